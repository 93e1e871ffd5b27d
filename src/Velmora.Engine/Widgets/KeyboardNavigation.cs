using System.Numerics;
using Velmora.Engine.Input;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Widgets;

/// <summary>
/// Every screen without a mouse. Tab and Shift+Tab move a visible ring through the controls the
/// pointer could reach right now (covered ones are skipped, so nothing under an open card is
/// pressed), in reading order; Enter or Space presses the control in the ring at its centre for as
/// long as the key is held (a tap is a click, a held key holds a button), so whatever listens to the
/// pointer hears the keyboard the same way. A text field in the
/// ring takes the typing. The ring shows only after a key moved it, and a press of the pointer hides it.
/// Lives on a surviving node; the ring is drawn from a root it adds to each scene as it loads, above the scene.
/// </summary>
public sealed class KeyboardNavigation : Component
{
    public const string RingRoot = "FocusRing";
    public const float RingWidth = 6f, RingGap = 6f;
    public static readonly Color RingColor = Color.Hex("#FFB000");

    // controls whose centres lie within this many canvas units of each other count as one row
    private const float RowHeight = 30f;

    private Node? _current;
    private bool _textFocusedLastFrame;

    // the key holding the pointer down on a control, and where
    private Key? _holdKey;
    private Vector2 _heldAt;
    private bool _ownPress;

    /// <summary>The control in the ring; null when the keyboard has not chosen one.</summary>
    public Node? Current => _current is { IsDestroyed: false } c ? c : null;

    /// <summary>The ring is on screen.</summary>
    public bool RingShown { get; private set; }

    public static KeyboardNavigation? Of(Engine engine) => SharedInstance.Get<KeyboardNavigation>(engine);

    public static KeyboardNavigation Ensure(Engine engine)
    {
        if (Of(engine) is { } live) return live;
        engine.CreatePersistent(nameof(KeyboardNavigation)).AddComponent<KeyboardNavigation>();
        return Of(engine)!;
    }

    protected override void Awake()
    {
        if (!SharedInstance.Claim(this)) return;
        Engine.DontDestroyOnLoad(Node);
        if (Engine.ActiveScene is { } scene) AddRing(scene);
    }

    protected override void OnEnable() => Engine.Scenes.SceneLoaded += OnSceneLoaded;

    protected override void OnDisable() => Engine.Scenes.SceneLoaded -= OnSceneLoaded;

    private void OnSceneLoaded(Scene scene)
    {
        LetGo();
        _current = null;
        RingShown = false;
        AddRing(scene);
    }

    private void AddRing(Scene scene) => scene.CreateRoot(RingRoot).AddComponent<FocusRing>(r => r.Navigation = this);

