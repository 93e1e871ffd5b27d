/*
 * Builds the login screen's node tree in code and hands it to LoginManager. Build creates the
 * canvas, then calls one method per card; each adds its nodes and stores those the manager needs
 * in a shared LoginManagerParts. Most button handlers look the manager up when pressed, because it
 * does not exist while the cards are built. The order of calls matters twice: later siblings lie
 * above earlier ones, and the manager must be added last, when the parts are complete. Node names
 * also serve as paths for LoginScreenPlayer, so renaming one breaks its steps.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Narrative;
using Velmora.Engine.Tweening;
using Velmora.Engine.Widgets;

namespace Velmora.Game;

/// <summary>The login screen's content: backgrounds, the forms, the dialogs and the two blocks.</summary>
public static partial class LoginScreenScene
{
    public const string VelmoraBackground = "BG/Office";
    public const string BlueBackground = "BG/Harbour";
    public const string FinalBackground = "BG/Boardwalk";

    /// <summary>
    /// Canvas children are placed from the top left corner, so half the size centres a full-canvas
    /// node. Children of a card are placed from the card's centre instead, with y growing
    /// downwards.
    /// </summary>
    private static readonly Vector2 Centre = Theme.CanvasSize / 2;

    public static void Build(Scene scene, GameConfig config)
    {
        ControllerBootstrap.AddTo(scene, config);
        var canvas = Ui.Canvas(scene, "LoginScreen");
        canvas.AddComponent<BackButtonManager>();
        var m = new LoginManagerParts();

        m.Bg = Ui.Image(canvas, "Background", BlueBackground, Centre, Theme.CanvasSize);
        // Added after the background and before everything else, so it darkens the picture by
        // about a third but not the cards or the texts.
        Ui.Image(canvas, "Shade", null, Centre, Theme.CanvasSize, Theme.Night with { A = 0.35f });
        m.BG2 = Ui.Group(canvas, "BG2", Centre, Theme.CanvasSize);
        m.BG2.Hide();
        Header(canvas, m);

        m.Login = LoginForm(canvas, m, config);
        m.Verify = BusyCard(canvas, "VerifyPanel", "Checking your invitation", "This only takes a moment.");
        m.User = DetailsForm(canvas, m);
        m.Loading = LoadingCard(canvas, m);
        m.Sending = BusyCard(canvas, "SendingDataPanel", "Sending your results", "Please keep the app open until we are done.");
        m.Final = SendFailedCard(canvas, m);
        m.Error2x = OfflineNotice(canvas, m);
        // Missing from the list of forms hidden below, so this line of help is visible from the
        // start.
        m.NewGame = Ui.Label(canvas, "NewGamePanel", "Need help? Write to the team that invited you.", new Vector2(540, 1840),
            new Vector2(1000, 50), 30, TextAlign.Center, Theme.OnDark).Node;
        m.End = EndCard(canvas, m);
        // Built after the forms so that the guide's dialog and hand lie above them; the error
        // dialog follows so that it covers both.
        Instructions(canvas, m);
        ErrorDialog(canvas, m);

        // The cards are built visible and hidden together here, before the manager is added, so it
        // starts from a screen with no form open. The error panel and the closing card hide
        // themselves where they are built.
        foreach (var form in new[] { m.Login, m.Verify, m.User, m.Loading, m.Sending, m.Final, m.Error2x, m.End }) form.Hide();
        // Bind receives the manager as it is added. A part that is still unset at this point would
        // reach the manager as missing, so new parts must be filled in above this line.
        canvas.AddComponent<LoginManager>(m.Bind);
    }

    private static void Header(Node canvas, LoginManagerParts m)
    {
        Theme.Picture(Ui.Image(canvas, "Logo", "UI/Logo", new Vector2(540, 230), new Vector2(640, 200)), "UI/Logo", Color.Clear)
            .PreserveAspect = true;
        // Starts with no picture, a clear colour and an empty name, and is hidden; all of these
        // have to be set through m.CompanyLogo before anything can be seen.
        m.CompanyLogo = Ui.Image(canvas, "CompanyLogo", null, new Vector2(540, 380), new Vector2(300, 90), Color.Clear);
        Ui.Label(m.CompanyLogo.Node, "Name", "", Vector2.Zero, new Vector2(600, 90), 36, TextAlign.Center, Theme.OnDark);
        m.CompanyLogo.Node.Hide();
    }

    /// <summary>
    /// The card is 1120 high, so its content runs from -560 at the top to 560 at the bottom: the
    /// title at -470 sits near the top, and the button at 400, being 130 high, ends at 465. Keep
    /// new rows within that range.
    /// </summary>
    private static Node LoginForm(Node canvas, LoginManagerParts m, GameConfig config)
    {
        var card = Theme.Card(canvas, "LoginPanel", new Vector2(540, 1060), new Vector2(960, 1120)).Node;
        Ui.Label(card, "Title", "<b>Welcome!</b>", new Vector2(0, -470), new Vector2(860, 90), 64, TextAlign.Left, Theme.Ink);
        Ui.Label(card, "Intro", "Use the e-mail and the code from your invitation.",
            new Vector2(0, -375), new Vector2(860, 50), 34, TextAlign.Left, Theme.Muted, VerticalAlign.Top);
        Theme.Caption(card, "EmailCaption", "E-mail or user id", new Vector2(0, -255));
        m.Email = Theme.Input(card, "EmailIF", new Vector2(0, -175), "you@example.com");
        Theme.Caption(card, "CodeCaption", "Verification code", new Vector2(0, -65));
        m.Code = Theme.Input(card, "CodeIF", new Vector2(0, 15), "10 letters and digits");
        m.Privacy = Ui.Toggle(card, "PrivacyToggle", "I accept the terms and conditions", new Vector2(0, 140), new Vector2(820, 80), fontSize: 36);
        // TermsUrl is read at the click, not while the form is built.
        Theme.LinkButton(card, "TermsLink", "Read the terms and conditions", new Vector2(-130, 225), new Vector2(560, 60),
            () => LoginManager.Of(canvas.Engine)?.OpenURL(config.TermsUrl), 32);
        // With no live manager the press does nothing, thanks to the null check.
        Theme.PrimaryButton(card, "SignIn", "Sign in", new Vector2(0, 400), new Vector2(820, 130), () => LoginManager.Of(canvas.Engine)?.SubmitLoginDetails());
        return card;
    }

    private static Node DetailsForm(Node canvas, LoginManagerParts m)
    {
        var card = Theme.Card(canvas, "UserPanel", new Vector2(540, 1080), new Vector2(960, 1240)).Node;
        Ui.Label(card, "Title", "<b>Nice to meet you!</b>", new Vector2(0, -530), new Vector2(860, 90), 60, TextAlign.Left, Theme.Ink);
        Ui.Label(card, "Intro", "Tell us a little about yourself before we begin.", new Vector2(0, -450), new Vector2(860, 60), 36,
            TextAlign.Left, Theme.Muted);
        Theme.Caption(card, "FirstNameCaption", "First name", new Vector2(0, -365));
        m.FirstName = Theme.Input(card, "FirstNameIF", new Vector2(0, -290), "First name");
        Theme.Caption(card, "LastNameCaption", "Last name", new Vector2(0, -190));
        m.LastName = Theme.Input(card, "LastNameIF", new Vector2(0, -115), "Last name");
        Theme.Caption(card, "AgeCaption", "Age", new Vector2(0, -15));
        // Kept as a part, like the gender's tag below, so that the manager can show or hide it
        // when the answer is or is not required.
        m.OptionalAge = Ui.Label(card, "OptionalAge", "(optional)", new Vector2(300, -15), new Vector2(200, 48), 30, TextAlign.Right, Theme.Muted).Node;
        m.Age = Theme.Input(card, "AgeIF", new Vector2(0, 60), "e.g. 25");
        Theme.Caption(card, "GenderCaption", "Gender", new Vector2(0, 160));
        m.OptionalGender = Ui.Label(card, "OptionalGender", "(optional)", new Vector2(300, 160), new Vector2(200, 48), 30, TextAlign.Right, Theme.Muted).Node;
        var genders = Ui.Group(card, "Gender", new Vector2(0, 240), new Vector2(820, 90));
        // Switching off is allowed, so tapping the chosen gender again returns the form to no
        // choice; code that reads the toggles must accept both being off.
        var group = genders.AddComponent<ToggleGroup>(g => g.AllowSwitchOff = true);
        // At 380 wide and 210 off centre, the toggles span -400 to -20 and 20 to 400, which leaves
        // a gap of 40 inside the 820 wide group.
        m.Male = Ui.Toggle(genders, "MaleToggle", "Male", new Vector2(-210, 0), new Vector2(380, 90), group);
        m.Female = Ui.Toggle(genders, "FemaleToggle", "Female", new Vector2(210, 0), new Vector2(380, 90), group);
        // Built without a click handler; the listener has to be added through m.Submit.
        m.Submit = Theme.PrimaryButton(card, "Btn", "Let's go", new Vector2(0, 470), new Vector2(820, 130));
        // Has the same place and size as the button, so one can replace the other without moving
        // the layout.
        var wait = Ui.Group(card, "Loaderx", new Vector2(0, 470), new Vector2(820, 130));
        Spinner.Add(wait, "Spinner", new Vector2(-250, 0), 34);
        Ui.Label(wait, "Text", "One moment, please…", new Vector2(60, 0), new Vector2(560, 60), 38, TextAlign.Left, Theme.Muted);
        wait.Hide();
        m.Loaderx = wait;
        return card;
    }

    private static Node LoadingCard(Node canvas, LoginManagerParts m)
    {
        // Shared by the card and the title's position, so the title keeps its place when the
        // height is changed.
        const float height = 620;
        var card = Theme.Card(canvas, "LoadingPanel", new Vector2(540, 1060), new Vector2(960, height)).Node;
        Ui.Label(card, "Title", "<b>Getting your story ready</b>", Theme.CardTitle(height), new Vector2(860, 80), 54, TextAlign.Center, Theme.Ink);
        var back = Theme.Picture(Ui.Image(card, "ProgressBack", "UI/ProgressBack", new Vector2(0, -40), new Vector2(800, 64)), "UI/ProgressBack", Theme.Field);
        // the fill grows from the bar's left end, cropped to the progress (see LoginManager.SetLoader)
        var fill = Theme.Picture(Ui.Image(back.Node, "Loader", "UI/ProgressFill", new Vector2(-400, 0), new Vector2(800, 64)), "UI/ProgressFill", Theme.Accent);
        // The bar is 800 wide and centred, so its left end is at -400. With the pivot on the left
        // edge only the right end moves: a width of 400 fills from -400 to 0, which is half.
        fill.Node.Pivot = new Vector2(0f, 0.5f);
        // Overrides the full width given above so the bar starts empty.
        fill.Node.Size = new Vector2(0f, 64);
        m.Loader = fill.Node;
        m.LoadingText = Ui.Label(card, "LoadingText", "", new Vector2(0, 110), new Vector2(860, 120), 42, TextAlign.Center, Theme.Muted);
        // At 0.04 seconds a character, a text of 50 characters takes two seconds to write.
        m.Writer = card.AddComponent<Typewriter>(w => w.SecondsPerCharacter = 0.04f);
        return card;
    }

    /// <summary>
    /// The name becomes the node's name, so it must differ between the cards made here. The card is
    /// returned visible and Build hides it.
    /// </summary>
    private static Node BusyCard(Node canvas, string name, string title, string text)
    {
        const float height = 560;
        var card = Theme.Card(canvas, name, new Vector2(540, 1060), new Vector2(960, height)).Node;
        Ui.Label(card, "Title", "<b>" + title + "</b>", Theme.CardTitle(height), new Vector2(860, 80), 54, TextAlign.Center, Theme.Ink);
        Spinner.Add(card, "Spinner", new Vector2(0, 0));
        Ui.Label(card, "Text", text, new Vector2(0, 170), new Vector2(860, 110), 38, TextAlign.Center, Theme.Muted);
        return card;
    }

    /// <summary>
    /// Despite its node name, FinalPanel is the card for a failed send, not the end of the session;
    /// EndCard and the closing card play that part.
    /// </summary>
    private static Node SendFailedCard(Node canvas, LoginManagerParts m) =>
        MessageCard(canvas, "FinalPanel", "We couldn't send your results", 50,
            "Nothing is lost: your answers are safe on this computer. Check your internet connection and try again.",
            "Retry", "Try again", () => LoginManager.Of(canvas.Engine)?.SendDataAgain());

    /// <summary>
    /// Spans 1410 to 1710 on the canvas, while a message card spans 740 to 1380, so the notice can
    /// be shown together with the failed-send card without overlapping it.
    /// </summary>
    private static Node OfflineNotice(Node canvas, LoginManagerParts m)
    {
        var card = Theme.Card(canvas, "Error2x", new Vector2(540, 1560), new Vector2(960, 300)).Node;
        // The text ends at 180 and the button starts at 200, so a wider text would run under the
        // button.
        Ui.Label(card, "Text", "You're offline. Reconnect to the internet, then press Retry to send your results.",
            new Vector2(-130, 0), new Vector2(620, 200), 36, TextAlign.Left, Theme.Ink);
        // Like the details form's button, it gets no handler here; one has to be added through
        // m.E23.
        m.E23 = Theme.PrimaryButton(card, "E23btn", "Retry", new Vector2(320, 0), new Vector2(240, 120));
        return card;
    }

    /// <summary>
    /// Its button quits through the same manager call as the closing card that follows the guide's
    /// last line.
    /// </summary>
    private static Node EndCard(Node canvas, LoginManagerParts m) =>
        MessageCard(canvas, "EndPanal", "All done. Thank you!", 56,
            "Your results are with us. You can close the app now. We wish you the very best!",
            "Close", "Close", () => LoginManager.Of(canvas.Engine)?.QuitApplication());

    /// <summary>A centred card with a title, a few lines and one button.</summary>
    private static Node MessageCard(Node canvas, string name, string title, float titleSize, string text,
        string buttonName, string buttonText, Action onClick)
    {
        const float height = 640;
        var card = Theme.Card(canvas, name, new Vector2(540, 1060), new Vector2(960, height)).Node;
        Ui.Label(card, "Title", "<b>" + title + "</b>", Theme.CardTitle(height), new Vector2(860, 80), titleSize, TextAlign.Center, Theme.Ink);
        // The text fills -125 to 45 and the button starts at 135; a text taller than its 170 box
        // would close in on the button.
        Ui.Label(card, "Text", text, new Vector2(0, -40), new Vector2(860, 170), 38, TextAlign.Center, Theme.Muted);
        Theme.PrimaryButton(card, buttonName, buttonText, new Vector2(0, 200), new Vector2(600, 130), onClick);
        return card;
    }

    /// <summary>
    /// The card is a child of a dimming panel the size of the canvas, so showing or hiding that one
    /// panel switches the whole dialog. ErrorText starts empty and must be set through the parts
    /// before the panel is shown.
    /// </summary>
    private static void ErrorDialog(Node canvas, LoginManagerParts m)
    {
        var panel = Ui.Panel(canvas, "ErrorPanel", Centre, Theme.CanvasSize, Theme.Night with { A = 0.6f }).Node;
        const float height = 640;
        var card = Theme.Card(panel, "Card", Vector2.Zero, new Vector2(900, height)).Node;
        Ui.Label(card, "Title", "<b>Oops!</b>", Theme.CardTitle(height), new Vector2(800, 80), 56, TextAlign.Center, Theme.Warm);
        m.ErrorText = Ui.Label(card, "ErrorText", "", new Vector2(0, -30), new Vector2(850, 260), 36, TextAlign.Center, Theme.Ink);
        m.ErrorOk = Theme.PrimaryButton(card, "ErrorOkBtn", "OK", new Vector2(0, 210), new Vector2(480, 120));
        // closing the dialog is the scene's part; the controller adds what OK returns to
        m.ErrorOk.OnClick.AddListener(panel.Hide);
        panel.Hide();
        m.Error = panel;
    }
}
