/*
 * Checks what GameManager does when the story scene loads after a mini-game has raised one of its
 * return flags. AtMiniGame places the game on step 1, a test raises flags, and Host.Load triggers
 * the handling. A flag either plays a feedback sequence and keeps the step, or advances to step 2
 * and plays that. The outcome is read from the sequences the story player recorded, the step index
 * and the flags, which must be lowered once handled.
 */
using Velmora.Game.Tests.Support;
using static Velmora.Game.Tests.Support.ScriptContentBuilder;

namespace Velmora.Game.Tests;

public class SceneFlagTests
{
    /// <summary>
    /// Success and Failure are reachable only through the mini-game's feedback fields, while Next
    /// is step 2 of the script. A played id therefore shows which path was taken.
    /// </summary>
    private static readonly string Success = Id(2), Failure = Id(3), Next = Id(4);

    /// <summary>Step 0 a sequence, step 1 a mini-game with two feedback sequences, step 2 the next sequence.</summary>
    private static GameHarness AtMiniGame()
    {
        // The caller owns the returned harness and disposes it with using.
        var g = new GameHarness("http://127.0.0.1:9");
        var gm = g.Game;
        gm.gamedata = new GameData
        {
            name = "G",
            sequences = [new() { category = "gsequences", sequenceid = Id(1) }, new() { category = "gminigames", sequenceid = Id(300) }, new() { category = "gsequences", sequenceid = Next }],
        };
        gm.miniGamesArray.Add(new MiniGamesArray { _id = Id(300), name = "Nine dot task", success_feedback = Success, failure_feedback = Failure });
        foreach (var id in new[] { Id(1), Success, Failure, Next }) gm.sequenceArray.Add(new SequenceArray { _id = id });
        gm.currentGameSequence = 1;
        return g;
    }

    /// <summary>
    /// A null sequence handed to the player is listed as "(none)", so the tests that expect nothing
    /// to be played also fail on a null one.
    /// </summary>
    private static List<string> Played(GameHarness g) => g.Story.Sequences.Select(s => s?._id ?? "(none)").ToList();

    [Fact]
    public void The_first_raised_flag_decides_and_the_later_ones_wait_for_the_next_load()
    {
        using var g = AtMiniGame();
        // Both flags are raised, and the risk flag is handled first: it moves to step 2 without
        // feedback and leaves the packing flag up.
        g.Game.fromRisk = true;
        g.Game.fromPacking = true;

        g.Host.Load(SceneNames.StoryScene);
        Assert.False(g.Game.fromRisk);
        Assert.True(g.Game.fromPacking);
        Assert.Equal(2, g.Game.currentGameSequence);
        Assert.Equal([Next], Played(g));

        // The first load moved on to step 2. Going back to 1 puts the game on the mini-game again,
        // whose success sequence the packing flag then plays without moving the step.
        g.Game.currentGameSequence = 1;
        g.Host.Load(SceneNames.StoryScene);
        Assert.False(g.Game.fromPacking);
        Assert.Equal([Next, Success], Played(g));
        Assert.Equal(1, g.Game.currentGameSequence);
        Assert.Contains("from Packing Process Sequence", g.Capture.Texts);
    }

    /// <summary>
    /// The third column is a log line to look for, or null to skip that check. Multiplayer maze and
    /// nine dots need a second flag to choose success or failure; with the first flag alone nothing
    /// plays and the step stays at 1.
    /// </summary>
    public static TheoryData<string, string?, string?> Outcomes => new()
    {
        // flags raised (comma separated), sequence played (null: none)
        { "fromMazeMultiPlayer,fromMazeMultiPlayerWin", "success", null },
        { "fromMazeMultiPlayer,fromMazeMultiPlayerLose", "failure", null },
        { "fromMazeMultiPlayer", null, null },
        { "fromNineDots,nineDotsSuccess", "success", null },
        { "fromNineDots,nineDotsFailure", "failure", null },
        { "fromNineDots", null, null },
        { "fromConvincingZoya", "success", null },
        { "fromConvincingTarika", "success", null },
        { "fromMultitasking", "success", null },
        { "fromWhaleSpouting", "success", null },
        { "fromElevator", "success", null },
        { "fromCriticalThinking", "success", null },
        { "fromCardGame1", "success", null },
        { "fromCardGame2", "success", null },
        { "fromJailEscape", "success", null },
        { "fromLeaderboard", "success", null },
        { "fromMazeSinglePlayer", "next", null },
        { "fromLearningMap", "next", "from Learning Map Process Sequence" },
        { "fromMappingTask", "next", null },
        { "fromCapture", "next", null },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void Each_return_flag_plays_its_feedback_or_advances(string flags, string? played, string? logLine)
    {
        using var g = AtMiniGame();
        var fields = flags.Split(',');
        // Flags are found by name through reflection, so they must remain public fields of
        // GameManager. After a rename or a change to a property, GetField returns null and the
        // case fails here.
        foreach (var f in fields) typeof(GameManager).GetField(f)!.SetValue(g.Game, true);

        g.Host.Load(SceneNames.StoryScene);

        // The win or lose flag must be lowered along with the flag it belongs to, or it would
        // still be up at a later load.
        foreach (var f in fields) Assert.False((bool)typeof(GameManager).GetField(f)!.GetValue(g.Game)!, f + " still raised");
        var expected = played switch { "success" => Success, "failure" => Failure, "next" => Next, _ => null };
        Assert.Equal(expected is null ? [] : [expected], Played(g));
        Assert.Equal(played == "next" ? 2 : 1, g.Game.currentGameSequence);
        if (logLine is not null) Assert.Contains(logLine, g.Capture.Texts);
    }

    [Fact]
    public void The_first_entry_into_the_story_clears_the_answers_and_plays_the_current_step()
    {
        using var g = AtMiniGame();
        // Index 0 with gamedataProcessingComplete raised makes this load a first entry: step 0
        // plays, and the raised leaderboard flag is neither acted on nor lowered.
        g.Game.currentGameSequence = 0;
        g.Game.answerDataArray.Add(new AnswerData());
        g.Game.gamedataProcessingComplete = true;
        g.Game.fromLeaderboard = true;

        g.Host.Load(SceneNames.StoryScene);

        Assert.Empty(g.Game.answerDataArray);
        Assert.Equal([Id(1)], Played(g));
        Assert.True(g.Game.fromLeaderboard);
        // The clearing is reported as an error entry, and its text is compared whole, including
        // the run of spaces.
        Assert.Contains(g.Capture.Errors, e => e.Text == "Data               Cleared");
    }

    /// <summary>
    /// Step 1 is not replayed by a plain reload; without a flag nothing plays and the index stays
    /// at 1.
    /// </summary>
    [Fact]
    public void A_load_without_raised_flags_leaves_the_assessment_where_it_is()
    {
        using var g = AtMiniGame();
        g.Host.Load(SceneNames.StoryScene);
        Assert.Empty(Played(g));
        Assert.Equal(1, g.Game.currentGameSequence);
    }

    /// <summary>
    /// The feedback ids live in the mini-game entry, so with the list empty the elevator flag has
    /// no sequence to play, and the load must get through without one.
    /// </summary>
    [Fact]
    public void Feedback_for_a_mini_game_not_in_the_list_plays_nothing()
    {
        using var g = AtMiniGame();
        g.Game.miniGamesArray.Clear();
        g.Game.fromElevator = true;
        g.Host.Load(SceneNames.StoryScene);
        Assert.Empty(Played(g));
    }
}
