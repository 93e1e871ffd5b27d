/*
 * Drives the onboarding screens as a candidate would, by typing, clicking and tapping in a
 * headless game. The constructor builds the harness and puts an automation on its host; Load must
 * then open the login scene before the sign-in helpers are used, because Login looks the screen up
 * in the engine at each call and throws when there is none. SignIn builds on FillLogin, and both
 * fill methods send their text through Enter. Disposing the object disposes the harness.
 */
using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Onboarding;

/// <summary>The harness with the real onboarding scenes (build order 0, 1, 2) and a dummy story scene.</summary>
internal sealed class OnboardingGame : IDisposable
{
    public OnboardingGame(string serverBaseAddress, Action<GameConfig>? configure = null, TempFolder? data = null)
    {
        Harness = new GameHarness(serverBaseAddress, scenes: [], configure: configure, dataFolder: data, moreScenes: r =>
        {
            OnboardingScenes.Register(r, new GameConfig());
            r.Add(SceneNames.StoryScene, s => s.CreateRoot("Story root"));
        });
        Ui = new Automation(Harness.Host);
    }

    public GameHarness Harness { get; }
    public Automation Ui { get; }
    public GameManager Game => Harness.Game;
    public LoginManager Login => LoginManager.Of(Harness.Engine) ?? throw new InvalidOperationException("no login screen");
    public string? Scene => Harness.ActiveScene;

    public void Load(string scene)
    {
        Harness.Host.Load(scene);
        Harness.Step(2);
    }

    public bool Visible(Node node) => Automation.IsVisible(node);

    /// <summary>The message the error dialog shows, or null when it is closed.</summary>
    public string? Message => Visible(Login.errorPanel) ? Login.errorText.Text : null;

    /// <summary>Types into a field as a person does, then leaves it with Tab.</summary>
    public void Enter(TextInput field, string text)
    {
        // An empty text means no typing: the field gets the focus and one step, so that the Tab
        // below still leaves it.
        if (text.Length > 0) Assert.True(Ui.Type(field.Node, text), "could not type into " + field.Node.Name);
        else { field.Focus(); Harness.Step(); }
        Ui.PressKey(Velmora.Engine.Input.Key.Tab);
    }

    public void ClickOk() => Assert.True(Ui.Click(Login.errorOkBtn.Node));

    public void FillLogin(string email, string code, bool accept = true)
    {
        Enter(Login.emailIF, email);
        // Leaving a field can open the error dialog, which is closed before the next field is
        // used.
        if (Message is not null) ClickOk();
        Enter(Login.codeIF, code);
        if (Message is not null) ClickOk();
        // Clicked only while off, since a click on a toggle that is already on would withdraw the
        // consent.
        if (accept && !Login.privacyToggle.IsOn) Assert.True(Ui.Click(Login.privacyToggle.Node));
    }

    public void SignIn(string email, string code)
    {
        FillLogin(email, code);
        Assert.True(Ui.ClickText("Sign in"));
    }

    public void FillDetails(string first, string last, string age, bool male = true)
    {
        Enter(Login.firstNameIF, first);
        Enter(Login.lastNameIF, last);
        Enter(Login.ageIF, age);
        Assert.True(Ui.Click((male ? Login.maleToggle : Login.femaleToggle).Node));
    }

    /// <summary>Taps through the instruction lines until the block hands over.</summary>
    public void TapThrough(Func<bool> done, double seconds = 60)
    {
        Assert.True(Harness.RunUntilReal(() =>
        {
            if (done()) return true;
            // The tap itself may change the scene, so the screen is looked up without the throwing
            // Login property and done is asked again afterwards.
            if (LoginManager.Of(Harness.Engine) is { } m && m.ShouldWait()) Ui.ClickAt(new System.Numerics.Vector2(540, 600));
            return done();
        }, seconds), "the dialogue never finished");
    }

    public void Dispose() => Harness.Dispose();
}
