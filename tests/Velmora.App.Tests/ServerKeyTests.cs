/*
 * Checks which keys open which server. Two tests start the embedded server in this process and
 * look at the keys and addresses it leaves in the GameConfig it was given; the third starts a
 * reference server with known keys and runs the app against it as a separate process. Real HTTP
 * requests or the app's own log then show whether a key was accepted.
 */
using System.Net;
using System.Text.RegularExpressions;
using Velmora.Engine;
using Velmora.Game;
using Velmora.Server;

namespace Velmora.App.Tests;

/// <summary>
/// No key is built in: the built-in server's are drawn at every start and known to this process only,
/// a configured server's come from the settings or the server refuses the app.
/// </summary>
public sealed partial class ServerKeyTests
{
    private static readonly string Content = Path.Combine(AppContext.BaseDirectory, "content");

    [Fact]
    public async Task Every_start_draws_keys_of_its_own_that_open_its_server_and_no_other()
    {
        using var dataA = new TempFolder();
        using var dataB = new TempFolder();
        // Only the first log is captured; its text is searched for the drawn keys at the end.
        var (logA, logB) = (new Log(), new Log());
        using var captureA = logA.Capture();
        // keys a setting gave are replaced: the built-in server takes none from outside
        var a = new GameConfig { ApiKey = "configured-api-key-0000", AccessToken = "configured-token-0000", MailerKey = "configured-mailer-0000" };
        var b = new GameConfig();
        // Start writes the drawn keys and the server's address into the config, so the values must
        // be read after it returns.
        await using var serverA = await EmbeddedServer.Start(a, dataA.Path, Content, logA);
        await using var serverB = await EmbeddedServer.Start(b, dataB.Path, Content, logB);

        string[] keysA = [a.ApiKey, a.AccessToken, a.MailerKey];
        string[] keysB = [b.ApiKey, b.AccessToken, b.MailerKey];
        Assert.All(keysA.Concat(keysB), k => Assert.Matches("^[A-Za-z0-9]{32}$", k));
        // Two servers with three keys each make six; a smaller count would mean a key shared
        // between servers or between roles.
        Assert.Equal(6, keysA.Concat(keysB).Distinct().Count());
        var literals = SourceLiterals();
        // A drawn key that also stood as a quoted text in the sources would be a built-in one.
        Assert.DoesNotContain(keysA.Concat(keysB), literals.Contains);
        Assert.Equal(a.ServerBaseAddress, a.AptitudeServerAddress);

        using var client = new HttpClient();
        // Each server is tried with its own key and with the other's, and the first also with the
        // key set before the start, which must no longer work.
        foreach (var (config, key, expected) in new[]
        {
            (a, a.ApiKey, HttpStatusCode.OK), (a, b.ApiKey, HttpStatusCode.Unauthorized), (a, "configured-api-key-0000", HttpStatusCode.Unauthorized),
            (b, b.ApiKey, HttpStatusCode.OK), (b, a.ApiKey, HttpStatusCode.Unauthorized),
        })
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, config.ServerBaseAddress + "/api/v1/games/595b03f0ca0e02613ea98767");
            request.Headers.TryAddWithoutValidation("api-key", key);
            Assert.Equal(expected, (await client.SendAsync(request)).StatusCode);
        }
        // The keys are logged on purpose: the captured text must not show them even when a message
        // contains them.
        logA.Info("keys " + string.Join(' ', keysA));
        Assert.DoesNotContain(captureA.Texts, t => keysA.Any(k => t.Contains(k, StringComparison.Ordinal)));
    }

    /// <summary>
    /// When the aptitude address already points elsewhere, the mailer key belongs to that server,
    /// so starting the embedded one must leave both as they were.
    /// </summary>
    [Fact]
    public async Task An_aptitude_server_elsewhere_keeps_the_mailer_key_of_the_settings()
    {
        using var data = new TempFolder();
        var config = new GameConfig { AptitudeServerAddress = "https://aptitude.velmora.example", MailerKey = "configured-mailer-key-0000" };
        await using var server = await EmbeddedServer.Start(config, data.Path, Content, new Log());

        Assert.Equal("https://aptitude.velmora.example", config.AptitudeServerAddress);
        Assert.Equal("configured-mailer-key-0000", config.MailerKey);
        using var client = new HttpClient();
        using var mail = new HttpRequestMessage(HttpMethod.Post, config.ServerBaseAddress + "/mailer")
        {
            Content = new StringContent("""{"to":["a@velmora.example"],"from":"b@velmora.example","subject":"s","text":"t"}""",
                System.Text.Encoding.UTF8, "application/json"),
        };
        mail.Headers.TryAddWithoutValidation("api-key", config.MailerKey);
        // The embedded server's own mailer refuses the configured key, which shows that the key
        // was not adopted as one of its own.
        Assert.Equal(HttpStatusCode.Unauthorized, (await client.SendAsync(mail)).StatusCode);
    }

    /// <summary>
    /// Both cases must end in the same login error and no submission; they differ in whether the
    /// app logs the missing keys. In the second only the API key is wrong, so that key alone causes
    /// the refusal.
    /// </summary>
    [Theory]
    [InlineData("no keys")]
    [InlineData("a wrong api key")]
    public async Task A_configured_server_refuses_the_app_without_its_keys_and_the_candidate_sees_the_login_error(string given)
    {
        using var serverData = new TempFolder();
        // Port 0 lets the system choose, and the app is later given the resulting BaseAddress. The
        // server has its own data folder, apart from the app's.
        await using var server = await ReferenceServer.StartAsync(new ServerOptions
        {
            DataFolder = serverData.Path,
            ContentFolder = Content,
            Urls = "http://127.0.0.1:0",
            LoggerProvider = Microsoft.Extensions.Logging.Abstractions.NullLoggerProvider.Instance,
            ApiKey = TestKeys.ApiKey,
            AccessToken = TestKeys.AccessToken,
            MailerKey = TestKeys.MailerKey,
            DemoInvites = [new InviteSeed { Email = "demo@velmora.example", Code = "VELMORA001", AssessmentId = "64a1c0de5eed000000000001" }],
        });
        string[] keys = given == "no keys" ? [] : ["--ApiKey", "wrong-api-key-0123456789", "--AccessToken", TestKeys.AccessToken, "--MailerKey", TestKeys.MailerKey];
        using var data = new TempFolder();
        using var run = new AutoplayProcess(data.Path, seed: 5, stopAt: null,
            ["--server", server.BaseAddress.AbsoluteUri.TrimEnd('/'), .. keys, "--DemoEmail", "demo@velmora.example", "--DemoCode", "VELMORA001"]);

        Assert.NotEqual(0, run.WaitForExit());
        var lines = run.Lines;
        var missing = lines.Where(l => l.Contains("[Error] no ApiKey", StringComparison.Ordinal)).ToList();
        // Without keys, one error line must name all three; with a wrong key nothing is missing,
        // so that line must not appear.
        if (given == "no keys")
            Assert.Contains("no ApiKey, AccessToken, MailerKey in the settings", Assert.Single(missing));
        else
            Assert.Empty(missing);
        Assert.Contains(lines, l => l.Contains("read \"We could not check your invitation. Check your connection and try again.\"", StringComparison.Ordinal));
        Assert.Empty(server.Context.Results.Submissions());
    }

    /// <summary>Every quoted text of the program's source and settings files.</summary>
    private static HashSet<string> SourceLiterals()
    {
        // Climbs from the test binaries until a folder contains src/Velmora.App; reaching the root
        // without finding it leaves null, which fails the next check.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !Directory.Exists(Path.Combine(dir.FullName, "src", "Velmora.App"))) dir = dir.Parent;
        Assert.NotNull(dir);
        // Build output under obj and bin is left out, so only the source and settings files are
        // scanned.
        var files = Directory.EnumerateFiles(Path.Combine(dir.FullName, "src"), "*", SearchOption.AllDirectories)
            .Where(f => f.EndsWith(".cs", StringComparison.Ordinal) || f.EndsWith(".json", StringComparison.Ordinal))
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
                && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal));
        var literals = files.SelectMany(f => Quoted().Matches(File.ReadAllText(f)).Select(m => m.Groups[1].Value)).ToHashSet();
        Assert.Contains("api-key", literals); // the scan reads the sources it means to
        return literals;
    }

    /// <summary>
    /// Matches quote to quote within one line and does not understand escapes, so an escaped quote
    /// ends a match early.
    /// </summary>
    [GeneratedRegex("\"([^\"\\r\\n]*)\"")]
    private static partial Regex Quoted();
}
