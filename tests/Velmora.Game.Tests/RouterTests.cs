/*
 * Drives GameManager.ProcessGameDataSequence over short in-memory scripts and checks where each
 * step leads. A step's category sends it to the story player or to a mini-game, whose exact name
 * picks a setting and a scene, while an index past the last step ends the assessment. Steps hold
 * only ids, so the manager's arrays must be filled before a step is processed. Results are read
 * back from the harness as recorded fades, played sequences, stored settings, log entries and the
 * active scene. The last tests cover the id lookups and playing a sequence directly by id.
 */
using Velmora.Game.Tests.Support;
using static Velmora.Game.Tests.Support.ScriptContentBuilder;

namespace Velmora.Game.Tests;

public class RouterTests
{
    private const string Offline = "http://127.0.0.1:9";

    /// <summary>
    /// Passed to the harness as the scenes it contains. A routed scene must be in this list,
    /// because a mini-game whose scene is absent is skipped with an error instead of opened.
    /// </summary>
    private static readonly string[] AllScenes =
    [
        SceneNames.Splash, SceneNames.LoginScreen, SceneNames.StoryScene, SceneNames.Interchange, SceneNames.ElevatorTask,
        SceneNames.Whale, SceneNames.Maze, SceneNames.Risk, SceneNames.NineDots, SceneNames.Packing, SceneNames.Map,
        SceneNames.Convincing, SceneNames.Leaderboard, SceneNames.CameraCapture, SceneNames.CriticalThinking,
        SceneNames.CardGame1, SceneNames.CardGame2, SceneNames.JailEscape, SceneNames.LeaderBoard2,
    ];

    /// <summary>Steps: a sequence, then one mini-game per name, then a closing sequence.</summary>
    private static void UseScript(GameManager gm, params string[] miniGameNames)
    {
        // With one mini-game name the opening sequence is step 0, the mini-game step 1 and the
        // closing sequence step 2, so index 3 is the first one past the end. The tests below rely
        // on these positions.
        var steps = new List<SequencesGameData> { new() { category = "gsequences", sequenceid = Id(1) } };
        for (var i = 0; i < miniGameNames.Length; i++)
        {
            steps.Add(new SequencesGameData { category = "gminigames", sequenceid = Id(300 + i) });
            // The same Id(300 + i) in the step and here is what links them: the step finds its
            // mini-game by id, and the name found there decides the route.
            gm.miniGamesArray.Add(new MiniGamesArray { _id = Id(300 + i), name = miniGameNames[i], success_feedback = Id(2), failure_feedback = Id(3) });
        }
        steps.Add(new SequencesGameData { category = "gsequences", sequenceid = Id(4) });
        gm.gamedata = new GameData { name = "G", sequences = steps };
        foreach (var n in new[] { 1, 2, 3, 4 }) gm.sequenceArray.Add(new SequenceArray { _id = Id(n), name = "S" + n });
    }

