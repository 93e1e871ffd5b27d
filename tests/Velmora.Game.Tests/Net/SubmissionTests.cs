/*
 * Drives SendDataToServer against a scripted server and checks what is posted, what the login
 * screen is told and which settings remain. A submission is posted to the score path; after a 200
 * reply the server is asked whether it knows the candidate's address, and only a "true" there
 * confirms it. Unconfirmed attempts repeat with growing pauses up to ten, then end in an error
 * mail. The remaining tests cover missing data, values that JSON cannot hold, a lost connection
 * and the state during a waiting post.
 */
using System.Text.Json;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Net;

public class SubmissionTests
{
    private const string ScorePath = "/api/v1/score";
    private const string CheckPath = "/api/scores/checkEmail/";

    /// <summary>
    /// emailExists goes between quotes, so the reply carries the text "true" or "false" and not a
    /// JSON boolean. The key email_exits must stay spelled as it is here. The body of the score
    /// reply follows its status, and a path that matches none of the three gets null.
    /// </summary>
    private static Func<RecordedRequest, ScriptedReply?> Server(string emailExists, int scoreStatus = 200) =>
        ScriptedServer.WithProbe(r =>
            r.Path == ScorePath ? new ScriptedReply(scoreStatus, scoreStatus == 200 ? """{"res_code":1,"res_msg":"Score saved"}""" : """{"status":500}""")
            : r.Path.StartsWith(CheckPath, StringComparison.Ordinal) ? ScriptedReply.Ok("{\"email_exits\":\"" + emailExists + "\"}")
            : r.Path == Mails.MailPath ? ScriptedReply.Ok("""{"res_code":1}""")
            : null);

    /// <summary>
    /// Builds a candidate who has all that a submission needs; tests then take away one part.
    /// SendData is set to 1 beforehand so that a test can tell whether the submission removed the
    /// key or left it. The caller disposes the harness.
    /// </summary>
    private static GameHarness Candidate(ScriptedServer server, string? email = "ann@example.com")
    {
        var g = new GameHarness(server.BaseAddress);
        g.Game.playerData.firstName = "Ann";
        g.Game.playerData.code = "42";
        g.Game.playerData.email = email;
        g.Game.responseSuccess.res_msg.assessment_id = "assess-1";
        g.Settings.SetInt(SettingsKeys.SendData, 1);
        g.GoOnline();
        return g;
    }

    /// <summary>
    /// Matches by prefix because the address to check is appended to CheckPath, so its full path
    /// differs by candidate.
    /// </summary>
    private static int Count(ScriptedServer s, string pathStart) => s.Requests.Count(r => r.Path.StartsWith(pathStart, StringComparison.Ordinal));

