/*
 * Checks CheckUserAuth, the sign in with e-mail and verification code. The request goes to the
 * verify path, and the reply is judged two seconds after it arrived. An accepted reply is kept, a
 * login mail is sent and then ShowAuthSuccess is called; a refusal shows the server's own message
 * after an error mail. Broken replies, a refused connection and being offline each lead to an
 * error text, so that the candidate can try again. The last test follows the invite's extra time
 * to the stored candidate.
 */
using System.Text.Json;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Net;

public class VerificationTests
{
    private const string VerifyPath = "/api/candidates/verifyCandidate/";

    /// <summary>
    /// Counts the calls instead of loading anything, so the test can tell that a download starts
    /// only for an invite with an aptitude game.
    /// </summary>
    private sealed class RecordingAptitude : IAptitudeController
    {
        public int Downloads;
        public void DowloadGameAssetsBundle() => Downloads++;
    }

    private static GameHarness Harness(string baseAddress) => new(baseAddress);

    private static string[] Calls(GameHarness g) => g.Login.Calls.ToArray();

    [Fact]
    public async Task An_accepted_candidate_is_told_after_the_login_mail_and_the_reply_is_kept()
    {
        await using var reference = await TestServer.StartAsync();
        await using var server = new ScriptedServer(forwardTo: reference.BaseAddress);
        using var g = Harness(server.BaseAddress);
        var aptitude = new RecordingAptitude();
        g.Game.AptitudeController = aptitude;
        try
        {
            g.Game.SavePlayerData("Ann", "Lee", "stored@example.com", "42", GenderType.Female, 30);
            // Changes the candidate in memory only. The check for "Ann" further down can then pass
            // only if the saved data was read again.
            g.Game.playerData.firstName = "changed";
            g.GoOnline();

            g.Game.CheckUserAuth(TestServer.StoryEmail, TestServer.StoryCode);

            Assert.True(g.RunUntilReal(() => g.Login.Calls.Count > 0));
            // The wait ends at the first call to the login screen. The mail request is already
            // recorded at that point, which shows that the mail comes before the success call.
            Assert.Equal([nameof(ILoginScreen.ShowAuthSuccess)], Calls(g));
            var requests = server.RequestsExceptProbes;
            Assert.Equal(["POST " + VerifyPath, "POST " + Mails.MailPath], requests.Select(r => r.ToString()));
            // The body is compared as text, so key order and the absence of spaces count too.
            Assert.Equal("{\"email\":\"" + TestServer.StoryEmail + "\",\"verification_code\":\"" + TestServer.StoryCode + "\"}", requests[0].BodyText);
            Assert.Equal(g.Config.ApiKey, requests[0].Header("api-key"));
            Assert.Equal("Bearer " + TestKeys.AccessToken, requests[0].Header("Authorization"));
            Assert.StartsWith("application/json", requests[0].Header("Content-Type"));
            Assert.Equal(g.Config.ApiKey, requests[1].Header("api-key"));
            Assert.Equal([("Login successful", "Email: " + TestServer.StoryEmail)], Mails.Of(server));
            using var mail = JsonDocument.Parse(requests[1].BodyText);
            Assert.Equal(["from_email", "to_email", "subject", "body"], mail.RootElement.EnumerateObject().Select(p => p.Name));
            Assert.Equal(g.Config.MailFrom, mail.RootElement.GetProperty("from_email").GetString());
            Assert.Equal(g.Config.MailTo, mail.RootElement.GetProperty("to_email").GetString());

            var msg = g.Game.responseSuccess.res_msg;
            // This invite has an empty aptitude_game_id, so no download may follow.
            Assert.Equal((1, "64a1c0de5eed000000000001", "velmora-demo-logo.png", ScriptIds.DefaultGame, ""),
                (g.Game.responseSuccess.res_code, msg.assessment_id, msg.company_logo, msg.game_id, msg.aptitude_game_id));
            Assert.Equal("64a1c0de5eed000000000001", g.Game.AssementId);
            Assert.Equal("", g.Game.AptutideGameId);
            Assert.Equal(0, aptitude.Downloads);
            Assert.Equal("Ann", g.Game.playerData.firstName); // the stored candidate, read back with the reply
            Assert.Equal((NetworkStates.None, false), (g.Game.currentState, g.Game.canCheckState));
            Assert.Contains("Login successful", g.Capture.Texts);
            Mails.AssertNoSecretLogged(g);

            // signing in again with an aptitude invite replaces the kept reply
            g.Login.Calls.Clear();
            g.Game.CheckUserAuth(TestServer.AptitudeEmail, TestServer.AptitudeCode);
            // The recorded calls were cleared just before, so this wait can be met only by the
            // second sign in.
            Assert.True(g.RunUntilReal(() => g.Login.Calls.Count > 0));
            Assert.Equal(TestServer.AptitudeInvite, g.Game.AptutideGameId);
            Assert.Equal("64a1c0de5eed000000000002", g.Game.AssementId);
            // One download in total: the first sign in added none and the aptitude invite added
            // one.
            Assert.Equal(1, aptitude.Downloads);
        }
        finally
        {
            g.Game.AptitudeController = null;
        }
    }

