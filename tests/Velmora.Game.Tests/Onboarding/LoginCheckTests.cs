/*
 * Fills in the sign-in and details forms as a candidate would and checks which message appears,
 * when it appears, and which panel OK returns to. Checks come in two stages: some fields are
 * judged when their editing ends, and the whole form again at the submit. A message hides the
 * panel behind it, so a test has to click OK before it can go on with the form. Submits that pass
 * the details form end in the offline download message, which serves here as proof of acceptance.
 */
namespace Velmora.Game.Tests.Onboarding;

/// <summary>The end-of-edit checks and the two submits, on the login screen's own fields; no server needed.</summary>
public class LoginCheckTests
{
    private const string Fill = LoginManager.FillAllMessage;
    private const string BadEmail = LoginManager.InvalidEmailMessage;

    /// <summary>
    /// The configuration has to be given before the game is made, so it is passed through instead
    /// of being set afterwards.
    /// </summary>
    private static OnboardingGame Open(Action<GameConfig>? configure = null)
    {
        var g = new OnboardingGame("http://127.0.0.1:9", configure);
        g.Load(SceneNames.LoginScreen);
        return g;
    }

    /// <summary>
    /// Nine characters fail the length check at once. "ABCDE-1234" has ten, so it passes there, and
    /// its hyphen is refused only at the submit. The first row has nothing wrong but the unticked
    /// terms, so it gets furthest.
    /// </summary>
    [Theory]
    // e-mail, code, message when editing ends, message at the submit
    [InlineData("ann@example.com", "ABCDE12345", null, LoginManager.TermsMessage)]
    [InlineData("ann@example.com", "ABCDE1234", LoginManager.CodeLengthMessage, Fill)]
    [InlineData("ann@example.com", "ABCDE-1234", null, Fill)]
    [InlineData("", "ABCDE12345", null, Fill)] // an emptied field passes its check, so only the submit refuses it
    [InlineData("ann smith@example.com", "ABCDE12345", null, BadEmail)]
    [InlineData("ann,smith@example.com", "ABCDE12345", null, BadEmail)]
    [InlineData("ann@example.com", "", null, Fill)]
    public void Login_form_checks(string email, string code, string? atEdit, string atSubmit)
    {
        using var g = Open();
        g.Enter(g.Login.emailIF, email);
        // None of these addresses, not even a malformed one, is reported when the e-mail field is
        // left.
        Assert.Null(g.Message);
        g.Enter(g.Login.codeIF, code);
        Assert.Equal(atEdit, g.Message);
        // The message has to be closed first, since the form with its Sign in button is hidden
        // behind it.
        if (atEdit is not null)
        {
            Assert.False(g.Visible(g.Login.loginPanel));
            g.ClickOk();
            Assert.True(g.Visible(g.Login.loginPanel));
        }

        Assert.True(g.Ui.ClickText("Sign in"));

        Assert.Equal(atSubmit, g.Message);
        Assert.False(g.Visible(g.Login.loginPanel));
        g.ClickOk();
        Assert.True(g.Visible(g.Login.loginPanel));
        Assert.False(g.Visible(g.Login.verifyPanel));
    }

    [Fact]
    public void An_untouched_email_field_is_refused_although_the_code_is_good()
    {
        using var g = Open();
        Assert.True(g.Ui.Type(g.Login.codeIF.Node, "ABCDE12345"));
        Assert.True(g.Ui.Click(g.Login.privacyToggle.Node)); // ends the code's edit, the e-mail field never had focus
        Assert.True(g.Ui.ClickText("Sign in"));
        // A field never edited gets the e-mail message, whereas one that was edited and left empty
        // gets the fill-all message in the theory above.
        Assert.Equal(BadEmail, g.Message);
    }

    [Fact]
    public void OK_runs_only_the_return_action_of_the_message_on_show()
    {
        using var g = Open();
        g.Enter(g.Login.codeIF, "ABC"); // returns to the login form
        // Replaces the length message before it was answered. One OK must then be enough, with no
        // older message coming back.
        g.Login.ShowAuthFailedError("Server is down", 0);
        g.ClickOk();
        Assert.True(g.Visible(g.Login.loginPanel));
        Assert.False(g.Visible(g.Login.userPanel));
        Assert.Null(g.Message);
    }

