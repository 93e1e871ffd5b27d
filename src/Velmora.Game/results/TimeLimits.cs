namespace Velmora.Game;

/// <summary>
/// The candidate's extra time: every time limit of a task or aptitude game is multiplied by it, the
/// shown countdown included; waits of the story and of the tasks' own animations are not.
/// </summary>
public static class TimeLimits
{
    /// <summary>The multipliers an invite may carry.</summary>
    public static readonly IReadOnlyList<float> Allowed = [1f, 1.25f, 1.5f, 2f];

    /// <summary>A multiplier the app plays; anything else (absent, unknown, not a number) is 1.</summary>
    public static float Accept(float? multiplier) =>
        multiplier is { } m && Allowed.Contains(m) ? m : 1f;

    /// <summary>The candidate's multiplier; 1 when there is no candidate (a scene opened on its own).</summary>
    public static float Of(Velmora.Engine.Engine engine) => GameManager.Of(engine)?.ExtraTime ?? 1f;
}
