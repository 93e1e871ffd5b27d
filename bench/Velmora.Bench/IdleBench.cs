/*
 * Watches whole processes from outside to learn what a window costs in CPU time and memory.
 * RunAsync alternates a bare MonoGame window, which is this program started again with "--child",
 * with the app opened on several screens, and Measure samples each process after a warm-up and
 * then kills it. The medians of the bare window are the divisor for the ratios in the printed
 * table. ColdStartBench borrows the two command builders and the "bare-start" branch.
 */
using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Velmora.Desktop;
using XColor = Microsoft.Xna.Framework.Color;

namespace Velmora.Bench;

/// <summary>
/// The app's window at rest and in motion, run as the real program (built-in server included): CPU seconds
/// per wall second and peak resident memory, against a bare MonoGame loop in a window of the same size that
/// draws one full-screen picture and then skips drawing while nothing changes. Each run is its own process.
/// </summary>
public sealed class IdleBench : IBenchmark
{
    private const int Rounds = 3;
    /// <summary>
    /// With the floor and three screens over three rounds, 12 runs of at least 16 s take over three
    /// minutes.
    /// </summary>
    private const double WarmupSeconds = 6, MeasuredSeconds = 10;

    public string Name => "idle";
    public string Description => "CPU-s/s and peak memory of the window: login idle, story typing, risk playing, vs a bare MonoGame loop";

    /// <summary>
    /// The names become dictionary keys as well as row labels, so they must differ.
    /// </summary>
    private static readonly (string Name, string[] Args)[] Cases =
    [
        ("login screen, idle", ["--scene", "LoginScreen"]),
        ("story, text typing", ["--scene", "StoryScene"]),
        ("risk, needles sweeping (automated candidate)", ["--scene", "Risk", "--autoplay"]),
    ];

    public async Task RunAsync(string[] args)
    {
        // The child branches return before any measuring starts; otherwise each child would launch
        // the whole benchmark again. This one runs until Measure kills it.
        if (args is ["--child", "bare"]) { using var bare = new BareIdleGame(); bare.Run(); return; }
        if (args is ["--child", "bare-start"]) { using var bare = new BareIdleGame { QuitAfterFirstFrame = true }; bare.Run(); return; }
        if (VideoDriver.NoDisplay) VideoDriver.UseOffscreenIfUnset();
        var app = AppPaths.Program();
        var floor = new List<(double Cpu, double Rss)>();
        var runs = Cases.ToDictionary(c => c.Name, _ => new List<(double Cpu, double Rss)>());
        for (var round = 0; round < Rounds; round++)
        {
            floor.Add(await Measure(SelfCommand("--child", "bare")));
            foreach (var (name, caseArgs) in Cases)
                runs[name].Add(await Measure(AppCommand(app, caseArgs)));
        }
        // Ratios are taken between medians, so one disturbed run out of three does not move them.
        var floorCpu = ChildRuns.Median(floor.Select(f => f.Cpu));
        var floorRss = ChildRuns.Median(floor.Select(f => f.Rss));
        Console.WriteLine($"Window 540 x 960, SDL_VIDEODRIVER={VideoDriver.Current ?? "(default)"}; {WarmupSeconds:0} s after start, {MeasuredSeconds:0} s measured; min / median / max of {Rounds} alternated runs.");
        Console.WriteLine();
        Console.WriteLine("| Screen | CPU-s per wall-s | Ratio to floor (median) | Peak RSS | Ratio to floor (median) |");
        Console.WriteLine("|---|---|---|---|---|");
        Console.WriteLine($"| floor: bare MonoGame, draws only when changed | {ChildRuns.Spread(floor.Select(f => f.Cpu), "0.000")} | 1.00x | {ChildRuns.Spread(floor.Select(f => f.Rss), "0")} MB | 1.00x |");
        foreach (var (name, results) in runs)
            Console.WriteLine($"| {name} | {ChildRuns.Spread(results.Select(r => r.Cpu), "0.000")} | {ChildRuns.Median(results.Select(r => r.Cpu)) / floorCpu:0.00}x | {ChildRuns.Spread(results.Select(r => r.Rss), "0")} MB | {ChildRuns.Median(results.Select(r => r.Rss)) / floorRss:0.00}x |");
    }

    internal static ProcessStartInfo SelfCommand(params string[] args)
    {
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("cannot find this program");
        var info = new ProcessStartInfo(self);
        // When the host is dotnet itself, ProcessPath names dotnet and not this program, so the
        // assembly has to be its first argument.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(IdleBench).Assembly.Location);
        info.ArgumentList.Add("idle");
        foreach (var a in args) info.ArgumentList.Add(a);
        return info;
    }

