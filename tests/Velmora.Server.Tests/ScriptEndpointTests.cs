/*
 * Checks the script-serving side of the API over real HTTP: records by kind and id, the api-key
 * gate, the one record open without a key, the version check and the 404 answers. xUnit builds a
 * new instance of the class for each test case, so InitializeAsync starts a fresh server before it
 * and DisposeAsync stops it afterwards. Tests that need other settings start a second server from
 * changed options and leave the shared field alone. Expected records come from the same content
 * folder the server is given, so the ids used here must exist in it.
 */
using System.Net;
using System.Text.Json;

namespace Velmora.Server.Tests;

public sealed class ScriptEndpointTests : IAsyncLifetime
{
    /// <summary>
    /// Set by InitializeAsync before a test body runs, which is why the null! placeholder is never
    /// read there.
    /// </summary>
    private ServerFixture _server = null!;

    public async Task InitializeAsync() => _server = await ServerFixture.StartAsync();
    public async Task DisposeAsync() => await _server.DisposeAsync();

    [Theory]
    [InlineData("games", "595b03f0ca0e02613ea98767")]
    [InlineData("gsequences", "64b100000000000000000101")]
    [InlineData("gsequences", "58fdb6960f8c3b42998219e1")]
    [InlineData("gquestions", "64b100000000000000000201")]
    [InlineData("gminigames", "64b100000000000000000301")]
    public async Task A_record_is_served_exactly_as_its_content_file(string kind, string id)
    {
        // The kind is both the URL segment and the folder name under script, so one pair of values
        // finds the served record and its file.
        var response = await _server.GetAsync($"/api/v1/{kind}/{id}");

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        var file = await File.ReadAllTextAsync(Path.Combine(ServerFixture.RepoContent, "script", kind, id + ".json"));
        // Only the file is trimmed, so a newline at the end of the file is allowed while the
        // served body must carry no extra white space.
        Assert.Equal(file.Trim(), await response.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task The_sample_script_has_a_story_a_two_option_question_and_a_task_with_both_feedbacks()
    {
        var game = await ServerFixture.JsonOf(await _server.GetAsync("/api/v1/games/595b03f0ca0e02613ea98767"));
        // Each step becomes a pair of category and sequenceid. Below, Item1 tells which kind of
        // record Item2 is the id of.
        var steps = game.GetProperty("sequences").EnumerateArray()
            .Select(s => (s.GetProperty("category").GetString(), s.GetProperty("sequenceid").GetString())).ToList();
        Assert.Contains(steps, s => s.Item1 == "gsequences");

        // First throws when the script has no question step, so a missing question fails the test
        // here and not at the request.
        var (_, questionId) = steps.First(s => s.Item1 == "gquestions");
        var question = await ServerFixture.JsonOf(await _server.GetAsync($"/api/v1/gquestions/{questionId}"));
        var options = question.GetProperty("options").EnumerateArray().ToList();
        Assert.Equal(2, options.Count);

        var (_, taskId) = steps.First(s => s.Item1 == "gminigames");
        var task = await ServerFixture.JsonOf(await _server.GetAsync($"/api/v1/gminigames/{taskId}"));
        Assert.Equal("Risk taking task", task.GetProperty("name").GetString());

        // Every id the script points at must be downloadable, or the app stalls mid-story.
        var referenced = options.Select(o => o.GetProperty("sequence").GetString())
            .Append(task.GetProperty("success_feedback").GetString())
            .Append(task.GetProperty("failure_feedback").GetString())
            .Concat(steps.Where(s => s.Item1 == "gsequences").Select(s => s.Item2));
        // The ids are the two option targets, the two feedbacks of the task and each story step,
        // and they are all fetched as gsequences.
        foreach (var id in referenced)
            Assert.Equal(HttpStatusCode.OK, (await _server.GetAsync($"/api/v1/gsequences/{id}")).StatusCode);
    }

    /// <summary>
    /// A null key leaves the api-key header out, while an empty one sends the header without a
    /// value. Both must get the same answer as a key that is present but wrong.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("Test.Api;Key-0123456789+abcdefgX")]
    [InlineData("test.api;key-0123456789+abcdefgh")]
    public async Task A_wrong_or_missing_key_answers_401_Unauthorized_and_a_line_feed(string? key)
    {
        var response = await _server.GetAsync("/api/v1/games/595b03f0ca0e02613ea98767", key);

        Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
        Assert.Equal("Unauthorized\n", await response.Content.ReadAsStringAsync());
    }

    [Theory]
    [InlineData("games", "000000000000000000000000")]
    [InlineData("gsequences", "64B100000000000000000101")] // ids are exact: upper case is another id
    [InlineData("gquestions", "64b100000000000000000101")] // a sequence id is not a question
    public async Task An_unknown_id_answers_the_404_body(string kind, string id)
    {
        var response = await _server.GetAsync($"/api/v1/{kind}/{id}");

        // The match is on the body text, which holds the number 404 itself.
        Assert.Contains("""{"status":404}""", await response.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task The_probe_needs_no_key_and_carries_the_word()
    {
        // The null is passed by name because leaving the argument out would send the test key.
        var response = await _server.GetAsync("/api/v1/gsequences/5956322a8623f64089c40a0a", apiKey: null);

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Contains("Bandicoot", await response.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task Only_the_probe_record_is_open_without_a_key()
    {
        // This id is served with 200 when the key is sent, so the 401 here comes from the missing
        // key and not from an unknown record.
        var response = await _server.GetAsync("/api/v1/gsequences/64b100000000000000000101", apiKey: null);

        Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
    }

    [Fact]
    public async Task The_version_check_lets_the_app_in_with_login_0_written_without_spaces()
    {
        var response = await _server.GetAsync("/api/appversions/27", apiKey: null);

        // The text is matched raw, not parsed, because the spacing is part of what is checked:
        // "login": 0 with a space would fail.
        Assert.Contains("\"login\":0", await response.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task The_login_flag_is_a_setting()
    {
        var options = ServerFixture.NewOptions();
        options.LoginFlag = 1;
        // Options are changed before the start, and the new server has its own data folder, so it
        // can run beside the one in _server.
        await using var server = await ServerFixture.StartAsync(options);

        var body = await (await server.GetAsync("/api/appversions/27", apiKey: null)).Content.ReadAsStringAsync();

        Assert.Contains("\"login\":1", body);
        Assert.DoesNotContain("\"login\":0", body);
    }

    [Fact]
    public async Task The_api_key_is_a_setting()
    {
        var options = ServerFixture.NewOptions();
        options.ApiKey = "another-key";
        await using var server = await ServerFixture.StartAsync(options);

        // With no key argument GetAsync sends TestKeys.ApiKey, which this server no longer
        // accepts. The second call sends the new key.
        Assert.Equal(HttpStatusCode.Unauthorized, (await server.GetAsync("/api/v1/games/595b03f0ca0e02613ea98767")).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await server.GetAsync("/api/v1/games/595b03f0ca0e02613ea98767", "another-key")).StatusCode);
    }

    [Fact]
    public async Task Unknown_paths_answer_404()
    {
        var response = await _server.GetAsync("/api/v1/nothing/here");

        Assert.Equal(HttpStatusCode.NotFound, response.StatusCode);
    }
}
