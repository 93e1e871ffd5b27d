/*
 * Maps the routes under /admin and decides what a request must prove before it reaches a page or
 * changes the store. Result pages, photos and exports go through WithSession, which sends a
 * visitor without a session to the sign-in with the address to return to. Posts other than the
 * sign-in go through WithForm, which also checks the form's token. A successful change answers
 * with a redirect whose done and email values NoticeFor turns into a message, so reloading the
 * list does not repeat the post. The handlers share the one AdminAuth and the one AdminPages made
 * in Map.
 */
using System.Reflection;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Logging;

namespace Velmora.Server.Admin;

/// <summary>
/// The results site under /admin: server-drawn pages behind a sign-in. Pages need a session; every form
/// carries a token that must match its session (or, for the sign-in form, its cookie).
/// </summary>
internal static class AdminSite
{
    /// <summary>
    /// Has no trailing slash; links and routes append "/..." to it.
    /// </summary>
    public const string Root = "/admin";

    /// <summary>
    /// Read once and kept for the life of the process. A missing resource surfaces as a
    /// TypeInitializationException around the one thrown in LoadCss.
    /// </summary>
    private static readonly byte[] Css = LoadCss();

    public static void Map(WebApplication app, ServerContext context, ServerOptions options)
    {
        var auth = new AdminAuth(context, options.AdminSecureCookie);
        var pages = new AdminPages(context);

        // Sets the headers before calling next, since they can no longer change once the response
        // has started. That way redirects, refusals and the stylesheet carry them too.
        // StartsWithSegments compares whole segments: /admin/invites matches, /administrator does
        // not.
        app.Use(async (http, next) =>
        {
            if (http.Request.Path.StartsWithSegments(Root))
            {
                var headers = http.Response.Headers;
                // Whatever is not listed falls back to 'none', so scripts and inline styles do not
                // run or apply. Pages must take their looks from admin.css, and a new kind of
                // content needs a change here first.
                headers.ContentSecurityPolicy = "default-src 'none'; style-src 'self'; img-src 'self'; form-action 'self'; frame-ancestors 'none'; base-uri 'none'";
                headers.XContentTypeOptions = "nosniff";
                headers.XFrameOptions = "DENY";
                headers["Referrer-Policy"] = "same-origin";
                headers.CacheControl = "no-store";
            }
            await next(http);
        });

        app.MapGet(Root, () => Results.Redirect(Root + "/invites"));
        app.MapGet(Root + "/admin.css", () => Results.Bytes(Css, "text/css; charset=utf-8"));

        // Someone already signed in skips the form. SafeNext falls back to the invite list when
        // next is missing or not acceptable.
        app.MapGet(Root + "/signin", (HttpContext http, string? next) =>
            auth.Current(http) is not null
                ? Results.Redirect(SafeNext(next))
                : Page(SignInPage.Render(auth.SignInToken(http), next, null)));

        // The order matters: the form's token first, then the throttle, then the password, and
        // only then the session.
        app.MapPost(Root + "/signin", Handler(async http =>
        {
            var form = await ReadForm(http);
            if (form is null || !AdminAuth.SignInFormIsGenuine(http, form))
                return Page(SignInPage.Render(auth.SignInToken(http), null, SignInPage.FormExpired), StatusCodes.Status403Forbidden);
            // The name is trimmed, but the password is taken exactly as typed, because spaces may
            // be part of it.
            var user = form["user"].ToString().Trim();
            var password = form["password"].ToString();
            var next = form["next"].ToString();
            var address = http.Connection.RemoteIpAddress?.ToString() ?? "unknown";
            // Comes before the password is looked at, so a throttled attempt gets the same answer
            // whether the password is right or wrong.
            if (auth.IsThrottled(user, address))
            {
                context.Log.LogWarning("sign-in refused for {User}: too many failures", Printable(user));
                return Page(SignInPage.Render(auth.SignInToken(http), next, SignInPage.Throttled, user), StatusCodes.Status429TooManyRequests);
            }
            // A malformed name is not looked up at all. Unknown names and wrong passwords end in
            // the same record, message and status, so the reply does not tell which it was; the
            // Waste call belongs to this, as an unknown name would otherwise skip the password
            // work.
            var hash = AdminNames.IsValid(user) ? context.Admins.PasswordHashOf(user) : null;
            if (hash is null) PasswordHash.Waste(password);
            if (hash is null || !PasswordHash.Verify(password, hash))
            {
                auth.RecordFailure(user, address);
                context.Log.LogWarning("failed sign-in for {User}", Printable(user));
                return Page(SignInPage.Render(auth.SignInToken(http), next, SignInPage.WrongPassword, user), StatusCodes.Status401Unauthorized);
            }
            auth.ClearFailures(user);
            auth.SignIn(http, user);
            context.Log.LogInformation("administrator {User} signed in", user);
            return Results.Redirect(SafeNext(next));
        }));

        // A POST with the token, so that merely following a link cannot end a session.
        app.MapPost(Root + "/signout", Handler(http => WithForm(http, auth, (session, _) =>
        {
            auth.SignOut(http, session);
            return Results.Redirect(Root + "/signin");
        })));

        app.MapGet(Root + "/invites", (HttpContext http, string? done, string? email) =>
            WithSession(http, auth, session => Page(pages.Invites(session, InviteForm.Empty, NoticeFor(done, email), null))));

        app.MapPost(Root + "/invites", Handler(http => WithForm(http, auth, (session, form) =>
        {
            var input = InviteForm.From(form);
            var (seed, error) = pages.CreateInvite(input);
            if (seed is null) return Page(pages.Invites(session, input, null, error), StatusCodes.Status400BadRequest);
            context.Log.LogInformation("administrator {User} created the invite for {Email}", session.UserName, seed.Email);
            return Results.Redirect($"{Root}/invites?done=created&email={Uri.EscapeDataString(seed.Email)}");
        })));

        app.MapPost(Root + "/invites/reset", Handler(http => WithForm(http, auth, (session, form) =>
        {
            var email = form["email"].ToString();
            // False means there was no invite to reopen, for instance because it was deleted after
            // the list was drawn; the list then shows the "missing" notice.
            if (!context.Invites.Reopen(email)) return Results.Redirect($"{Root}/invites?done=missing&email={Uri.EscapeDataString(email)}");
            context.Log.LogInformation("administrator {User} reset the invite for {Email}", session.UserName, Storage.Invites.Key(email));
            return Results.Redirect($"{Root}/invites?done=reset&email={Uri.EscapeDataString(email)}");
        })));

        app.MapPost(Root + "/invites/delete", Handler(http => WithForm(http, auth, (session, form) =>
        {
            var email = form["email"].ToString();
            if (!context.Invites.Delete(email)) return Results.Redirect($"{Root}/invites?done=missing&email={Uri.EscapeDataString(email)}");
            context.Log.LogInformation("administrator {User} deleted the invite for {Email}", session.UserName, Storage.Invites.Key(email));
            return Results.Redirect($"{Root}/invites?done=deleted&email={Uri.EscapeDataString(email)}");
        })));

        app.MapGet(Root + "/assessments", (HttpContext http) =>
            WithSession(http, auth, session => Page(pages.Assessments(session))));

        // The long constraint means that a non-numeric id does not match this route at all. A
        // number for which Candidate returns null gets the site's own not-found page.
        app.MapGet(Root + "/candidates/{id:long}", (HttpContext http, long id) =>
            WithSession(http, auth, session => pages.Candidate(session, id) is { } html ? Page(html) : NotFound(session)));

        // Only the exact value "desc" asks for descending order; a missing or different dir passes
        // false.
        app.MapGet(Root + "/compare/{assessmentId}", (HttpContext http, string assessmentId, string? sort, string? dir, long? candidate) =>
            WithSession(http, auth, session =>
                pages.Comparison(session, assessmentId, sort, dir == "desc", candidate) is { } html ? Page(html) : NotFound(session)));

        app.MapGet(Root + "/photos/{name}", (HttpContext http, string name) => WithSession(http, auth, session =>
        {
            // only names the upload itself made, and only those the store knows
            if (!IsStoredPhotoName(name) || context.Results.PhotoNamed(name) is null) return NotFound(session);
            // Stays below the name check, because Path.Combine would let a rooted name or one with
            // ".." lead out of the folder. A photo the store knows but the disk lacks is answered
            // as not found.
            var path = Path.Combine(context.PhotoFolder, name);
            return File.Exists(path) ? Results.File(path, "image/png") : NotFound(session);
        }));

        app.MapGet(Root + "/export/{format}", (HttpContext http, string format, string? assessment) => WithSession(http, auth, session =>
        {
            if (format is not ("csv" or "json")) return NotFound(session);
            // A missing or empty assessment becomes null, which asks for the results of all
            // assessments and gives the file name the scope "all".
            var submissions = context.Results.Submissions(string.IsNullOrEmpty(assessment) ? null : assessment);
            var text = format == "csv" ? Cli.ResultExport.Csv(submissions) : Cli.ResultExport.Json(submissions);
            // Keeps only ASCII letters and digits, at most 40, so the id cannot break out of the
            // quoted file name in the header: "Team-7/b" becomes "Team7b".
            var scope = string.IsNullOrEmpty(assessment) ? "all" : new string(assessment.Where(char.IsAsciiLetterOrDigit).Take(40).ToArray());
            http.Response.Headers.ContentDisposition = $"attachment; filename=\"velmora-results-{scope}.{format}\"";
            return Results.Bytes(Encoding.UTF8.GetBytes(text), format == "csv" ? "text/csv; charset=utf-8" : "application/json; charset=utf-8");
        }));
    }

