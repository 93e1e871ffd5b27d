namespace Velmora.Engine;

/// <summary>The game clock as components see it. The host decides what a frame's raw delta is.</summary>
public sealed class Time
{
    /// <summary>A stall never moves the game by more than this at once.</summary>
    public float MaxDeltaTime { get; set; } = 0.1f;
    public float TimeScale { get; set; } = 1f;

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double TimeSinceStart { get; private set; }
    public double UnscaledTimeSinceStart { get; private set; }
    public int FrameCount { get; private set; }

    /// <summary>Seconds since start as a float, for code that reads the clock like a stopwatch.</summary>
    public float Now => (float)TimeSinceStart;

    internal void Advance(double rawDelta)
    {
        var dt = (float)Math.Clamp(rawDelta, 0, MaxDeltaTime);
        UnscaledDeltaTime = dt;
        DeltaTime = dt * TimeScale;
        UnscaledTimeSinceStart += dt;
        TimeSinceStart += DeltaTime;
        FrameCount++;
    }
}
