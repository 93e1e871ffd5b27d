using Velmora.Engine.Routines;

namespace Velmora.Engine.Tweening;

/// <summary>
/// Plays named clips on its node: by state name, or by a trigger mapped to a state.
/// Playing a state stops the one before where it stands.
/// </summary>
public sealed class Animator : Component
{
    private Dictionary<string, AnimationClip> _clips = new(StringComparer.Ordinal);
    private Dictionary<string, string> _triggers = new(StringComparer.Ordinal);
    private Tween? _running;
    private AnimationClip? _clip;
    private int _playFrame = -1;
    private float _speed = 1f;

    /// <summary>Played whenever the animator is enabled with no state yet.</summary>
    public string? DefaultState { get; set; }
    public float Speed { get => _speed; set => _speed = Math.Max(0, value); }
    public bool UseUnscaledTime { get; set; }

    public string? CurrentState { get; private set; }
    public bool IsPlaying => _running is not null;
    /// <summary>Seconds the current state has played, at the animator's speed.</summary>
    public float StateTime { get; private set; }
    public IEnumerable<string> States => _clips.Keys;

    /// <summary>Raised with the state's name when a non-looping clip reaches its end.</summary>
    public event Action<string>? StateFinished;

    public Animator AddClip(AnimationClip clip)
    {
        _clips[clip.Name] = clip;
        return this;
    }

    public Animator AddClip(string state, Action<ClipBuilder> steps, bool loop = false) => AddClip(AnimationClip.Create(state, steps, loop));

    public Animator MapTrigger(string trigger, string state)
    {
        _triggers[trigger] = state;
        return this;
    }

    public bool HasState(string state) => _clips.ContainsKey(state);

    public bool Play(string state)
    {
        if (!_clips.TryGetValue(state, out var clip))
        {
            Log.Warning($"animator on {Node.Path} has no state '{state}'");
            return false;
        }
        _running?.Kill();
        _clip = clip;
        CurrentState = state;
        StateTime = 0;
        _running = clip.Build(Node);
        _playFrame = Engine.InFrame ? Time.FrameCount : -1;
        return true;
    }

    public bool SetTrigger(string trigger)
    {
        if (_triggers.TryGetValue(trigger, out var state)) return Play(state);
        Log.Warning($"animator on {Node.Path} has no trigger '{trigger}'");
        return false;
    }

    /// <summary>Leaves everything where it is.</summary>
    public void Stop()
    {
        _running?.Kill();
        _running = null;
    }

    /// <summary>A wait for routines: until the current clip has ended or another state took over.</summary>
    public IWait WaitForEnd()
    {
        var playing = _running;
        return new WaitUntil(() => playing is null || !ReferenceEquals(_running, playing));
    }

    protected override void OnEnable()
    {
        if (CurrentState is null && DefaultState is not null) Play(DefaultState);
    }

    protected override void Update()
    {
        if (_running is null || _clip is null || _playFrame == Time.FrameCount) return;
        var dt = (UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime) * _speed;
        StateTime += dt;
        var running = _running;
        bool done;
        try
        {
            done = running.Advance(dt, out _);
        }
        catch
        {
            Stop();
            throw;
        }
        if (!done || !ReferenceEquals(running, _running)) return;
        var clip = _clip;
        if (clip.Loop && clip.Build(Node) is { } again && again.Duration > 0)
        {
            _running = again;
            return;
        }
        _running = null;
        StateFinished?.Invoke(clip.Name);
    }

    protected override Component CloneFor()
    {
        var c = (Animator)base.CloneFor();
        c._clips = new Dictionary<string, AnimationClip>(_clips, StringComparer.Ordinal);
        c._triggers = new Dictionary<string, string>(_triggers, StringComparer.Ordinal);
        c._running = null;
        c._clip = null;
        c.CurrentState = null;
        c.StateFinished = null;
        return c;
    }
}
