/*
 * Runs the script download against a reference server, with a recording proxy in between, and
 * checks the requests made, the loader calls, the lists filled and the cache flag. A typical test
 * builds the chain with Start, calls LoadOrDownloadData, pumps the game with RunUntilReal until
 * Ended sees an outcome, and releases everything with Stop in a finally block. Faults come either
 * from a script that is incomplete on the server or from Proxy.Respond, where a null reply lets
 * the request through to the server. The download finishes in StartFlowChart or in
 * ShowErrorWhileDownloadingData, and Save becomes 1 only when the script was complete and its
 * cache file was written.
 */
using Velmora.Game.Tests.Support;
using static Velmora.Game.Tests.Support.ScriptContentBuilder;

namespace Velmora.Game.Tests;

public class ScriptDownloadTests
{
    private static readonly string Seq = Id(101), Q = Id(201), Opt0 = Id(102), Opt1 = Id(103), Mg = Id(301), Win = Id(104), Lose = Id(105);

    /// <summary>
    /// One step of each category, with every record they refer to. A full download takes eight
    /// requests: the game, one sequence, the question and its two option sequences, then the mini
    /// game and its two feedback sequences.
    /// </summary>
    private static void ThreeStepScript(ScriptContentBuilder s) => s
        .Game(ScriptIds.DefaultGame, ("gsequences", Seq), ("gquestions", Q), ("gminigames", Mg))
        .Sequence(Seq).Question(Q, Opt0, Opt1).Sequence(Opt0).Sequence(Opt1)
        .MiniGame(Mg, "Risk taking task", Win, Lose).Sequence(Win).Sequence(Lose);

    /// <summary>
    /// Chains game to proxy to server and brings the game online, since an offline game makes no
    /// script request. The caller owns all three and must hand the tuple to Stop.
    /// </summary>
    private static async Task<(TestServer Server, ScriptedServer Proxy, GameHarness Game)> Start(Action<ScriptContentBuilder> script)
    {
        var server = await TestServer.StartAsync(script);
        var proxy = new ScriptedServer(forwardTo: server.BaseAddress);
        var game = new GameHarness(proxy.BaseAddress);
        game.GoOnline();
        return (server, proxy, game);
    }

    /// <summary>
    /// Goes from the client back to the server, so that the game is gone before the addresses it
    /// talks to are closed.
    /// </summary>
    private static async Task Stop((TestServer Server, ScriptedServer Proxy, GameHarness Game) t)
    {
        t.Game.Dispose();
        await t.Proxy.DisposeAsync();
        await t.Server.DisposeAsync();
    }

    /// <summary>
    /// True on either outcome, so a failing download ends the wait at once and the assertions can
    /// say what happened. It counts recorded calls, so a second download in one test needs
    /// Login.Calls cleared first.
    /// </summary>
    private static bool Ended(GameHarness g) =>
        g.Login.Count(nameof(ILoginScreen.StartFlowChart)) + g.Login.Count(nameof(ILoginScreen.ShowErrorWhileDownloadingData)) > 0;

