/*
 * Builds one tween out of others, run in order or together. The runner advances only the group;
 * StepBy passes each step to the children through Advance, and their unused time decides what the
 * group hands back as leftover.
 */
namespace Velmora.Engine.Tweening;

/// <summary>Tweens run one after another (a sequence) or all at once (parallel).</summary>
public sealed class TweenGroup : Tween
{
    private readonly List<Tween> _children = new();
    private readonly List<float> _leftovers = new();
    private int _index;

    public TweenGroup(bool parallel) => Parallel = parallel;

    public bool Parallel { get; }
    public IReadOnlyList<Tween> Children => _children;

    /// <summary>
    /// Max throws on an empty list, hence the zero case; Sum already gives 0.
    /// </summary>
    public override float Duration => Parallel
        ? _children.Count == 0 ? 0 : _children.Max(c => c.Delay + c.Duration)
        : _children.Sum(c => c.Delay + c.Duration);

    /// <summary>Adds a tween; one already playing on its own is taken over by the group.</summary>
    public TweenGroup Add(Tween tween)
    {
        // Detaching stops the runner from advancing the child a second time beside the group.
        tween.Runner?.Detach(tween);
        _children.Add(tween);
        return this;
    }

    public TweenGroup AddRange(IEnumerable<Tween> tweens)
    {
        foreach (var t in tweens) Add(t);
        return this;
    }

    protected override bool StepBy(float dt, out float leftover)
    {
        return Parallel ? StepParallel(dt, out leftover) : StepSequence(dt, out leftover);
    }

    private bool StepSequence(float dt, out float leftover)
    {
        while (_index < _children.Count)
        {
            if (!_children[_index].Advance(dt, out var left))
            {
                leftover = 0;
                return false;
            }
            // Unused time goes to the next child within the same step, so frame boundaries add no
            // gaps: with 0.05 left, the next child advances by 0.05.
            dt = left;
            _index++;
        }
        leftover = dt;
        return true;
    }

    private bool StepParallel(float dt, out float leftover)
    {
        _leftovers.Clear();
        var running = false;
        foreach (var c in _children)
        {
            if (c.IsFinished) continue;
            if (c.Advance(dt, out var left)) _leftovers.Add(left);
            else running = true;
        }
        // The group ends with its last child, so the smallest leftover counts: 0.3 and 0.1 give
        // 0.1. With no children, all of dt is returned.
        leftover = running || _leftovers.Count == 0 ? (running ? 0 : dt) : _leftovers.Min();
        return !running;
    }

    protected override void JumpToEnd()
    {
        foreach (var c in _children) c.Kill(complete: true);
    }

    protected override void OnKilled()
    {
        foreach (var c in _children) c.Kill();
    }
}
