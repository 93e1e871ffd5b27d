/*
 * Checks where the game gets its script: from the cache file when the Save setting is 1, or from
 * the server when Save is not set or the file cannot be read. Each test builds a GameHarness, puts
 * files and settings in the state an earlier run would have left, and then calls
 * LoadOrDownloadData for a fresh start or Load with fromContinue set for a resume. The outcome is
 * read from the calls recorded by Login, the items recorded by Story, and the settings. The stored
 * state must be in place before the load call, which is what reads it.
 */
using Velmora.Game.Tests.Support;
using static Velmora.Game.Tests.Support.ScriptContentBuilder;

namespace Velmora.Game.Tests;

public class ScriptCacheTests
{
    /// <summary>A cached script of six sequence steps; step n plays sequence Id(100 + n).</summary>
    private static Data SixSteps(string? name = "Cached game") => new()
    {
        gameData = new GameData
        {
            _id = ScriptIds.DefaultGame,
            name = name,
            sequences = Enumerable.Range(0, 6).Select(i => new SequencesGameData { order = i, category = "gsequences", sequenceid = Id(100 + i) }).ToList(),
        },
        sequenceArray = Enumerable.Range(0, 6).Select(i => new SequenceArray { _id = Id(100 + i), name = "S" + i, music = i == 0 ? "" : null, data = [] }).ToList(),
    };

    /// <summary>
    /// Puts both halves of a usable cache in place: the serialized script and Save = 1. The file
    /// alone is not enough, since Save decides whether it is consulted.
    /// </summary>
    private static void WriteCache(GameHarness g, Data data)
    {
        g.Engine.Data.WriteAllBytes(GameManager.ScriptCacheFile, g.Engine.Serializer.Serialize(data));
        g.Settings.SetInt(SettingsKeys.Save, 1);
    }

    [Fact]
    public async Task With_a_complete_cache_the_script_comes_from_the_file_without_any_request()
    {
        // Anything but a connectivity probe is answered with an empty object and recorded, so a
        // single script request would show up in RequestsExceptProbes.
        await using var proxy = new ScriptedServer(ScriptedServer.WithProbe(_ => ScriptedReply.Ok("{}")));
        using var g = new GameHarness(proxy.BaseAddress);
        g.GoOnline();
        WriteCache(g, SixSteps());

        g.Game.LoadOrDownloadData();
        g.Settle();

        Assert.Empty(proxy.RequestsExceptProbes);
        Assert.Equal(["SetLoader(1)", "StartFlowChart"], g.Login.Calls);
        Assert.Equal("Cached game", g.Game.gamedata!.name);
        Assert.Equal(6, g.Game.sequenceArray.Count);
        // absent and empty texts survive the file
        Assert.Equal("", g.Game.sequenceArray[0].music);
        Assert.Null(g.Game.sequenceArray[1].music);
    }

    [Fact]
    public async Task With_Save_0_the_lists_are_emptied_and_the_script_downloaded()
    {
        await using var server = await TestServer.StartAsync();
        using var g = new GameHarness(server.BaseAddress);
        g.GoOnline();
        // Leftovers of an earlier game. Nothing writes Save in this test, so the load has to clear
        // them before it downloads.
        g.Game.sequenceArray.Add(new SequenceArray { _id = "stale" });
        g.Game.answerDataArray.Add(new AnswerData());
        g.Game.currentGameSequence = 3;

        g.Game.LoadOrDownloadData();
        Assert.True(g.RunUntilReal(() => g.Login.Calls.Contains(nameof(ILoginScreen.StartFlowChart))));

        Assert.DoesNotContain(g.Game.sequenceArray, s => s._id == "stale");
        Assert.Empty(g.Game.answerDataArray);
        Assert.Equal(0, g.Game.currentGameSequence);
        Assert.Equal(ScriptIds.DefaultGame, g.Game.gamedata!._id);
        Assert.Equal(1, g.Settings.GetInt(SettingsKeys.Save));
    }

    /// <summary>
    /// The aptitude flag only changes the wait before the step plays: 1 second without it, 5 with
    /// it.
    /// </summary>
    [Theory]
    [InlineData(false, 1.0)]
    [InlineData(true, 5.0)]
    public void A_resume_restarts_the_stored_step_with_the_stored_score_after_the_delay(bool withAptitude, double delay)
    {
        using var g = new GameHarness("http://127.0.0.1:9");
        WriteCache(g, SixSteps());
        g.Settings.SetInt(SettingsKeys.CurrentGameSequence, 4);
        g.Settings.SetFloat(SettingsKeys.Score, 250f);
        g.Game.fromContinue = true;
        g.Game.ContinueGamewithAptitude = withAptitude;

        g.Game.Load();
        Assert.Equal(4, g.Game.currentGameSequence);
        Assert.Equal(250f, g.Game.score);
        Assert.False(g.Game.fromContinue);

        // Brackets the delay from both sides. For 1.0 the clock stands at 0.9 with nothing played,
        // then at 1.05 with the step started.
        g.Host.Advance(delay - 0.1);
        Assert.Empty(g.Story.Sequences);
        g.Host.Advance(0.15);
        // Step 4 of SixSteps plays sequence Id(100 + 4), and it is the only one: steps 0 to 3 are
        // not replayed.
        Assert.Equal([Id(104)], g.Story.Sequences.Select(s => s?._id));
        Assert.DoesNotContain(nameof(ILoginScreen.StartFlowChart), g.Login.Calls);
    }

