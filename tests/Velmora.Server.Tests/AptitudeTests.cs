/*
 * Tests the aptitude, mailer and bundle routes of a running server by sending real HTTP requests.
 * xUnit builds a new instance of the class for each test case, awaits InitializeAsync before it
 * and DisposeAsync after it, so no case shares a server object with another. Tests that write
 * first check the HTTP status, then read the stored rows straight from the server's context, which
 * shows whether a refused request left anything behind. Their exact counts need a store that
 * starts empty.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Velmora.Server;

namespace Velmora.Server.Tests;

public sealed class AptitudeTests : IAsyncLifetime
{
    /// <summary>
    /// Set in InitializeAsync, since a constructor cannot await the start; the null! only quiets
    /// the compiler until then.
    /// </summary>
    private ServerFixture _server = null!;

    public async Task InitializeAsync() => _server = await ServerFixture.StartAsync();
    public async Task DisposeAsync() => await _server.DisposeAsync();

    [Fact]
    public async Task The_game_list_names_each_game_in_the_invites_order()
    {
        var reply = await ServerFixture.JsonOf(await _server.GetAsync("/aptitude/game-list/" + ServerFixture.AptitudeInvite, apiKey: null));

        Assert.Equal(ServerFixture.AptitudeInvite, reply.GetProperty("_id").GetString());
        var games = reply.GetProperty("aptitudeGames").EnumerateArray().Select(g => g.GetProperty("gameId")).ToList();
        // Compares element by element, so the right three names in another order fail.
        Assert.Equal(["Tower of Hanoi", "Diction", "Jail Escape"], games.Select(g => g.GetProperty("name").GetString()));
        // The anchors make the whole id count: exactly 24 digits, with upper-case hex refused.
        Assert.All(games, g => Assert.Matches("^[0-9a-f]{24}$", g.GetProperty("_id").GetString()));
    }

    [Fact]
    public async Task An_unknown_invite_answers_404()
    {
        var response = await _server.GetAsync("/aptitude/game-list/000000000000000000000000", apiKey: null);

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }

    [Fact]
    public async Task Every_score_report_is_stored()
    {
        // The line break inside this JSON is deliberate material for the last assertion, which
        // compares the stored text with it character by character.
        const string report = """
            {"email":"aptitude@velmora.example","assessmentId":"64a1c0de5eed000000000002","gameStatus":"in-progress","by_id":"true",
            "aptitudeScores":[{"contentType":"AptitudeGames","score":"120","gameId":"66b0a7e10000000000000005"}]}
            """;

        var first = await _server.PostJsonAsync("/aptitude/invites/update", report, apiKey: null);
        // Differs from the first report only in gameStatus, so a store that kept one row per email
        // and assessment would end with one row instead of two.
        var second = await _server.PostJsonAsync("/aptitude/invites/update", report.Replace("in-progress", "completed"), apiKey: null);

        Assert.Equal(HttpStatusCode.OK, first.StatusCode);
        Assert.Equal(HttpStatusCode.OK, second.StatusCode);
        var rows = _server.Server.Context.Results.AptitudeReports();
        // Rows are expected in order of arrival, which rows[0] below relies on too.
        Assert.Equal(["in-progress", "completed"], rows.Select(r => r.Status));
        Assert.All(rows, r => Assert.Equal(("aptitude@velmora.example", "64a1c0de5eed000000000002"), (r.Email, r.AssessmentId)));
        // A body that was parsed and written out again would lose its line break and fail here.
        Assert.Equal(report, rows[0].Json);
    }

    /// <summary>
    /// In the third case the assessment is the one accepted in Every_score_report_is_stored, so
    /// only the address can cause the refusal.
    /// </summary>
    [Theory]
    [InlineData("demo@velmora.example", "64a1c0de5eed000000000001")] // invited, but to no aptitude games
    [InlineData("aptitude@velmora.example", "64a1c0de5eed000000000001")] // someone else's assessment
    [InlineData("nobody@velmora.example", "64a1c0de5eed000000000002")]
    public async Task A_report_for_no_aptitude_invite_of_this_server_is_refused(string email, string assessment)
    {
        // The score array is empty but present. That keeps the body clear of the 400 for a missing
        // array, so the refusal has to come from the pairing of email and assessment.
        var report = "{\"email\":\"" + email + "\",\"assessmentId\":\"" + assessment + "\",\"gameStatus\":\"completed\",\"by_id\":\"true\",\"aptitudeScores\":[]}";

        var response = await _server.PostJsonAsync("/aptitude/invites/update", report, apiKey: null);

        Assert.Equal(HttpStatusCode.Forbidden, response.StatusCode);
        // The status alone would not show whether the row was written before the refusal.
        Assert.Empty(_server.Server.Context.Results.AptitudeReports());
    }

    /// <summary>
    /// The first body is valid JSON without the array, the second does not parse at all; both must
    /// end in the same 400 and not in a server error.
    /// </summary>
    [Theory]
    [InlineData("{\"email\":\"a\"}")]
    [InlineData("not json")]
    public async Task A_report_without_a_score_array_answers_400(string body)
    {
        var response = await _server.PostJsonAsync("/aptitude/invites/update", body, apiKey: null);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Empty(_server.Server.Context.Results.AptitudeReports());
    }

    /// <summary>
    /// The number stored serves twice: as the expected outbox count and as the switch for checking
    /// the mail's content.
    /// </summary>
    [Theory]
    [InlineData(TestKeys.MailerKey, HttpStatusCode.OK, 1)]
    [InlineData(TestKeys.ApiKey, HttpStatusCode.Unauthorized, 0)] // the assessment key does not open the mailer
    [InlineData(null, HttpStatusCode.Unauthorized, 0)]
    public async Task The_mailer_checks_its_own_key_and_keeps_the_mail(string? key, HttpStatusCode expected, int stored)
    {
        var response = await _server.PostJsonAsync("/mailer",
            """{"to":["a@velmora.example","b@velmora.example"],"from":"app@velmora.example","subject":"Aptitude login","text":"Email Id :ann@velmora.example"}""",
            apiKey: key);

        Assert.Equal(expected, response.StatusCode);
        var mails = _server.Server.Context.Outbox.All();
        Assert.Equal(stored, mails.Count);
        // Guarded because mails[0] would throw in the refused cases. The two addresses sent as a
        // JSON array come back as one string joined with a comma and a space.
        if (stored == 1)
            Assert.Equal(("mailer", "a@velmora.example, b@velmora.example", "Aptitude login"), (mails[0].Channel, mails[0].Recipients, mails[0].Subject));
    }

    /// <summary>
    /// Each row holds the name in the URL, the display name and the scene. The scene cannot be
    /// derived from the display name: Critical Thinking and Jail Escape have scenes ending in
    /// Aptitude, the other seven do not.
    /// </summary>
    [Theory]
    [InlineData("bombmaze", "Bomb Maze", "BombMaze")]
    [InlineData("diction", "Diction", "Diction")]
    [InlineData("discounting", "Discounting", "Discounting")]
    [InlineData("squarenumbers", "Square Numbers", "SquareNumbers")]
    [InlineData("towerofhanoi", "Tower of Hanoi", "TowerOfHanoi")]
    [InlineData("trainsequence", "Train Sequence", "TrainSequence")]
    [InlineData("visualization", "Visualization", "Visualization")]
    [InlineData("criticalthinking", "Critical Thinking", "CriticalThinkingAptitude")]
    [InlineData("jailescape", "Jail Escape", "JailEscapeAptitude")]
    public async Task Each_bundle_is_a_manifest_naming_its_scene(string name, string game, string scene)
    {
        var response = await _server.GetAsync("/bundles/" + name, apiKey: null);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        var manifest = await ServerFixture.JsonOf(response);
        Assert.Equal(game, manifest.GetProperty("game").GetString());
        // Scenes are compared without folder or extension, so an entry such as a/b/BombMaze.x
        // counts as BombMaze.
        var scenes = manifest.GetProperty("scenes").EnumerateArray().Select(s => Path.GetFileNameWithoutExtension(s.GetString())).ToList();
        // Only membership is required; a manifest may list further scenes.
        Assert.Contains(scene, scenes);
    }

    [Fact]
    public async Task The_bundle_index_lists_the_nine_in_slot_order()
    {
        var index = await ServerFixture.JsonOf(await _server.GetAsync("/bundles/", apiKey: null));

        // The order is part of the check and is not alphabetical: Critical Thinking and Jail
        // Escape come last.
        Assert.Equal(
            ["Bomb Maze", "Diction", "Discounting", "Square Numbers", "Tower of Hanoi", "Train Sequence", "Visualization", "Critical Thinking", "Jail Escape"],
            index.EnumerateArray().Select(b => b.GetProperty("game").GetString()));
    }

    /// <summary>
    /// In the second name the slash is percent-encoded, so the client sends it as one path segment
    /// and does not collapse the two dots. The server itself has to answer 404 for it.
    /// </summary>
    [Theory]
    [InlineData("nothing")]
    [InlineData("..%2Fscript")]
    public async Task An_unknown_bundle_answers_404(string name)
    {
        var response = await _server.GetAsync("/bundles/" + name, apiKey: null);

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }
}
