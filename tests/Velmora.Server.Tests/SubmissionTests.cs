/*
 * Covers what happens to a finished test when it is posted: who may submit, how repeats are
 * recognised, which bodies are refused and what is stored. Each test case gets its own server and
 * empty results, so a test can assert on the whole list of submissions. Requests go over HTTP,
 * while the outcome is mostly read from the server's own context, which shows that a refusal left
 * nothing behind. SampleSubmission is also used by the store tests, so a change to it reaches them
 * too.
 */
using System.Net;
using Velmora.Server;

namespace Velmora.Server.Tests;

public sealed class SubmissionTests : IAsyncLifetime
{
    private ServerFixture _server = null!;

    public async Task InitializeAsync() => _server = await ServerFixture.StartAsync();
    public async Task DisposeAsync() => await _server.DisposeAsync();

    /// <summary>
    /// Four dollar signs make four braces the mark for an inserted value, because the JSON itself
    /// ends in three closing braces. The text keeps its line breaks, and the email goes in
    /// unescaped.
    /// </summary>
    public static string SampleSubmission(string email) => $$$$"""
        {"game_id":"595b03f0ca0e02613ea98767","assessment_id":"64a1c0de5eed000000000001","firstname":"Ann","lastname":"Lee",
        "email":"{{{{email}}}}","gender":"Female","age":29,
        "questions":[{"question":"First challenge approach","response":2,"TimeStamp":1700000000}],
        "minigames":{"ElevatorTask":{"Deviation1":1,"Deviation2":0,"Correct1":3,"Correct2":4,"duration":61.5,"TimeStamp":1700000001,"valid":1},
        "RiskTakingTask":{"LogicPercent":62.5,"RiskPercent":37.5,"Attempts":8,"duration":95.25,"TimeStamp":1700000002,"valid":1},
        "MazeDataWithCompetition":{"Time":200,"Steps":0,"FirstStepTime":0,"duration":0,"TimeStamp":0,"valid":0},
        "Multitasking":{"WhistleMan":"Koshi, the cook","ZoyaLoc":"","AnandLoc":"","TarikaLoc":"","KoshiLoc":"","duration":0,"TimeStamp":0,"valid":0}}}
        """;

    /// <summary>
    /// Asks the score check and first pins the reply to the single key email_exits, spelled that
    /// way. The value is the string true or false, not a JSON boolean.
    /// </summary>
    private async Task<string> EmailExists(string email)
    {
        // Escaping keeps characters such as @ from changing the path.
        var reply = await ServerFixture.JsonOf(await _server.GetAsync("/api/scores/checkEmail/" + Uri.EscapeDataString(email)));
        Assert.Equal(["email_exits"], ServerFixture.KeysOf(reply));
        return reply.GetProperty("email_exits").GetString()!;
    }

    [Fact]
    public async Task A_submission_is_stored_as_received_and_then_found_by_the_score_check()
    {
        Assert.Equal("false", await EmailExists("ann@velmora.example"));
        var json = SampleSubmission("ann@velmora.example");

        var response = await _server.PostJsonAsync("/api/v1/score", json);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal("true", await EmailExists("ann@velmora.example"));
        // The check ignores case: the submission was stored under the lower-case address.
        Assert.Equal("true", await EmailExists("Ann@Velmora.Example"));
        Assert.Equal("false", await EmailExists("bob@velmora.example"));
        var stored = Assert.Single(_server.Server.Context.Results.Submissions());
        // Compared as text, so parsing and writing the JSON again would fail here, if only for the
        // line breaks.
        Assert.Equal(json, stored.Json);
        Assert.Equal("64a1c0de5eed000000000001", stored.AssessmentId);
        Assert.NotEmpty(stored.ReceivedAt);
    }

    [Fact]
    public async Task A_repeated_post_with_the_same_key_answers_as_the_first_and_stores_nothing_more()
    {
        var json = SampleSubmission(ServerFixture.AnnEmail);

        var first = await ServerFixture.JsonOf(await _server.PostJsonAsync("/api/v1/score", json, idempotencyKey: "sub-1"));
        // Kept as a response and not parsed, because its raw body is compared with the first
        // answer below.
        var repeat = await _server.PostJsonAsync("/api/v1/score", json, idempotencyKey: "sub-1");
        // The same body under another key is a submission of its own: repeats are recognised by
        // the key, not by the content.
        var other = await ServerFixture.JsonOf(await _server.PostJsonAsync("/api/v1/score", json, idempotencyKey: "sub-2"));

        Assert.Equal(HttpStatusCode.OK, repeat.StatusCode);
        Assert.Equal(first.GetRawText(), await repeat.Content.ReadAsStringAsync());
        Assert.NotEqual(first.GetProperty("id").GetInt64(), other.GetProperty("id").GetInt64());
        Assert.Equal(["sub-1", "sub-2"], _server.Server.Context.Results.Submissions().Select(s => s.IdempotencyKey));
    }

