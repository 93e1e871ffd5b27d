using Velmora.Engine;
using Velmora.Engine.Widgets;

namespace Velmora.Game;

/// <summary>
/// The thin bar at the top of the story: the share of the script's steps already played. It has no
/// numbers; a candidate sees how far they are, not a count to worry about.
/// </summary>
public sealed class StoryProgress : Component
{
    public ProgressBar Bar = null!;

    /// <summary>The share after <paramref name="played"/> of <paramref name="total"/> steps, 0 to 1.</summary>
    public static float Share(int played, int total) => total <= 0 ? 0f : Math.Clamp(played / (float)total, 0f, 1f);

    protected override void Update()
    {
        var gm = GameManager.Of(Engine);
        // the step being played is not played yet: after k steps the bar stands at k of n
        Bar.Value = gm?.gamedata?.sequences is { Count: > 0 } steps ? Share(gm.currentGameSequence, steps.Count) : 0f;
    }
}
