using Velmora.Engine;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Aptitude;

/// <summary>
/// The aptitude mode's one controller, on a surviving object and reached through the engine's
/// registry: it fetches the nine game packs, reads the invite's game list, opens each listed
/// game in turn, keeps the scores in the settings store (so a run survives a restart) and
/// reports every score so far to the aptitude server after each game.
/// </summary>
public sealed partial class DataManager : Component, IAptitudeController, IAptitudeLogin
{
    public const string EndScene = "End";

    // Run state ---------------------------------------------------------------
    /// <summary>Index in the game list of the game to play next (0 = first).</summary>
    public int CurrentGame;
    /// <summary>The invite id: "_id" of the game-list reply.</summary>
    public string AssId = "";
    public List<string> GameName = new();
    public List<string> GameId = new();
    /// <summary>The score of every game played so far, as decimal text, in play order.</summary>
    public List<string> Score = new();
    public bool IsResponceDone;
    public bool ScoreSubmutited;

    // Screens (rebuilt into each scene that needs them, see AptitudeOverlay) -------------
    public Node? LoadingScreen;
    public Label? Lodingtext;
    public Node? ConnectionError;

    // Packs: the address and scene name of each slot, and the packs as they arrive ---------
    public List<string> androidurl = new();
    public List<string> sceneNames = new();
    public GamePack?[] assetBundle = new GamePack?[AptitudeGames.SlotCount + 1];

    public GameConfig Config { get; set; } = new();
    public PackPins Pins { get; set; } = PackPins.Empty;
    public AptitudeServer Server { get; private set; } = new("");

    /// <summary>The live controller of this engine, or null before the login screen made one.</summary>
    public static DataManager? Instance(Velmora.Engine.Engine engine) => SharedInstance.Get<DataManager>(engine);

    /// <summary>The shared controller, made on a surviving object when there is none yet.</summary>
    public static DataManager Ensure(Velmora.Engine.Engine engine, GameConfig config)
    {
        if (Instance(engine) is { } live) return live;
        engine.CreatePersistent(nameof(DataManager)).AddComponent<DataManager>(d => d.Config = config);
        return Instance(engine)!;
    }

    protected override void Awake()
    {
        if (!SharedInstance.Claim(this)) return;
        Engine.DontDestroyOnLoad(Node);
        Log.RegisterSecret(Config.MailerKey);
        Server = AptitudeServer.For(Config);
        androidurl = AptitudeGames.Slots.Select(g => AptitudeGames.PackAddress(Config, g)).ToList();
        sceneNames = AptitudeGames.Slots.Select(g => g.SceneName).ToList();
        try { Pins = PackPins.Load(Engine.Content); }
        catch (InvalidDataException e) { Log.Error("no game pack can be taken: " + e.Message); }
    }

    protected override void Start()
    {
        ScoreSubmutited = false;
        IsResponceDone = false;
    }

    protected override void OnEnable() => Engine.Scenes.SceneLoaded += OnSceneLoaded;

    protected override void OnDisable() => Engine.Scenes.SceneLoaded -= OnSceneLoaded;

    private GameManager? Game => GameManager.Of(Engine);

    private string Email => Game?.UserEmail ?? "";

    /// <summary>Always "ANDROID": the aptitude server knows the app by this name.</summary>
    public string GetOS() => "ANDROID";
}