    // A lambda taking only the HttpContext would be read as a request delegate and its result dropped.
    private static Delegate Handler(Func<HttpContext, Task<IResult>> handler) => handler;

    /// <summary>
    /// 36 is 32 lowercase hex digits plus the four characters of ".png". The length is tested
    /// first, so the slice is in range; uppercase digits are refused.
    /// </summary>
    public static bool IsStoredPhotoName(string name) =>
        name.Length == 36 && name.EndsWith(".png", StringComparison.Ordinal) && name[..32].All(char.IsAsciiHexDigitLower);

    /// <summary>
    /// Runs page only with a session. The path and query are escaped as one value, so a "?" or
    /// "&amp;" in them stays part of next instead of splitting the sign-in address.
    /// </summary>
    private static IResult WithSession(HttpContext http, AdminAuth auth, Func<AdminSession, IResult> page)
    {
        var session = auth.Current(http);
        if (session is null)
            return Results.Redirect($"{Root}/signin?next={Uri.EscapeDataString(http.Request.Path + http.Request.QueryString)}");
        return page(session);
    }

    /// <summary>
    /// Unlike WithSession, a missing session gives a 403 page rather than a redirect, as the posted
    /// form could not be carried through the sign-in. The session is checked before the token,
    /// which is compared against it.
    /// </summary>
    private static async Task<IResult> WithForm(HttpContext http, AdminAuth auth, Func<AdminSession, IFormCollection, IResult> action)
    {
        var session = auth.Current(http);
        var form = await ReadForm(http);
        if (session is null) return Page(ErrorPage("Signed out", "Your session has ended. Sign in again, then repeat what you did.", null), StatusCodes.Status403Forbidden);
        if (form is null || !AdminAuth.FormIsGenuine(session, form))
            return Page(ErrorPage("Form refused", SignInPage.FormExpired, session), StatusCodes.Status403Forbidden);
        return action(session, form);
    }