    /// <summary>
    /// A trailing space and a number too large for an int are refused when the field is left.
    /// 2147483647 is the largest int and passes. An empty age stays silent until the submit.
    /// </summary>
    [Theory]
    // first name, last name, age, message when the age field is left (or null), whether the submit goes on
    [InlineData("Mary Ann", "Smith", "25", null, true)]
    [InlineData("Mary", "Smith", "25 ", LoginManager.NumbersMessage, false)]
    [InlineData("Mary", "Smith", "99999999999", LoginManager.NumbersMessage, false)]
    [InlineData("Mary", "Smith", "2147483647", null, true)]
    [InlineData("Mary", "Smith", "", null, false)]
    public void Age_checks(string first, string last, string age, string? atEdit, bool accepted)
    {
        using var g = Open();
        // Opens the details panel directly, without signing in.
        g.Login.ShowPanel(3);
        g.Enter(g.Login.firstNameIF, first);
        g.Enter(g.Login.lastNameIF, last);
        g.Enter(g.Login.ageIF, age);
        Assert.Equal(atEdit, g.Message);
        if (atEdit is not null) g.ClickOk();
        // A gender has to be chosen, or the submit would be refused for that and hide the effect
        // of the age.
        Assert.True(g.Ui.Click(g.Login.maleToggle.Node));

        Assert.True(g.Ui.ClickText("Let's go"));

        // The name is stored in the settings at the submit even when the details are refused.
        Assert.Equal(first, g.Harness.Settings.GetString(SettingsKeys.PlayerName));
        // offline here, so loading that starts ends in the download message at once
        Assert.Equal(accepted ? LoginManager.OfflineDownloadMessage : Fill, g.Message);
        // The candidate's own record is checked only for accepted rows, where the submit fills it
        // in.
        if (accepted) Assert.Equal(first, g.Game.playerData.firstName);
    }

    [Theory]
    [InlineData("R2D2", LoginManager.AlphabetsMessage)]
    [InlineData("", LoginManager.NameMissingMessage)]
    public void Names_with_digits_or_emptied_are_refused_and_PlayerName_is_stored_anyway(string first, string message)
    {
        using var g = Open();
        g.Login.ShowPanel(3);
        g.Enter(g.Login.firstNameIF, first);
        Assert.Equal(message, g.Message);
        // The message takes the place of the details panel until OK is clicked.
        Assert.False(g.Visible(g.Login.userPanel));
        g.ClickOk();
        Assert.True(g.Visible(g.Login.userPanel));
        g.Enter(g.Login.lastNameIF, "Smith");
        Assert.True(g.Ui.Type(g.Login.ageIF.Node, "30")); // no Tab: it would go round to the first name
        Assert.True(g.Ui.Click(g.Login.femaleToggle.Node));

        Assert.True(g.Ui.ClickText("Let's go"));

        Assert.Equal(Fill, g.Message);
        Assert.Equal(first, g.Harness.Settings.GetString(SettingsKeys.PlayerName));
        // Tells a stored empty name from one that was never written, which the value alone might
        // not show.
        Assert.True(g.Harness.Settings.HasKey(SettingsKeys.PlayerName));
    }

    [Fact]
    public void Without_a_gender_the_details_are_refused()
    {
        using var g = Open();
        g.Login.ShowPanel(3);
        g.Enter(g.Login.firstNameIF, "Ravi");
        g.Enter(g.Login.lastNameIF, "Kumar");
        g.Enter(g.Login.ageIF, "31");

        // The three text fields are valid and only the toggles are untouched, so the refusal can
        // come only from the missing gender.
        Assert.True(g.Ui.ClickText("Let's go"));

        Assert.Equal(Fill, g.Message);
        Assert.Equal("Ravi", g.Harness.Settings.GetString(SettingsKeys.PlayerName));
    }

    [Fact]
    public void Enter_submits_and_Tab_moves_to_the_next_field()
    {
        using var g = Open();
        Assert.True(g.Ui.Type(g.Login.emailIF.Node, "ann@example.com"));
        g.Ui.PressKey(Velmora.Engine.Input.Key.Tab);
        Assert.True(g.Login.codeIF.IsFocused);
        g.Ui.Input.TextTyped("ABCDE12345");
        // Pressed inside the code field. The terms message shows that the submit ran and that both
        // fields had passed.
        g.Ui.PressKey(Velmora.Engine.Input.Key.Enter);
        Assert.Equal(LoginManager.TermsMessage, g.Message);
    }

    [Fact]
    public void Debug_mode_is_off_unless_the_setting_turns_it_on()
    {
        using (var g = Open())
        {
            g.Game.debugMode = true; // a stale flag does not survive the screen
            g.Load(SceneNames.LoginScreen);
            Assert.False(g.Game.debugMode);
        }

        using var d = Open(c => c.DebugMode = true);
        Assert.True(d.Game.debugMode);
        // nothing is checked: empty forms go through to loading, and nothing is saved
        Assert.True(d.Ui.ClickText("Sign in"));
        Assert.True(d.Visible(d.Login.userPanel));
        Assert.True(d.Ui.ClickText("Let's go"));
        // This message appears only once loading has been tried, so the empty details got through.
        Assert.Equal(LoginManager.OfflineDownloadMessage, d.Message);
        // With valid input the first name would be here; null shows that the debug path skipped
        // saving.
        Assert.Null(d.Game.playerData.firstName);
    }
}
