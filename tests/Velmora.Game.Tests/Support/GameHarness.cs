using Velmora.Engine;
using Velmora.Engine.Hosting;

namespace Velmora.Game.Tests.Support;

/// <summary>
/// A headless game with dummy scenes, a fresh data folder, the shared controller and recording screens.
/// One per test; the controller lives and dies with its engine.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public static readonly string[] DefaultScenes = [SceneNames.Splash, SceneNames.LoginScreen, SceneNames.StoryScene, SceneNames.Risk];

    private readonly TempFolder _data;

    public GameHarness(string serverBaseAddress, IEnumerable<string>? scenes = null, Action<GameConfig>? configure = null,
        TempFolder? dataFolder = null, Action<SceneRegistry>? moreScenes = null, Velmora.Engine.Audio.IAudioBackend? audio = null)
    {
        _data = dataFolder ?? new TempFolder("data");
        OwnsData = dataFolder is null;
        var registry = new SceneRegistry();
        foreach (var name in scenes ?? DefaultScenes)
            registry.Add(name, scene => scene.CreateRoot(name + " root"));
        moreScenes?.Invoke(registry);
        Log = new Log();
        Capture = Log.Capture();
        Platform = new RecordingPlatform();
        Host = new HeadlessHost(registry, new EngineOptions
        {
            DataFolderPath = _data.Path,
            ContentFolderPath = RepoContent.Folder,
            Platform = Platform,
            Log = Log,
            FileLog = false,
            RethrowHandlerExceptions = true,
            AudioBackend = audio,
        });
        Config = TestKeys.Config(serverBaseAddress);
        configure?.Invoke(Config);
        Login = new RecordingLoginScreen();
        Story = new RecordingStoryPlayer();
        Game = GameManager.Create(Engine, Config);
        Game.LoginScreen = Login;
        Game.StoryPlayer = Story;
        Host.Step(); // Start runs
    }

    public HeadlessHost Host { get; }
    public Velmora.Engine.Engine Engine => Host.Engine;
    public Log Log { get; }
    public LogCapture Capture { get; }
    public RecordingPlatform Platform { get; }
    public GameConfig Config { get; }
    public GameManager Game { get; }
    public RecordingLoginScreen Login { get; }
    public RecordingStoryPlayer Story { get; }
    public string DataFolder => _data.Path;
    private bool OwnsData { get; }

    public SettingsStore Settings => Engine.Settings;
    public string? ActiveScene => Engine.ActiveScene?.Name;

    /// <summary>Runs frames until the first probe has found the server (real time passes for the reply).</summary>
    public void GoOnline()
    {
        Assert.True(Host.RunUntilReal(() => Game.isConnected, 20), "the connectivity probe never found the server");
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public bool RunUntilReal(Func<bool> condition, double seconds = 20) => Host.RunUntilReal(condition, seconds);

    /// <summary>
    /// Runs frames until the condition holds, pausing for real time only while a request is out, so
    /// long waits on the game clock (retry pauses) pass in a moment.
    /// </summary>
    public bool RunUntilGame(Func<bool> condition, double realSeconds = 20)
    {
        var deadline = DateTime.UtcNow.AddSeconds(realSeconds);
        while (!condition())
        {
            if (DateTime.UtcNow >= deadline) return false;
            Host.Step();
            if (Engine.Web.InFlight > 0) Thread.Sleep(1);
        }
        return true;
    }

    /// <summary>Runs frames for a little real time, for "nothing more happens" checks.</summary>
    public void Settle(double realSeconds = 0.3) => Host.RunUntilReal(() => false, realSeconds);

    public void Dispose()
    {
        Capture.Dispose();
        Host.Dispose();
        if (OwnsData) _data.Dispose();
    }
}
