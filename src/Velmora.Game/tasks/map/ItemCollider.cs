using Velmora.Engine;
using Velmora.Engine.Overlaps;

namespace Velmora.Game.Tasks.Map;

/// <summary>
/// Snaps a resting marking onto a free place it overlaps, frees the place when the marking is dragged
/// off it, and learns its home area's reset button.
/// </summary>
public sealed class ItemCollider : Component, IOverlapHandler
{
    public MapGameManager manager = null!;
    /// <summary>Where the marking returns when dropped outside a place.</summary>
    public Node pos = null!;
    public ItemDrag drag = null!;
    /// <summary>The marking is on a place.</summary>
    public bool triggered;
    /// <summary>The TAG of its home area.</summary>
    public string tagToCheck = "";
    /// <summary>Its reset button, learned from the home area.</summary>
    public Node? button;
    /// <summary>The place it occupies.</summary>
    public Tag? question;

    public void OnOverlapEnter(Collider own, Collider other)
    {
        if (other.Tag == Tag.ButtonCollider && other.Node.GetComponent<Tag>() is { } area && area.TAG == tagToCheck) area.button?.Hide();
        else Rest(other);
    }

    public void OnOverlapStay(Collider own, Collider other) => Rest(other);

    public void OnOverlapExit(Collider own, Collider other)
    {
        if (other.Node.GetComponent<Tag>() is not { } tag) return;
        if (other.Tag == Tag.ButtonCollider)
        {
            if (tag.TAG == tagToCheck) button = tag.button;
            return;
        }
        if (other.Tag != Tag.BlackPos || !drag.canDrag || !ReferenceEquals(question, tag)) return;
        manager.count--;
        tag.Free();
        question = null;
        triggered = false;
        manager.checkConfirmButton();
    }

    // a marking at rest over a free place takes it; one already placed stays where it is
    private void Rest(Collider other)
    {
        if (other.Tag != Tag.BlackPos || drag.canDrag || triggered) return;
        if (other.Node.GetComponent<Tag>() is not { canSnap: true } place) return;
        Node.WorldPosition = place.pos.WorldPosition;
        manager.attempts++;
        place.canSnap = false;
        place.reserved = Node;
        place.label?.Node.Hide();
        question = place;
        triggered = true;
        manager.IncreaseCountCheck();
        button?.Show();
    }

    /// <summary>Back to its home position, off any place it held.</summary>
    public void GoHome()
    {
        Node.WorldPosition = pos.WorldPosition;
        Node.GetComponent<Collider>()?.Teleported();
    }
}
