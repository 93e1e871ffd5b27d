using Velmora.Engine;
using Velmora.Engine.Input;
using Velmora.Engine.Tweening;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Aptitude.Numbers.Train;

/// <summary>
/// A number card: dragged, it turns 60 % opaque, lets the pointer through to the track under it and
/// rides above everything; dropped where no gap takes it, it goes back to its resting place.
/// </summary>
public sealed class DragObject : Component, IDragHandler
{
    public const float DraggedAlpha = 0.6f;

    public FuseCluseManager fusemanager = null!;
    public Label Text = null!;
    /// <summary>Where the dragged card is drawn, above everything else.</summary>
    public Node dragLayer = null!;
    /// <summary>Its resting place below the track.</summary>
    public Node Rest = null!;
    public bool CanDrag = true;

    private Node? _home;

    public bool IsDragging => _home is not null;

    public void OnBeginDrag(PointerEvent e)
    {
        if (!CanDrag || !fusemanager.levelmanager.Playing) return;
        Node.KillTweens();
        Node.Alpha = DraggedAlpha;
        if (Node.GetComponent<Image>() is { } image) image.BlocksPointer = false;
        _home = Node.Parent;
        Node.SetParent(dragLayer, keepWorldPosition: true);
    }

    public void OnDrag(PointerEvent e)
    {
        if (IsDragging) Node.WorldPosition += e.Delta;
    }

    public void OnEndDrag(PointerEvent e)
    {
        if (!IsDragging) return;
        Node.SetParent(_home, keepWorldPosition: true);
        _home = null;
        Node.Alpha = 1f;
        if (Node.GetComponent<Image>() is { } image) image.BlocksPointer = true;
        if (!fusemanager.Drop(this, e.Position)) GoHome();
    }

    public void GoHome() => Node.WorldPosition = Rest.WorldPosition;
}