    /// <summary>
    /// Columns are the mini-game name, the setting it writes (null for none), the value written and
    /// the scene opened. Where names share a scene, the setting tells them apart: Learning the map,
    /// Mapping task and Multitasking all open Map, with SettingsKeys.Map at 1, 2 and 3.
    /// </summary>
    public static TheoryData<string, string?, int, string> Routes => new()
    {
        { "Elevator task", null, 0, "Elevator task" },
        { "Whale spouting task", null, 0, "Whale" },
        { "Maze task", SettingsKeys.GameMode, 1, "MazeScene" },
        { "Maze task with competition", SettingsKeys.GameMode, 2, "MazeScene" },
        { "Risk taking task", null, 0, "Risk" },
        { "Nine dot task", null, 0, "NineDots" },
        { "Packing task", null, 0, "Packing" },
        { "Learning the map", SettingsKeys.Map, 1, "Map" },
        { "Mapping task", SettingsKeys.Map, 2, "Map" },
        { "Convincing Zoya", SettingsKeys.Convince, 1, "ConvincingTask" },
        { "Convincing Tarika", SettingsKeys.Convince, 2, "ConvincingTask" },
        { "Multitasking", SettingsKeys.Map, 3, "Map" },
        { "Leaderboard", null, 0, "Leaderboard" },
        { "Selfie1", SettingsKeys.FirstTimeCapture, 1, "CameraCapture" },
        { "Selfie2", SettingsKeys.FirstTimeCapture, 0, "CameraCapture" },
        { "Critical Thinking", null, 0, "CriticalThinking" },
        { "House of Cards 1", null, 0, "CardGame1" },
        { "House of Cards 2", null, 0, "CardGame2" },
        { "Jail Escape", null, 0, "Jail Escape" },
        { "Velmora2Leaderboard", null, 0, "LeaderBoard2" },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void A_mini_game_writes_its_setting_before_the_fade_and_opens_its_scene_when_the_fade_ends(string name, string? key, int value, string scene)
    {
        using var g = new GameHarness(Offline, AllScenes);
        UseScript(g.Game, name);
        // While the fade is held, the scene change waits for CompletePending. That makes the state
        // in between visible: the step index and the setting are already stored, but no scene is
        // active.
        g.Story.RecordingFader.Hold = true;

        g.Game.ProcessGameDataSequence(1);

        Assert.Equal(1, g.Settings.GetInt(SettingsKeys.CurrentGameSequence));
        Assert.Equal([(1f, 1f)], g.Story.RecordingFader.Fades);
        if (key is not null)
        {
            // Selfie2 expects the value 0, so the key's presence is checked first to tell a stored
            // 0 from a missing key.
            Assert.True(g.Settings.HasKey(key));
            Assert.Equal(value, g.Settings.GetInt(key));
        }
        Assert.Null(g.ActiveScene);

        g.Story.RecordingFader.CompletePending();
        g.Step(2); // the background load of the camera scene takes a frame
        Assert.Equal(scene, g.ActiveScene);
    }

    /// <summary>
    /// Names must match exactly: "risk taking task" differs from a routed name only in its first
    /// letter's case, and "Maze" is only part of one. Jail Escape is a routed name, but fails here
    /// because DefaultScenes is used in place of AllScenes.
    /// </summary>
    [Theory]
    [InlineData("Adj checklist 1")]
    [InlineData("Adj checklist 2")]
    [InlineData("Maze")]
    [InlineData("risk taking task")]
    [InlineData("Jail Escape")] // a scene this build does not contain
    public void A_mini_game_that_opens_no_scene_logs_an_error_and_moves_on(string name)
    {
        using var g = new GameHarness(Offline, GameHarness.DefaultScenes);
        UseScript(g.Game, name);

        // The argument and this field are separate inputs, as the ending test shows with 3 against
        // 7, so both are set to the mini-game step. Moving on takes the field from 1 to 2 and
        // plays Id(4) without a fade.
        g.Game.currentGameSequence = 1;
        g.Game.ProcessGameDataSequence(1);

        Assert.Contains(g.Capture.Errors, e => e.Text.Contains(name, StringComparison.Ordinal));
        Assert.Empty(g.Story.RecordingFader.Fades);
        Assert.Equal(2, g.Game.currentGameSequence);
        Assert.Equal([Id(4)], g.Story.Sequences.Select(s => s?._id));
        Assert.Equal(2, g.Settings.GetInt(SettingsKeys.CurrentGameSequence));
    }

    [Fact]
    public void Sequence_and_question_steps_go_to_the_story_player()
    {
        using var g = new GameHarness(Offline);
        g.Game.gamedata = new GameData
        {
            sequences = [new() { category = "gquestions", sequenceid = Id(200) }, new() { category = "gsequences", sequenceid = Id(1) }, new() { category = "gsequences ", sequenceid = Id(1) }],
        };
        g.Game.questionArray.Add(new QuestionsArray { _id = Id(200), title = "T" });
        g.Game.sequenceArray.Add(new SequenceArray { _id = Id(1) });

        g.Game.ProcessGameDataSequence(0);
        g.Game.ProcessGameDataSequence(1);
        g.Game.ProcessGameDataSequence(2); // a category that is not exactly one of the three plays nothing

        Assert.Equal([Id(200)], g.Story.Questions.Select(q => q?._id));
        Assert.Equal([Id(1)], g.Story.Sequences.Select(s => s?._id));
        // The index is stored even for the step that plays nothing, hence 2 and not 1.
        Assert.Equal(2, g.Settings.GetInt(SettingsKeys.CurrentGameSequence));
    }

    /// <summary>
    /// Covers the four combinations of a visible portrait and an aptitude invite. Without an invite
    /// the assessment completes and the login screen opens; with one, Interchange opens and the
    /// completion flags stay 0. The running index returns to 0 only for a portrait without an
    /// invite, and the stored index is left alone only when both are present.
    /// </summary>
    public static TheoryData<bool, bool, string, int, int, bool> Endings => new()
    {
        // portrait shown, aptitude invite, scene opened, currentGameSequence after, stored index, complete
        { false, false, SceneNames.LoginScreen, 7, 3, true },
        { true, false, SceneNames.LoginScreen, 0, 3, true },
        { false, true, SceneNames.Interchange, 7, 3, false },
        { true, true, SceneNames.Interchange, 7, -1, false },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void The_end_of_the_script(bool portrait, bool aptitude, string scene, int indexAfter, int stored, bool complete)
    {
        using var g = new GameHarness(Offline, AllScenes);
        UseScript(g.Game, "Risk taking task");
        g.Game.currentGameSequence = 7;
        g.Game.currentQuestion = 2;
        g.Game.UserEmail = "ann@example.com";
        if (aptitude) g.Game.AptutideGameId = Id(777);
        if (portrait) g.Story.CurrentCharacter = "Zoya";
        // The call below could store 3 but not -1, so this seed shows whether the index was
        // written: a final -1 means it was left untouched.
        g.Settings.SetInt(SettingsKeys.CurrentGameSequence, -1);

        g.Game.ProcessGameDataSequence(3);

        Assert.Equal(scene, g.ActiveScene);
        Assert.Equal(portrait ? 1 : 0, g.Story.PortraitsHidden);
        Assert.Equal(indexAfter, g.Game.currentGameSequence);
        Assert.Equal(stored, g.Settings.GetInt(SettingsKeys.CurrentGameSequence));
        Assert.Equal(complete ? 1 : 0, g.Settings.GetInt(SettingsKeys.GameComplete));
        Assert.Equal(complete ? 1 : 0, g.Settings.GetInt(SettingsKeys.SendData));
        // Completion resets the question counter from 2 to 0; an invite keeps it at 2.
        Assert.Equal(complete ? 0 : 2, g.Game.currentQuestion);
        Assert.Equal(aptitude, g.Game.AptitudeGameOn);
        // The key starts with the user's e-mail, so the invite state is stored per user, and
        // UserEmail must be set before the script ends.
        Assert.Equal(aptitude ? "true" : "", g.Settings.GetString("ann@example.comAptitudeGameOn", ""));
        Assert.Contains(g.Capture.Texts, t => t == "Ending : " + (aptitude ? Id(777) : ""));
    }

    /// <summary>
    /// Index 0 is already past the end of an empty list, so the first call takes the ending path
    /// without playing anything first.
    /// </summary>
    [Fact]
    public void A_script_of_no_steps_ends_at_once()
    {
        using var g = new GameHarness(Offline);
        g.Game.gamedata = new GameData { name = "Empty", sequences = [] };

        g.Game.ProcessGameDataSequence(0);

        // The default of -1 separates a stored 0 from a key that was never written.
        Assert.Equal(0, g.Settings.GetInt(SettingsKeys.CurrentGameSequence, -1));
        Assert.Equal(1, g.Settings.GetInt(SettingsKeys.GameComplete));
        Assert.Equal(SceneNames.LoginScreen, g.ActiveScene);
    }

    [Fact]
    public void Lookups_take_the_first_exact_match_and_sequences_fall_back()
    {
        using var g = new GameHarness(Offline);
        var gm = g.Game;
        var first = new SequenceArray { _id = "64b1000000000000000000ab", name = "first" };
        var fallback = new SequenceArray { _id = ScriptIds.FallbackSequence, name = "fallback" };
        // Positions matter here: the entry without an id is 0, the two sharing an id are 1 and 2,
        // and the fallback is 3, which is the index expected in the log line below. The entry
        // without an id also checks that the search gets past it.
        gm.sequenceArray.AddRange([new SequenceArray { name = "no id" }, first, new SequenceArray { _id = first._id, name = "second" }, fallback]);
        gm.questionArray.AddRange([new QuestionsArray { _id = "" }, new QuestionsArray { _id = "64b1000000000000000000cd" }]);
        gm.miniGamesArray.Add(new MiniGamesArray { _id = "64b1000000000000000000ef" });

        Assert.Same(first, gm.GetSequence("64b1000000000000000000ab"));
        // Ids are compared with case, so the upper-case form of an existing id counts as unknown
        // and yields the fallback.
        Assert.Same(fallback, gm.GetSequence("64B1000000000000000000AB"));
        Assert.Same(fallback, gm.GetSequence(null));
        Assert.Contains("Sequence 64B1000000000000000000AB found at 3", g.Capture.Texts);
        // Questions and mini-games have no fallback: an id that differs only in case gives null.
        Assert.Null(gm.GetQuestion("64B1000000000000000000CD"));
        Assert.NotNull(gm.GetQuestion("64b1000000000000000000cd"));
        Assert.Contains("Question is null question no: 0", g.Capture.Texts);
        Assert.Null(gm.GetMiniGame("64B1000000000000000000EF"));
        Assert.Null(gm.GetMiniGame(null));

        // The fallback is itself an entry of sequenceArray, so once it is removed an unknown id
        // gives null, and callers can't count on getting a sequence.
        gm.sequenceArray.Remove(fallback);
        Assert.Null(gm.GetSequence("64b1000000000000000000ff"));
    }

    /// <summary>
    /// Playing by id leaves the step list alone: currentGameSequence stays at 2, so the script can
    /// carry on from the step that offered the choice.
    /// </summary>
    [Fact]
    public void A_chosen_option_plays_its_sequence_without_moving_the_step()
    {
        using var g = new GameHarness(Offline);
        g.Game.sequenceArray.Add(new SequenceArray { _id = Id(5) });
        g.Game.currentGameSequence = 2;

        g.Game.ProcessGameData(g.Game.gamedata, Id(5));

        Assert.Equal([Id(5)], g.Story.Sequences.Select(s => s?._id));
        Assert.Equal(2, g.Game.currentGameSequence);
    }
}
