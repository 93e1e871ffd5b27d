using Velmora.Engine;

namespace Velmora.Game;

/// <summary>
/// The one controller that lives through the whole run: the candidate, the script, the position in it,
/// the return flags of the task scenes, and every request to the assessment server.
/// </summary>
public sealed partial class GameManager : Component
{
    private ILoginScreen? _loginScreen;
    private IStoryPlayer? _storyPlayer;
    private IAptitudeController? _aptitudeController;
    private bool _shared;

    /// <summary>The shared controller of this engine, or null when it has none (a scene opened on its own).</summary>
    public static GameManager? Of(Velmora.Engine.Engine engine) => SharedInstance.Get<GameManager>(engine);

    /// <summary>The shared controller of this engine; a screen that cannot work without one asks here.</summary>
    public static GameManager From(Velmora.Engine.Engine engine) =>
        Of(engine) ?? throw new InvalidOperationException("this engine has no GameManager");

    /// <summary>The last controller created on this engine, the shared one or a copy that destroyed itself.</summary>
    public GameManager? newinstance;

    /// <summary>Set by the login screen when it wakes; otherwise the engine's login screen, if one is up.</summary>
    public ILoginScreen? LoginScreen
    {
        get => Alive(_loginScreen) ?? SharedInstance.Get<LoginManager>(Engine);
        set => _loginScreen = value;
    }

    /// <summary>Set by the story scene's player when it wakes; otherwise the engine's story player, if one is up.</summary>
    public IStoryPlayer? StoryPlayer
    {
        get => Alive(_storyPlayer) ?? SharedInstance.Get<StoryManager>(Engine);
        set => _storyPlayer = value;
    }

    /// <summary>The aptitude controller: one set here, or the engine's shared instance that is one.</summary>
    public IAptitudeController? AptitudeController
    {
        get => Alive(_aptitudeController) ?? SharedInstance.Find<IAptitudeController>(Engine);
        set => _aptitudeController = value;
    }

    // a screen registered by a component is gone with its scene
    private static T? Alive<T>(T? screen) where T : class => screen is Component { IsDestroyed: true } ? null : screen;

    /// <summary>Configuration; set before the component wakes (see <see cref="Create"/>).</summary>
    public GameConfig Config { get; set; } = new();
    public ServerEndpoints Endpoints { get; private set; } = new("");

    // Candidate and verification ---------------------------------------------
    public PlayerData playerData = new();
    public UserAuthResponseSucces responseSuccess = new();
    public UserAuthResponseFailed responseFailed = new();
    public string UserEmail = "";
    public string AssementId = "";
    public string AptutideGameId = "";
    public bool AptitudeGameOn;
    public bool ContinueGamewithAptitude;
    public bool debugMode;

    // Script and position -----------------------------------------------------
    public GameData? gamedata;
    public List<SequenceArray> sequenceArray = new();
    public List<QuestionsArray> questionArray = new();
    public List<MiniGamesArray> miniGamesArray = new();
    public List<AnswerData> answerDataArray = new();
    public int currentGameSequence;
    public int currentSequence;
    public int currentQuestion;
    public int currentMiniGames;
    public float score;

    // Return flags raised by the task scenes -----------------------------------
    public bool fromMazeSinglePlayer;
    public bool fromMazeMultiPlayer;
    public bool fromMazeMultiPlayerWin;
    public bool fromMazeMultiPlayerLose;
    public bool fromRisk;
    public bool fromNineDots;
    public bool nineDotsSuccess;
    public bool nineDotsFailure;
    public bool fromPacking;
    public bool fromLearningMap;
    public bool fromMappingTask;
    public bool fromConvincingZoya;
    public bool fromConvincingTarika;
    public bool fromMultitasking;
    public bool fromWhaleSpouting;
    public bool fromElevator;
    public bool fromCriticalThinking;
    public bool fromCardGame1;
    public bool fromCardGame2;
    public bool fromJailEscape;
    public bool gamedataProcessingComplete;
    public bool fromLeaderboard;
    public bool fromAdjChecklist;
    public bool fromCapture;

    public bool fromContinue;
    public bool Reload;

