/*
 * Renders the sign-in page as a body for Html.Page, passing no session so that the frame has
 * neither navigation nor sign-out. The constants are messages that can be given to Render as its
 * error.
 */
namespace Velmora.Server.Admin;

/// <summary>The sign-in form, with its messages.</summary>
internal static class SignInPage
{
    /// <summary>
    /// Names both possibilities, so the answer does not tell whether the user name exists.
    /// </summary>
    public const string WrongPassword = "The user name or the password is wrong.";
    public const string Throttled = "Too many failed sign-ins. Wait 15 minutes, then try again.";
    public const string FormExpired = "This form has expired or did not come from this site. Open the page again and repeat what you did.";

    /// <summary>
    /// A null error shows no notice and a null next posts an empty field. After a refused attempt
    /// the user name can be passed back in; the cursor then starts in the password field instead of
    /// the name field.
    /// </summary>
    public static string Render(string csrf, string? next, string? error, string user = "")
    {
        var body = $"""
            <div class="signin">
            <h1>Sign in</h1>
            <div class="card">
            <p class="muted">The results of your candidates, for administrators of this server.</p>
            {Html.Notice(error, error: true)}
            <form method="post" action="{AdminSite.Root}/signin">
            {Html.Csrf(csrf)}<input type="hidden" name="next" value="{Html.E(next)}">
            <div class="field"><label for="user">User name</label><input type="text" id="user" name="user" value="{Html.E(user)}" autocomplete="username" required{(user.Length == 0 ? " autofocus" : "")}></div>
            <div class="field"><label for="password">Password</label><input type="password" id="password" name="password" autocomplete="current-password" required{(user.Length > 0 ? " autofocus" : "")}></div>
            <button type="submit">Sign in</button>
            </form>
            </div>
            <p class="muted">No account yet? On the server: <span class="mono">Velmora.Server admin add --user NAME</span></p>
            </div>
            """;
        return Html.Page("Sign in", body, null);
    }
}
