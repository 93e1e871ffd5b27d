using Velmora.Engine;
using Velmora.Engine.Overlaps;

namespace Velmora.Game.Tasks.Packing;

/// <summary>The end of the belt: an item that gets here goes back into its list.</summary>
public sealed class EndPointScript : Component, IOverlapHandler
{
    public CatchGameManager manager = null!;

    public void OnOverlapEnter(Collider own, Collider other)
    {
        if (other.Node.GetComponent<ItemScript>() is { } item) manager.AddToList(item);
    }
}
