using Velmora.Engine;
using Velmora.Engine.Overlaps;

namespace Velmora.Game.Tasks.Packing;

/// <summary>The middle of the belt: an item that gets here untapped is a miss.</summary>
public sealed class MidPointScript : Component, IOverlapHandler
{
    public CatchGameManager manager = null!;

    public void OnOverlapEnter(Collider own, Collider other)
    {
        if (other.Node.GetComponent<ItemScript>() is { } item) manager.ReachedMiddle(item);
    }
}