    /// <summary>
    /// Two ways to stay unconfirmed: the post succeeds but the address is unknown, or the post
    /// itself fails. The second row answers "true" to the address check on purpose: if that check
    /// were asked after a failed post, the submission would count as confirmed.
    /// </summary>
    [Theory]
    [InlineData("false", 200)]
    [InlineData("true", 500)]
    public async Task Ten_attempts_without_confirmation_end_in_the_server_error_mail_without_an_eleventh_post(string emailExists, int scoreStatus)
    {
        await using var server = new ScriptedServer(Server(emailExists, scoreStatus));
        using var g = Candidate(server);

        g.Game.KeepSubmissionTicket();
        var start = g.Engine.Time.TimeSinceStart;

        g.Game.SendDataToServer();

        // Waits for both the game over call and the mail, so the checks below do not depend on
        // which comes first.
        Assert.True(g.RunUntilGame(() => g.Login.Count(nameof(ILoginScreen.ShowGameOver)) == 1 && Mails.Of(server).Count == 1, 30));
        // Gives an unwanted eleventh post time to arrive before the posts are counted.
        g.Settle();
        Assert.Equal(10, Count(server, ScorePath));
        // a pause before each new attempt, on the game's clock, doubling up to half a minute
        Assert.Equal(["1", "2", "4", "8", "16", "30", "30", "30", "30"],
            g.Capture.Texts.Where(t => t.StartsWith("Submission attempt ", StringComparison.Ordinal)).Select(t => t.Split(' ')[^2]));
        // The nine pauses add up to 1 + 2 + 4 + 8 + 16 + 4 × 30 = 151 seconds. The first attempt
        // has no pause before it.
        Assert.True(g.Engine.Time.TimeSinceStart - start >= 151, "attempts came faster than their pauses");
        // one submission id on every post, so the server keeps one however many arrive
        Assert.Single(server.Requests.Where(r => r.Path == ScorePath).Select(r => r.Header("Idempotency-Key")).Distinct());
        // Ten missing headers would also collapse into one distinct value, so the key must be
        // shown to be there as well.
        Assert.False(string.IsNullOrEmpty(server.Requests.First(r => r.Path == ScorePath).Header("Idempotency-Key")));
        // The address is checked once after each accepted post and not at all after a failed one.
        Assert.Equal(scoreStatus == 200 ? 10 : 0, Count(server, CheckPath));
        // The counter ends one past the last attempt: 11 with ten posts made.
        Assert.Equal(11, g.Game.requestTry);
        var (subject, body) = Assert.Single(Mails.Of(server));
        Assert.Equal("[Error] Server Error", subject);
        // The mail carries the complete result, so the answers reach someone even though the
        // server never confirmed them.
        Assert.Equal(ResultJson.Write(g.Game.fdata), body);
        // Giving up closes the submission locally just as a confirmation does: the pending mark
        // goes and DataSent is set.
        Assert.False(g.Settings.HasKey(SettingsKeys.SendData));
        Assert.Equal(1, g.Settings.GetInt(SettingsKeys.DataSent));
        Mails.AssertNoSecretLogged(g);
    }

    [Fact]
    public async Task A_confirmed_submission_posts_once_with_the_key_and_checks_the_candidates_address()
    {
        await using var server = new ScriptedServer(Server("true"));
        // The plus sign tests the escaping: in the address check's path it must become %2B and the
        // at sign %40, while the JSON body keeps the address as typed.
        using var g = Candidate(server, "ann+test@example.com");
        g.Game.answerDataArray.Add(new AnswerData { question = "Q", response = 1 });

        g.Game.SendDataToServer();

        Assert.True(g.RunUntilReal(() => g.Login.Count(nameof(ILoginScreen.ShowGameOver)) == 1));
        var requests = server.RequestsExceptProbes;
        // The whole list is compared, so a second post, a repeated check or a mail would fail here
        // too.
        Assert.Equal(["POST " + ScorePath, "GET " + CheckPath + "ann%2Btest%40example.com"], requests.Select(r => r.ToString()));
        var post = requests[0];
        Assert.Equal(g.Config.ApiKey, post.Header("api-key"));
        Assert.StartsWith("application/json", post.Header("Content-Type"));
        Assert.Equal(g.Config.ApiKey, requests[1].Header("api-key"));
        using var doc = JsonDocument.Parse(post.BodyText);
        Assert.Equal("ann+test@example.com", doc.RootElement.GetProperty("email").GetString());
        Assert.Equal(1, doc.RootElement.GetProperty("questions").GetArrayLength());
        Assert.Contains("Sending: " + post.BodyText, g.Capture.Texts);
        Assert.Equal(1, g.Game.requestTry);
        Assert.False(g.Settings.HasKey(SettingsKeys.SendData));
        Assert.Empty(Mails.Of(server));
        Mails.AssertNoSecretLogged(g);
    }

    [Theory]
    [InlineData("", "assess-1")]
    [InlineData(null, "assess-1")]
    [InlineData("ann@example.com", "")]
    public async Task Without_an_address_or_an_assessment_nothing_is_posted_and_the_candidate_is_told(string? email, string assessment)
    {
        await using var server = new ScriptedServer(Server("true"));
        using var g = Candidate(server, email);
        g.Game.responseSuccess.res_msg.assessment_id = assessment;

        g.Game.SendDataToServer();
        // Only a missing address sends a mail. For the missing assessment there is nothing to wait
        // for, and the settling below gives an unexpected request time to show up.
        if (string.IsNullOrEmpty(email)) Assert.True(g.RunUntilReal(() => Mails.Of(server).Count == 1), "the null e-mail mail never came");
        g.Settle();

        Assert.Equal(0, Count(server, ScorePath));
        Assert.Equal([nameof(ILoginScreen.ShowSendingDataError)], g.Login.Calls);
        Assert.Equal(string.IsNullOrEmpty(email) ? ["[Error] Null email id"] : [], Mails.Subjects(server));
        // Nothing was sent, so the pending mark has to survive, unlike after ten failed attempts.
        Assert.Equal(1, g.Settings.GetInt(SettingsKeys.SendData));
        Assert.False(g.Game.SubmissionConfirmed);
    }

