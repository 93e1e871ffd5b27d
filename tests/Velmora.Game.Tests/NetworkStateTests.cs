/*
 * Exercises how the game controller judges its connection: a repeating probe, a version check, and
 * the abort of a request in flight when the connection goes. Tests either script a local server's
 * replies or point the harness at an address where they count on getting no reply. They set and
 * read the controller's fields directly (isConnected, status, currentState, canCheckState), while
 * g.Login records which screen methods were called. Tests about timing advance the game clock;
 * tests about replies poll in real time with RunUntilReal, because a reply does not follow game
 * time.
 */
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests;

public class NetworkStateTests
{
    /// <summary>
    /// The scripted servers and the request counts tell a probe from other requests by this path.
    /// </summary>
    private const string ProbePath = "/api/v1/gsequences/" + ScriptIds.ProbeSequence;

    /// <summary>
    /// Counts what the server has recorded, which shows that a probe arrived but not that the game
    /// has handled the reply; the caller therefore waits on a flag as well.
    /// </summary>
    private static int ProbesAnswered(ScriptedServer s) => s.Requests.Count(r => r.Path == ProbePath);

    /// <summary>
    /// Columns are status, body and the expected online flag. A 500 whose body holds "Bandicoot"
    /// counts as online, while a 200 with lower-case "bandicoot" does not, so the match is
    /// case-sensitive and the status plays no part.
    /// </summary>
    public static TheoryData<int, string, bool> ProbeReplies => new()
    {
        { 500, "Internal error while serving Bandicoot", true },
        { 200, "<html><body>Sign in to the hotel network</body></html>", false },
        { 200, "bandicoot", false },
        { 404, """{"status":404}""", false },
    };

    [Theory]
    [MemberData(nameof(ProbeReplies))]
    public async Task The_probe_counts_the_word_not_the_status(int status, string body, bool online)
    {
        await using var server = new ScriptedServer(r => r.Path == ProbePath ? new ScriptedReply(status, body, "text/html") : null);
        using var g = new GameHarness(server.BaseAddress);
        // Both flags start at the opposite of the expected value, so the wait below can end only
        // after a probe has written its verdict.
        g.Game.isConnected = !online;
        g.Game.myInternetChecker = !online;

        Assert.True(g.RunUntilReal(() => ProbesAnswered(server) >= 1 && g.Game.isConnected == online));
        // A little more running time, so that a flag that flips back after the first verdict would
        // be caught.
        g.Settle(0.1);

        Assert.Equal(online, g.Game.isConnected);
        Assert.Equal(online, g.Game.myInternetChecker);
        Assert.Null(server.Requests[0].Header("api-key"));
    }

    [Fact]
    public async Task The_probe_runs_one_second_after_start_then_every_ten_seconds()
    {
        await using var server = new ScriptedServer(ScriptedServer.WithProbe(_ => null));
        using var g = new GameHarness(server.BaseAddress);

        // The clock totals 0.9, 1.1, 10.9 and 11.1 seconds at the four checks, which brackets the
        // first probe at 1 second and the second at 11.
        g.Host.Advance(0.9);
        Assert.DoesNotContain("internet call", g.Capture.Texts);
        g.Host.Advance(0.2);
        Assert.Single(g.Capture.Texts, t => t == "internet call");
        g.Host.Advance(9.8);
        Assert.Single(g.Capture.Texts, t => t == "internet call");
        g.Host.Advance(0.2);
        Assert.Equal(2, g.Capture.Texts.Count(t => t == "internet call"));
    }

