using Velmora.Engine;
using Velmora.Engine.Narrative;
using Velmora.Engine.Routines;
using Velmora.Engine.Widgets;

namespace Velmora.Game;

/// <summary>
/// The login screen: sign-in, personal details, loading, instructions, and at the end the sending of
/// the results. Keeps nothing across scenes; the controller and the settings store do.
/// </summary>
public sealed partial class LoginManager : Component, ILoginScreen
{
    /// <summary>The engine's live login screen, or null.</summary>
    public static LoginManager? Of(Velmora.Engine.Engine engine) => SharedInstance.Get<LoginManager>(engine);

    // Screen objects, bound by the scene ----------------------------------------------
    public Node loginPanel = null!, verifyPanel = null!, userPanel = null!, loadingPanel = null!;
    public Node sendingDataPanel = null!, finalPanel = null!;
    public Node errorPanel = null!;
    public Label errorText = null!;
    public Button errorOkBtn = null!;
    public Node newGamePanel = null!, EndPanal = null!, BG2 = null!, optionalAge = null!, optionalGender = null!;
    public Image bg = null!;
    public Image companyLogo = null!;
    public string velmoraBG = "", blueBg = "", finalBg = "";
    public TextInput codeIF = null!, emailIF = null!, firstNameIF = null!, lastNameIF = null!, ageIF = null!;
    public Toggle maleToggle = null!, femaleToggle = null!, privacyToggle = null!;
    public Node loader = null!;
    public Typewriter writer = null!;
    public Label loadingText = null!;
    public Flowchart chart = null!;
    public Node sayDialog = null!, tapToContinue = null!, hand = null!;
    public Button Btn = null!;
    public Node loaderx = null!;
    public Button E23btn = null!;
    public Node Error2x = null!;

    // Values ---------------------------------------------------------------------------
    public string email = "";
    public string code = "";
    public string firstName = "", lastName = "";
    public int age;
    public GenderType gender;
    public bool codeError, emailError, fnameError, lnameError, ageError;
    public bool wait;
    public RoutineHandle? loadingTextRoutine;

    /// <summary>What the error dialog's OK does for the message on show.</summary>
    private Action? _errorReturn;

    private GameManager Game => GameManager.From(Engine);
    private GameConfig Config => Game.Config;

    protected override void Awake()
    {
        // one per engine: a copy brought along by a later load destroys itself
        if (!SharedInstance.Claim(this)) return;
        Game.LoginScreen = this;
        // only the setting turns validation off
        Game.debugMode = Config.DebugMode;
    }

    protected override void OnEnable() => Engine.Scenes.SceneLoaded += OnSceneLoaded;

    protected override void OnDisable() => Engine.Scenes.SceneLoaded -= OnSceneLoaded;

    private void OnSceneLoaded(Scene scene)
    {
        // confirmed but not all photos sent: the invitation is used up, so signing in again could not finish it
        var uploadsPending = Engine.Settings.GetInt(SettingsKeys.SubmissionConfirmed) == 1 && Engine.Settings.GetInt(SettingsKeys.DataSent) != 1;
        if (Engine.Settings.GetInt(SettingsKeys.SendData) == 1 || uploadsPending)
        {
            bg.Picture = finalBg;
            newGamePanel.Hide();
            ShowSendingPanel();
            Log.Info("send Data 1");
            Game.SendDataToServer();
        }
        else
        {
            ShowPanel(1);
        }
    }

    protected override void Start()
    {
        Btn.OnClick.AddListener(SubmitUserDetails);
        E23btn.OnClick.AddListener(Error2);
        errorOkBtn.OnClick.AddListener(RunErrorReturn);
        Game.ContinueGamewithAptitude = false;
        emailError = false;
        optionalAge.Hide();
        optionalGender.Hide();
        BindChecks();

        if (Game.Reload)
        {
            Game.DataMailSend("Reloading Game Data");
            Game.Reload = false;
            codeIF.Text = Game.playerData.code ?? "";
            emailIF.Text = Game.playerData.email ?? "";
            privacyToggle.IsOn = true;
            CheckEmail(emailIF.Text);
            SubmitLoginDetails();
            Game.DataMailSend("Reloaded Game Data");
        }
        else if (Config.DemoEmail.Length > 0 && emailIF.Text.Length == 0 && codeIF.Text.Length == 0)
        {
            // the app's own demo server: the form comes filled in and already checked
            emailIF.Text = Config.DemoEmail;
            codeIF.Text = Config.DemoCode;
            CheckEmail(emailIF.Text);
            CheckCode(codeIF.Text);
        }
    }

    /// <summary>Sets the background and shows at most one of the form panels.</summary>
    public void ShowPanel(int panelNo)
    {
        switch (panelNo)
        {
            case 0: ShowOnly(velmoraBG, null); break;
            case 1: ShowOnly(blueBg, loginPanel); break;
            case 2:
                ShowOnly(velmoraBG, verifyPanel);
                if ((Config.TestAccessCode.Length > 0 && string.Equals(codeIF.Text, Config.TestAccessCode, StringComparison.Ordinal)) || Game.debugMode)
                    ShowAuthSuccess();
                else
                    Game.CheckUserAuth(emailIF.Text, codeIF.Text);
                break;
            case 3: ShowOnly(blueBg, userPanel); break;
            case 4:
                ShowLoadingPanel();
                Game.LoadOrDownloadData();
                break;
        }
    }

    private void ShowLoadingPanel()
    {
        ShowOnly(velmoraBG, loadingPanel);
        loadingTextRoutine = StartRoutine(LoadingTextsRoutine());
    }

    private void ShowOnly(string background, Node? shown)
    {
        bg.Picture = background;
        foreach (var panel in new[] { loginPanel, verifyPanel, userPanel, loadingPanel, BG2 })
            panel.SetActive(ReferenceEquals(panel, shown));
    }

    private void ShowSendingPanel()
    {
        foreach (var panel in new[] { finalPanel, loginPanel, verifyPanel, userPanel, loadingPanel }) panel.Hide();
        sendingDataPanel.Show();
    }

    /// <summary>Shows a message over the screen; OK then runs <paramref name="onOk"/>, and only that.</summary>
    private void ShowMessage(string text, Node? hiddenForm, Action? onOk)
    {
        errorText.Text = text;
        errorPanel.Show();
        errorPanel.SetAsLastSibling();
        hiddenForm?.Hide();
        _errorReturn = onOk;
    }

    private void ShowLoginMessage(string text) => ShowMessage(text, loginPanel, () => loginPanel.Show());

    private void ShowDetailsMessage(string text) => ShowMessage(text, userPanel, () => userPanel.Show());

    private void RunErrorReturn()
    {
        var action = _errorReturn;
        _errorReturn = null;
        action?.Invoke();
    }

    public void OpenURL(string URL) => Engine.Platform.OpenUrl(URL);

    public void QuitApplication() => Invoke(Engine.Quit, 3f);
}
