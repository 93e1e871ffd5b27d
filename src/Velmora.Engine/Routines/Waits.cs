namespace Velmora.Engine.Routines;

/// <summary>Anything a routine can yield to pause until it is satisfied.</summary>
public interface IWait
{
    /// <summary>Called once when the routine yields the wait.</summary>
    void Begin(Time time) { }

    bool KeepWaiting(Time time);
}

/// <summary>Seconds of game (scaled) time.</summary>
public sealed class WaitSeconds(float seconds) : IWait
{
    private double _until;
    public float Seconds { get; } = seconds;
    public void Begin(Time time) => _until = time.TimeSinceStart + Seconds;
    public bool KeepWaiting(Time time) => time.TimeSinceStart < _until - 1e-9;
}

/// <summary>Seconds of real (unscaled) time.</summary>
public sealed class WaitRealSeconds(float seconds) : IWait
{
    private double _until;
    public void Begin(Time time) => _until = time.UnscaledTimeSinceStart + seconds;
    public bool KeepWaiting(Time time) => time.UnscaledTimeSinceStart < _until - 1e-9;
}

public sealed class WaitUntil(Func<bool> condition) : IWait
{
    public bool KeepWaiting(Time time) => !condition();
}

public sealed class WaitWhile(Func<bool> condition) : IWait
{
    public bool KeepWaiting(Time time) => condition();
}

/// <summary>Shorthands for the waits, e.g. <c>yield return Wait.Seconds(1)</c>.</summary>
public static class Wait
{
    /// <summary>Resume on the next frame (the same as yielding null).</summary>
    public static readonly object? Frame = null;
    public static WaitSeconds Seconds(float s) => new(s);
    public static WaitRealSeconds RealSeconds(float s) => new(s);
    public static WaitUntil Until(Func<bool> c) => new(c);
    public static WaitWhile While(Func<bool> c) => new(c);
}