    [Fact]
    public async Task A_measure_that_is_not_a_number_is_sent_as_0_instead_of_blocking_the_submission()
    {
        await using var server = new ScriptedServer(Server("true"));
        using var g = Candidate(server);
        // JSON has no number for NaN or the infinities. The ordinary count of 3 between them shows
        // that only the unusable values are replaced by 0.
        g.Game.SaveRiskData(float.NaN, float.PositiveInfinity, 3, float.NegativeInfinity, 1);

        g.Game.SendDataToServer();

        Assert.True(g.RunUntilReal(() => Count(server, ScorePath) == 1));
        using var doc = JsonDocument.Parse(server.Requests.Single(r => r.Path == ScorePath).BodyText);
        var risk = doc.RootElement.GetProperty("minigames").GetProperty("RiskTakingTask");
        Assert.Equal((0f, 0f, 3, 0f), (risk.GetProperty("LogicPercent").GetSingle(), risk.GetProperty("RiskPercent").GetSingle(),
            risk.GetProperty("Attempts").GetInt32(), risk.GetProperty("duration").GetSingle()));
    }

    [Fact]
    public async Task Offline_the_login_screen_shows_its_notice_and_the_kept_submission_is_posted_again_uncounted()
    {
        await using var server = new ScriptedServer(Server("true"));
        using var g = Candidate(server);
        // Set after Candidate has gone online, so the game is ready to send in every respect but
        // the connection.
        g.Game.isConnected = false;

        g.Game.SendDataToServer();
        g.Step();

        Assert.Equal(1, g.Login.Count(nameof(ILoginScreen.Error2)));
        Assert.Equal(0, Count(server, ScorePath));
        // Taken before the next risk record is saved, so it holds the result as it was at the
        // first try.
        var kept = ResultJson.Write(g.Game.fdata);

        // the candidate plays on meanwhile: the kept submission is sent as it was built
        g.Game.SaveRiskData(1f, 2f, 3, 4f, 1);
        // The connection has to be back before extra2 starts the second send. The posted body must
        // then equal the kept text, without the risk values saved in between.
        g.Game.isConnected = true;
        g.Game.extra2();

        Assert.True(g.RunUntilReal(() => g.Login.Count(nameof(ILoginScreen.ShowGameOver)) == 1));
        Assert.Equal(kept, server.Requests.Single(r => r.Path == ScorePath).BodyText);
        // The offline try does not use up one of the ten attempts; only the real post is counted.
        Assert.Equal(1, g.Game.requestTry);
    }

    [Fact]
    public async Task While_the_post_waits_the_state_names_it_for_the_probe_to_abort()
    {
        // Holds back the score reply so that the state can be read in the middle of the request.
        // The wait is capped at 20 seconds, so a failing assertion before Set cannot block the
        // server's handler forever.
        var release = new ManualResetEventSlim();
        var inner = Server("true");
        await using var server = new ScriptedServer(r =>
        {
            if (r.Path == ScorePath) release.Wait(TimeSpan.FromSeconds(20));
            return inner(r);
        });
        using var g = Candidate(server);

        g.Game.SendDataToServer();
        g.Step();
        // One frame after the call the post is still unanswered, which makes this the state during
        // the wait and not after it.
        Assert.Equal((NetworkStates.Sending, true), (g.Game.currentState, g.Game.canCheckState));
        release.Set();

        Assert.True(g.RunUntilReal(() => g.Login.Count(nameof(ILoginScreen.ShowGameOver)) == 1));
    }
}
