using System.Collections;
using Velmora.Engine.Narrative;
using Velmora.Engine.Routines;

namespace Velmora.Game.Tasks;

/// <summary>Flowchart blocks that every task scene has.</summary>
public static class TaskBlocks
{
    public const string FadeAndLoad = "FadeAndLoad";
    public const float FadeSeconds = 1f;

    /// <summary>Adds the block "FadeAndLoad": the screen fades to black, then <paramref name="load"/> runs.</summary>
    public static Flowchart AddFadeAndLoad(this Flowchart chart, ScreenFader fader, Action load, float seconds = FadeSeconds)
    {
        ArgumentNullException.ThrowIfNull(fader);
        ArgumentNullException.ThrowIfNull(load);
        return chart.AddBlock(FadeAndLoad, () => FadeThen(fader, seconds, load));
    }

    /// <summary>Fades the screen out, then runs <paramref name="load"/>; yield it from a block or start it as a routine.</summary>
    public static IEnumerator FadeThen(ScreenFader fader, float seconds, Action load)
    {
        var done = false;
        fader.Fade(seconds, 1f, () => done = true);
        yield return Wait.Until(() => done);
        load();
    }
}
