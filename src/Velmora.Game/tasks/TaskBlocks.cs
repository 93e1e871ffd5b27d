using System.Collections;
using Velmora.Engine;
using Velmora.Engine.Narrative;
using Velmora.Engine.Routines;

namespace Velmora.Game.Tasks;

/// <summary>Flowchart blocks and routines that every task scene has.</summary>
public static class TaskBlocks
{
    /// <summary>The block that opens the scene: the fade-in, then the task's own opening.</summary>
    public const string Start = "Start";
    public const string FadeAndLoad = "FadeAndLoad";
    public const float FadeSeconds = 1f;
    public const float FadeInSeconds = 0.5f;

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

    /// <summary>Uncovers the screen; at once when it is already clear (instructions shown again).</summary>
    public static IEnumerator FadeIn(ScreenFader fader, float seconds = FadeInSeconds)
    {
        if (fader.Alpha <= 0f) yield break;
        var done = false;
        fader.Fade(seconds, 0f, () => done = true);
        yield return Wait.Until(() => done);
    }
}

/// <summary>Runs a flowchart block when the scene starts.</summary>
public sealed class BlockOnStart : Component
{
    public Flowchart? Chart;
    public string Block = TaskBlocks.Start;

    protected override void Start() => Chart?.ExecuteBlock(Block);
}