    protected override void Update()
    {
        var input = Engine.Input;
        // the press the keys made themselves keeps the ring
        if (input.PointerPressedThisFrame && !_ownPress) RingShown = false;
        _ownPress = false;
        if (_holdKey is { } held && !input.GetKey(held)) LetGo();
        if (input.GetKeyDown(Key.Tab))
        {
            Move(((input.LastKeyModifiers | input.Modifiers) & KeyModifiers.Shift) != 0 ? -1 : 1);
            return;
        }
        // Enter in a field submits it and Space types a space: neither presses anything else
        if (_textFocusedLastFrame || input.Focused is TextInput) return;
        // arrows belong to the task (a maze's walk, a key pen's cursor): its cursor takes over from the ring
        if (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Right) || input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.Down))
            RingShown = false;
        // a ring out of sight presses nothing: Enter and Space are then the task's
        if (_holdKey is not null || !RingShown || Current is not { } control || !IsReachable(control)) return;
        Key? key = input.GetKeyDown(Key.Enter) ? Key.Enter : input.GetKeyDown(Key.Space) ? Key.Space : null;
        if (key is not { } pressed) return;
        _heldAt = Centre(control);
        input.PointerDown(_heldAt);
        _ownPress = true;
        RingShown = true;
        _holdKey = pressed;
        // a tap whose release came in the same frame is a click
        if (!input.GetKey(pressed)) LetGo();
    }

    private void LetGo()
    {
        if (_holdKey is null) return;
        _holdKey = null;
        Engine.Input.PointerUp(_heldAt);
    }

    protected override void LateUpdate()
    {
        // a field clicked into is where Tab goes on from
        if (Engine.Input.Focused is TextInput field) _current = field.Node;
        _textFocusedLastFrame = Engine.Input.Focused is TextInput;
    }

    /// <summary>Moves the ring to the next control (-1: the previous one), round the end.</summary>
    public void Move(int direction)
    {
        var controls = Controls();
        if (controls.Count == 0)
        {
            _current = null;
            RingShown = false;
            return;
        }
        var at = Current is { } c ? controls.IndexOf(c) : -1;
        var next = at < 0
            ? controls[direction > 0 ? 0 : controls.Count - 1]
            : controls[((at + direction) % controls.Count + controls.Count) % controls.Count];
        _current = next;
        RingShown = true;
        // overrides the field's own Tab, so one order holds for fields and buttons alike
        if (next.GetComponent<TextInput>() is { } field) Engine.Input.SetFocus(field);
        else if (Engine.Input.Focused is TextInput) Engine.Input.SetFocus(null);
    }

    /// <summary>The controls of the active scene the pointer could reach now, in reading order.</summary>
    public List<Node> Controls()
    {
        var found = new List<Node>();
        if (Engine.ActiveScene is not { } scene) return found;
        foreach (var root in scene.Roots) Collect(root, found);
        return found
            .Select(n => (Node: n, Centre: Centre(n)))
            .OrderBy(c => MathF.Round(c.Centre.Y / RowHeight))
            .ThenBy(c => c.Centre.X)
            .Select(c => c.Node)
            .ToList();
    }

    private void Collect(Node node, List<Node> found)
    {
        if (!node.ActiveSelf || node.IsDestroyed || node.Alpha <= 0f || !node.Interactable) return;
        if (IsControl(node) && IsReachable(node)) found.Add(node);
        foreach (var child in node.Children) Collect(child, found);
    }

    private static bool IsControl(Node node)
    {
        foreach (var c in node.Components)
            if (c.IsActiveAndEnabled && c is IPointerClickHandler or IPointerDownHandler) return true;
        return false;
    }

    /// <summary>A click at the control's centre would reach it (or something inside it).</summary>
    public bool IsReachable(Node control)
    {
        if (!Automation.IsVisible(control) || !control.InteractableInHierarchy) return false;
        for (var hit = Engine.Input.HitTest(Centre(control)); hit is not null; hit = hit.Parent)
            if (ReferenceEquals(hit, control)) return true;
        return false;
    }

    private static Vector2 Centre(Node node) => Vector2.Transform(node.LocalRect.Center, node.WorldMatrix);

    /// <summary>The control's bounds on the canvas.</summary>
    internal static RectF Bounds(Node node)
    {
        var r = node.LocalRect;
        var m = node.WorldMatrix;
        Span<Vector2> corners =
        [
            Vector2.Transform(new Vector2(r.X, r.Y), m), Vector2.Transform(new Vector2(r.X + r.Width, r.Y), m),
            Vector2.Transform(new Vector2(r.X, r.Y + r.Height), m), Vector2.Transform(new Vector2(r.X + r.Width, r.Y + r.Height), m),
        ];
        float left = float.MaxValue, top = float.MaxValue, right = float.MinValue, bottom = float.MinValue;
        foreach (var p in corners)
        {
            left = MathF.Min(left, p.X);
            top = MathF.Min(top, p.Y);
            right = MathF.Max(right, p.X);
            bottom = MathF.Max(bottom, p.Y);
        }
        return new RectF(left, top, right - left, bottom - top);
    }
}

/// <summary>Draws the keyboard's ring around its control, as the last thing of the scene.</summary>
internal sealed class FocusRing : Component, IRenderable
{
    public KeyboardNavigation Navigation = null!;

    public void Render(DrawList list)
    {
        if (!Navigation.RingShown || Navigation.Current is not { } control || !Automation.IsVisible(control)) return;
        var b = KeyboardNavigation.Bounds(control);
        float w = KeyboardNavigation.RingWidth, g = KeyboardNavigation.RingGap;
        var outer = new RectF(b.X - g - w, b.Y - g - w, b.Width + 2 * (g + w), b.Height + 2 * (g + w));
        Draw(list, outer, KeyboardNavigation.RingColor, w);
    }

    /// <summary>A frame of width <paramref name="w"/> just inside <paramref name="outer"/>.</summary>
    internal static void Draw(DrawList list, RectF outer, Color colour, float w)
    {
        var identity = Matrix3x2.Identity;
        list.Rect(identity, outer with { Height = w }, colour);
        list.Rect(identity, outer with { Y = outer.Y + outer.Height - w, Height = w }, colour);
        list.Rect(identity, outer with { Width = w }, colour);
        list.Rect(identity, outer with { X = outer.X + outer.Width - w, Width = w }, colour);
    }
}
