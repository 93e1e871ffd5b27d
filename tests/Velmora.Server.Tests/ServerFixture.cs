/*
 * Runs the reference server inside the test process and gives tests an HTTP client and request
 * helpers for it. StartAsync takes options, or makes them with NewOptions, starts the server and
 * only then builds the fixture around it, so a fixture has a listening server from the beginning.
 * RestartAsync swaps the server and client while keeping the options, which lets a test see what
 * survived on disk or in the database. DisposeAsync stops the server before it removes the data
 * folder, and removes only folders named the way NewOptions names them.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using Velmora.Server;

namespace Velmora.Server.Tests;

/// <summary>A real server on 127.0.0.1 with a port of its own and a fresh data folder.</summary>
public sealed class ServerFixture : IAsyncDisposable
{
    public const string StoryEmail = "demo@velmora.example";
    public const string StoryCode = "VELMORA001";
    public const string AptitudeEmail = "aptitude@velmora.example";
    public const string AptitudeCode = "VELMORA002";
    public const string AptitudeInvite = "64a1c0de5eed00000000a002";
    /// <summary>Invited candidates the submission samples are for; a submission needs an invite.</summary>
    public const string AnnEmail = "ann@velmora.example";
    public const string AnnCode = "ANNLEE0001";
    /// <summary>
    /// The same id as the assessment of the story invite in NewOptions, so those two candidates
    /// share one assessment. Bob has another, which lets tests mix up a candidate and an
    /// assessment.
    /// </summary>
    public const string AnnAssessment = "64a1c0de5eed000000000001";
    public const string BobEmail = "bob@velmora.example";
    public const string BobAssessment = "64a1c0de5eed0000000000b0";

    /// <summary>
    /// Private because the server must already be running: its BaseAddress is known only after the
    /// start. Use StartAsync.
    /// </summary>
    private ServerFixture(ServerOptions options, RunningServer server)
    {
        Options = options;
        Server = server;
        Client = new HttpClient { BaseAddress = server.BaseAddress };
    }

    public ServerOptions Options { get; }
    /// <summary>
    /// Server and Client change together in RestartAsync, so read them from the fixture again after
    /// a restart and do not keep old references.
    /// </summary>
    public RunningServer Server { get; private set; }
    public HttpClient Client { get; private set; }

    /// <summary>
    /// Found once, when the type is first used. If no content folder exists, every use of the
    /// fixture fails with a type initialization error that wraps the exception from FindContent.
    /// </summary>
    public static string RepoContent { get; } = FindContent();

    private static readonly string TempRoot = Path.Combine(Path.GetTempPath(), "velmora-server-tests");

    /// <summary>Without a data folder, a fresh one that the fixture deletes when it is disposed.</summary>
    public static ServerOptions NewOptions(string? dataFolder = null, string? content = null) => new()
    {
        DataFolder = dataFolder ?? Path.Combine(TempRoot, "fixture-" + Guid.NewGuid().ToString("N")),
        ContentFolder = content ?? RepoContent,
        ApiKey = TestKeys.ApiKey,
        AccessToken = TestKeys.AccessToken,
        MailerKey = TestKeys.MailerKey,
        DemoInvites =
        [
            new InviteSeed
            {
                // Tests count on these seeds: four invites in all, and three games on the aptitude
                // one. Adding or removing a seed means changing those counts too.
                Email = StoryEmail, Code = StoryCode, AssessmentId = "64a1c0de5eed000000000001",
                CompanyName = "Velmora Demo", CompanyLogo = "velmora-demo-logo.png", ImageName = "velmora-demo-logo.png",
                GameId = "595b03f0ca0e02613ea98767",
            },
            new InviteSeed
            {
                Email = AptitudeEmail, Code = AptitudeCode, AssessmentId = "64a1c0de5eed000000000002",
                CompanyName = "Velmora Demo", GameId = "595b03f0ca0e02613ea98767", AptitudeInviteId = AptitudeInvite,
                AptitudeGames = ["Tower of Hanoi", "diction", "Jail Escape"],
            },
            new InviteSeed { Email = AnnEmail, Code = AnnCode, AssessmentId = AnnAssessment, GameId = "595b03f0ca0e02613ea98767" },
            new InviteSeed { Email = BobEmail, Code = "BOBBYB0001", AssessmentId = BobAssessment },
        ],
    };

    public static async Task<ServerFixture> StartAsync(ServerOptions? options = null)
    {
        options ??= NewOptions();
        return new ServerFixture(options, await ReferenceServer.StartAsync(options));
    }

    /// <summary>Stops the server and starts a new one on the same folders.</summary>
    public async Task RestartAsync()
    {
        // The client goes first, since its base address belongs to the server being stopped. The
        // new server gets its own address, hence the new client.
        Client.Dispose();
        await Server.StopAsync();
        Server = await ReferenceServer.StartAsync(Options);
        Client = new HttpClient { BaseAddress = Server.BaseAddress };
    }

    public HttpRequestMessage Request(HttpMethod method, string path, string? apiKey = TestKeys.ApiKey)
    {
        var request = new HttpRequestMessage(method, path);
        // Null means no header at all, while an empty string still adds one. Skipping validation
        // lets tests send values HttpClient might refuse.
        if (apiKey is not null) request.Headers.TryAddWithoutValidation("api-key", apiKey);
        return request;
    }

    public Task<HttpResponseMessage> GetAsync(string path, string? apiKey = TestKeys.ApiKey) =>
        Client.SendAsync(Request(HttpMethod.Get, path, apiKey));

    public Task<HttpResponseMessage> PostJsonAsync(string path, string json, string? apiKey = TestKeys.ApiKey, string? bearer = null,
        string? idempotencyKey = null)
    {
        var request = Request(HttpMethod.Post, path, apiKey);
        request.Content = new StringContent(json, Encoding.UTF8, "application/json");
        // The bearer token is sent beside the api-key header and does not replace it.
        if (bearer is not null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearer);
        if (idempotencyKey is not null) request.Headers.TryAddWithoutValidation("Idempotency-Key", idempotencyKey);
        return Client.SendAsync(request);
    }

    /// <summary>
    /// The values go into the JSON unescaped, so they must not hold quotes or backslashes.
    /// </summary>
    public Task<HttpResponseMessage> VerifyAsync(string email, string code) =>
        PostJsonAsync("/api/candidates/verifyCandidate/", $$"""{"email":"{{email}}","verification_code":"{{code}}"}""",
            bearer: TestKeys.AccessToken);

    /// <summary>
    /// Clone copies the element out of its JsonDocument, so callers can keep it without holding the
    /// document.
    /// </summary>
    public static async Task<JsonElement> JsonOf(HttpResponseMessage response) =>
        JsonDocument.Parse(await response.Content.ReadAsStringAsync()).RootElement.Clone();

    public static List<string> KeysOf(JsonElement element) => element.EnumerateObject().Select(p => p.Name).ToList();

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await Server.StopAsync();
        // The last path segment decides: a folder called fixture-1a2b is deleted, one called
        // mydata is left for the test that supplied it.
        if (!Path.GetFileName(Options.DataFolder).StartsWith("fixture-", StringComparison.Ordinal)) return;
        // Cleaning up is best effort. A file still in use, or a folder already gone, must not turn
        // a passed test into a failed one.
        try { Directory.Delete(Options.DataFolder, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private static string FindContent()
    {
        // Climbs from the test output folder to the root and takes the nearest content folder that
        // has a script folder in it. Asking for script keeps an unrelated folder named content
        // from being picked.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "script"))) return candidate;
        }
        throw new DirectoryNotFoundException("content folder not found above " + AppContext.BaseDirectory);
    }
}