    [Fact]
    public async Task A_three_step_script_is_fetched_one_record_at_a_time_in_step_order_and_cached()
    {
        var t = await Start(ThreeStepScript);
        try
        {
            var g = t.Game;
            g.Game.LoadOrDownloadData();
            Assert.True(g.RunUntilReal(() => Ended(g)), "download never ended");

            // The order matters as well as the set: a step's dependent sequences are fetched
            // before the next step's record.
            Assert.Equal(
            [
                "GET /api/v1/games/" + ScriptIds.DefaultGame,
                "GET /api/v1/gsequences/" + Seq,
                "GET /api/v1/gquestions/" + Q, "GET /api/v1/gsequences/" + Opt0, "GET /api/v1/gsequences/" + Opt1,
                "GET /api/v1/gminigames/" + Mg, "GET /api/v1/gsequences/" + Win, "GET /api/v1/gsequences/" + Lose,
            ], t.Proxy.RequestsExceptProbes.Select(r => r.ToString()));
            Assert.All(t.Proxy.RequestsExceptProbes, r => Assert.Equal(g.Config.ApiKey, r.Header("api-key")));

            // The loader is set to finished steps divided by all steps, 0/3, 1/3, 2/3 and 3/3, and
            // the strings show the float rounding. Requests for options and feedback do not move
            // it.
            Assert.Equal(["SetLoader(0)", "SetLoader(0.33333334)", "SetLoader(0.6666667)", "SetLoader(1)", "StartFlowChart"], g.Login.Calls);
            // Option and feedback sequences share one list with the step's own sequence, in the
            // order they were fetched.
            Assert.Equal([Seq, Opt0, Opt1, Win, Lose], g.Game.sequenceArray.Select(s => s._id));
            Assert.Equal(1, g.Settings.GetInt(SettingsKeys.Save));
            Assert.True(File.Exists(Path.Combine(g.DataFolder, GameManager.ScriptCacheFile)));
            // The state machine must be back at rest after a success, just as after a failure.
            Assert.Equal(NetworkStates.None, g.Game.currentState);
            Assert.False(g.Game.canCheckState);
        }
        finally { await Stop(t); }
    }

    /// <summary>
    /// Four id patterns: success and failure feedback alike give one request, both empty give none,
    /// an absent failure id leaves only the success request, and of three options only the one with
    /// an id is fetched.
    /// </summary>
    [Fact]
    public async Task Feedback_and_option_ids_decide_the_requests_made_and_an_absent_id_is_never_fetched()
    {
        string same = Id(310), none = Id(311), winOnly = Id(312), q = Id(210), fb = Id(110), opt = Id(111), win = Id(112);
        var t = await Start(s => s
            .Game(ScriptIds.DefaultGame, ("gminigames", same), ("gminigames", none), ("gminigames", winOnly), ("gquestions", q))
            .MiniGame(same, "Packing task", fb, fb).Sequence(fb)
            .MiniGame(none, "Leaderboard", "", "")
            .MiniGame(winOnly, "Risk taking task", win, null).Sequence(win)
            .Question(q, null, opt, "").Sequence(opt));
        try
        {
            // straight to the reference server, which answers a bare address with 404
            var g = t.Game;
            g.Game.LoadOrDownloadData();
            Assert.True(g.RunUntilReal(() => Ended(g)));

            Assert.Equal(
            [
                "GET /api/v1/games/" + ScriptIds.DefaultGame,
                "GET /api/v1/gminigames/" + same, "GET /api/v1/gsequences/" + fb,
                "GET /api/v1/gminigames/" + none,
                "GET /api/v1/gminigames/" + winOnly, "GET /api/v1/gsequences/" + win,
                "GET /api/v1/gquestions/" + q, "GET /api/v1/gsequences/" + opt,
            ], t.Proxy.RequestsExceptProbes.Select(r => r.ToString()));
            Assert.Equal("StartFlowChart", g.Login.Calls[^1]); // the options without a sequence pass the check
            Assert.Equal(1, g.Settings.GetInt(SettingsKeys.Save));
        }
        finally { await Stop(t); }
    }

