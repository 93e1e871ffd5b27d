using System.Diagnostics;
using Velmora.Desktop;
using Velmora.Engine;
using Velmora.Engine.Hosting;
using Velmora.Game;

namespace Velmora.App;

/// <summary>
/// Lets the automated candidate take the assessment, headless on the manual clock or in the window,
/// and reports the run in one line. Exit code 0 only when the server confirmed the submission.
/// </summary>
internal static class AutoplayRunner
{
    /// <summary>A run with no action for this long is stuck, not slow.</summary>
    private const double StallSeconds = 300;

    public static int Run(SceneRegistry registry, EngineOptions engineOptions, AppOptions app, GameConfig config, string first)
    {
        var seed = app.Seed ?? 1;
        return app.Headless ? RunHeadless(registry, engineOptions, app, config, first, seed) : RunWindow(registry, engineOptions, app, config, first, seed);
    }

    private static int RunHeadless(SceneRegistry registry, EngineOptions engineOptions, AppOptions app, GameConfig config, string first, int seed)
    {
        var wall = Stopwatch.StartNew();
        using var host = new HeadlessHost(registry, engineOptions);
        var engine = host.Engine;
        using var cancel = AppRunner.QuitOnCtrlC(engine);
        var pilot = ScenePlayers.CreatePilot(engine, config, seed);
        host.Load(first);
        var lastActions = -1;
        var lastProgressAt = 0.0;
        var quit = engine.Platform as RecordingPlatform;
        while (!engine.IsQuitting && quit?.QuitRequested != true && !pilot.Finished)
        {
            if (app.After is double after && host.GameSeconds >= after) break;
            WaitForReplies(engine, host.FrameSeconds);
            host.Step();
            pilot.Tick();
            if (pilot.Actions != lastActions)
            {
                lastActions = pilot.Actions;
                lastProgressAt = host.GameSeconds;
            }
            else if (host.GameSeconds - lastProgressAt > StallSeconds)
            {
                engine.Log.Error($"autoplay: nothing to do for {StallSeconds:0} s in scene '{engine.ActiveScene?.Name}'; last action: {pilot.LastAction}");
                break;
            }
        }
        // let the last replies and the final screen settle, as a person would read it
        if (pilot.Finished) host.Advance(2);
        if (!engine.IsQuitting) engine.Quit();
        return Report(engine, pilot, wall);
    }

    /// <summary>
    /// On the manual clock a reply would arrive ages of game time late, and the game would time out
    /// or give up on a server that is merely a few milliseconds away. While a request is out, frames
    /// are held to real time at most.
    /// </summary>
    private static void WaitForReplies(Velmora.Engine.Engine engine, float frameSeconds)
    {
        if (engine.Web.InFlight == 0) return;
        var until = Stopwatch.GetTimestamp() + (long)(frameSeconds * Stopwatch.Frequency);
        while (engine.Web.InFlight > 0 && Stopwatch.GetTimestamp() < until) Thread.Sleep(1);
    }

    private static int RunWindow(SceneRegistry registry, EngineOptions engineOptions, AppOptions app, GameConfig config, string first, int seed)
    {
        var wall = Stopwatch.StartNew();
        AppRunner.UseOffscreenVideoWithoutDisplay(engineOptions.Log!);
        return AppRunner.RunWindow(registry, engineOptions, app, first, host =>
        {
            // sped up, the splash checks the server within a fraction of a second: let the built-in one
            // finish starting first, which a candidate's splash (1.6 s at real speed) never needs
            WaitForServer(engineOptions.WebReady);
            var pilot = ScenePlayers.CreatePilot(host.Engine, config, seed);
            double? finishedAt = null;
            // every step, drawn or not: a screen that stands still is when the candidate acts
            host.FrameStepped += h =>
            {
                pilot.Tick();
                if (pilot.Finished && finishedAt is null) finishedAt = h.Engine.Time.UnscaledTimeSinceStart;
                if (finishedAt is double at && h.Engine.Time.UnscaledTimeSinceStart - at > 2) h.Engine.Quit();
            };
            return () => Report(host.Engine, pilot, wall);
        });
    }

    private static void WaitForServer(Task? ready)
    {
        // a server that did not start was logged; the run then finds it unreachable like any other
        try { ready?.Wait(); }
        catch (AggregateException) { }
    }

    private static int Report(Velmora.Engine.Engine engine, AutoPilot pilot, Stopwatch wall)
    {
        var gm = GameManager.Of(engine);
        var confirmed = gm?.SubmissionConfirmed == true;
        var dataSent = engine.Settings.GetInt(SettingsKeys.DataSent) == 1;
        var line = $"autoplay: steps played {pilot.StepsPlayed}, submission {(confirmed ? "confirmed" : "not confirmed")}, " +
                   $"photos sent {gm?.PhotosSent ?? 0}, game seconds {engine.Time.TimeSinceStart:0.0}, wall seconds {wall.Elapsed.TotalSeconds:0.0}";
        Console.WriteLine(line);
        return confirmed && dataSent ? AppRunner.ExitOk : AppRunner.ExitFailed;
    }
}