    /// <summary>
    /// A stored follow-up means the step before the stored number is done but its outcome has not
    /// been played out. Load therefore goes from 3 back to 2 and plays Id(105) in place of step 2's
    /// own sequence, Id(102).
    /// </summary>
    [Fact]
    public void A_resume_after_a_recorded_step_plays_its_follow_up_and_a_quit_keeps_the_step_after_it()
    {
        using var g = new GameHarness("http://127.0.0.1:9");
        WriteCache(g, SixSteps());
        g.Settings.SetInt(SettingsKeys.CurrentGameSequence, 3);
        g.Settings.SetString(SettingsKeys.FollowUpSequence, Id(105));
        g.Game.fromContinue = true;

        g.Game.Load();
        g.Host.Advance(1.1);

        // step 2 is recorded: its follow-up plays with step 2 current, so its end moves on to step 3
        Assert.Equal([Id(105)], g.Story.Sequences.Select(s => s?._id));
        Assert.Equal(2, g.Game.currentGameSequence);
        // Quitting during the follow-up stores 2 + 1 = 3 again, so the next resume does not repeat
        // step 2.
        g.Engine.Quit();
        Assert.Equal(3, g.Settings.GetInt(SettingsKeys.CurrentGameSequence));
    }

    [Fact]
    public void A_step_that_starts_clears_the_follow_up_of_the_one_before()
    {
        using var g = new GameHarness("http://127.0.0.1:9");
        WriteCache(g, SixSteps());
        g.Game.fromContinue = true;
        g.Game.Load();
        g.Game.currentGameSequence = 2;
        // With step 2 current, recording it as done stores the number of the next step, 3,
        // together with the follow-up to play first.
        g.Game.RecordStepDone(Id(105));
        Assert.Equal((3, Id(105)), (g.Settings.GetInt(SettingsKeys.CurrentGameSequence), g.Settings.GetString(SettingsKeys.FollowUpSequence)));

        // Once step 3 itself starts, the stored follow-up must go. If it stayed, a resume would
        // play step 2's outcome instead of step 3.
        g.Game.ProcessGameDataSequence(3);

        Assert.False(g.Settings.HasKey(SettingsKeys.FollowUpSequence));
        Assert.Equal(3, g.Settings.GetInt(SettingsKeys.CurrentGameSequence));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void A_resume_of_a_game_without_name_goes_back_to_the_login_screen(string? name)
    {
        using var g = new GameHarness("http://127.0.0.1:9");
        WriteCache(g, SixSteps(name));
        g.Game.fromContinue = true;

        g.Game.Load();
        // Two seconds is past the one-second resume delay, so an empty Story list means the step
        // was dropped and not merely pending.
        g.Host.Advance(2);

        Assert.Equal(SceneNames.LoginScreen, g.ActiveScene);
        Assert.Empty(g.Story.Sequences);
    }

    /// <summary>
    /// Save is 1 in both cases, but the file is either absent or three bytes that do not
    /// deserialize.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_resume_without_a_usable_cache_downloads_the_script_then_plays_the_stored_step(bool unreadable)
    {
        await using var server = await TestServer.StartAsync();
        using var g = new GameHarness(server.BaseAddress);
        g.GoOnline();
        if (unreadable) g.Engine.Data.WriteAllBytes(GameManager.ScriptCacheFile, [1, 2, 3]);
        g.Settings.SetInt(SettingsKeys.Save, 1);
        g.Settings.SetInt(SettingsKeys.CurrentGameSequence, 1); // the demo script's first question
        g.Game.fromContinue = true;

        // False means that nothing could be loaded from the cache. The download then runs on its
        // own and has to remember that this was a resume, which is why StartFlowChart must not
        // appear below.
        Assert.False(g.Game.Load());
        Assert.True(g.RunUntilReal(() => g.ActiveScene == SceneNames.StoryScene));
        g.Host.Advance(1.1);

        Assert.Equal(1, g.Game.currentGameSequence);
        Assert.Equal([g.Game.gamedata!.sequences![1].sequenceid], g.Story.Questions.Select(q => q?._id));
        Assert.DoesNotContain(nameof(ILoginScreen.StartFlowChart), g.Login.Calls);
        Assert.Equal(1, g.Settings.GetInt(SettingsKeys.Save));
    }

    [Fact]
    public async Task An_unreadable_cache_is_fetched_again()
    {
        await using var server = await TestServer.StartAsync();
        using var g = new GameHarness(server.BaseAddress);
        g.GoOnline();
        g.Engine.Data.WriteAllBytes(GameManager.ScriptCacheFile, [1, 2, 3]);
        g.Settings.SetInt(SettingsKeys.Save, 1);

        g.Game.LoadOrDownloadData();
        Assert.True(g.RunUntilReal(() => g.Login.Calls.Contains(nameof(ILoginScreen.StartFlowChart))));

        // The bad file is logged as an error, yet the player still gets the downloaded script.
        Assert.Contains(g.Capture.Errors, e => e.Text.Contains("cache", StringComparison.Ordinal));
        Assert.Equal(ScriptIds.DefaultGame, g.Game.gamedata!._id);
    }
}
