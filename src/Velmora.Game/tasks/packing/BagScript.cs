using Velmora.Engine;
using Velmora.Engine.Overlaps;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Tasks.Packing;

/// <summary>A bag: it takes the item flying to it and shows itself open while it waits for one.</summary>
public sealed class BagScript : Component, IOverlapHandler
{
    public BagTypes bagType;
    /// <summary>An item is flying to this bag.</summary>
    public bool canHit;
    public CatchGameManager manager = null!;
    public Image picture = null!;

    public void OpenBag() => picture.Picture = manager.open;

    public void CloseBag() => picture.Picture = manager.close;

    public void OnOverlapEnter(Collider own, Collider other)
    {
        if (!canHit || other.Node.GetComponent<ItemScript>() is not { } item) return;
        canHit = false;
        CloseBag();
        if (other.Tag == PackingNames.ItemTag(bagType)) manager.Packed(item);
    }
}
