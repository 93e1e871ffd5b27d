namespace Velmora.Engine.Hosting;

/// <summary>
/// Runs the engine without a window on a manual clock: every frame is exactly
/// <see cref="FrameSeconds"/> of game time, as fast as the machine allows.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(SceneRegistry registry, EngineOptions? options = null, float frameSeconds = 1f / 60f)
    {
        FrameSeconds = frameSeconds;
        Engine = new Engine(registry, options);
    }

    public Engine Engine { get; }
    public float FrameSeconds { get; set; }
    public double GameSeconds => Engine.Time.UnscaledTimeSinceStart;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Engine.Step(FrameSeconds);
    }

    /// <summary>Steps whole frames until at least the given game seconds have passed.</summary>
    public void Advance(double seconds)
    {
        var until = Engine.Time.UnscaledTimeSinceStart + seconds - 1e-7;
        while (Engine.Time.UnscaledTimeSinceStart < until) Engine.Step(FrameSeconds);
    }

    /// <summary>Steps until the condition holds; false when the game-time budget runs out first.</summary>
    public bool RunUntil(Func<bool> condition, double timeoutSeconds = 60)
    {
        var until = Engine.Time.UnscaledTimeSinceStart + timeoutSeconds;
        while (!condition())
        {
            if (Engine.Time.UnscaledTimeSinceStart >= until) return false;
            Engine.Step(FrameSeconds);
        }
        return true;
    }

    /// <summary>
    /// Like <see cref="RunUntil"/>, but lets real time pass too: for waits on other threads
    /// (web requests), where game frames alone cannot make the answer arrive.
    /// </summary>
    public bool RunUntilReal(Func<bool> condition, double realTimeoutSeconds = 10, int sleepMs = 1)
    {
        var deadline = DateTime.UtcNow.AddSeconds(realTimeoutSeconds);
        while (!condition())
        {
            if (DateTime.UtcNow >= deadline) return false;
            Engine.Step(FrameSeconds);
            if (sleepMs > 0) Thread.Sleep(sleepMs);
        }
        return true;
    }

    public bool Load(string scene) => Engine.Scenes.Load(scene);

    public void Dispose() => Engine.Dispose();
}
