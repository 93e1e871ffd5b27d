namespace Velmora.Engine.Overlaps;

/// <summary>
/// Hears about the overlaps of the colliders on its own node. Enter comes in the test in which
/// two colliders first touch (a swept collider that passed through another in one frame counts),
/// stay in every later test while they still overlap, exit in the first test in which they do not.
/// </summary>
public interface IOverlapHandler
{
    void OnOverlapEnter(Collider own, Collider other) { }
    void OnOverlapStay(Collider own, Collider other) { }
    void OnOverlapExit(Collider own, Collider other) { }
}
