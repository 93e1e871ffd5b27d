/*
 * Works through sign-in, details, selfie and one task with key presses, watching which control the
 * keyboard ring is on. Keys ties a game to its KeyboardNavigation and offers press, type and
 * tab-to steps; the selfie test uses the automation's own keyboard mode instead. Typed text goes
 * to the focused field, so a test must move the ring there first. Several checks come after an
 * extra frame, which gives the screen time to act on the key.
 */
using Velmora.Engine;
using Velmora.Engine.Input;
using Velmora.Engine.Rendering;
using Velmora.Engine.Widgets;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Onboarding;

/// <summary>The login screen without a mouse: Tab, Shift+Tab, typing, Space and Enter only.</summary>
public class KeyboardTests
{
    /// <summary>
    /// Finds a control that LoginManager has no field for, by its name among the node's siblings. A
    /// missing or doubled name throws.
    /// </summary>
    private static Node Beside(Node node, string name) => node.Parent!.Children.Single(c => c.Name == name);

    /// <summary>
    /// Climbs from the node through its parents; the panel itself counts as inside.
    /// </summary>
    private static bool Inside(Node node, Node panel)
    {
        for (var n = node; n is not null; n = n.Parent)
            if (ReferenceEquals(n, panel)) return true;
        return false;
    }

    private sealed class Keys(OnboardingGame g)
    {
        public KeyboardNavigation Navigation { get; } = KeyboardNavigation.Ensure(g.Harness.Engine);

        public void Press(Key key, KeyModifiers modifiers = KeyModifiers.None) => g.Ui.PressKey(key, modifiers);

        /// <summary>
        /// Sends the text as typed characters, not key presses, so it lands in whichever field has
        /// the focus.
        /// </summary>
        public void Type(string text)
        {
            g.Harness.Engine.Input.TextTyped(text);
            g.Harness.Step();
        }

        /// <summary>Tabs until the ring is on <paramref name="control"/>; fails after a full round.</summary>
        public void TabTo(Node control)
        {
            // Presses nothing if the ring is already there. The limit of 20 ends the search for a
            // control that the ring never reaches.
            for (var k = 0; k < 20 && !ReferenceEquals(Navigation.Current, control); k++) Press(Key.Tab);
            Assert.Same(control, Navigation.Current);
        }
    }

    [Fact]
    public async Task Tab_goes_through_the_sign_in_form_in_reading_order_and_round_again_and_Shift_Tab_goes_back()
    {
        await using var server = await TestServer.StartAsync();
        using var g = new OnboardingGame(server.BaseAddress);
        var keys = new Keys(g);
        g.Load(SceneNames.LoginScreen);
        var login = g.Login;
        // The expected reading order. The last two have no field on LoginManager and are found by
        // name beside the e-mail field.
        Node[] order = [login.emailIF.Node, login.codeIF.Node, login.privacyToggle.Node, Beside(login.emailIF.Node, "TermsLink"),
            Beside(login.emailIF.Node, "SignIn")];

        var seen = new List<Node?>();
        // One press more than there are controls: the sixth Tab has to come back to the first of
        // the five.
        for (var k = 0; k < order.Length + 1; k++)
        {
            keys.Press(Key.Tab);
            seen.Add(keys.Navigation.Current);
        }
        Assert.Equal([.. order, order[0]], seen);
        Assert.Same(login.emailIF, g.Harness.Engine.Input.Focused); // a field in the ring takes the typing
        Assert.True(keys.Navigation.RingShown);

        keys.Press(Key.Tab, KeyModifiers.Shift);
        // Going back from the first control wraps to the last. That is a button, so no text field
        // may keep the focus.
        Assert.Same(order[^1], keys.Navigation.Current);
        Assert.Null(g.Harness.Engine.Input.Focused);

        // the ring is drawn around the control, and a press of the pointer takes it away
        var list = new DrawList();
        g.Harness.Engine.Render(list);
        Assert.Contains(list.Items.ToArray(), c => c.Color == KeyboardNavigation.RingColor);
        g.Ui.ClickAt(new System.Numerics.Vector2(540, 1900));
        Assert.False(keys.Navigation.RingShown);
    }

