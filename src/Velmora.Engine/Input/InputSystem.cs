using System.Collections.Concurrent;
using System.Numerics;
using System.Text;

namespace Velmora.Engine.Input;

/// <summary>
/// Pointer, keys and typed text. The host queues raw events (pointer in canvas units) whenever
/// they arrive; they are dispatched in arrival order at the start of the next frame, so every
/// handler runs at a frame boundary, the same way in the window and headless.
/// </summary>
public sealed class InputSystem
{
    private enum Kind { Down, Move, Up, KeyDown, KeyUp, Text }

    private readonly record struct RawEvent(Kind Kind, Vector2 Position, Key Key, KeyModifiers Modifiers, char Char);

    private readonly Engine _engine;
    private readonly ConcurrentQueue<RawEvent> _queue = new();
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _down = new();
    private readonly HashSet<Key> _up = new();
    private readonly StringBuilder _typed = new();
    private Node? _pressTarget;
    private Node? _hovered;
    private Vector2 _pressPosition;
    private bool _dragging;

    public InputSystem(Engine engine) => _engine = engine;

    /// <summary>Movement in canvas units after which a press on a draggable target becomes a drag.</summary>
    public float DragThreshold { get; set; } = 12f;
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    public Vector2 PointerPosition { get; private set; }
    public bool IsPointerHeld { get; private set; }
    public bool PointerPressedThisFrame { get; private set; }
    public bool PointerReleasedThisFrame { get; private set; }
    public bool IsDragging => _dragging;
    /// <summary>The node the current (or last) press went to; null when it hit nothing.</summary>
    public Node? PressTarget => _pressTarget;
    /// <summary>The target of the most recent press, kept after its release.</summary>
    public Node? LastPressTarget { get; private set; }
    /// <summary>Counts presses, so a caller can tell whether its press has been dispatched yet.</summary>
    public int PressCount { get; private set; }
    public Node? Hovered => _hovered;

    /// <summary>True during the frame in which Escape went down: the back key.</summary>
    public bool BackPressed { get; private set; }
    /// <summary>Text typed since the frame began.</summary>
    public string TypedText => _typed.ToString();
    public IFocusable? Focused { get; private set; }
    /// <summary>The modifiers that went with the last key that went down (Shift+Tab goes back).</summary>
    public KeyModifiers LastKeyModifiers { get; private set; }

    public KeyModifiers Modifiers
    {
        get
        {
            var m = KeyModifiers.None;
            if (_held.Contains(Key.LeftShift) || _held.Contains(Key.RightShift)) m |= KeyModifiers.Shift;
            if (_held.Contains(Key.LeftControl) || _held.Contains(Key.RightControl)) m |= KeyModifiers.Control;
            if (_held.Contains(Key.LeftAlt) || _held.Contains(Key.RightAlt)) m |= KeyModifiers.Alt;
            if (_held.Contains(Key.LeftSuper) || _held.Contains(Key.RightSuper)) m |= KeyModifiers.Super;
            return m;
        }
    }

    // Host feed (any time, any thread) ---------------------------------------

    public void PointerDown(Vector2 canvasPosition) => _queue.Enqueue(new RawEvent(Kind.Down, canvasPosition, Key.None, 0, '\0'));
    public void PointerMove(Vector2 canvasPosition) => _queue.Enqueue(new RawEvent(Kind.Move, canvasPosition, Key.None, 0, '\0'));
    public void PointerUp(Vector2 canvasPosition) => _queue.Enqueue(new RawEvent(Kind.Up, canvasPosition, Key.None, 0, '\0'));

    /// <summary>A key went down; hosts send it again while the key repeats.</summary>
    public void KeyDown(Key key, KeyModifiers modifiers = KeyModifiers.None) => _queue.Enqueue(new RawEvent(Kind.KeyDown, default, key, modifiers, '\0'));
    public void KeyUp(Key key, KeyModifiers modifiers = KeyModifiers.None) => _queue.Enqueue(new RawEvent(Kind.KeyUp, default, key, modifiers, '\0'));
    public void TextTyped(char c) => _queue.Enqueue(new RawEvent(Kind.Text, default, Key.None, 0, c));

