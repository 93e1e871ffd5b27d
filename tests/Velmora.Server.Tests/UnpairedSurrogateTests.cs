/*
 * Checks that JSON with an unpaired surrogate escape is refused with 400 and leaves no rows, while
 * a complete pair is accepted. xUnit makes a new instance for each case and awaits InitializeAsync
 * first, so every case has its own ServerFixture and the checks for empty stores see that case
 * alone.
 */
using System.Net;

namespace Velmora.Server.Tests;

public sealed class UnpairedSurrogateTests : IAsyncLifetime
{
    private ServerFixture _server = null!;

    public async Task InitializeAsync() => _server = await ServerFixture.StartAsync();
    public async Task DisposeAsync() => await _server.DisposeAsync();

    // Half a surrogate pair, escaped: valid JSON syntax that no string can hold.
    [Theory]
    [InlineData("/api/v1/score", """{"email":"ann\ud800@velmora.example","assessment_id":"64a1c0de5eed000000000001"}""")]
    [InlineData("/api/v1/score", """{"email":"ann@velmora.example","assessment_id":"64a1c0de5eed000000000001","firstname":"\udc00"}""")]
    [InlineData("/api/candidates/verifyCandidate/", """{"email":"ann@velmora.example","verification_code":"\ud800"}""")]
    [InlineData("/api/candidates/verifyCandidate/", """{"\ud800":1,"email":"ann@velmora.example"}""")]
    [InlineData("/aptitude/invites/update", """{"email":"ann@velmora.example","gameStatus":"\ud800","aptitudeScores":[]}""")]
    [InlineData("/aptitude/invites/update", """{"email":"ann@velmora.example","aptitudeScores":[{"name":"x\udfff"}]}""")]
    public async Task A_text_with_half_a_surrogate_pair_answers_400_and_stores_nothing(string path, string body)
    {
        // The bodies are raw string literals, so the backslash escapes reach the server as written
        // and it is the server's JSON reading that meets them.
        var response = await _server.PostJsonAsync(path, body, bearer: TestKeys.AccessToken);

        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.Equal(400, (await ServerFixture.JsonOf(response)).GetProperty("status").GetInt32());
        // Both stores are checked because the rows post to different routes, scores as well as
        // aptitude updates.
        Assert.Empty(_server.Server.Context.Results.Submissions());
        Assert.Empty(_server.Server.Context.Results.AptitudeReports());
    }

    [Fact]
    public async Task A_whole_pair_is_accepted()
    {
        var response = await _server.PostJsonAsync("/api/v1/score",
            """{"email":"ann@velmora.example","assessment_id":"64a1c0de5eed000000000001","firstname":"\ud83d\ude00"}""");

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
    }
}
