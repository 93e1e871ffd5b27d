using System.Numerics;

namespace Velmora.Engine.Input;

/// <summary>What a pointer handler learns about the pointer, in canvas units.</summary>
public sealed class PointerEvent
{
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Movement since the previous pointer event.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>The node hit-testing chose when the pointer went down.</summary>
    public Node? PressTarget { get; internal set; }
    /// <summary>The node under the pointer now.</summary>
    public Node? Hovered { get; internal set; }
    public bool IsDragging { get; internal set; }
}

/// <summary>
/// Marks a component that hit-testing may choose. Components that only block the pointer
/// (a panel in front of a button) implement this alone.
/// </summary>
public interface IPointerTarget
{
    /// <summary>False lets the pointer pass through to what lies below.</summary>
    bool BlocksPointer => true;
}

public interface IPointerDownHandler : IPointerTarget
{
    void OnPointerDown(PointerEvent e);
}

/// <summary>Receives the release of a press that began on it, wherever the release happens.</summary>
public interface IPointerUpHandler : IPointerTarget
{
    void OnPointerUp(PointerEvent e);
}

/// <summary>Press and release on the same target, without a drag in between.</summary>
public interface IPointerClickHandler : IPointerTarget
{
    void OnPointerClick(PointerEvent e);
}

public interface IDragHandler : IPointerTarget
{
    void OnBeginDrag(PointerEvent e) { }
    void OnDrag(PointerEvent e);
    void OnEndDrag(PointerEvent e) { }
}

public interface IPointerEnterHandler : IPointerTarget
{
    void OnPointerEnter(PointerEvent e);
}

public interface IPointerExitHandler : IPointerTarget
{
    void OnPointerExit(PointerEvent e);
}

/// <summary>A control that can hold keyboard focus and receives keys and typed text while it does.</summary>
public interface IFocusable
{
    /// <summary>False (a switched-off control) lets a click pass focus by.</summary>
    bool CanFocus => true;
    void OnFocusGained() { }
    void OnFocusLost() { }
    void OnKey(Key key, KeyModifiers modifiers) { }
    void OnText(char c) { }
}