    /// <summary>
    /// The nulls sit before, between and after real entries. Four game entries come down to two
    /// steps, three options to one and three lines to one, and the script check must accept the
    /// result.
    /// </summary>
    [Fact]
    public async Task Null_steps_options_and_lines_are_left_out_and_the_script_still_loads()
    {
        var t = await Start(s => s
            .Raw("games", ScriptIds.DefaultGame, $$"""
                {"_id":"{{ScriptIds.DefaultGame}}","name":"Nulls","sequences":[null,
                {"order":0,"_id":"{{Id(901)}}","category":"gquestions","sequenceid":"{{Q}}"},null,
                {"order":1,"_id":"{{Id(902)}}","category":"gsequences","sequenceid":"{{Seq}}"}]}
                """)
            .Raw("gquestions", Q, $$"""
                {"_id":"{{Q}}","name":"Which?","title":"Pick","background":"Beach","music":"Start","music_volume":"High",
                "options":[null,{"text":"One","sequence":"{{Opt0}}"},null]}
                """)
            .Raw("gsequences", Seq, $$"""
                {"_id":"{{Seq}}","name":"s","music":"Start","music_volume":"High",
                "data":[null,{"_id":"{{Id(903)}}","text":"Hello","character":{"name":"Zoya","image":"Zoya"},"background":"Beach"},null]}
                """)
            .Sequence(Opt0));
        try
        {
            var g = t.Game;
            g.Game.LoadOrDownloadData();
            Assert.True(g.RunUntilReal(() => Ended(g)));

            Assert.Equal("StartFlowChart", g.Login.Calls[^1]);
            Assert.Equal(2, g.Game.gamedata!.sequences!.Count);
            Assert.Single(g.Game.GetQuestion(Q)!.options!);
            Assert.Single(g.Game.GetSequence(Seq)!.data!);
        }
        finally { await Stop(t); }
    }

    [Fact]
    public async Task A_second_download_in_the_same_run_starts_from_empty_lists()
    {
        var t = await Start(ThreeStepScript);
        try
        {
            var g = t.Game;
            // The key exists before any download here, so DeleteAll below creates a state that a
            // plain new harness does not have.
            Assert.True(g.Settings.HasKey(SettingsKeys.Save));
            g.Game.LoadOrDownloadData();
            Assert.True(g.RunUntilReal(() => Ended(g)));
            g.Settings.DeleteAll(); // a new candidate: no "Save" key at all
            // Ended counts these calls. Without the clear, the next wait would return at once on
            // the first download's StartFlowChart.
            g.Login.Calls.Clear();

            g.Game.LoadOrDownloadData();
            Assert.True(g.RunUntilReal(() => Ended(g)));

            // Five entries and not ten: the second download does not append to the first one's
            // lists.
            Assert.Equal([Seq, Opt0, Opt1, Win, Lose], g.Game.sequenceArray.Select(s => s._id));
            Assert.Single(g.Game.questionArray);
            Assert.Single(g.Game.miniGamesArray);
            Assert.Equal(["SetLoader(0)", "SetLoader(0.33333334)", "SetLoader(0.6666667)", "SetLoader(1)", "StartFlowChart"], g.Login.Calls);
        }
        finally { await Stop(t); }
    }

    [Fact]
    public async Task A_cache_that_cannot_be_written_leaves_Save_alone_and_the_assessment_goes_on()
    {
        var t = await Start(ThreeStepScript);
        try
        {
            var g = t.Game;
            // a folder where the cache file should be: the write fails
            Directory.CreateDirectory(Path.Combine(g.DataFolder, GameManager.ScriptCacheFile));
            g.Game.LoadOrDownloadData();
            Assert.True(g.RunUntilReal(() => Ended(g)));

            Assert.Equal("StartFlowChart", g.Login.Calls[^1]);
            // Save must stay 0, because a 1 would send the next start to a cache file that was
            // never written.
            Assert.Equal(0, g.Settings.GetInt(SettingsKeys.Save));
            Assert.Contains(g.Capture.Errors, e => e.Text.Contains("script cache could not be written", StringComparison.Ordinal));
        }
        finally { await Stop(t); }
    }

