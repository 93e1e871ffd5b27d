/*
 * Times program starts by launching the app and a bare window in turn and reading the figure each
 * prints about itself. RunAsync takes both command lines from IdleBench, FirstFrame runs one of
 * them until the expected line appears on its standard output, and the medians of the rounds give
 * the ratio. The time comes from the started program, so the delay in reading its output does not
 * count.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Velmora.Desktop;

namespace Velmora.Bench;

/// <summary>
/// Process start to the first drawn frame of the splash, the real program with its built-in server, against
/// a bare MonoGame window drawing one picture. Runs alternate; each is a fresh process.
/// </summary>
public sealed partial class ColdStartBench : IBenchmark
{
    private const int Rounds = 5;

    public string Name => "coldstart";
    public string Description => "process start to the splash's first drawn frame (built-in server included) vs a bare MonoGame window";

    public async Task RunAsync(string[] args)
    {
        if (VideoDriver.NoDisplay) VideoDriver.UseOffscreenIfUnset();
        // --app PATH measures another build of the program, such as a ReadyToRun publish
        var app = args is ["--app", var path, ..] ? Path.GetFullPath(path) : AppPaths.Program();
        var floor = new List<double>();
        var game = new List<double>();
        for (var round = 0; round < Rounds; round++)
        {
            // SelfCommand puts "idle" in front, so the child lands in IdleBench.RunAsync, whose
            // "bare-start" branch opens a window that quits after one frame.
            floor.Add(await FirstFrame(IdleBench.SelfCommand("--child", "bare-start")));
            game.Add(await FirstFrame(IdleBench.AppCommand(app, [])));
        }
        Console.WriteLine($"SDL_VIDEODRIVER={VideoDriver.Current ?? "(default)"}, program {app}; min / median / max of {Rounds} alternated runs.");
        Console.WriteLine();
        Console.WriteLine("| Program | Process start to first frame | Ratio (median) |");
        Console.WriteLine("|---|---|---|");
        Console.WriteLine($"| floor: bare MonoGame window | {ChildRuns.Spread(floor, "0")} ms | 1.00x |");
        Console.WriteLine($"| Velmora, splash | {ChildRuns.Spread(game, "0")} ms | {ChildRuns.Median(game) / ChildRuns.Median(floor):0.00}x |");
    }

    /// <summary>
    /// BareIdleGame prints this very sentence. Changing the wording on one side only makes
    /// FirstFrame find nothing and throw.
    /// </summary>
    [GeneratedRegex(@"first frame drawn (\d+) ms after the process started")]
    private static partial Regex FirstFrameLine();

    private static async Task<double> FirstFrame(ProcessStartInfo info)
    {
        info.RedirectStandardOutput = info.RedirectStandardError = true;
        info.UseShellExecute = false;
        using var process = Process.Start(info)!;
        // Drained and dropped: an unread pipe can fill up and block the child while it writes.
        _ = process.StandardError.ReadToEndAsync();
        var found = double.NaN;
        // One limit of 60 s for all the reading of a run, not for each line.
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        while (await process.StandardOutput.ReadLineAsync(timeout.Token) is { } line)
        {
            if (FirstFrameLine().Match(line) is not { Success: true } m) continue;
            found = double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
            break;
        }
        // The app would go on running after its first frame, so it is ended here with its child
        // processes; the bare window may already have quit by itself.
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        await process.WaitForExitAsync();
        // Still NaN means the output closed before a matching line came.
        return double.IsNaN(found) ? throw new InvalidOperationException($"no first-frame line from {info.FileName} {string.Join(' ', info.ArgumentList)}") : found;
    }
}
