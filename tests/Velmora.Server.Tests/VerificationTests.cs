/*
 * Checks the candidate verification route and the company logo download. Verify builds the JSON
 * body and posts it with a key and a bearer token that a test can replace; the logo tests call
 * GetAsync with no key. A refused email and code pair is an ordinary 200 reply with res_code 0,
 * whereas bad credentials give 401 and an unreadable body 400. Each case runs against a server
 * started for it alone.
 */
using System.Net;
using Velmora.Server;

namespace Velmora.Server.Tests;

public sealed class VerificationTests : IAsyncLifetime
{
    /// <summary>
    /// Inside this class the name Path means this route and hides System.IO.Path.
    /// </summary>
    private const string Path = "/api/candidates/verifyCandidate/";
    private ServerFixture _server = null!;

    public async Task InitializeAsync() => _server = await ServerFixture.StartAsync();
    public async Task DisposeAsync() => await _server.DisposeAsync();

    /// <summary>
    /// With two dollar signs only double braces insert a value, so the single braces stay as JSON.
    /// Email and code go in unescaped and must not hold quotes or backslashes.
    /// </summary>
    private Task<HttpResponseMessage> Verify(string email, string code, string? key = TestKeys.ApiKey, string? token = TestKeys.AccessToken) =>
        _server.PostJsonAsync(Path, $$"""{"email":"{{email}}","verification_code":"{{code}}"}""", key, token);

    [Fact]
    public async Task An_invite_is_accepted_with_the_keys_in_the_apps_order()
    {
        var reply = await ServerFixture.JsonOf(await Verify(ServerFixture.StoryEmail, ServerFixture.StoryCode));

        Assert.Equal(["res_code", "res_msg"], ServerFixture.KeysOf(reply));
        Assert.Equal(1, reply.GetProperty("res_code").GetInt32());
        var msg = reply.GetProperty("res_msg");
        // Order counts as well as presence, because the two lists are compared position by
        // position.
        Assert.Equal(["assessment_id", "company_name", "company_logo", "image_name", "game_id", "aptitude_game_id", "extra_time"],
            ServerFixture.KeysOf(msg));
        Assert.Equal("64a1c0de5eed000000000001", msg.GetProperty("assessment_id").GetString());
        Assert.Equal("595b03f0ca0e02613ea98767", msg.GetProperty("game_id").GetString());
        Assert.Equal("velmora-demo-logo.png", msg.GetProperty("company_logo").GetString());
        // The story invite has an empty string here, not null; GetString would return null for a
        // JSON null and the comparison would fail.
        Assert.Equal("", msg.GetProperty("aptitude_game_id").GetString());
        Assert.Equal(1.0, msg.GetProperty("extra_time").GetDouble());
    }

    [Fact]
    public async Task The_email_is_matched_as_typed_whatever_its_case_and_an_aptitude_invite_is_named()
    {
        // Only the email is typed in another case. The code is passed as defined, since codes that
        // differ in case are refused in the table below.
        var reply = await ServerFixture.JsonOf(await Verify("Aptitude@Velmora.Example", ServerFixture.AptitudeCode));

        Assert.Equal(1, reply.GetProperty("res_code").GetInt32());
        Assert.Equal(ServerFixture.AptitudeInvite, reply.GetProperty("res_msg").GetProperty("aptitude_game_id").GetString());
    }

    [Theory]
    [InlineData(ServerFixture.StoryEmail, "VELMORA002")] // another invite's code
    [InlineData(ServerFixture.StoryEmail, "velmora001")] // codes are exact
    [InlineData("nobody@velmora.example", ServerFixture.StoryCode)]
    [InlineData("", "")]
    public async Task A_wrong_pair_is_refused_with_a_message(string email, string code)
    {
        var response = await Verify(email, code);
        var reply = await ServerFixture.JsonOf(response);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal(["res_code", "res_msg"], ServerFixture.KeysOf(reply));
        // On refusal res_msg is a plain string, where an accepted invite has an object, so a
        // caller must look at res_code before reading it.
        Assert.Equal(0, reply.GetProperty("res_code").GetInt32());
        Assert.False(string.IsNullOrEmpty(reply.GetProperty("res_msg").GetString()));
    }

    /// <summary>
    /// Each row spoils one of the two credentials and keeps the other right, and the email and code
    /// are valid, so neither credential can be enough by itself.
    /// </summary>
    [Theory]
    [InlineData(TestKeys.ApiKey, null)]
    [InlineData(TestKeys.ApiKey, "wrong-token")]
    [InlineData("wrong-key", TestKeys.AccessToken)]
    [InlineData(null, TestKeys.AccessToken)]
    public async Task Verification_needs_both_the_key_and_the_bearer_token(string? key, string? token)
    {
        var response = await Verify(ServerFixture.StoryEmail, ServerFixture.StoryCode, key, token);

        Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
        Assert.Equal("Unauthorized\n", await response.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// Three different failures: JSON cut off midway, valid JSON that is an array, and no content
    /// at all. The token is right, so the request gets past authorization.
    /// </summary>
    [Theory]
    [InlineData("{\"email\":")]
    [InlineData("[1,2]")]
    [InlineData("")]
    public async Task A_body_that_is_no_JSON_object_answers_400_with_a_JSON_error(string body)
    {
        var response = await _server.PostJsonAsync(Path, body, bearer: TestKeys.AccessToken);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Equal(400, (await ServerFixture.JsonOf(response)).GetProperty("status").GetInt32());
    }

    [Fact]
    public async Task The_demo_logo_is_a_PNG_after_a_data_address_prefix()
    {
        var reply = await ServerFixture.JsonOf(await _server.GetAsync("/api/company/fileDownload/velmora-demo-logo.png", apiKey: null));

        Assert.Equal(["error_code", "image"], ServerFixture.KeysOf(reply));
        var image = reply.GetProperty("image").GetString()!;
        // The app decodes the last white-space-separated piece.
        var bytes = Convert.FromBase64String(image.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries)[^1]);
        // Base64 decoding would have thrown on the colon in this prefix, so getting here shows
        // that white space separates the prefix from the data.
        Assert.StartsWith("data:image/png;base64,", image);
        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, bytes[..8]);
    }

    /// <summary>
    /// %2F and %5C are an escaped slash and backslash. Two dots in a row are refused even inside a
    /// plain name such as x..png, while missing.png is well formed and gets 404 instead.
    /// </summary>
    [Theory]
    [InlineData("..%2Fvelmora.db", HttpStatusCode.BadRequest)]
    [InlineData("..%5Cvelmora.db", HttpStatusCode.BadRequest)]
    [InlineData("x..png", HttpStatusCode.BadRequest)]
    [InlineData("a/b.png", HttpStatusCode.BadRequest)]
    [InlineData("missing.png", HttpStatusCode.NotFound)]
    public async Task A_logo_name_that_could_leave_the_folder_is_refused(string name, HttpStatusCode expected)
    {
        var response = await _server.GetAsync("/api/company/fileDownload/" + name, apiKey: null);

        Assert.Equal(expected, response.StatusCode);
        // Both kinds of refusal carry a JSON body with error_code 1, so only the HTTP status tells
        // a bad name from a missing file.
        Assert.Equal(1, (await ServerFixture.JsonOf(response)).GetProperty("error_code").GetInt32());
    }
}
