namespace Velmora.Engine.Tweening;

/// <summary>Drives one value from its value at the start to a target.</summary>
public sealed class PropertyTween : Tween
{
    private readonly float _duration;
    private readonly Func<Action<float>> _begin;
    private Action<float>? _apply;
    private float _elapsed;

    /// <param name="begin">Reads the start value when the tween begins and returns the setter for eased progress 0..1.</param>
    public PropertyTween(Node? target, float duration, Ease ease, Func<Action<float>> begin)
    {
        Target = target;
        _duration = Math.Max(0, duration);
        Ease = ease;
        _begin = begin;
    }

    public Ease Ease { get; private set; }
    public override float Duration => _duration;
    public float Elapsed => _elapsed;

    public PropertyTween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    protected override void OnBegin() => _apply = _begin();

    protected override bool StepBy(float dt, out float leftover)
    {
        _elapsed += dt;
        // frame deltas summed in floats fall a hair short of a whole duration; that must not cost a frame
        var t = _duration <= 0 || _elapsed >= _duration - 1e-5f ? 1f : _elapsed / _duration;
        _apply!(Easing.Apply(Ease, t));
        leftover = t >= 1f ? Math.Max(0, _elapsed - _duration) : 0;
        return t >= 1f;
    }

    protected override void JumpToEnd()
    {
        _elapsed = _duration;
        _apply!(1f);
    }
}