    /// <summary>
    /// ReadFormAsync throws on a body that is not a form, so the content type is checked first.
    /// Callers treat null like a bad token and refuse it.
    /// </summary>
    private static async Task<IFormCollection?> ReadForm(HttpContext http)
    {
        if (!http.Request.HasFormContentType) return null;
        return await http.Request.ReadFormAsync(http.RequestAborted);
    }

    private static IResult NotFound(AdminSession session) =>
        Page(ErrorPage("Not found", "There is nothing at this address.", session), StatusCodes.Status404NotFound);

    /// <summary>
    /// The session is null when the visitor is signed out; the link back then leads through
    /// WithSession to the sign-in.
    /// </summary>
    private static string ErrorPage(string title, string message, AdminSession? session) =>
        Html.Page(title, $"<h1>{Html.E(title)}</h1>{Html.Notice(message, error: true)}<p><a href=\"{Root}/invites\">Back to the invites</a></p>", session);

    private static IResult Page(string html, int status = StatusCodes.Status200OK) =>
        Results.Content(html, "text/html; charset=utf-8", Encoding.UTF8, status);

    /// <summary>Only a page of this site may follow a sign-in, never another host.</summary>
    private static string SafeNext(string? next) =>
        next is { Length: > 0 and < 500 } n && n.StartsWith(Root + "/", StringComparison.Ordinal) && !n.Contains("//") && !n.Contains('\\')
            ? n : Root + "/invites";

    /// <summary>
    /// The keys must match the done values in the redirects above. An unknown or missing key gives
    /// null, hence no notice.
    /// </summary>
    private static (string Text, bool Error)? NoticeFor(string? done, string? email) => done switch
    {
        "created" => ($"The invite for {email} is ready; its code is in the list.", false),
        "reset" => ($"The invite for {email} can be taken again.", false),
        "deleted" => ($"The invite for {email} is deleted; what the candidate sent is kept.", false),
        "missing" => ($"There is no invite for {email}.", true),
        _ => null,
    };

    // a typed name goes to the log as data, never as several lines
    private static string Printable(string text) =>
        new(text.Take(64).Select(c => char.IsControl(c) ? '?' : c).ToArray());

    /// <summary>
    /// The resource name must match the one the build embeds, or startup of this type fails.
    /// Copying to an array lets the stream close while the same bytes serve later requests.
    /// </summary>
    private static byte[] LoadCss()
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream("Velmora.Server.Admin.admin.css")
            ?? throw new InvalidOperationException("admin.css is not embedded");
        using var buffer = new MemoryStream();
        stream.CopyTo(buffer);
        return buffer.ToArray();
    }
}