    [Fact]
    public async Task A_candidate_signs_in_and_gives_the_details_by_keyboard_alone()
    {
        await using var server = await TestServer.StartAsync();
        using var g = new OnboardingGame(server.BaseAddress, c => c.TestAccessCode = "TESTCODE42");
        var keys = new Keys(g);
        g.Harness.GoOnline();
        g.Load(SceneNames.LoginScreen);
        var login = g.Login;

        keys.TabTo(login.emailIF.Node);
        keys.Type("tester@example.com");
        // One Tab is enough, because the code field follows the e-mail field in the ring.
        keys.Press(Key.Tab);
        keys.Type("TESTCODE42");
        keys.TabTo(login.privacyToggle.Node);
        keys.Press(Key.Space);
        g.Harness.Step();
        Assert.True(login.privacyToggle.IsOn);
        keys.TabTo(Beside(login.emailIF.Node, "SignIn"));
        keys.Press(Key.Enter);
        g.Harness.Step();
        Assert.True(g.Visible(login.userPanel), "the details did not open");

        keys.TabTo(login.firstNameIF.Node);
        keys.Type("Mia");
        keys.TabTo(login.lastNameIF.Node);
        keys.Type("Kaur");
        keys.TabTo(login.ageIF.Node);
        keys.Type("29");
        keys.TabTo(login.femaleToggle.Node);
        keys.Press(Key.Space);
        g.Harness.Step();
        Assert.True(login.femaleToggle.IsOn);
        // The submit button has no field on LoginManager either, so it is taken as the last button
        // in ring order inside the details panel.
        var submit = keys.Navigation.Controls().Last(n => n.GetComponent<Button>() is not null && Inside(n, login.userPanel));
        keys.TabTo(submit);
        keys.Press(Key.Enter);
        g.Harness.Step(2);

        Assert.False(g.Visible(login.userPanel));
        // The age was typed as text and must arrive as a number.
        Assert.Equal(("Mia", "Kaur", 29), (login.firstName, login.lastName, login.age));
    }

    [Fact]
    public void The_selfie_is_taken_and_the_story_reached_with_Tab_and_Enter()
    {
        using var g = new OnboardingGame("http://127.0.0.1:9", c => c.SyntheticCamera = true);
        g.Game.playerData.firstName = "Ann";
        g.Game.playerData.code = "ABCDE12345";
        g.Load(SceneNames.CameraCapture);
        // From here on ClickText is to work through the keyboard and not the pointer.
        g.Ui.ByKeyboard = true;
        // The caption can be there before its button accepts input, and a key press would then be
        // lost, so the wait asks for both.
        g.Ui.RunUntil(() => g.Ui.FindByText("Take photo") is { } take && Automation.IsInteractable(take), 30);
        Assert.True(g.Ui.ClickText("Take photo"));
        g.Ui.RunUntil(() => g.Ui.FindByText("Continue") is { } go && Automation.IsInteractable(go), 30);
        // FirstTimeCapture was never set here, so the photo is saved as the second one.
        Assert.True(File.Exists(Path.Combine(g.Harness.DataFolder, "AnnABCDE12345Selfie2.png")));
        Assert.True(g.Ui.ClickText("Continue"));
        g.Harness.Step(2);
        Assert.True(g.Harness.Capture.Contains("scene loaded: " + SceneNames.StoryScene));
    }

    [Fact]
    public void The_risk_task_is_started_and_played_by_keyboard_and_a_hidden_card_is_out_of_reach()
    {
        using var r = new TaskHarness<Velmora.Game.Tasks.Risk.RiskGameManager>("Risk taking task", Velmora.Game.Tasks.Risk.RiskScene.Build);
        var keys = KeyboardNavigation.Ensure(r.Engine);
        // Gives the intro time to come up, so that Start can be expected in the ring.
        r.Game.Host.Advance(0.6);
        var start = r.Play.Get("Canvas/Intro/Start");
        Assert.Contains(start, keys.Controls());

        // At most five Tabs. If the ring misses Start, Enter does not begin the task and the check
        // on the intro fails.
        for (var k = 0; k < 5 && !ReferenceEquals(keys.Current, start); k++) r.Play.PressKey(Key.Tab);
        r.Play.PressKey(Key.Enter);
        r.Game.Step();
        Assert.False(r.Play.IsVisible("Canvas/Intro"));
        // The ring holds only controls that can be reached now, so Start must leave it together
        // with the intro.
        Assert.DoesNotContain(start, keys.Controls());
        for (var k = 0; k < 5 && !ReferenceEquals(keys.Current, r.Task.btn1.Node); k++) r.Play.PressKey(Key.Tab);
        // canAns marks the time in which a bet is accepted. It has to be true before the key
        // press, or the false below would prove nothing.
        Assert.True(r.Task.canAns);
        r.Play.PressKey(Key.Space);
        r.Game.Step();
        Assert.False(r.Task.canAns); // the bet is placed; the coin rolls

        r.RunUntil(() => r.BackInStory, 200);
        Assert.Equal(1, r.Game.Game.GetRiskTakingTask().valid);
    }
}
