using System.Diagnostics;
using Velmora.Desktop;
using Velmora.Engine;
using Velmora.Game;

namespace Velmora.Bench;

/// <summary>
/// The story scene in a window, playing its built-in lines and question (background fades, camera
/// pans, a portrait sliding in, text being written, music ramps): time between drawn frames.
/// </summary>
public sealed class StoryBench : IBenchmark
{
    private const double WarmupSeconds = 1, MeasuredUntilSeconds = 19;
    private const double FrameBudgetMs = 1000.0 / 60;

    public string Name => "story";
    public string Description => "story scene frame time in a 540 x 960 window (lines, portrait, question); --uncapped drops the 60 fps limit";

    public Task RunAsync(string[] args)
    {
        if (VideoDriver.NoDisplay) VideoDriver.UseOffscreenIfUnset();
        var data = Path.Combine(Path.GetTempPath(), "velmora-story-bench-" + Guid.NewGuid().ToString("N"));
        var deltas = new List<double>();
        var capped = !args.Contains("--uncapped");
        var clock = Stopwatch.StartNew();
        var last = 0.0;
        try
        {
            var registry = StoryScene.Register(new SceneRegistry());
            // Capped is what a candidate sees. Uncapped measures the cost of a frame, but on a software GL
            // driver without swap throttling it queues frames faster than they are drawn, and the next
            // texture upload then waits for the whole queue.
            var options = new DesktopHostOptions { LimitFrameRate = capped, VSync = false, KeepScreenAwake = false, DrawOnlyChanges = false };
            var engineOptions = new EngineOptions { ContentFolderPath = FindContent(), DataFolderPath = data, FileLog = false };
            using var host = new DesktopHost(registry, options, engineOptions);
            host.Engine.Scenes.Load(StoryScene.Name);
            host.FrameDrawn += h =>
            {
                var now = clock.Elapsed.TotalMilliseconds;
                var game = h.Engine.Time.UnscaledTimeSinceStart;
                if (game > WarmupSeconds) deltas.Add(now - last);
                last = now;
                if (game >= MeasuredUntilSeconds) h.Engine.Quit();
            };
            host.Run();
        }
        finally
        {
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }

        var sorted = deltas.Order().ToArray();
        double At(double q) => sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * q))];
        // a frame counts as missed when it came later than one and a half frame slots
        var missed = sorted.Count(d => d > FrameBudgetMs * 1.5);
        Console.WriteLine($"{sorted.Length} frames from {WarmupSeconds:0} s to {MeasuredUntilSeconds:0} s of game time (SDL_VIDEODRIVER={VideoDriver.Current ?? "(default)"}), no vsync, {(capped ? "60 fps limit" : "no frame limit")}.");
        Console.WriteLine();
        Console.WriteLine("| Mean | Median | 95th percentile | 99th percentile | Max | Frames later than 25 ms |");
        Console.WriteLine("|---|---|---|---|---|---|");
        Console.WriteLine($"| {sorted.Average():0.00} ms | {At(0.5):0.00} ms | {At(0.95):0.00} ms | {At(0.99):0.00} ms | {sorted[^1]:0.00} ms | {missed} of {sorted.Length} |");
        return Task.CompletedTask;
    }

    private static string FindContent()
    {
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
            for (var d = new DirectoryInfo(start); d is not null; d = d.Parent)
            {
                var c = Path.Combine(d.FullName, "content");
                if (Directory.Exists(Path.Combine(c, "BG"))) return c;
            }
        throw new DirectoryNotFoundException("content folder not found above the program or the working folder");
    }
}