    /// <summary>
    /// The first copy of one sequence lacks its music and later copies are complete, so the check
    /// fails once and the reload succeeds.
    /// </summary>
    [Fact]
    public async Task A_sequence_without_music_forces_one_reload_with_both_mails()
    {
        var t = await Start(ThreeStepScript);
        try
        {
            var served = 0;
            // Only requests for Seq reach the counter, as the path is tested first. The first one
            // gets the broken record; from the second on the reply is null and the server's own
            // record passes through.
            t.Proxy.Respond = r => r.Path == "/api/v1/gsequences/" + Seq && Interlocked.Increment(ref served) == 1
                ? ScriptedReply.Ok(SequenceJson(Seq, music: null))
                : null;
            var g = t.Game;
            var mails = new List<string>();
            g.Game.DownloadMailSeam = mails.Add;

            g.Game.LoadOrDownloadData();
            Assert.True(g.RunUntilReal(() => Ended(g)));

            // The mails travel apart from the script requests and may still be on their way when
            // the download ends, so they get a wait of their own.
            Assert.True(g.RunUntilReal(() => t.Proxy.RequestsExceptProbes.Count(r => r.Path == MailPath) >= 2));
            var all = t.Proxy.RequestsExceptProbes.Select(r => r.Path).ToList();
            var paths = all.Where(p => p != MailPath).ToList();
            // A reload keeps the game record and fetches only what its steps refer to, which makes
            // 1 + 2 × 7 = 15 requests.
            Assert.Equal(1, paths.Count(p => p.StartsWith("/api/v1/games/", StringComparison.Ordinal)));
            Assert.Equal(15, paths.Count); // the game once, the seven records twice
            Assert.Equal(["Data Missing", "Game reloaded"], mails);
            Assert.Equal(2, all.Count(p => p == MailPath)); // and both went out through the relay
            Assert.Equal("StartFlowChart", g.Login.Calls[^1]);
            Assert.Equal("Start", g.Game.GetSequence(Seq)!.music);
            Assert.Equal(5, g.Game.sequenceArray.Count);
            Assert.Equal(1, g.Settings.GetInt(SettingsKeys.Save));
        }
        finally { await Stop(t); }
    }

    private const string MailPath = "/api/company/sendMail";

    /// <summary>
    /// Here the server's own record has no music, so no reload can help and the limit on reloads
    /// has to end the loop.
    /// </summary>
    [Fact]
    public async Task A_script_that_stays_incomplete_is_reloaded_three_times_then_the_download_error_shows()
    {
        var t = await Start(s => s.Game(ScriptIds.DefaultGame, ("gsequences", Seq)).Sequence(Seq, music: null));
        try
        {
            var g = t.Game;
            var mails = new List<string>();
            g.Game.DownloadMailSeam = mails.Add;

            g.Game.LoadOrDownloadData();
            Assert.True(g.RunUntilReal(() => Ended(g)));
            g.Settle();

            // The game record once, and the one sequence four times: the first pass plus three
            // reloads.
            Assert.Equal(1 + 4, t.Proxy.RequestsExceptProbes.Count(r => r.Path != MailPath));
            // Four failed checks and three reloads make seven mails. The wait accepts seven or
            // more, and the next line then rules out an eighth.
            Assert.True(g.RunUntilReal(() => t.Proxy.RequestsExceptProbes.Count(r => r.Path == MailPath) >= 7));
            Assert.Equal(7, t.Proxy.RequestsExceptProbes.Count(r => r.Path == MailPath));
            Assert.Equal(["Data Missing", "Game reloaded", "Data Missing", "Game reloaded", "Data Missing", "Game reloaded", "Data Missing"], mails);
            Assert.Equal(1, g.Login.Count(nameof(ILoginScreen.ShowErrorWhileDownloadingData)));
            Assert.Equal(0, g.Login.Count(nameof(ILoginScreen.StartFlowChart)));
            Assert.Equal(0, g.Settings.GetInt(SettingsKeys.Save));
        }
        finally { await Stop(t); }
    }

    /// <summary>
    /// Three of the four answers carry status 200, so the body has to be judged too: a refusal in
    /// plain text, an error object and a page that is not JSON.
    /// </summary>
    public static TheoryData<string, int, string> FailedFetches => new()
    {
        // step answered, status, body
        { "Unauthorized with a line feed", 200, "Unauthorized\n" },
        { "not found inside a body", 200, """{"error":{"status":404}}""" },
        { "error status", 500, "oops" },
        { "not the record", 200, "<html>proxy page</html>" },
    };

