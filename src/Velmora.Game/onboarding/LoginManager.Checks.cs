using System.Globalization;
using System.Text.RegularExpressions;

namespace Velmora.Game;

// The end-of-edit checks of the five fields; their verdicts decide the submits.
public sealed partial class LoginManager
{
    public const int CodeLength = 10;
    public const string CodePattern = "^[A-Za-z0-9]+$";
    public const string EmailPattern = @"^[a-zA-Z0-9\._\+@\-]*$";
    public const string NamePattern = "^[A-Za-z ]+$";
    public const string AgePattern = "^[0-9]+$";

    public const string CodeLengthMessage = "Please enter a valid code with 10 characters";
    public const string NameMissingMessage = "Please enter your Name";
    public const string AlphabetsMessage = "Only alphabets are allowed";
    public const string NumbersMessage = "Only numbers are allowed\neg:25";
    public const string FillAllMessage = "Please fill in all the details";
    public const string InvalidEmailMessage = "Please enter a valid email/userId.";
    public const string TermsMessage = "Please accept terms and conditions";

    private void BindChecks()
    {
        When(codeIF, CheckCode);
        When(emailIF, CheckEmail);
        When(firstNameIF, CheckFirstName);
        When(lastNameIF, CheckLastName);
        When(ageIF, CheckAge);
        // Enter submits its form, unless the end of editing has just put up a message
        codeIF.Submitted.AddListener(_ => SubmitFromKeyboard(SubmitLoginDetails));
        emailIF.Submitted.AddListener(_ => SubmitFromKeyboard(SubmitLoginDetails));
        firstNameIF.Submitted.AddListener(_ => SubmitFromKeyboard(SubmitUserDetails));
        lastNameIF.Submitted.AddListener(_ => SubmitFromKeyboard(SubmitUserDetails));
        ageIF.Submitted.AddListener(_ => SubmitFromKeyboard(SubmitUserDetails));
    }

    // a field whose form a message has just hidden loses focus without the candidate finishing it
    private static void When(Velmora.Engine.Widgets.TextInput field, Action<string> check) =>
        field.OnEndEdit.AddListener(text =>
        {
            if (field.Node.ActiveInHierarchy) check(text);
        });

    private void SubmitFromKeyboard(Action submit)
    {
        if (errorPanel.ActiveSelf) return;
        if (ReferenceEquals(submit, (Action)SubmitUserDetails) && !Btn.Node.ActiveSelf) return; // held back after a download error
        submit();
    }

    public void CheckCode(string text)
    {
        if (Regex.IsMatch(text, CodePattern))
        {
            if (text.Length == CodeLength)
            {
                codeError = false;
                return;
            }
            ShowLoginMessage(CodeLengthMessage);
        }
        codeError = true;
    }

    /// <summary>Note the sense: true means the address passed (or is empty).</summary>
    public void CheckEmail(string text) => emailError = Regex.IsMatch(text, EmailPattern);

    public void CheckFirstName(string text) => fnameError = NameFails(text);

    public void CheckLastName(string text) => lnameError = NameFails(text);

    private bool NameFails(string text)
    {
        if (text.Length == 0)
        {
            ShowDetailsMessage(NameMissingMessage);
            return true;
        }
        if (!Regex.IsMatch(text, NamePattern))
        {
            ShowDetailsMessage(AlphabetsMessage);
            return true;
        }
        return false;
    }

    public void CheckAge(string text)
    {
        if (text.Length == 0)
        {
            ageError = true;
            return;
        }
        // digits beyond the 32-bit range match the pattern but are no age
        if (!Regex.IsMatch(text, AgePattern) || !TryReadAge(text, out _))
        {
            ShowDetailsMessage(NumbersMessage);
            ageError = true;
            return;
        }
        ageError = false;
    }

    internal static bool TryReadAge(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value);
}
