/*
 * Plays the login screen one step per call: Act looks at which panel is shown, in a fixed
 * priority, and tries the action that fits. It returns a short account of what was done, or null
 * when nothing was. SignIn and Details fill one field per call and find the next one by reading
 * the screen again, so progress lives in the UI itself. The only state kept here is the two
 * counters that limit repeated presses.
 */
using Velmora.Engine;

namespace Velmora.Game;

/// <summary>
/// Signs in with the demo invitation, fills in the details of a made-up candidate, taps through the
/// guide's lines and at the end waits on the final screen.
/// </summary>
public sealed class LoginScreenPlayer : IScenePlayer
{
    private const string Root = "LoginScreen/";
    private const int MaxSignIns = 3;

    private static readonly string[] FirstNames = ["Asha", "Noor", "Ravi", "Mira", "Kabir", "Leela", "Arjun", "Tara"];
    private static readonly string[] LastNames = ["Mehta", "Fernandes", "Rao", "Kapoor", "Iyer", "Sethi"];

    /// <summary>
    /// Counts sign-in presses that went through. It is never reset, so the limit of three holds for
    /// the life of this object.
    /// </summary>
    private int _signIns;
    private int _retries;

    public string? Act(AutoPilot pilot)
    {
        var ui = pilot.Ui;
        // The error panel covers the whole canvas while a form may still be shown beneath it, so
        // it must be dealt with before the forms.
        if (ui.Shown(Root + "ErrorPanel") is not null)
            return ui.Press(Root + "ErrorPanel/Card/ErrorOkBtn", $"read \"{ui.ReadText(Root + "ErrorPanel/Card/ErrorText")}\" and pressed OK");
        if (ui.Shown(Root + "LoginPanel") is not null) return SignIn(pilot);
        if (ui.Shown(Root + "UserPanel") is not null) return Details(pilot);
        if (ui.Shown(Root + "TapToContinue") is not null)
        {
            ui.TapScreen();
            return "tapped to continue";
        }
        // results the server keeps refusing (or that are nobody's) will not go on a fourth try either
        if (ui.Shown(Root + "FinalPanel") is not null && _retries >= MaxSignIns) return null;
        // A null here means Retry could not be pressed; the offline notice's button is then tried,
        // and that press is not counted in _retries.
        var retried = ui.Press(Root + "FinalPanel/Retry", "pressed Try again");
        if (retried is not null) _retries++;
        return retried ?? ui.Press(Root + "Error2x/E23btn", "pressed Retry");
    }

    private string? SignIn(AutoPilot pilot)
    {
        var ui = pilot.Ui;
        const string form = Root + "LoginPanel/";
        var email = ui.Get(form + "EmailIF");
        // Once typed, the field is no longer empty and the next call moves on to the code. With no
        // DemoEmail configured this step returns null each time and the code is not reached.
        if (string.IsNullOrEmpty(ui.ReadText(email)))
            return pilot.Config.DemoEmail.Length > 0 && ui.TypeAndLeave(email, pilot.Config.DemoEmail) ? "typed the e-mail address" : null;
        var code = ui.Get(form + "CodeIF");
        if (string.IsNullOrEmpty(ui.ReadText(code)))
            return pilot.Config.DemoCode.Length > 0 && ui.TypeAndLeave(code, pilot.Config.DemoCode) ? "typed the code" : null;
        // Pressed only while the check mark is hidden, since a second press would switch the
        // toggle off again.
        if (ui.Shown(form + "PrivacyToggle/Box/Check") is null)
            return ui.Press(form + "PrivacyToggle", "accepted the terms");
        // an invitation the server keeps refusing will not pass on a fourth try either
        if (_signIns >= MaxSignIns) return null;
        var pressed = ui.Press(form + "SignIn", "pressed Sign in");
        if (pressed is not null) _signIns++;
        return pressed;
    }

    private static string? Details(AutoPilot pilot)
    {
        var ui = pilot.Ui;
        const string form = Root + "UserPanel/";
        if (Empty(ui, form + "FirstNameIF") is { } first)
            return Typed(ui, first, "first name", pilot.Pick(FirstNames));
        if (Empty(ui, form + "LastNameIF") is { } last)
            return Typed(ui, last, "last name", pilot.Pick(LastNames));
        // The upper bound is exclusive, so the age lies between 19 and 45.
        if (Empty(ui, form + "AgeIF") is { } age)
            return Typed(ui, age, "age", pilot.Random.Next(19, 46).ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Neither mark shown means no choice yet; without this test each call would press a toggle
        // again and never reach the button.
        if (ui.Shown(form + "Gender/MaleToggle/Box/Check") is null && ui.Shown(form + "Gender/FemaleToggle/Box/Check") is null)
            return pilot.Random.Next(2) == 0
                ? ui.Press(form + "Gender/MaleToggle", "chose the gender \"Male\"")
                : ui.Press(form + "Gender/FemaleToggle", "chose the gender \"Female\"");
        return ui.Press(form + "Btn", "pressed Let's go");
    }

    private static string? Typed(Automation ui, Node field, string what, string text) =>
        ui.TypeAndLeave(field, text) ? $"typed the {what} \"{text}\"" : null;

    /// <summary>
    /// Null means the field already holds text, so the caller's pattern fails and it goes on to the
    /// next field.
    /// </summary>
    private static Node? Empty(Automation ui, string path) => ui.Get(path) is var n && string.IsNullOrEmpty(ui.ReadText(n)) ? n : null;
}
