using System.Numerics;
using Velmora.Engine.Hosting;
using Velmora.Engine.Input;
using Velmora.Engine.Widgets;

namespace Velmora.Engine;

/// <summary>
/// Plays a running engine the way a person would: everything goes through the input queue and
/// real hit-testing, one frame at a time, so a covered or hidden control cannot be used.
/// </summary>
public sealed class Automation
{
    private readonly HeadlessHost? _host;
    private float _frameSeconds = 1f / 60f;

    public Automation(Engine engine, HeadlessHost? host = null)
    {
        Engine = engine;
        _host = host;
    }

    public Automation(HeadlessHost host) : this(host.Engine, host) { }

    public Engine Engine { get; }
    public InputSystem Input => Engine.Input;

    public float FrameSeconds
    {
        get => _host?.FrameSeconds ?? _frameSeconds;
        set { if (_host is not null) _host.FrameSeconds = value; else _frameSeconds = value; }
    }

    public double GameSeconds => Engine.Time.UnscaledTimeSinceStart;

    // Time ----------------------------------------------------------------------------

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            if (_host is not null) _host.Step();
            else Engine.Step(_frameSeconds);
        }
    }

    /// <summary>Steps whole frames until at least the given game seconds have passed.</summary>
    public void Advance(double seconds)
    {
        var until = GameSeconds + seconds - 1e-7;
        while (GameSeconds < until) Step();
    }

    /// <summary>Steps until the condition holds; throws, listing what the screen shows, when game time runs out.</summary>
    public void RunUntil(Func<bool> condition, double timeoutSeconds = 30, string? what = null)
    {
        var until = GameSeconds + timeoutSeconds;
        while (!condition())
        {
            if (GameSeconds >= until)
                throw new AutomationTimeoutException(
                    $"{what ?? "condition"} not met within {timeoutSeconds:0.##} s of game time; scene '{Engine.ActiveScene?.Name}' shows: " +
                    string.Join(" | ", VisibleTexts().Select(t => $"\"{t}\"")));
            Step();
        }
    }

    public void RunUntilVisible(string text, double timeoutSeconds = 30, bool exact = false) =>
        RunUntil(() => FindByText(text, exact) is not null, timeoutSeconds, $"text \"{text}\" visible");

    // Finding -------------------------------------------------------------------------

    /// <summary>A node by its name path from a root, in the scene first, then among surviving objects.</summary>
    public Node? Find(string path)
    {
        if (Engine.ActiveScene?.Find(path) is { } n) return n;
        var parts = path.Split('/', 2, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        foreach (var root in Engine.PersistentRoots)
            if (root.Name == parts[0] && !root.IsDestroyed)
                return parts.Length == 1 ? root : root.Find(parts[1]);
        return null;
    }

    public Node Get(string path) => Find(path) ?? throw new AutomationException($"no node '{path}' in scene '{Engine.ActiveScene?.Name}'");

    /// <summary>The first visible label (in drawing order) whose plain text matches.</summary>
    public Node? FindByText(string text, bool exact = true) => FindAllByText(text, exact).FirstOrDefault();

    public IEnumerable<Node> FindAllByText(string text, bool exact = true) =>
        VisibleLabels().Where(l => exact ? l.PlainText == text : l.PlainText.Contains(text, StringComparison.Ordinal)).Select(l => l.Node);

    public Node GetByText(string text, bool exact = true) =>
        FindByText(text, exact) ?? throw new AutomationException(
            $"no visible text \"{text}\"; the screen shows: " + string.Join(" | ", VisibleTexts().Select(t => $"\"{t}\"")));

    /// <summary>What a node shows: a label's plain text or a text input's text; null for neither.</summary>
    public string? ReadText(Node node) =>
        node.GetComponent<Label>()?.PlainText ?? node.GetComponent<TextInput>()?.Text ?? node.GetComponentInChildren<Label>()?.PlainText;

    public string? ReadText(string path) => ReadText(Get(path));

    public static bool IsVisible(Node node) => !node.IsDestroyed && node.ActiveInHierarchy && node.WorldAlpha > 0;

    public bool IsVisible(string path) => Find(path) is { } n && IsVisible(n);

    /// <summary>Shown and not greyed out: a button or toggle a person could use now.</summary>
    public static bool IsInteractable(Node node) =>
        IsVisible(node) && node.InteractableInHierarchy
        && (node.GetComponent<Button>()?.IsInteractable ?? node.GetComponent<Toggle>()?.IsInteractable ?? true);

    /// <summary>Every text on screen, in drawing order.</summary>
    public IReadOnlyList<string> VisibleTexts()
    {
        var texts = new List<string>();
        foreach (var c in Engine.FindObjectsOfType<Component>())
        {
            if (!c.Enabled || !IsVisible(c.Node)) continue;
            var t = c switch { Label l => l.PlainText, TextInput i => i.Text, _ => null };
            if (!string.IsNullOrEmpty(t)) texts.Add(t);
        }
        return texts;
    }

    private IEnumerable<Label> VisibleLabels() => Engine.FindObjectsOfType<Label>().Where(l => l.Enabled && IsVisible(l.Node));

    // Pointer -------------------------------------------------------------------------

    public static Vector2 WorldCentre(Node node) => Vector2.Transform(node.LocalRect.Center, node.WorldMatrix);

    /// <summary>
    /// Presses and releases at the node's centre, a frame each. True when the press reached the
    /// node: it was chosen by hit-testing, or the node is a part (a caption) of the control that was.
    /// A hidden node is not clicked at all.
    /// </summary>
    public bool Click(Node node)
    {
        if (!IsVisible(node)) return false;
        if (ByKeyboard) return KeyClick(node);
        var reached = Press(node);
        Release();
        return reached;
    }

    public bool Click(string path) => Click(Get(path));

    public bool ClickText(string text, bool exact = true) => Click(GetByText(text, exact));

    /// <summary>Clicks a canvas point; returns the node the press went to.</summary>
    public Node? ClickAt(Vector2 canvasPoint)
    {
        if (ByKeyboard) return Input.HitTest(canvasPoint) is { } hit && KeyClick(hit) ? hit : null;
        var target = PressAt(canvasPoint);
        Release();
        return target;
    }

    /// <summary>Puts the pointer down on the node and keeps it there; true when the press reached it.</summary>
    public bool Press(Node node)
    {
        if (!IsVisible(node)) return false;
        return Reached(PressAt(WorldCentre(node)), node);
    }

    public Node? PressAt(Vector2 canvasPoint)
    {
        if (ByKeyboard) throw new AutomationException("the pointer was used in a run by keyboard alone");
        var before = Input.PressCount;
        Input.PointerMove(canvasPoint);
        Input.PointerDown(canvasPoint);
        Step();
        return Input.PressCount > before ? Input.LastPressTarget : null;
    }

    /// <summary>Lifts the pointer where it is, or at the given point.</summary>
    public void Release(Vector2? at = null)
    {
        Input.PointerUp(at ?? Input.PointerPosition);
        Step();
    }

    /// <summary>Presses, moves in even steps (a frame each) and releases; returns the node the press went to.</summary>
    public Node? Drag(Vector2 from, Vector2 to, int steps = 8)
    {
        var target = PressAt(from);
        steps = Math.Max(1, steps);
        for (var i = 1; i <= steps; i++)
        {
            Input.PointerMove(Vector2.Lerp(from, to, i / (float)steps));
            Step();
        }
        Release(to);
        return target;
    }

    public bool Drag(Node node, Vector2 to, int steps = 8) => IsVisible(node) && Reached(Drag(WorldCentre(node), to, steps), node);

    /// <summary>Clicks the text input to focus it, then types; false when it could not be focused.</summary>
    public bool Type(Node node, string text)
    {
        var input = node.GetComponent<TextInput>();
        if (input is null) throw new AutomationException($"{node.Path} is not a text input");
        if (!input.IsFocused && !Click(node)) return false;
        if (!input.IsFocused) return false;
        Input.TextTyped(text);
        Step();
        return true;
    }

    public bool Type(string path, string text) => Type(Get(path), text);

    /// <summary>
    /// Clicks go through the keyboard's ring instead of the pointer: Tab until the ring is on the
    /// control, then Enter. A control the ring cannot reach is not clicked, and a press, hold or drag
    /// of the pointer fails the run.
    /// </summary>
    public bool ByKeyboard { get; set; }

    private bool KeyClick(Node? target)
    {
        var nav = KeyboardNavigation.Ensure(Engine);
        if (target is null || ControlFor(nav, target) is not { } control) return false;
        for (var k = 0; k <= nav.Controls().Count && !ReferenceEquals(nav.Current, control); k++) PressKey(Key.Tab);
        if (!ReferenceEquals(nav.Current, control)) return false;
        PressKey(Key.Enter);
        Step(); // the keys' release reaches the control a frame after the key's
        return true;
    }

    /// <summary>The control in the ring that is the node, holds it (a caption) or lies inside it.</summary>
    private static Node? ControlFor(KeyboardNavigation nav, Node node)
    {
        var controls = nav.Controls();
        for (var n = node; n is not null; n = n.Parent)
            if (controls.Contains(n)) return n;
        return controls.FirstOrDefault(c => IsInside(c, node));
    }

    private static bool IsInside(Node node, Node ancestor)
    {
        for (var n = node; n is not null; n = n.Parent)
            if (ReferenceEquals(n, ancestor)) return true;
        return false;
    }

    // Keys ----------------------------------------------------------------------------

    public void PressKey(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        Input.KeyDown(key, modifiers);
        Step();
        Input.KeyUp(key, modifiers);
        Step();
    }

    public void KeyDown(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        Input.KeyDown(key, modifiers);
        Step();
    }

    public void KeyUp(Key key)
    {
        Input.KeyUp(key);
        Step();
    }

    public void Back() => PressKey(Key.Escape);

    /// <summary>
    /// The press reached the node when hit-testing chose it or something inside it, or chose the
    /// control the node is a plain part of (a caption inside its button).
    /// </summary>
    private static bool Reached(Node? target, Node node)
    {
        if (target is null) return false;
        for (var n = target; n is not null; n = n.Parent)
            if (ReferenceEquals(n, node)) return true;
        for (var n = node; n is not null; n = n.Parent)
        {
            if (ReferenceEquals(n, target)) return true;
            if (InputSystem.IsTarget(n)) return false; // a control of its own between them
        }
        return false;
    }
}
