/*
 * Takes the candidate from the sign-in form to the story. SubmitLoginDetails checks the form and
 * opens panel 2, which verifies the account or, in debug mode or with the test code, calls
 * ShowAuthSuccess directly. That method compares the candidate with the saved one and resumes,
 * sends results, shows the ending or starts afresh. A fresh start passes through ShowLogo to the
 * details form, whose submit saves the player and opens the loading panel.
 */
using Velmora.Engine;

namespace Velmora.Game;

// The two submits and the decision after verification.
public sealed partial class LoginManager
{
    /// <summary>The name the downloaded company logo is registered under.</summary>
    public const string CompanyLogoPicture = "Runtime/CompanyLogo";

    public void SubmitLoginDetails()
    {
        if (Game.debugMode)
        {
            Log.Info("debug mode: sign-in not checked");
            ShowPanel(2);
            return;
        }
        Log.Info("emailError " + emailError);
        // emailError is true when the address passed, hence the negation here and the choice of
        // message below. The length tests are still needed because the pattern accepts an empty
        // address.
        if (codeIF.Text.Length == 0 || emailIF.Text.Length == 0 || codeError || !emailError)
        {
            ShowLoginMessage(emailError ? FillAllMessage : InvalidEmailMessage);
            return;
        }
        if (!privacyToggle.IsOn)
        {
            ShowLoginMessage(TermsMessage);
            return;
        }
        // Set before ShowPanel(2), which can reach ShowAuthSuccess within the same call and
        // compares these two values. Lower case matters because that comparison is ordinal and
        // SubmitUserDetails saves this same form.
        email = emailIF.Text.ToLowerInvariant();
        code = codeIF.Text;
        Game.UserEmail = email;
        Game.SetApgamebool();
        ShowPanel(2);
    }

    public void ShowAuthSuccess()
    {
        var saved = Game.playerData;
        if (string.Equals(saved.email, email, StringComparison.Ordinal) && string.Equals(saved.code, code, StringComparison.Ordinal)
            && Engine.Settings.GetInt(SettingsKeys.Save) == 1)
        {
            if (Engine.Settings.GetInt(SettingsKeys.GameComplete) != 1)
            {
                Continue();
            }
            else if (Engine.Settings.HasKey(SettingsKeys.DataSent) && Engine.Settings.GetInt(SettingsKeys.DataSent) != 0)
            {
                ShowGameOver();
            }
            else
            {
                // Reached when DataSent is 0 or missing. A stored 0 brings the final background, a
                // missing key the plain panel 0; both then send the results.
                if (Engine.Settings.HasKey(SettingsKeys.DataSent))
                {
                    bg.Picture = finalBg;
                    newGamePanel.Hide();
                }
                else
                {
                    ShowPanel(0);
                }
                ShowSendingPanel();
                Game.SendDataToServer();
            }
            return;
        }
        NewGame();
    }

    /// <summary>A different candidate, or none saved: start from a clean store.</summary>
    public void NewGame()
    {
        SettingsKeys.DeleteAllButPreferences(Engine.Settings);
        ShowLogo(null);
    }

    /// <summary>
    /// Leads to the details form whether or not a logo can be shown; a null or failed picture
    /// clears and hides the image first.
    /// </summary>
    public void ShowLogo(Sprite? sprite)
    {
        var shown = sprite is not null && TryShowPicture(sprite);
        if (!shown) companyLogo.Picture = null;
        companyLogo.Node.SetActive(shown);
        ShowPanel(3);
    }

    private bool TryShowPicture(Sprite sprite)
    {
        // Registration comes before the name is assigned, so a failure leaves companyLogo
        // untouched for ShowLogo to clear. Exceptions outside these three types still propagate.
        try { Engine.Content.RegisterPicture(CompanyLogoPicture, sprite.Png); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            // the candidate can sign in without the logo
            Log.Error("company logo not shown: " + e.Message);
            return false;
        }
        Log.Info("company logo " + sprite.Width + "x" + sprite.Height);
        companyLogo.Picture = CompanyLogoPicture;
        companyLogo.Color = Color.White;
        companyLogo.PreserveAspect = true;
        return true;
    }

    public void SubmitUserDetails()
    {
        Engine.Settings.SetString(SettingsKeys.PlayerName, firstNameIF.Text);
        if (!Game.debugMode)
        {
            var genderChosen = maleToggle.IsOn || femaleToggle.IsOn;
            // The error flags change only when a check runs, so fields never edited are caught by
            // the length tests. TryReadAge stands last and fills typedAge: "25" gives 25, while
            // "3000000000" exceeds the int range and is refused.
            if (firstNameIF.Text.Length == 0 || lastNameIF.Text.Length == 0 || ageIF.Text.Length == 0
                || fnameError || lnameError || ageError || !genderChosen || !TryReadAge(ageIF.Text, out var typedAge))
            {
                ShowDetailsMessage(FillAllMessage);
                return;
            }
            firstName = firstNameIF.Text;
            lastName = lastNameIF.Text;
            age = typedAge;
            gender = maleToggle.IsOn ? GenderType.Male : GenderType.Female;
            Game.SavePlayerData(firstName.Trim(), lastName, email, code, gender, age);
            Game.KeepSubmissionTicket(fresh: true);
        }
        ShowPanel(4);
    }

    public void Continue()
    {
        if (Engine.Settings.HasKey(SettingsKeys.GameComplete) && Engine.Settings.GetInt(SettingsKeys.GameComplete) == 1)
        {
            ShowGameOver();
            return;
        }
        Game.fromContinue = true;
        var save = Engine.Settings.GetInt(SettingsKeys.Save);
        Log.Info("Loading Dataaaaa " + save);
        // the verification reply is in memory now; a submission after a later restart needs it from the file
        Game.KeepSubmissionTicket();
        // Load runs only when save is 1; with any other value scriptReady is true and the story
        // opens directly. A save of 1 with a failed Load shows the loading panel instead.
        var scriptReady = save != 1 || Game.Load();
        if (!string.IsNullOrEmpty(Game.AptutideGameId))
        {
            Game.ContinueGamewithAptitude = true;
            AptitudeLogin.SendLoginRequest(Engine);
        }
        if (!scriptReady)
        {
            // the cache was missing or unreadable: the script downloads here, and the story opens once it is in
            ShowLoadingPanel();
            return;
        }
        Engine.Scenes.Load(SceneNames.StoryScene);
    }
}