    [Theory]
    [MemberData(nameof(FailedFetches))]
    public async Task A_failed_fetch_ends_the_chain_with_the_download_error_and_a_reset_state(string label, int status, string body)
    {
        var t = await Start(ThreeStepScript);
        try
        {
            // Only the question, the second step, is spoiled. The game and first sequence load
            // normally, so the chain breaks in the middle.
            t.Proxy.Respond = r => r.Path == "/api/v1/gquestions/" + Q ? new ScriptedReply(status, body) : null;
            var g = t.Game;
            g.Game.LoadOrDownloadData();
            Assert.True(g.RunUntilReal(() => Ended(g)), label);
            // Runs on after the error, so that a second error call or a further request would be
            // caught by the checks below.
            g.Settle();

            Assert.Equal(1, g.Login.Count(nameof(ILoginScreen.ShowErrorWhileDownloadingData)));
            // The question is the last request made: neither its options nor the mini game after
            // it are asked for.
            Assert.Equal("GET /api/v1/gquestions/" + Q, t.Proxy.RequestsExceptProbes[^1].ToString());
            Assert.Equal(NetworkStates.None, g.Game.currentState);
            Assert.False(g.Game.canCheckState);
            Assert.NotEmpty(g.Capture.Errors);
        }
        finally { await Stop(t); }
    }

    [Fact]
    public async Task The_server_refusing_a_missing_key_shows_the_download_error()
    {
        var t = await Start(ThreeStepScript);
        try
        {
            // The key is replaced by a wrong one after the harness is built, so the very first
            // record is refused. That is why no SetLoader call comes before the error.
            t.Game.Config.ApiKey = "wrong-key-for-this-server-000000";
            t.Game.Game.LoadOrDownloadData();
            Assert.True(t.Game.RunUntilReal(() => Ended(t.Game)));
            Assert.Equal([nameof(ILoginScreen.ShowErrorWhileDownloadingData)], t.Game.Login.Calls);
        }
        finally { await Stop(t); }
    }

    /// <summary>
    /// The unknown category stands between two good steps. Only the game and the first sequence are
    /// requested, and the loader stops at 1/3; the third step is not reached even though it could
    /// be fetched.
    /// </summary>
    [Fact]
    public async Task A_step_of_unknown_category_ends_the_chain_with_the_download_error()
    {
        var t = await Start(s => s.Game(ScriptIds.DefaultGame, ("gsequences", Seq), ("gvideos", Seq), ("gsequences", Seq)).Sequence(Seq));
        try
        {
            var g = t.Game;
            g.Game.LoadOrDownloadData();
            Assert.True(g.RunUntilReal(() => Ended(g)));
            g.Settle();

            Assert.Equal(2, t.Proxy.RequestsExceptProbes.Count);
            Assert.Equal(["SetLoader(0)", "SetLoader(0.33333334)", nameof(ILoginScreen.ShowErrorWhileDownloadingData)], g.Login.Calls);
            Assert.Equal(NetworkStates.None, g.Game.currentState);
        }
        finally { await Stop(t); }
    }

    /// <summary>
    /// GoOnline is left out on purpose. One Step is enough to show the error, as no reply has to be
    /// waited for.
    /// </summary>
    [Fact]
    public async Task Offline_the_fetch_is_not_made()
    {
        await using var proxy = new ScriptedServer(ScriptedServer.WithProbe(_ => ScriptedReply.Ok("{}")));
        using var g = new GameHarness(proxy.BaseAddress);
        Assert.False(g.Game.isConnected);

        g.Game.LoadOrDownloadData();
        g.Step();

        Assert.Empty(proxy.RequestsExceptProbes);
        Assert.Equal([nameof(ILoginScreen.ShowErrorWhileDownloadingData)], g.Login.Calls);
    }
}