    [Fact]
    public async Task Loading_Splash_starts_a_probe_and_a_version_check()
    {
        await using var server = new ScriptedServer(ScriptedServer.WithProbe(_ => ScriptedReply.Ok("""{"version":27,"login":0}""")));
        using var g = new GameHarness(server.BaseAddress);

        g.Host.Load(SceneNames.Splash);

        // frames without game time: however slow the replies, the controller's own probe (due a second after it
        // started) never comes round, so the two requests seen are the splash's
        var started = g.Engine.Time.TimeSinceStart;
        // The game clock stands still in this loop, so the limit has to be taken from real time or
        // a lost reply would hang the test.
        var until = DateTime.UtcNow.AddSeconds(20);
        while (!(server.Requests.Count >= 2 && g.Game.CheckServerStatus()) && DateTime.UtcNow < until)
        {
            g.Engine.Step(0f);
            Thread.Sleep(1);
        }
        // The count of two requests rests on the clock not having moved, so that is checked first.
        Assert.Equal(started, g.Engine.Time.TimeSinceStart);
        Assert.True(g.Game.CheckServerStatus(), "the version check never answered");
        // The two requests may reach the server in either order; ordinal sorting puts
        // "/api/appversions" before "/api/v1" whichever came first.
        Assert.Equal(["GET /api/appversions/27", "GET " + ProbePath], server.Requests.Select(r => r.ToString()).Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// The check matches text and does not parse JSON: "login": 0 with a space means the same to a
    /// parser, yet gives false here.
    /// </summary>
    [Theory]
    [InlineData("""{"version":27,"login":0}""", true)]
    [InlineData("""{"version":27,"login": 0}""", false)]
    [InlineData("""{"version":27,"login":1}""", false)]
    public async Task The_version_check_looks_for_login_0_written_without_a_space(string body, bool expected)
    {
        await using var server = new ScriptedServer(ScriptedServer.WithProbe(_ => ScriptedReply.Ok(body)));
        using var g = new GameHarness(server.BaseAddress);
        // Status starts at the opposite of the expected answer, and the two state fields start as
        // if a request were in flight, so the check has to write all three.
        g.Game.status = !expected;
        g.Game.currentState = NetworkStates.Sending;
        g.Game.canCheckState = true;

        g.Game.CheckStatus();
        Assert.True(g.RunUntilReal(() => g.Game.currentState == NetworkStates.None));

        Assert.Equal(expected, g.Game.CheckServerStatus());
        Assert.False(g.Game.canCheckState);
    }

    [Fact]
    public void The_version_check_without_reply_is_false()
    {
        using var g = new GameHarness("http://127.0.0.1:9");
        // Starts true, so the false at the end must come from the failed check; the log line marks
        // the moment it has failed.
        g.Game.status = true;
        g.Game.CheckStatus();
        Assert.True(g.RunUntilReal(() => g.Capture.Contains("Version api network error")));
        Assert.False(g.Game.status);
    }

    /// <summary>
    /// Columns are the state, canCheckState and the login screen method expected, with null for no
    /// call. The last two rows show that an abort needs both a state other than None and
    /// canCheckState set.
    /// </summary>
    public static TheoryData<string, bool, string?> Aborts => new()
    {
        { NetworkStates.Downloading, true, nameof(ILoginScreen.ShowErrorWhileDownloadingData) },
        { NetworkStates.Validating, true, nameof(ILoginScreen.ShowAuthFailedError) },
        { NetworkStates.Sending, true, nameof(ILoginScreen.ShowSendingDataError) },
        { NetworkStates.DownloadingLogo, true, nameof(ILoginScreen.ShowLogo) },
        { NetworkStates.Upload1, true, nameof(ILoginScreen.ShowSendingDataError) },
        { NetworkStates.Upload2, true, nameof(ILoginScreen.ShowSendingDataError) },
        { NetworkStates.None, true, null },
        { NetworkStates.Downloading, false, null },
    };

    [Theory]
    [MemberData(nameof(Aborts))]
    public void Each_network_state_is_aborted_its_own_way(string state, bool canCheck, string? shown)
    {
        using var g = new GameHarness("http://127.0.0.1:9");
        g.Game.currentState = state;
        g.Game.canCheckState = canCheck;

        g.Game.AbortCurrentState();

        Assert.Equal(shown is null ? [] : [shown], g.Login.Calls);
        Assert.Equal(shown is null ? state : NetworkStates.None, g.Game.currentState);
        // After an abort the flag is cleared. Without one it keeps its value: true for the None
        // row, false for the Downloading row that started with false.
        Assert.Equal(shown is null && canCheck, g.Game.canCheckState);
        if (state == NetworkStates.Validating)
            Assert.Equal((GameManager.OfflineMessage, 0), g.Login.AuthErrors.Single());
        // An aborted logo download is not reported as an error: the screen is handed null, which
        // it treats as a candidate without a logo.
        if (state == NetworkStates.DownloadingLogo)
            Assert.Null(g.Login.Logos.Single());
    }

    [Fact]
    public async Task A_sign_in_page_while_a_record_downloads_stops_the_download_and_shows_the_error()
    {
        // Holds back the server's record reply, so the download is certain to be still in flight
        // when the probe fails.
        var gate = new ManualResetEventSlim();
        var probeBody = "Bandicoot";
        await using var server = new ScriptedServer(r =>
        {
            // The handler runs on another thread than the test that changes the body, hence the
            // volatile read here and the volatile write below.
            if (r.Path == ProbePath) return ScriptedReply.Ok(Volatile.Read(ref probeBody), "text/html");
            gate.Wait(TimeSpan.FromSeconds(30)); // the game record hangs until the test lets it go
            return ScriptedReply.Ok("""{"_id":"g","name":"G","sequences":[{"category":"gsequences","sequenceid":"s"}]}""");
        });
        using var g = new GameHarness(server.BaseAddress);
        // The game has to be online before the download starts, because an offline start ends in
        // an error at once and leaves nothing to abort.
        g.GoOnline();

        g.Game.LoadOrDownloadData();
        Assert.Equal(NetworkStates.Downloading, g.Game.currentState);
        Volatile.Write(ref probeBody, "<html>Welcome! Please sign in</html>");

        Assert.True(g.RunUntilReal(() => g.Login.Calls.Count > 0));
        // Opened only after the abort has been seen; the settling time then lets the late reply
        // arrive, so that the null gamedata below means it was ignored.
        gate.Set();
        g.Settle(0.5);

        Assert.Equal([nameof(ILoginScreen.ShowErrorWhileDownloadingData)], g.Login.Calls);
        Assert.False(g.Game.isConnected);
        Assert.Equal(NetworkStates.None, g.Game.currentState);
        Assert.Null(g.Game.gamedata); // the stopped chain never judged the late reply
    }

    [Fact]
    public void A_probe_without_reply_with_no_request_in_flight_changes_only_the_connection_flags()
    {
        using var g = new GameHarness("http://127.0.0.1:9");
        // Starts online so that the wait can end only through a failed probe. With currentState at
        // None, that failure has nothing to abort and must not call the login screen.
        g.Game.isConnected = true;
        g.Game.myInternetChecker = true;

        Assert.True(g.RunUntilReal(() => !g.Game.isConnected));

        Assert.Empty(g.Login.Calls);
        Assert.Equal(NetworkStates.None, g.Game.currentState);
    }
}
