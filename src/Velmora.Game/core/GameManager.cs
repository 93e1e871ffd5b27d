using Velmora.Engine;

namespace Velmora.Game;

/// <summary>
/// The one controller that lives through the whole run: the candidate, the script, the position in it,
/// the return flags of the task scenes, and every request to the assessment server.
/// </summary>
public sealed partial class GameManager : Component
{
    private static GameManager? _instance;
    private static ILoginScreen? _loginScreen;
    private static IStoryPlayer? _storyPlayer;

    /// <summary>The shared controller; a copy attached to another engine (a finished run) does not count.</summary>
    public static GameManager Instance => _instance!;
    internal static bool HasInstance => _instance is not null;

    /// <summary>The controller of this engine, or null when it has none (a scene opened on its own).</summary>
    public static GameManager? Of(Velmora.Engine.Engine engine) =>
        _instance is { IsDestroyed: false } gm && gm.Engine == engine ? gm : null;

    /// <summary>Every controller at its creation, the shared one or a copy about to destroy itself.</summary>
    public static GameManager? newinstance;

    /// <summary>Set by the login screen when it wakes.</summary>
    public static ILoginScreen? LoginScreen
    {
        get => Alive(_loginScreen);
        set => _loginScreen = value;
    }

    /// <summary>Set by the story scene's player when it wakes.</summary>
    public static IStoryPlayer? StoryPlayer
    {
        get => Alive(_storyPlayer);
        set => _storyPlayer = value;
    }

    // a screen registered by a component is gone with its scene
    private static T? Alive<T>(T? screen) where T : class => screen is Component { IsDestroyed: true } ? null : screen;

    /// <summary>Forgets the shared controller and the registered screens (a fresh engine, a test).</summary>
    internal static void ResetShared()
    {
        _instance = null;
        newinstance = null;
        _loginScreen = null;
        _storyPlayer = null;
    }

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
        return Instance;
    }

    protected override void Awake()
    {
        newinstance = this;
        foreach (var secret in Config.Secrets) Log.RegisterSecret(secret);
        SetEndpoints(new ServerEndpoints(Config.ServerBaseAddress));

        if (_instance is null || _instance.IsDestroyed || _instance.Engine != Engine)
        {
            _instance = this;
            Engine.DontDestroyOnLoad(Node);
            Engine.Quitting += OnQuitting;
        }
        else if (_instance != this)
        {
            Node.Destroy();
        }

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
        if (_instance != this) return;
        Engine.Quitting -= OnQuitting;
    }

    private void OnQuitting() => Engine.Settings.SetInt(SettingsKeys.CurrentGameSequence, currentGameSequence);

    /// <summary>Reads whether this candidate has been sent to aptitude mode.</summary>
    public void SetApgamebool()
    {
        var stored = Engine.Settings.GetString(SettingsKeys.AptitudeGameOn(UserEmail), "");
        Log.Info(stored);
        AptitudeGameOn = string.Equals(stored, "true", StringComparison.Ordinal);
    }
}
