using System.Numerics;
using Velmora.Engine.Input;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Widgets;

/// <summary>
/// A drag or a stroke without a mouse. The arrows move a cursor between the places the task names
/// (dots, tiles, cards, gaps); Space or Enter puts the pointer down at the cursor and, pressed again
/// where the pointer is, lifts it. While it is down, the pointer glides to the cursor in small steps,
/// at once with each arrow or (<see cref="DrawsLines"/>) only at the next Space or Enter, so a line can
/// run straight to any place. The task hears an ordinary press, drag and release, and measures them as
/// it measures the mouse. Space and Enter are the pen's only while the keyboard's ring is not shown.
/// </summary>
public sealed class KeyPen : Component, IRenderable
{
    public static readonly Color PenColor = Color.Hex("#00A3FF");
    public const float Width = 6f, Gap = 4f;

    /// <summary>Canvas units the pointer glides in one frame.</summary>
    public float GlideStep = 24f;

    /// <summary>The places the cursor stops at, as the task has them now.</summary>
    public Func<IEnumerable<Node>> Stops = () => [];

    /// <summary>The pen glides only at Space or Enter, straight from where it is to the cursor.</summary>
    public bool DrawsLines;

    /// <summary>While false, the keys do nothing (the task is not taking input).</summary>
    public Func<bool> Active = () => true;

    private Node? _cursor;
    private readonly Queue<Vector2> _glide = new();
    private bool _liftAfterGlide, _pressQueued;

    /// <summary>A pen drawn above everything the scene has so far (and so above the task).</summary>
    public static KeyPen AddTo(Scene scene, Action<KeyPen> configure) => scene.CreateRoot(nameof(KeyPen)).AddComponent(configure);

    public Node? Cursor => _cursor is { IsDestroyed: false } c && Automation.IsVisible(c) ? c : null;

    /// <summary>The pointer is down because of the pen.</summary>
    public bool Down { get; private set; }

    public bool Gliding => _glide.Count > 0;

    protected override void Update()
    {
        var input = Engine.Input;
        // the pen's press has been dispatched; a release from elsewhere (a scene's end, the mouse) ends it
        if (_pressQueued) _pressQueued = false;
        else if (Down && !input.IsPointerHeld) Reset();

        if (Gliding)
        {
            input.PointerMove(_glide.Dequeue());
            if (!Gliding && _liftAfterGlide) Lift();
            return;
        }
        if (!Active())
        {
            if (Down) Lift();
            return;
        }
        foreach (var (key, direction) in Arrows)
            if (input.GetKeyDown(key) && Nearest(direction) is { } next)
            {
                _cursor = next;
                if (Down && !DrawsLines) GlideTo(Centre(next));
            }
        var nav = KeyboardNavigation.Of(Engine);
        if (nav is { RingShown: true } || input.Focused is TextInput) return;
        if (!input.GetKeyDown(Key.Space) && !input.GetKeyDown(Key.Enter)) return;
        if (Cursor is not { } at) return;
        var point = Centre(at);
        if (!Down)
        {
            input.PointerMove(point);
            input.PointerDown(point);
            Down = true;
            _pressQueued = true;
        }
        else if (Vector2.Distance(point, input.PointerPosition) < 1f) Lift();
        else GlideTo(point);
    }

    private static readonly (Key Key, Vector2 Direction)[] Arrows =
        [(Key.Left, new(-1, 0)), (Key.Right, new(1, 0)), (Key.Up, new(0, -1)), (Key.Down, new(0, 1))];

    private void GlideTo(Vector2 to)
    {
        var from = _glide.Count > 0 ? _glide.Last() : Engine.Input.PointerPosition;
        var steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, to) / GlideStep));
        for (var i = 1; i <= steps; i++) _glide.Enqueue(Vector2.Lerp(from, to, i / (float)steps));
    }

    private void Lift()
    {
        _liftAfterGlide = false;
        if (Gliding)
        {
            _liftAfterGlide = true;
            return;
        }
        Engine.Input.PointerUp(Engine.Input.PointerPosition);
        Down = false;
    }

    private void Reset()
    {
        Down = false;
        _glide.Clear();
        _liftAfterGlide = false;
    }

    /// <summary>The nearest place whose centre lies within 45 degrees of the direction; the first place when there is no cursor yet.</summary>
    private Node? Nearest(Vector2 direction)
    {
        var stops = Stops().Where(Automation.IsVisible).ToList();
        if (Cursor is not { } from) return stops.FirstOrDefault();
        var origin = Centre(from);
        Node? best = null;
        var bestScore = float.MaxValue;
        foreach (var s in stops)
        {
            var d = Centre(s) - origin;
            var along = Vector2.Dot(d, direction);
            var across = MathF.Abs(d.X * direction.Y - d.Y * direction.X);
            if (along <= 1f || across > along) continue;
            // straight on first, then near
            var score = along + 2f * across;
            if (score < bestScore) (best, bestScore) = (s, score);
        }
        return best ?? from;
    }

    private static Vector2 Centre(Node node) => Vector2.Transform(node.LocalRect.Center, node.WorldMatrix);

    public void Render(DrawList list)
    {
        if (Cursor is not { } at || !Active()) return;
        var b = KeyboardNavigation.Bounds(at);
        var outer = new RectF(b.X - Gap - Width, b.Y - Gap - Width, b.Width + 2 * (Gap + Width), b.Height + 2 * (Gap + Width));
        FocusRing.Draw(list, outer, PenColor, Down ? Width * 1.6f : Width);
    }
}
