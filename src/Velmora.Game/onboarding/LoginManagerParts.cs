/*
 * Carries the login scene's objects from the code that builds them to LoginManager. The fields
 * start as null and are filled during building; Bind then copies the references across in one go,
 * after which both sides point at the same objects.
 */
using Velmora.Engine;
using Velmora.Engine.Narrative;
using Velmora.Engine.Widgets;

namespace Velmora.Game;

/// <summary>The screen objects of the login scene, gathered while it is built and handed to the controller.</summary>
internal sealed class LoginManagerParts
{
    public Image Bg = null!, CompanyLogo = null!;
    public Node BG2 = null!, Login = null!, Verify = null!, User = null!, Loading = null!, Sending = null!, Final = null!;
    public Node Error = null!, Error2x = null!, NewGame = null!, End = null!, OptionalAge = null!, OptionalGender = null!;
    public Node Loader = null!, Loaderx = null!, SayDialog = null!, TapToContinue = null!, Hand = null!;
    public Label ErrorText = null!, LoadingText = null!;
    public Button ErrorOk = null!, Submit = null!, E23 = null!;
    public TextInput Email = null!, Code = null!, FirstName = null!, LastName = null!, Age = null!;
    public Toggle Male = null!, Female = null!, Privacy = null!;
    public Typewriter Writer = null!;
    public Flowchart Chart = null!;

    /// <summary>
    /// Call it once the fields are filled and before the manager's Start, which already uses Btn,
    /// E23btn and errorOkBtn. Nothing is checked for null here, so a forgotten part fails only
    /// where the manager first uses it.
    /// </summary>
    public void Bind(LoginManager m)
    {
        m.loginPanel = Login;
        m.verifyPanel = Verify;
        m.userPanel = User;
        m.loadingPanel = Loading;
        m.sendingDataPanel = Sending;
        m.finalPanel = Final;
        m.errorPanel = Error;
        m.errorText = ErrorText;
        m.errorOkBtn = ErrorOk;
        m.newGamePanel = NewGame;
        m.EndPanal = End;
        m.BG2 = BG2;
        m.optionalAge = OptionalAge;
        m.optionalGender = OptionalGender;
        m.bg = Bg;
        m.companyLogo = CompanyLogo;
        // The backgrounds are picture names taken from LoginScreenScene, not gathered parts.
        m.velmoraBG = LoginScreenScene.VelmoraBackground;
        m.blueBg = LoginScreenScene.BlueBackground;
        m.finalBg = LoginScreenScene.FinalBackground;
        m.codeIF = Code;
        m.emailIF = Email;
        m.firstNameIF = FirstName;
        m.lastNameIF = LastName;
        m.ageIF = Age;
        m.maleToggle = Male;
        m.femaleToggle = Female;
        m.privacyToggle = Privacy;
        m.loader = Loader;
        m.writer = Writer;
        m.loadingText = LoadingText;
        m.chart = Chart;
        m.sayDialog = SayDialog;
        m.tapToContinue = TapToContinue;
        m.hand = Hand;
        // The details form's submit button: Start wires it to SubmitUserDetails, and
        // HoldBackDetailsSubmit swaps it for loaderx after a failed download.
        m.Btn = Submit;
        m.loaderx = Loaderx;
        m.E23btn = E23;
        m.Error2x = Error2x;
    }
}