    // Network state -------------------------------------------------------------
    public bool isConnected;
    public bool myInternetChecker;
    public bool status;
    public string currentState = NetworkStates.None;
    public bool canCheckState;

    // Submission ----------------------------------------------------------------
    public int requestTry;
    public FinalData? fdata;

    // Script download counters ----------------------------------------------------
    public int order;
    public int tempOrder;
    public int currentOption;
    public bool dataverfication;
    public string? miniGamesFailureSequence;

    // Endpoint addresses ------------------------------------------------------------
    public string gameUrl = "";
    public string sequenceUrl = "";
    public string questionsUrl = "";
    public string miniGamesUrl = "";
    public string userAuthUrl = "";
    public string downloadLogoUrl = "";
    public string postUrl = "";
    public string scoreEmailCheckUrl = "";
    public string uploadFileUrl = "";
    public string sendEmailUrl = "";
    public string internetCheckUrl = "";
    public string versionUrl = "";

    /// <summary>
    /// Creates the controller on a surviving object and returns the shared one (which is the existing
    /// controller when there already is one).
    /// </summary>
    public static GameManager Create(Velmora.Engine.Engine engine, GameConfig config)
    {
        foreach (var secret in config.Secrets) engine.Log.RegisterSecret(secret);
        var node = engine.CreatePersistent(nameof(GameManager));
        node.AddComponent<GameManager>(gm => gm.Config = config);
        return From(engine);
    }

    protected override void Awake()
    {
        foreach (var secret in Config.Secrets) Log.RegisterSecret(secret);
        SetEndpoints(new ServerEndpoints(Config.ServerBaseAddress));

        // one per engine: a copy that a later scene brings along destroys its own object
        if (!SharedInstance.Claim(this))
        {
            From(Engine).newinstance = this;
            return;
        }
        newinstance = this;
        _shared = true;
        Engine.DontDestroyOnLoad(Node);
        Engine.Quitting += OnQuitting;

        if (!Engine.Settings.HasKey(SettingsKeys.Save))
        {
            Engine.Settings.SetInt(SettingsKeys.Save, 0);
            Log.Info("Save Created " + Engine.Settings.GetInt(SettingsKeys.Save));
        }

        sequenceArray = new List<SequenceArray>();
        questionArray = new List<QuestionsArray>();
        miniGamesArray = new List<MiniGamesArray>();
        answerDataArray = new List<AnswerData>();
    }

    private void SetEndpoints(ServerEndpoints e)
    {
        Endpoints = e;
        gameUrl = e.Games;
        sequenceUrl = e.Sequences;
        questionsUrl = e.Questions;
        miniGamesUrl = e.MiniGames;
        userAuthUrl = e.Verify;
        downloadLogoUrl = e.Logo;
        postUrl = e.Score;
        scoreEmailCheckUrl = e.ScoreEmailCheck;
        uploadFileUrl = e.Upload;
        sendEmailUrl = e.SendMail;
        internetCheckUrl = e.Probe;
        versionUrl = e.Version;
    }

    protected override void Start()
    {
        Engine.Platform.SetKeepScreenAwake(true);
        StartProbeTimer();
    }

    protected override void Update() => TickProbeTimer();

    protected override void OnEnable() => Engine.Scenes.SceneLoaded += SceneLoaded;

    protected override void OnDisable() => Engine.Scenes.SceneLoaded -= SceneLoaded;

    protected override void OnDestroy()
    {
        if (!_shared) return;
        Engine.Quitting -= OnQuitting;
    }

    // past a recorded step whose follow-up is still playing, so a quit never takes the resume point back
    private void OnQuitting() => Engine.Settings.SetInt(SettingsKeys.CurrentGameSequence, ResumeStep);

    /// <summary>Reads whether this candidate has been sent to aptitude mode.</summary>
    public void SetApgamebool()
    {
        var stored = Engine.Settings.GetString(SettingsKeys.AptitudeGameOn(UserEmail), "");
        Log.Info(stored);
        AptitudeGameOn = string.Equals(stored, "true", StringComparison.Ordinal);
    }
}