    public void TextTyped(string text)
    {
        foreach (var c in text) TextTyped(c);
    }

    // Queries -------------------------------------------------------------------

    public bool GetKey(Key key) => _held.Contains(key);
    public bool GetKeyDown(Key key) => _down.Contains(key);
    public bool GetKeyUp(Key key) => _up.Contains(key);

    /// <summary>
    /// The topmost node under the point that takes the pointer: the last drawn (surviving roots,
    /// then the scene's, depth first, later siblings on top) among visible, interactable nodes
    /// carrying an enabled pointer target.
    /// </summary>
    public Node? HitTest(Vector2 canvasPoint)
    {
        var scene = _engine.ActiveScene;
        if (scene is not null)
        {
            var roots = scene.Roots;
            for (var i = roots.Count - 1; i >= 0; i--)
                if (Hit(roots[i], canvasPoint) is { } n) return n;
        }
        var persistent = _engine.PersistentRoots;
        for (var i = persistent.Count - 1; i >= 0; i--)
            if (Hit(persistent[i], canvasPoint) is { } n) return n;
        return null;
    }

    private static Node? Hit(Node node, Vector2 p)
    {
        if (!node.ActiveSelf || node.IsDestroyed || node.Alpha <= 0f || !node.Interactable) return null;
        var kids = node.Children;
        for (var i = kids.Count - 1; i >= 0; i--)
            if (Hit(kids[i], p) is { } n) return n;
        return IsTarget(node) && node.ContainsWorldPoint(p) ? node : null;
    }

    /// <summary>Whether hit-testing could choose this node (ignoring where the pointer is).</summary>
    public static bool IsTarget(Node node)
    {
        foreach (var c in node.Components)
            if (c is IPointerTarget t && c.Enabled && !c.IsDestroyed && t.BlocksPointer) return true;
        return false;
    }

    /// <summary>Gives keyboard focus to a control (null clears it); the old one hears it lost focus first.</summary>
    public void SetFocus(IFocusable? focusable)
    {
        if (ReferenceEquals(Focused, focusable)) return;
        var old = Focused;
        Focused = focusable;
        if (old is not null) Guard("focus lost", () => old.OnFocusLost());
        if (focusable is not null && ReferenceEquals(Focused, focusable)) Guard("focus gained", () => focusable.OnFocusGained());
    }

    // Frame ---------------------------------------------------------------------

    internal void Dispatch()
    {
        DropStaleFocus();
        var n = _queue.Count;
        for (var i = 0; i < n && _queue.TryDequeue(out var e); i++)
        {
            switch (e.Kind)
            {
                case Kind.Down: OnDown(e.Position); break;
                case Kind.Move: OnMove(e.Position); break;
                case Kind.Up: OnUp(e.Position); break;
                case Kind.KeyDown: OnKeyDown(e.Key, e.Modifiers); break;
                case Kind.KeyUp: OnKeyUp(e.Key); break;
                case Kind.Text: OnText(e.Char); break;
            }
        }
        DropStaleFocus();
    }

    internal void EndFrame()
    {
        _down.Clear();
        _up.Clear();
        _typed.Clear();
        BackPressed = false;
        PointerPressedThisFrame = false;
        PointerReleasedThisFrame = false;
    }

    private void DropStaleFocus()
    {
        if (Focused is Component c && !c.IsActiveAndEnabled || Focused is { CanFocus: false }) SetFocus(null);
    }

    private PointerEvent MakeEvent(Vector2 position, Vector2 delta) => new()
    {
        Position = position,
        PressPosition = _pressPosition,
        Delta = delta,
        PressTarget = _pressTarget,
        Hovered = _hovered,
        IsDragging = _dragging,
    };