    /// <summary>
    /// app is the path of a dll, hence the start through dotnet. Each call names a new data folder,
    /// so no run finds what an earlier one saved.
    /// </summary>
    internal static ProcessStartInfo AppCommand(string app, string[] args)
    {
        var info = new ProcessStartInfo("dotnet");
        info.ArgumentList.Add(app);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.ArgumentList.Add("--data-folder");
        info.ArgumentList.Add(Path.Combine(Path.GetTempPath(), "velmora-idle-bench-" + Guid.NewGuid().ToString("N")));
        return info;
    }

    /// <summary>CPU seconds per wall second over the measured span, and the peak resident set in MB.</summary>
    private static async Task<(double Cpu, double Rss)> Measure(ProcessStartInfo info)
    {
        info.RedirectStandardOutput = info.RedirectStandardError = true;
        info.UseShellExecute = false;
        using var process = Process.Start(info)!;
        // Both pipes are read to the end and the text dropped, since a full pipe would stall the
        // child and distort its CPU figure.
        _ = process.StandardOutput.ReadToEndAsync();
        _ = process.StandardError.ReadToEndAsync();
        await Task.Delay(TimeSpan.FromSeconds(WarmupSeconds));
        // A process that has ended has no running figures to sample, so a crash at startup is
        // reported here with its exit code.
        if (process.HasExited) throw new InvalidOperationException($"{info.FileName} {string.Join(' ', info.ArgumentList)} ended early ({process.ExitCode})");
        process.Refresh();
        var cpu0 = process.TotalProcessorTime;
        // The delay can overshoot, so the real elapsed time is the divisor: 0.5 CPU seconds over
        // 10 s gives 0.05.
        var wall = Stopwatch.StartNew();
        await Task.Delay(TimeSpan.FromSeconds(MeasuredSeconds));
        process.Refresh();
        var cpu = (process.TotalProcessorTime - cpu0).TotalSeconds / wall.Elapsed.TotalSeconds;
        // Must be read before Kill, because the /proc entry goes away with the process.
        var rss = PeakRssMegabytes(process.Id);
        process.Kill(entireProcessTree: true);
        await process.WaitForExitAsync();
        return (cpu, rss);
    }

    /// <summary>
    /// Reads Linux's own peak for the process, which covers its life so far and not just the
    /// measured span. The value is in kB: "VmHWM: 204800 kB" gives 204800 / 1024 = 200 MB. Without
    /// such a line the result is NaN.
    /// </summary>
    internal static double PeakRssMegabytes(int pid)
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
                return double.Parse(line[6..].Trim().Split(' ')[0]) / 1024;
        return double.NaN;
    }

    /// <summary>The floor: a window that draws a full-screen picture once, then only steps.</summary>
    internal sealed class BareIdleGame : Microsoft.Xna.Framework.Game
    {
        private SpriteBatch? _batch;
        private Texture2D? _picture;
        private bool _drawn;

        /// <summary>Prints how long after process start the first frame was drawn, then quits.</summary>
        public bool QuitAfterFirstFrame { get; init; }

        public BareIdleGame()
        {
            // The manager registers itself with the game passed to it, so the reference can be
            // dropped. Vertical sync is off, which leaves the pace to the fixed step of 1/60 s.
            _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 540, PreferredBackBufferHeight = 960, SynchronizeWithVerticalRetrace = false };
            IsFixedTimeStep = true;
            TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60);
        }

        protected override void LoadContent()
        {
            _batch = new SpriteBatch(GraphicsDevice);
            _picture = new Texture2D(GraphicsDevice, 540, 960);
            var pixels = new XColor[540 * 960];
            // A gradient: i % 540 is the column and sets red, i / 540 is the row and sets green.
            // At column 270, row 480 both come to 127 in whole-number division.
            for (var i = 0; i < pixels.Length; i++) pixels[i] = new XColor(i % 540 * 255 / 540, i / 540 * 255 / 960, 128);
            _picture.SetData(pixels);
        }

        protected override void Update(GameTime gameTime)
        {
            // SuppressDraw holds for the next draw only, so it is asked for again in each Update
            // once the picture is up.
            if (_drawn) SuppressDraw();
            base.Update(gameTime);
        }

        protected override void Draw(GameTime gameTime)
        {
            GraphicsDevice.Clear(XColor.Black);
            _batch!.Begin();
            _batch.Draw(_picture!, Vector2.Zero, XColor.White);
            _batch.End();
            base.Draw(gameTime);
            // Tested before _drawn is set, so the line is printed for the first frame only.
            // StartTime is local time, hence DateTime.Now, and the "0" format prints the whole
            // digits that ColdStartBench's pattern expects.
            if (!_drawn && QuitAfterFirstFrame)
            {
                Console.WriteLine($"first frame drawn {(DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms after the process started");
                Exit();
            }
            _drawn = true;
        }
    }
}
