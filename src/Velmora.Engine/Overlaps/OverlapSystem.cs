using System.Numerics;

namespace Velmora.Engine.Overlaps;

/// <summary>
/// Tests every pair of live colliders once a frame, right after the components' updates, and
/// reports enter, stay and exit to both sides. Handlers may move, switch off or destroy colliders;
/// a collider gone before its turn hears nothing more.
/// </summary>
public sealed class OverlapSystem
{
    private readonly Engine _engine;
    private readonly List<Collider> _colliders = new();
    private readonly HashSet<(Collider, Collider)> _touching = new();

    internal OverlapSystem(Engine engine) => _engine = engine;

    public int Count => _colliders.Count;

    internal void Add(Collider c)
    {
        if (!_colliders.Contains(c)) _colliders.Add(c);
    }

    internal void Remove(Collider c)
    {
        _colliders.Remove(c);
        _touching.RemoveWhere(p => ReferenceEquals(p.Item1, c) || ReferenceEquals(p.Item2, c));
    }

    /// <summary>Whether the two colliders touched in the last test.</summary>
    public bool AreTouching(Collider a, Collider b) => _touching.Contains((a, b)) || _touching.Contains((b, a));

    internal void Step()
    {
        if (_colliders.Count < 2)
        {
            foreach (var c in _colliders) c.LastBounds = c.WorldBounds;
            return;
        }
        var live = _colliders.ToArray();
        var now = live.Select(c => c.WorldBounds).ToArray();
        var events = new List<(Kind, Collider, Collider)>();
        for (var i = 0; i < live.Length; i++)
            for (var j = i + 1; j < live.Length; j++)
            {
                var (a, b) = (live[i], live[j]);
                var touch = Touch(a, now[i], b, now[j]);
                var key = _touching.Contains((b, a)) ? (b, a) : (a, b);
                var was = _touching.Contains(key);
                if (touch && !was) { _touching.Add(key); events.Add((Kind.Enter, a, b)); }
                else if (touch) events.Add((Kind.Stay, a, b));
                else if (was) { _touching.Remove(key); events.Add((Kind.Exit, a, b)); }
            }
        for (var i = 0; i < live.Length; i++) live[i].LastBounds = now[i];

        foreach (var (kind, a, b) in events)
        {
            Tell(kind, a, b);
            Tell(kind, b, a);
        }
    }

    private enum Kind { Enter, Stay, Exit }

    private void Tell(Kind kind, Collider own, Collider other)
    {
        // an earlier handler may have switched either side off; an exit is still owed to the live one
        if (!own.IsActiveAndEnabled) return;
        if (kind != Kind.Exit && !other.IsActiveAndEnabled) return;
        foreach (var h in own.Node.Components.OfType<IOverlapHandler>().ToArray())
        {
            if (h is Component { IsActiveAndEnabled: false }) continue;
            try
            {
                switch (kind)
                {
                    case Kind.Enter: h.OnOverlapEnter(own, other); break;
                    case Kind.Stay: h.OnOverlapStay(own, other); break;
                    default: h.OnOverlapExit(own, other); break;
                }
            }
            catch (Exception ex)
            {
                _engine.Log.Error($"overlap {kind} handler on {own.Node.Path} failed: {ex}");
                if (_engine.Options.RethrowHandlerExceptions) throw;
            }
        }
    }

    private static bool Touch(Collider a, RectF aNow, Collider b, RectF bNow)
    {
        if (Overlaps(aNow, bNow)) return true;
        if (!a.Continuous && !b.Continuous) return false;
        // the pair's relative travel since the last test, checked against b where it is now
        var aFrom = a.Continuous && a.LastBounds is { } la ? la : aNow;
        var bFrom = b.Continuous && b.LastBounds is { } lb ? lb : bNow;
        var travel = (aNow.Center - aFrom.Center) - (bNow.Center - bFrom.Center);
        if (travel == Vector2.Zero) return false;
        var start = aNow.Center - travel;
        return SegmentHitsBox(start, travel, Expand(bNow, aNow.Width / 2, aNow.Height / 2));
    }

    /// <summary>Edges that only meet count as touching.</summary>
    public static bool Overlaps(RectF a, RectF b) => a.X <= b.Right && b.X <= a.Right && a.Y <= b.Bottom && b.Y <= a.Bottom;

    private static RectF Expand(RectF r, float dx, float dy) => new(r.X - dx, r.Y - dy, r.Width + 2 * dx, r.Height + 2 * dy);

    // slab test of the segment start + t·d, t in [0, 1]
    private static bool SegmentHitsBox(Vector2 start, Vector2 d, RectF box)
    {
        float t0 = 0, t1 = 1;
        return Slab(start.X, d.X, box.X, box.Right, ref t0, ref t1) && Slab(start.Y, d.Y, box.Y, box.Bottom, ref t0, ref t1);
    }

    private static bool Slab(float p, float d, float min, float max, ref float t0, ref float t1)
    {
        if (d == 0) return p >= min && p <= max;
        var ta = (min - p) / d;
        var tb = (max - p) / d;
        if (ta > tb) (ta, tb) = (tb, ta);
        t0 = MathF.Max(t0, ta);
        t1 = MathF.Min(t1, tb);
        return t0 <= t1;
    }
}