    private void OnDown(Vector2 p)
    {
        if (IsPointerHeld) { OnMove(p); return; } // a lost release: keep the press that is going
        UpdateHover(p, p - PointerPosition);
        PointerPosition = p;
        IsPointerHeld = true;
        PointerPressedThisFrame = true;
        _pressPosition = p;
        _dragging = false;
        _pressTarget = HitTest(p);
        LastPressTarget = _pressTarget;
        PressCount++;
        SetFocus(_pressTarget is null ? null : Nearest<IFocusable>(_pressTarget).FirstOrDefault(f => f.CanFocus));
        var e = MakeEvent(p, Vector2.Zero);
        if (_pressTarget is not null)
            foreach (var h in Nearest<IPointerDownHandler>(_pressTarget)) Guard("pointer down", () => h.OnPointerDown(e));
    }

    private void OnMove(Vector2 p)
    {
        var delta = p - PointerPosition;
        PointerPosition = p;
        UpdateHover(p, delta);
        if (!IsPointerHeld || _pressTarget is null) return;
        if (!_dragging)
        {
            if (Vector2.Distance(p, _pressPosition) < DragThreshold) return;
            var handlers = Nearest<IDragHandler>(_pressTarget);
            if (handlers.Count == 0) return;
            _dragging = true;
            var begin = MakeEvent(p, delta);
            foreach (var h in handlers) Guard("begin drag", () => h.OnBeginDrag(begin));
        }
        var e = MakeEvent(p, delta);
        foreach (var h in Nearest<IDragHandler>(_pressTarget)) Guard("drag", () => h.OnDrag(e));
    }

    private void OnUp(Vector2 p)
    {
        if (!IsPointerHeld) return;
        if (p != PointerPosition) OnMove(p);
        IsPointerHeld = false;
        PointerReleasedThisFrame = true;
        var target = _pressTarget;
        var e = MakeEvent(p, Vector2.Zero);
        if (target is not null)
        {
            foreach (var h in Nearest<IPointerUpHandler>(target)) Guard("pointer up", () => h.OnPointerUp(e));
            if (_dragging)
                foreach (var h in Nearest<IDragHandler>(target)) Guard("end drag", () => h.OnEndDrag(e));
            else if (ReferenceEquals(HitTest(p), target))
                foreach (var h in Nearest<IPointerClickHandler>(target)) Guard("click", () => h.OnPointerClick(e));
        }
        _dragging = false;
        _pressTarget = null;
    }

    private void UpdateHover(Vector2 p, Vector2 delta)
    {
        var now = HitTest(p);
        if (ReferenceEquals(now, _hovered)) return;
        var old = _hovered;
        _hovered = now;
        var e = MakeEvent(p, delta);
        if (old is not null)
            foreach (var h in Nearest<IPointerExitHandler>(old)) Guard("pointer exit", () => h.OnPointerExit(e));
        if (now is not null)
            foreach (var h in Nearest<IPointerEnterHandler>(now)) Guard("pointer enter", () => h.OnPointerEnter(e));
    }

    private void OnKeyDown(Key key, KeyModifiers modifiers)
    {
        if (_held.Add(key)) _down.Add(key);
        if (key == Key.Escape) BackPressed = true;
        var mods = modifiers | Modifiers;
        LastKeyModifiers = mods;
        if (Focused is { } f) Guard("key", () => f.OnKey(key, mods));
    }

    private void OnKeyUp(Key key)
    {
        if (_held.Remove(key)) _up.Add(key);
    }

    private void OnText(char c)
    {
        _typed.Append(c);
        if (Focused is { } f) Guard("text", () => f.OnText(c));
    }

    /// <summary>The live components of type T on the nearest node, from the target up, that has any.</summary>
    private static List<T> Nearest<T>(Node target) where T : class
    {
        var found = new List<T>();
        for (var n = target; n is not null; n = n.Parent)
        {
            if (n.IsDestroyed) return found;
            foreach (var c in n.Components)
                if (c is T t && c.IsActiveAndEnabled) found.Add(t);
            if (found.Count > 0) return found;
        }
        return found;
    }

    // A failing handler is a bug in that control; log it and keep dispatching.
    private void Guard(string what, Action action)
    {
        try { action(); }
        catch (Exception ex)
        {
            _engine.Log.Error($"input {what} handler failed: {ex}");
            if (_engine.Options.RethrowHandlerExceptions) throw;
        }
    }
}