    [Fact]
    public async Task A_refused_candidate_sees_the_servers_message_after_the_error_mail()
    {
        await using var reference = await TestServer.StartAsync();
        await using var server = new ScriptedServer(forwardTo: reference.BaseAddress);
        using var g = Harness(server.BaseAddress);
        g.GoOnline();
        // Holds the reference itself, so the later check can show that a refusal leaves this
        // object in place and puts its own reply in responseFailed.
        var kept = g.Game.responseSuccess;

        g.Game.CheckUserAuth(TestServer.StoryEmail, "WRONGCODE1");

        Assert.True(g.RunUntilReal(() => g.Login.Calls.Count > 0));
        // The text shown is the one the server sent. The generic VerificationFailedMessage is for
        // replies without a usable message.
        Assert.Equal([("Invalid email or verification code.", 0)], g.Login.AuthErrors);
        Assert.Equal([("[Error] Login Error", "Email: " + TestServer.StoryEmail)], Mails.Of(server));
        Assert.Equal("Invalid email or verification code.", g.Game.responseFailed.res_msg);
        Assert.Same(kept, g.Game.responseSuccess);
        Assert.Contains("Show Auth Error:Invalid email or verification code.", g.Capture.Texts);
    }

    /// <summary>
    /// Each row is a status, a body and the text the candidate must see. Only 504 gives the
    /// maintenance text. The rows with 200 show that the status alone is not enough: the body may
    /// be no JSON, lack its code, refuse with an empty message, or accept with a null message or an
    /// empty assessment_id.
    /// </summary>
    public static TheoryData<int, string, string> Failures => new()
    {
        { 504, "<html>504 Gateway Time-out</html>", GameManager.MaintenanceMessage },
        { 500, "{\"status\":500}", GameManager.VerificationFailedMessage },
        { 502, "<html>Bad Gateway</html>", GameManager.VerificationFailedMessage },
        { 401, "Unauthorized\n", GameManager.VerificationFailedMessage },
        { 200, "{\"res_code\":2,\"res_msg\":\"later\"}", GameManager.VerificationFailedMessage },
        { 200, "<html>sign in to the wifi</html>", GameManager.VerificationFailedMessage },
        { 200, "{}", GameManager.VerificationFailedMessage },
        { 200, "{\"res_code\":null,\"res_msg\":null}", GameManager.VerificationFailedMessage },
        { 200, "{\"res_code\":0,\"res_msg\":\"\"}", GameManager.VerificationFailedMessage },
        { 200, "{\"res_code\":1,\"res_msg\":null}", GameManager.VerificationFailedMessage },
        { 200, "{\"res_code\":1,\"res_msg\":{\"assessment_id\":\"\"}}", GameManager.VerificationFailedMessage },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public async Task A_failed_check_always_tells_the_candidate_and_lets_them_sign_in_again(int status, string body, string message)
    {
        // Only the verify path is scripted. A mail sent for one of these failures would be
        // recorded as a second request and fail the check for a single one.
        await using var server = new ScriptedServer(ScriptedServer.WithProbe(r => r.Path == VerifyPath ? new ScriptedReply(status, body) : null));
        using var g = Harness(server.BaseAddress);
        g.GoOnline();

        g.Game.CheckUserAuth("ann@example.com", "CODE");
        // The state alone would not do, as it may be None before anything has happened; the
        // recorded request shows that the check really went out.
        Assert.True(g.RunUntilReal(() => g.Game.currentState == NetworkStates.None && server.RequestsExceptProbes.Count == 1));
        // Moves the game's clock past the two seconds after which a reply is judged. Settling
        // afterwards would reveal a second error or a late success.
        g.Host.Advance(2.1);
        g.Settle();

        // Exactly one error is expected, so a failure reported twice fails as well.
        Assert.Equal([(message, 0)], g.Login.AuthErrors);
        Assert.DoesNotContain(nameof(ILoginScreen.ShowAuthSuccess), g.Login.Calls);
        Assert.Single(server.RequestsExceptProbes);
        Assert.Equal((NetworkStates.None, false), (g.Game.currentState, g.Game.canCheckState));
    }

    [Fact]
    public void A_connection_that_fails_under_the_request_tells_the_candidate_too()
    {
        // nothing listens on the discard port: the connection is refused, as a reset or a dead proxy would end it
        using var g = Harness("http://127.0.0.1:9");
        // Set by hand because no server is there to answer a probe, and the request would not be
        // tried while the game counts as offline.
        g.Game.isConnected = true;

        g.Game.CheckUserAuth("ann@example.com", "CODE");

        // frames without game time, so the next probe (which would abort the check as offline) never comes
        var until = DateTime.UtcNow.AddSeconds(20);
        // The limit is 20 seconds of real time, since the game's clock stands still in this loop.
        // If it runs out, the list is still empty and the assertion below fails.
        while (g.Login.AuthErrors.Count == 0 && DateTime.UtcNow < until)
        {
            g.Engine.Step(0f);
            // Yields for a millisecond so the network work can progress between frames.
            Thread.Sleep(1);
        }
        Assert.Equal([(GameManager.VerificationFailedMessage, 0)], g.Login.AuthErrors);
    }

    [Fact]
    public async Task Offline_no_request_is_made_and_the_candidate_is_asked_to_retry()
    {
        await using var server = new ScriptedServer(ScriptedServer.WithProbe(_ => null));
        using var g = Harness(server.BaseAddress);

        g.Game.CheckUserAuth("ann@example.com", "CODE");

        // The harness was not taken online, and no frame runs before this check: the offline
        // answer is given within the call itself.
        Assert.Equal([(GameManager.OfflineMessage, 0)], g.Login.AuthErrors);
        Assert.Empty(server.RequestsExceptProbes);
    }

    [Fact]
    public async Task The_reply_is_judged_two_seconds_after_it_arrived()
    {
        // A plain refusal is used because its error call marks the moment at which the reply was
        // judged.
        await using var server = new ScriptedServer(ScriptedServer.WithProbe(r =>
            r.Path == VerifyPath ? ScriptedReply.Ok("""{"res_code":0,"res_msg":"no"}""") : null));
        using var g = Harness(server.BaseAddress);
        g.GoOnline();

        // short frames: the reply's own delay stays small in game time
        g.Host.FrameSeconds = 0.001f;
        var sent = g.Host.GameSeconds;
        g.Game.CheckUserAuth("ann@example.com", "CODE");

        Assert.True(g.RunUntilReal(() => g.Login.AuthErrors.Count == 1));
        // The lower bound proves the wait. The upper one leaves a second for the round trip: at
        // 0.001 seconds a frame, the wait takes about 2000 frames and the request may use up to
        // 1000 more.
        Assert.InRange(g.Host.GameSeconds - sent, 2.0, 3.0);
    }

    /// <summary>
    /// Each field is pasted into the reply after aptitude_game_id, so it brings its own leading
    /// comma and the empty row still gives valid JSON. The values 1.25, 1.5 and 2 are taken over; a
    /// missing, null, quoted or unlisted value falls back to 1 without refusing the sign in.
    /// </summary>
    public static TheoryData<string, float> ExtraTimes => new()
    {
        { ",\"extra_time\":1.5", 1.5f },
        { ",\"extra_time\":2", 2f },
        { ",\"extra_time\":1.25", 1.25f },
        { "", 1f },                          // an older server says nothing
        { ",\"extra_time\":null", 1f },
        { ",\"extra_time\":\"1.5\"", 1f },  // not a number: no sign in is refused for it
        { ",\"extra_time\":3", 1f },         // not one of the four: the usual limits
        { ",\"extra_time\":0.5", 1f },
    };

    [Theory]
    [MemberData(nameof(ExtraTimes))]
    public async Task The_invites_extra_time_is_kept_with_the_returning_candidate_on_disk(string field, float expected)
    {
        var body = "{\"res_code\":1,\"res_msg\":{\"assessment_id\":\"a1\",\"game_id\":\"\",\"aptitude_game_id\":\"\"" + field + "}}";
        // The mail path must answer too, because success is shown only after the login mail.
        await using var server = new ScriptedServer(ScriptedServer.WithProbe(r =>
            r.Path == VerifyPath ? ScriptedReply.Ok(body) : r.Path == Mails.MailPath ? ScriptedReply.Ok("{}") : null));
        using var g = Harness(server.BaseAddress);
        // Saved before the sign in, so a stored candidate with this address and code exists for
        // the extra time to be kept with.
        g.Game.SavePlayerData("Ann", "Lee", "ann@example.com", "ANN0123456", GenderType.Female, 30);
        g.GoOnline();

        g.Game.CheckUserAuth("ann@example.com", "ANN0123456");

        Assert.True(g.RunUntilReal(() => g.Login.Calls.Count > 0));
        Assert.Equal([nameof(ILoginScreen.ShowAuthSuccess)], Calls(g));
        Assert.Equal(expected, g.Game.ExtraTime);
        // what a restart reads back before anything else is typed
        g.Game.playerData.extraTime = 7f;
        g.Game.LoadPlayerData();
        // The 7 put into memory is none of the expected values, so this passes only if
        // LoadPlayerData overwrites it with what the sign in stored.
        Assert.Equal(expected, g.Game.playerData.extraTime);
    }
}
