/*
 * Times the game's script download inside a window against a bare window making the same requests.
 * The parent process writes the script and its ids, starts one server, warms it up, then starts a
 * child process per measurement, game and bare in turn. A child enters the same RunAsync, is
 * recognised by --child, runs one window and prints a RESULT line, which comes back to the parent
 * as milliseconds. Both windows begin downloading on the same frame number, which keeps window
 * start-up out of the times. The parent ends by printing both spreads and the ratio of their
 * medians.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using Velmora.Desktop;
using Velmora.Engine;
using Velmora.Game;
using Velmora.Server;

namespace Velmora.Bench;

/// <summary>
/// The 200-step script downloaded in a real window at its 60 fps pacing, with the app's log sinks (a log file
/// and the console), from the reference server on loopback; against a bare MonoGame window at 60 fps whose
/// frame loop starts the same sequential GETs through a bare HttpClient. Each run is its own process.
/// </summary>
public sealed class WindowDownloadBench : IBenchmark
{
    private const int Rounds = 3;
    /// <summary>
    /// Both sides let this many frames pass before the watch starts; at 60 fps, 30 frames are about
    /// half a second.
    /// </summary>
    private const int StartFrame = 30;

    public string Name => "window-download";
    public string Description => "the 200-step script download in a 60 fps window with the real log sinks vs a bare HttpClient loop in a bare window";

    public async Task RunAsync(string[] args)
    {
        // The branch must return before the set-up below, or every child would start a server and
        // children of its own. The ids file holds one id per line.
        if (args is ["--child", var childMode, var childAddress, var childIds]) { RunChild(childMode, childAddress, File.ReadAllLines(childIds)); return; }
        if (VideoDriver.NoDisplay) VideoDriver.UseOffscreenIfUnset();
        var root = Path.Combine(Path.GetTempPath(), "velmora-window-download-" + Guid.NewGuid().ToString("N"));
        var content = Path.Combine(root, "content");
        var ids = ScriptDownloadBench.WriteScript(content);
        var idsFile = Path.Combine(root, "ids.txt");
        File.WriteAllLines(idsFile, ids);
        var server = await ReferenceServer.StartAsync(new ServerOptions
        {
            DataFolder = Path.Combine(root, "server"),
            ContentFolder = content,
            LoggerProvider = Microsoft.Extensions.Logging.Abstractions.NullLoggerProvider.Instance,
            ApiKey = BenchKeys.ApiKey,
            AccessToken = BenchKeys.AccessToken,
            MailerKey = BenchKeys.MailerKey,
        });
        try
        {
            var address = server.BaseAddress.ToString().TrimEnd('/');
            // the server's first requests pay for its own start; whichever side ran first would carry them
            await WarmUp(address, ids);
            var game = new List<double>();
            var floor = new List<double>();
            // The sides take turns, so a slow drift in the machine's speed falls on both rather
            // than on one.
            for (var round = 0; round < Rounds; round++)
            {
                // RunChild writes the number in the invariant culture, so it is read back the same
                // way; with the machine's culture a decimal comma could change or refuse it.
                game.Add(double.Parse((await ChildRuns.Run(Name, "game", address, idsFile))[0], CultureInfo.InvariantCulture));
                floor.Add(double.Parse((await ChildRuns.Run(Name, "bare", address, idsFile))[0], CultureInfo.InvariantCulture));
            }
            // The extra record is the game itself, fetched ahead of its sequences: 200 ids make
            // 201 records.
            Console.WriteLine($"{ids.Count + 1} records, window 540 x 960 at the 60 fps limit, SDL_VIDEODRIVER={VideoDriver.Current ?? "(default)"}; min / median / max of {Rounds} alternated runs.");
            Console.WriteLine();
            Console.WriteLine("| Download | Whole script | Ratio (median) |");
            Console.WriteLine("|---|---|---|");
            Console.WriteLine($"| floor: bare HttpClient loop from a bare window's frame loop | {ChildRuns.Spread(floor, "0")} ms | 1.00x |");
            // Medians of 3600 ms for the game and 3400 ms for the floor print as 1.06x.
            Console.WriteLine($"| game: GameManager's download, app log sinks | {ChildRuns.Spread(game, "0")} ms | {ChildRuns.Median(game) / ChildRuns.Median(floor):0.00}x |");
        }
        finally
        {
            // The server's data folder lies under root, so the server stops before the delete. A
            // file still in use leaves the folder behind instead of failing the benchmark.
            await server.StopAsync();
            try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        }
    }

    private static async Task WarmUp(string address, IReadOnlyList<string> ids)
    {
        using var client = new HttpClient();
        client.DefaultRequestHeaders.Add("api-key", BenchKeys.ApiKey);
        _ = await client.GetStringAsync(address + "/api/v1/games/" + ScriptIds.DefaultGame);
        foreach (var id in ids) _ = await client.GetStringAsync(address + "/api/v1/gsequences/" + id);
    }

    private static void RunChild(string mode, string address, string[] ids)
    {
        if (VideoDriver.NoDisplay) VideoDriver.UseOffscreenIfUnset();
        // Only the bare side needs the ids; the game side is given just the address and leaves the
        // requests to GameManager.
        var ms = mode == "game" ? Game(address) : Bare(address, ids);
        Console.WriteLine("RESULT " + ms.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Runs the frame loop until the download reports to the screen object, then returns the time
    /// between the call that starts it and the frame step that sees it done.
    /// </summary>
    private static double Game(string address)
    {
        var data = Path.Combine(Path.GetTempPath(), "velmora-window-download-game-" + Guid.NewGuid().ToString("N"));
        var log = new Log();
        log.AddSink(new ConsoleLogSink());
        using var file = new RollingFileLogSink(Path.Combine(data, "logs"));
        log.AddSink(file);
        var registry = new SceneRegistry().Add("LoginScreen", s => s.CreateRoot("login"));
        var options = new DesktopHostOptions { VSync = false, KeepScreenAwake = false };
        var engineOptions = new EngineOptions { DataFolderPath = data, ContentFolderPath = data, Log = log, FileLog = false };
        var watch = new Stopwatch();
        var screen = new ScriptDownloadBench.DoneScreen();
        using (var host = new DesktopHost(registry, options, engineOptions))
        {
            host.Engine.Scenes.Load("LoginScreen");
            var gm = GameManager.Create(host.Engine, new GameConfig { ServerBaseAddress = address, ApiKey = BenchKeys.ApiKey });
            gm.LoginScreen = screen;
            host.FrameStepped += h =>
            {
                // Equality rather than "at least" starts the download on one step only, not again
                // on each later one.
                if (h.FramesStepped == StartFrame)
                {
                    // the probe's timing is not part of the measurement
                    gm.isConnected = true;
                    watch.Start();
                    gm.LoadOrDownloadData();
                }
                // Completion is polled once per step, so the time includes the wait for that step.
                // Stopping the watch also closes this branch, so Quit is not requested again.
                if (screen.Done && watch.IsRunning)
                {
                    watch.Stop();
                    h.Engine.Quit();
                }
            };
            host.Run();
        }
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        // Thrown after the clean-up, so a failed download leaves no time behind: the child ends
        // before its RESULT line.
        if (!screen.Ok) throw new InvalidOperationException("download failed");
        return watch.Elapsed.TotalMilliseconds;
    }

    private static double Bare(string address, string[] ids)
    {
        using var game = new BareDownloadGame(address, ids);
        // Blocks until Update calls Exit, which it does once the download task has ended.
        game.Run();
        return game.Elapsed.TotalMilliseconds;
    }

    private sealed class BareDownloadGame : Microsoft.Xna.Framework.Game
    {
        private readonly string _address;
        private readonly string[] _ids;
        private readonly Stopwatch _watch = new();
        private int _frames;
        /// <summary>
        /// Null until the start frame, which keeps the completion test in Update false before then.
        /// </summary>
        private Task? _download;

        public BareDownloadGame(string address, string[] ids)
        {
            (_address, _ids) = (address, ids);
            // With vertical sync off, the fixed time step below sets the pace at 60 updates a
            // second, whatever the display's refresh rate.
            _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 540, PreferredBackBufferHeight = 960, SynchronizeWithVerticalRetrace = false };
            IsFixedTimeStep = true;
            TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60);
        }

        public TimeSpan Elapsed => _watch.Elapsed;

        protected override void Update(GameTime gameTime)
        {
            // The task is kept, not awaited, so the window goes on updating and drawing while the
            // requests run.
            if (++_frames == StartFrame) _download = Download();
            if (_download is { IsCompleted: true }) Exit();
            base.Update(gameTime);
        }

        private async Task Download()
        {
            using var client = new HttpClient();
            client.DefaultRequestHeaders.Add("api-key", BenchKeys.ApiKey);
            // Building the client is left out of the time, but opening the connection is counted,
            // since the first request does that.
            _watch.Start();
            _ = await client.GetStringAsync(_address + "/api/v1/games/" + ScriptIds.DefaultGame);
            // Each request waits for the reply before it, so the total is the sum of the round
            // trips.
            foreach (var id in _ids) _ = await client.GetStringAsync(_address + "/api/v1/gsequences/" + id);
            _watch.Stop();
        }

        protected override void Draw(GameTime gameTime)
        {
            GraphicsDevice.Clear(Microsoft.Xna.Framework.Color.CornflowerBlue);
            base.Draw(gameTime);
        }
    }
}
