using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Input;
using Velmora.Engine.Overlaps;

namespace Velmora.Game.Tasks.Map;

/// <summary>
/// Drags a marking with the pointer, keeping the point where it was grabbed under the finger, and
/// above everything else while it moves. Dropped off a place, it goes home a tenth of a second later.
/// </summary>
public sealed class ItemDrag : Component, IDragHandler
{
    public const float ReturnDelay = 0.1f;

    public MapGameManager manager = null!;
    /// <summary>Where a marking being dragged is drawn, above everything else; its own parent takes it back at the drop.</summary>
    public Node? dragLayer;

    public bool canDrag;
    public Vector3 _StartPos, _OffsetToTouch;
    public float _ZDistanceToCamera;

    private Node? _home;

    private ItemCollider Placing => Node.GetRequiredComponent<ItemCollider>();

    public void OnBeginDrag(PointerEvent e)
    {
        // a marking whose collider is off (one confirmed in the first stage) stays where it is
        if (!manager.gameStarted || Node.GetComponent<Collider>() is not { Enabled: true }) return;
        manager.draggedInstance = this;
        _StartPos = new Vector3(Node.WorldPosition, 0);
        _ZDistanceToCamera = 0; // the canvas is the camera's plane
        // measured from where the finger went down, so the point grabbed stays under it
        _OffsetToTouch = new Vector3(Node.WorldPosition - e.PressPosition, 0);
        canDrag = true;
        if (dragLayer is not null)
        {
            _home = Node.Parent;
            Node.SetParent(dragLayer, keepWorldPosition: true);
        }
        OnDrag(e);
    }

    public void OnDrag(PointerEvent e)
    {
        if (!canDrag) return;
        // more than one finger down freezes the marking; a mouse is one pointer, so this never holds on the desktop
        if (manager.TouchCount >= 2) return;
        Node.WorldPosition = e.Position + new Vector2(_OffsetToTouch.X, _OffsetToTouch.Y);
    }

    public void OnEndDrag(PointerEvent e)
    {
        if (!canDrag) return;
        if (ReferenceEquals(manager.draggedInstance, this)) manager.draggedInstance = null;
        _OffsetToTouch = Vector3.Zero;
        canDrag = false;
        if (_home is not null)
        {
            Node.SetParent(_home, keepWorldPosition: true);
            _home = null;
        }
        Invoke(() =>
        {
            if (!Placing.triggered) Placing.GoHome();
        }, ReturnDelay);
    }
}
