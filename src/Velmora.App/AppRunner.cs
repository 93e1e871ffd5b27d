using System.Runtime.InteropServices;
using Velmora.Desktop;
using Velmora.Engine;
using Velmora.Engine.Hosting;
using Velmora.Engine.Widgets.Gallery;
using Velmora.Game;
using Velmora.Server;

namespace Velmora.App;

/// <summary>Reads the configuration, starts the built-in server if needed, then runs the game in a window or headless.</summary>
internal static class AppRunner
{
    public const int ExitOk = 0;
    public const int ExitFailed = 1;
    public const int ExitUsage = 2;

    public static int Run(string[] args)
    {
        var parsed = CommandLine.Parse(args);
        if (parsed.Help)
        {
            Console.WriteLine(CommandLine.Usage);
            return ExitOk;
        }
        if (parsed.Error is not null) return UsageError(parsed.Error);

        GameConfig game;
        AppOptions app;
        try
        {
            (game, app) = AppConfiguration.Load(parsed.Normalized);
        }
        catch (InvalidOperationException ex)
        {
            // the binder's message names the setting and the value it could not convert
            return UsageError(ex.Message);
        }
        if (app.Validate() is { } invalid) return UsageError(invalid);

        // secrets first: nothing may log before the mask knows them
        var log = new Log();
        foreach (var secret in game.Secrets) log.RegisterSecret(secret);
        log.AddSink(new ConsoleLogSink());

        var dataFolder = new DataFolder(app.DataFolder is { Length: > 0 } d ? d : DataFolder.DefaultPath(), log);
        using var fileLog = new RollingFileLogSink(dataFolder.FullPath("logs"));
        log.AddSink(fileLog);
        var contentFolder = Path.GetFullPath(app.ContentFolder is { Length: > 0 } c ? c : Path.Combine(AppContext.BaseDirectory, "content"));
        log.Info($"Velmora starting; data folder {dataFolder.Path}, content folder {contentFolder}");
        if (app.Seed is int seed) log.Info($"seed {seed}");

        // started now, in the background: it has the window's start-up to get ready in, and the splash's first
        // check (a second later) waits for it if it needs longer
        Task<RunningServer>? server = null;
        if (string.IsNullOrWhiteSpace(game.ServerBaseAddress))
            server = EmbeddedServer.Start(game, dataFolder.Path, contentFolder, log);
        else if (string.IsNullOrEmpty(game.AptitudeServerAddress))
            game.AptitudeServerAddress = game.ServerBaseAddress;
        // never a default key: the request goes out without one, the server refuses it and the candidate sees its error
        if (game.MissingKeys() is { Count: > 0 } missing)
            log.Error($"no {string.Join(", ", missing)} in the settings: the server refuses this app's requests without "
                + (missing.Count == 1 ? "it" : "them") + "; set " + string.Join(", ", missing.Select(name => $"VELMORA_{name}"))
                + " in the environment (or --<Name> on the command line)");

        try
        {
            // the automated candidate has no face for a camera to see; no camera setting chooses a device yet
            if (app.Autoplay) game.SyntheticCamera = true;
            var registry = new SceneRegistry();
            VelmoraGame.Register(registry, game);
            var first = FirstScene(registry, app.Scene, log);
            if (first is null) return ExitUsage;

            var engineOptions = new EngineOptions
            {
                DataFolderPath = dataFolder.Path,
                ContentFolderPath = contentFolder,
                Log = log,
                FileLog = false,
                ConsoleLog = false,
                WebReady = server,
            };
            if (app.Autoplay) return AutoplayRunner.Run(registry, engineOptions, app, game, first);
            return app.Headless ? RunHeadless(registry, engineOptions, app, first) : RunWindow(registry, engineOptions, app, first);
        }
        finally
        {
            StopServer(server);
        }
    }

    private static void StopServer(Task<RunningServer>? starting)
    {
        if (starting is null) return;
        // a start that failed was reported when it failed
        try { starting.GetAwaiter().GetResult().StopAsync().GetAwaiter().GetResult(); }
        catch (Exception ex) when (starting.IsFaulted && ex == starting.Exception?.InnerException) { }
    }

    private static string? FirstScene(SceneRegistry registry, string? requested, Log log)
    {
        if (!string.IsNullOrEmpty(requested))
        {
            if (registry.Contains(requested)) return requested;
            log.Error($"no scene named '{requested}'; the build has: {string.Join(", ", registry.Names)}");
            return null;
        }
        if (registry.Contains(VelmoraGame.FirstScene)) return VelmoraGame.FirstScene;
        return registry.Contains(GalleryScene.Name) ? GalleryScene.Name : registry.Names.FirstOrDefault();
    }

