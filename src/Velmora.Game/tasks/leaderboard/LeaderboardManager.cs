using Velmora.Engine.Narrative;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Tasks.Leaderboard;

/// <summary>
/// The first festival board: places the candidate on a five-line table by the points collected
/// so far (the block "Case1" from 800, "Case2" from 500, "Case3" below). Measures nothing.
/// </summary>
public sealed class LeaderboardManager : TaskScene
{
    public const string You = "You";
    public static readonly string[] Blocks = ["Case1", "Case2", "Case3"];

    // Scene values --------------------------------------------------------------
    public Flowchart chart = null!;
    /// <summary>The table lines from the top.</summary>
    public Label[] namesTxt = [];
    /// <summary>The other contestants' names.</summary>
    public string[] names = [];

    /// <summary>The block the score chose, once the scene has started.</summary>
    public string? Chosen { get; private set; }

    /// <summary>The block for a score: 800 or more "Case1", 500 up to 800 "Case2", below 500 "Case3".</summary>
    public static string BlockFor(float score) => score >= 800 ? "Case1" : score >= 500 ? "Case2" : "Case3";

    protected override void Start()
    {
        var score = GameManager.Of(Engine)?.score ?? 0f;
        Chosen = BlockFor(score);
        Log.Info($"leaderboard: score {score} runs {Chosen}");
        chart.ExecuteBlock(Chosen);
    }

    /// <summary>Fills the table: 1 the candidate on top, 2 the candidate last, 3 without the candidate; anything else leaves it.</summary>
    public void FillName(int k)
    {
        string[]? lines = k switch
        {
            1 => [You, names[0], names[1], names[2], names[3]],
            2 => [names[0], names[1], names[2], names[3], You],
            3 => [names[0], names[1], names[2], names[3], names[4]],
            _ => null,
        };
        if (lines is null) return;
        for (var line = 0; line < namesTxt.Length && line < lines.Length; line++) namesTxt[line].Text = lines[line];
    }

    /// <summary>Back to the story, once.</summary>
    public void Loadstory()
    {
        if (Conclude(new TaskOutcome(gm => gm.fromLeaderboard = true))) chart.ExecuteBlock(TaskBlocks.FadeAndLoad);
    }
}
