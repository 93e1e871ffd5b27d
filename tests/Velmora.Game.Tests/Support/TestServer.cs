/*
 * Runs the reference server inside the test process, with known keys and two demo invites, one for
 * the story and one that adds aptitude games. StartAsync is the way in, as the constructor is
 * private: it prepares the folders, fills the options, lets the test change them and starts the
 * server. The instance then owns the server and its folders until it is disposed. Submissions and
 * Photos read the server's own result store directly, not over HTTP.
 */
using Velmora.Server;

namespace Velmora.Game.Tests.Support;

/// <summary>The reference server on 127.0.0.1 with a port and data folder of its own.</summary>
public sealed class TestServer : IAsyncDisposable
{
    public const string StoryEmail = "demo@velmora.example";
    public const string StoryCode = "VELMORA001";
    public const string AptitudeEmail = "aptitude@velmora.example";
    public const string AptitudeCode = "VELMORA002";
    public const string AptitudeInvite = "64a1c0de5eed00000000a002";

    private readonly TempFolder _folder;

    /// <summary>
    /// Null when the server reads the repository's content folder, which must not be deleted on
    /// dispose.
    /// </summary>
    private TempFolder? _content;

    private TestServer(TempFolder folder, TempFolder? content, ServerOptions options, RunningServer server)
    {
        _folder = folder;
        _content = content;
        Options = options;
        Server = server;
    }

    public ServerOptions Options { get; }
    public RunningServer Server { get; }
    /// <summary>Without a trailing slash, as the game's configuration holds it.</summary>
    public string BaseAddress => Server.BaseAddress.ToString().TrimEnd('/');

    /// <summary>Starts a server; with <paramref name="script"/> it serves that script instead of the repository's.</summary>
    public static async Task<TestServer> StartAsync(Action<ScriptContentBuilder>? script = null, Action<ServerOptions>? configure = null)
    {
        var folder = new TempFolder("server");
        TempFolder? content = null;
        if (script is not null)
        {
            content = new TempFolder("content");
            // The builder puts the probe and fallback sequences in place before the callback runs,
            // so a test writes only its own records and may overwrite those two.
            script(new ScriptContentBuilder(content.Path));
            // the aptitude invite names games of the repository's bundles
            var bundles = Path.Combine(RepoContent.Folder, "bundles");
            Directory.CreateDirectory(Path.Combine(content.Path, "bundles"));
            // Takes only the files directly in the folder. There is no overwrite, so a callback
            // that has already written a bundle of the same name makes the copy throw.
            foreach (var file in Directory.EnumerateFiles(bundles))
                File.Copy(file, Path.Combine(content.Path, "bundles", Path.GetFileName(file)));
        }
        // Port 0 lets servers run side by side; the port really taken is known only after the
        // start, so BaseAddress asks the running server and not these options.
        var options = new ServerOptions
        {
            DataFolder = folder.Path,
            ContentFolder = content?.Path ?? RepoContent.Folder,
            Urls = "http://127.0.0.1:0",
            ApiKey = TestKeys.ApiKey,
            AccessToken = TestKeys.AccessToken,
            MailerKey = TestKeys.MailerKey,
            LoggerProvider = Microsoft.Extensions.Logging.Abstractions.NullLoggerProvider.Instance,
            DemoInvites =
            [
                new InviteSeed
                {
                    Email = StoryEmail, Code = StoryCode, AssessmentId = "64a1c0de5eed000000000001",
                    CompanyName = "Velmora Demo", CompanyLogo = "velmora-demo-logo.png", ImageName = "velmora-demo-logo.png",
                    GameId = ScriptIds.DefaultGame,
                },
                new InviteSeed
                {
                    Email = AptitudeEmail, Code = AptitudeCode, AssessmentId = "64a1c0de5eed000000000002",
                    CompanyName = "Velmora Demo", GameId = ScriptIds.DefaultGame, AptitudeInviteId = AptitudeInvite,
                    AptitudeGames = ["Tower of Hanoi", "diction", "Jail Escape"],
                },
            ],
        };
        // Runs last, so a test can replace any value set above, invites included, before the
        // server reads them.
        configure?.Invoke(options);
        try
        {
            return new TestServer(folder, content, options, await ReferenceServer.StartAsync(options));
        }
        catch
        {
            // With a failed start the caller gets no instance to dispose, so the folders are
            // removed here and the error is passed on.
            folder.Dispose();
            content?.Dispose();
            throw;
        }
    }

    /// <summary>The submissions the server stored, as received.</summary>
    public IReadOnlyList<string> Submissions() => Server.Context.Results.Submissions().Select(s => s.Json).ToList();

    /// <summary>The sent names of the photos the server stored.</summary>
    public IReadOnlyList<string> Photos() => Server.Context.Results.Photos().Select(p => p.OriginalName).ToList();

    public async ValueTask DisposeAsync()
    {
        // The server stops before its folders go, because files it still held open could block the
        // delete, and TempFolder would pass over that silently.
        await Server.StopAsync();
        _folder.Dispose();
        _content?.Dispose();
        _content = null;
    }
}