    [Fact]
    public async Task A_key_is_kept_across_a_restart()
    {
        var json = SampleSubmission(ServerFixture.AnnEmail);
        await _server.PostJsonAsync("/api/v1/score", json, idempotencyKey: "sub-1");

        // The repeat goes to a new server on the same data, so the key must have been stored with
        // the submission and not just remembered.
        await _server.RestartAsync();
        await _server.PostJsonAsync("/api/v1/score", json, idempotencyKey: "sub-1");

        Assert.Single(_server.Server.Context.Results.Submissions());
    }

    [Theory]
    [InlineData("carl@velmora.example", ServerFixture.AnnAssessment)] // never invited
    [InlineData(ServerFixture.BobEmail, ServerFixture.AnnAssessment)] // invited to another assessment
    [InlineData(ServerFixture.AnnEmail, "")]
    [InlineData("", ServerFixture.AnnAssessment)]
    public async Task A_submission_for_a_pair_that_was_never_invited_is_refused(string email, string assessment)
    {
        // The sample holds the id of Ann's assessment, which is swapped for the one in the row. An
        // empty value leaves an empty assessment_id in the JSON.
        var json = SampleSubmission(email).Replace(ServerFixture.AnnAssessment, assessment);

        var response = await _server.PostJsonAsync("/api/v1/score", json, idempotencyKey: "sub-1");

        Assert.Equal(HttpStatusCode.Forbidden, response.StatusCode);
        Assert.Equal(0, (await ServerFixture.JsonOf(response)).GetProperty("res_code").GetInt32());
        Assert.Empty(_server.Server.Context.Results.Submissions());
        // An empty address would leave the path without its last segment, so x is asked for
        // instead.
        Assert.Equal("false", await EmailExists(email.Length == 0 ? "x" : email));
    }

    [Theory]
    [InlineData("two words")]
    [InlineData("bell\u0007")]
    public async Task A_malformed_key_is_refused(string key)
    {
        // One key holds a space and the other a control character. The fixture adds the header
        // without validation, so it is the server that has to refuse them.
        var response = await _server.PostJsonAsync("/api/v1/score", SampleSubmission(ServerFixture.AnnEmail),
            idempotencyKey: System.Text.RegularExpressions.Regex.Unescape(key));

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Empty(_server.Server.Context.Results.Submissions());
    }

    [Theory]
    [InlineData("POST", "/api/v1/score")]
    [InlineData("GET", "/api/scores/checkEmail/ann@velmora.example")]
    [InlineData("POST", "/api/company/sendMail")]
    public async Task The_score_and_mail_endpoints_need_the_key(string method, string path)
    {
        var request = _server.Request(new HttpMethod(method), path, apiKey: "wrong");
        // Only the POST cases get a body. The 401 is expected whatever the body holds.
        if (method == "POST") request.Content = new StringContent("{}");

        var response = await _server.Client.SendAsync(request);

        Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
        Assert.Equal("Unauthorized\n", await response.Content.ReadAsStringAsync());
        Assert.Empty(_server.Server.Context.Results.Submissions());
        Assert.Empty(_server.Server.Context.Outbox.All());
    }

    [Fact]
    public async Task A_malformed_submission_answers_400_and_stores_nothing()
    {
        // The object breaks off after a comma, yet the email before it is readable. Nothing may be
        // stored from such a half-read body.
        var response = await _server.PostJsonAsync("/api/v1/score", "{\"email\":\"ann@velmora.example\",");

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Equal("malformed JSON", (await ServerFixture.JsonOf(response)).GetProperty("error").GetString());
        Assert.Empty(_server.Server.Context.Results.Submissions());
    }

    [Fact]
    public async Task An_oversize_submission_answers_413()
    {
        // The padding alone is 1024 * 1024 = 1,048,576 characters of one byte each, so with the
        // JSON around it the body is a little over 1 MiB.
        var json = "{\"email\":\"ann@velmora.example\",\"pad\":\"" + new string('x', 1024 * 1024) + "\"}";

        var response = await _server.PostJsonAsync("/api/v1/score", json);

        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, response.StatusCode);
        Assert.Empty(_server.Server.Context.Results.Submissions());
    }

    [Fact]
    public async Task A_notice_mail_lands_in_the_outbox_and_nowhere_else()
    {
        var response = await _server.PostJsonAsync("/api/company/sendMail",
            """{"from_email":"app@velmora.example","to_email":"ops@velmora.example","subject":"Login successful","body":"Email: ann@velmora.example"}""");

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        var mail = Assert.Single(_server.Server.Context.Outbox.All());
        // The channel is not in the posted JSON, so the server sets it. The other four values are
        // the posted fields, unchanged.
        Assert.Equal(("company", "app@velmora.example", "ops@velmora.example", "Login successful", "Email: ann@velmora.example"),
            (mail.Channel, mail.Sender, mail.Recipients, mail.Subject, mail.Body));
    }
}