    internal static int RunWindow(SceneRegistry registry, EngineOptions engineOptions, AppOptions app, string first, Func<DesktopHost, Func<int>>? attach = null)
    {
        var log = engineOptions.Log!;
        UseOffscreenVideoWithoutDisplay(log);
        var hostOptions = new DesktopHostOptions
        {
            Width = app.Width,
            Height = app.Height,
            FullScreen = app.FullScreen,
            TimeScale = app.Speed,
            ScreenshotPath = app.Screenshot is { Length: > 0 } s ? Path.GetFullPath(s) : null,
            ScreenshotAfterSeconds = app.After ?? 1,
        };
        DesktopHost host;
        try
        {
            host = new DesktopHost(registry, hostOptions, engineOptions);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            log.Error($"cannot open the window: {ex.Message} (without a display, run with SDL_VIDEODRIVER=offscreen or --headless)");
            return ExitFailed;
        }
        using (host)
        {
            using var cancel = QuitOnCtrlC(host.Engine);
            var result = attach?.Invoke(host);
            host.Engine.Scenes.Load(first);
            try
            {
                host.Run();
            }
            catch (Exception ex) when (host.FramesDrawn == 0 && ex is not OutOfMemoryException)
            {
                log.Error($"cannot start graphics: {ex.Message} (without a display, run with SDL_VIDEODRIVER=offscreen or --headless)");
                return ExitFailed;
            }
            log.Info($"window closed after {host.FramesDrawn} frames");
            // an attached run (the automated candidate) reports and decides the exit code even when it
            // ended before the screenshot was due
            var code = result?.Invoke();
            if (hostOptions.ScreenshotPath is not null && host.ScreenshotSaved is null)
            {
                log.Warning($"no screenshot: the window closed before {hostOptions.ScreenshotAfterSeconds:0.##} s of game time");
                return code ?? ExitFailed;
            }
            return code ?? ExitOk;
        }
    }

    private static int RunHeadless(SceneRegistry registry, EngineOptions engineOptions, AppOptions app, string first)
    {
        using var host = new HeadlessHost(registry, engineOptions);
        var engine = host.Engine;
        engine.Time.TimeScale = app.Speed;
        using var cancel = QuitOnCtrlC(engine);
        host.Load(first);
        var quit = engine.Platform as RecordingPlatform;
        while (!engine.IsQuitting && quit?.QuitRequested != true)
        {
            if (app.After is double after && host.GameSeconds >= after) break;
            host.Step();
        }
        if (!engine.IsQuitting) engine.Quit();
        engine.Log.Info($"headless run ended after {engine.Time.FrameCount} frames, {host.GameSeconds:0.##} s of game time");
        return ExitOk;
    }

    /// <summary>
    /// Ctrl+C and SIGTERM (a shutdown, a process manager stopping the app) quit as closing the window does:
    /// on the main thread, quit handlers run and the settings are flushed, then the process ends.
    /// </summary>
    internal static IDisposable QuitOnCtrlC(Engine.Engine engine)
    {
        ConsoleCancelEventHandler handler = (_, e) =>
        {
            e.Cancel = true;
            engine.Post(engine.Quit);
        };
        Console.CancelKeyPress += handler;
        PosixSignalRegistration? term = null;
        try
        {
            term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context =>
            {
                // the runtime would end the process at once; the frame loop ends it after the quit instead
                context.Cancel = true;
                engine.Post(engine.Quit);
            });
        }
        catch (PlatformNotSupportedException) { }
        return new Unsubscribe(() =>
        {
            Console.CancelKeyPress -= handler;
            term?.Dispose();
        });
    }

    private sealed class Unsubscribe(Action action) : IDisposable
    {
        public void Dispose() => action();
    }

    // SDL cannot open a window without a display server; its offscreen driver draws all the same
    internal static void UseOffscreenVideoWithoutDisplay(Log log)
    {
        if (VideoDriver.NoDisplay && VideoDriver.UseOffscreenIfUnset())
            log.Info("no display: drawing with SDL's offscreen video driver");
    }

    private static int UsageError(string message)
    {
        Console.Error.WriteLine($"Velmora: {message}");
        Console.Error.WriteLine(CommandLine.Usage);
        return ExitUsage;
    }
}
