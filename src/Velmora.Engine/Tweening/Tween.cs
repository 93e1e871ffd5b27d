using Velmora.Engine.Routines;

namespace Velmora.Engine.Tweening;

/// <summary>
/// A change over time. Yield it from a routine to wait until it completes or is killed.
/// A tween whose target node is destroyed stops silently, without its completion call.
/// </summary>
public abstract partial class Tween : IWait
{
    private readonly List<Action> _onComplete = new();
    private float _delayLeft;
    private bool _begun;

    internal TweenRunner? Runner;
    internal int CreatedFrame = -1;

    public float Delay { get; private set; }
    public bool UseUnscaledTime { get; private set; }
    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }
    public bool IsFinished => IsComplete || IsKilled;
    public bool IsPlaying => !IsFinished;

    /// <summary>The node whose destruction ends the tween; null for free-standing tweens.</summary>
    public Node? Target { get; protected init; }

    /// <summary>Seconds from start to end, not counting the delay.</summary>
    public abstract float Duration { get; }

    public Tween SetDelay(float seconds)
    {
        Delay = _delayLeft = Math.Max(0, seconds);
        return this;
    }

    /// <summary>Runs on real time, unaffected by the game's time scale.</summary>
    public Tween SetUnscaled(bool unscaled = true)
    {
        UseUnscaledTime = unscaled;
        return this;
    }

    /// <summary>Adds a call made once when the tween reaches its end.</summary>
    public Tween OnComplete(Action action)
    {
        _onComplete.Add(action);
        return this;
    }

    /// <summary>Stops the tween where it is, or, with <paramref name="complete"/>, jumps to its end first.</summary>
    public void Kill(bool complete = false)
    {
        if (IsFinished) return;
        if (complete)
        {
            BeginOnce();
            JumpToEnd();
            Finish();
        }
        else
        {
            IsKilled = true;
            OnKilled();
        }
    }

    bool IWait.KeepWaiting(Time time) => !IsFinished;

    /// <summary>Moves the tween on; true once it is finished, with the unused part of dt in leftover.</summary>
    internal bool Advance(float dt, out float leftover)
    {
        leftover = 0;
        if (IsFinished) { leftover = dt; return true; }
        if (!IsAlive())
        {
            IsKilled = true;
            OnKilled();
            return true;
        }
        if (_delayLeft > 0)
        {
            if (dt < _delayLeft) { _delayLeft -= dt; return false; }
            dt -= _delayLeft;
            _delayLeft = 0;
        }
        BeginOnce();
        if (!StepBy(dt, out leftover)) return false;
        Finish();
        return true;
    }

    private void BeginOnce()
    {
        if (_begun) return;
        _begun = true;
        OnBegin();
    }

    private void Finish()
    {
        if (IsFinished) return;
        IsComplete = true; // before the calls, so a throwing one cannot make them run twice
        foreach (var a in _onComplete.ToArray()) a();
    }

    protected virtual bool IsAlive() => Target is null || !Target.IsDestroyed;

    /// <summary>Called when the delay is over, before the first step; start values are read here.</summary>
    protected virtual void OnBegin() { }

    protected abstract bool StepBy(float dt, out float leftover);
    protected abstract void JumpToEnd();
    protected virtual void OnKilled() { }
}
