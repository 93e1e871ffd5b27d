/*
 * Builds markup by joining strings, with encoding and number formatting shared by the pages and
 * charts. Page wraps a finished body in the document frame and, for a signed-in administrator,
 * adds the navigation and a sign-out form that carries the session's token through Csrf. The small
 * helpers return fragments for a caller to place in its body. The methods keep no state, and
 * figures and times are written in the invariant culture.
 */
using System.Globalization;
using System.Net;
using System.Text;

namespace Velmora.Server.Admin;

/// <summary>The results site's page frame and the few pieces every page is made of; every outside text goes through <see cref="E"/>.</summary>
internal static class Html
{
    /// <summary>
    /// Null becomes an empty text, so callers can pass missing values. Quotes are encoded too,
    /// which lets the result stand inside a quoted attribute.
    /// </summary>
    public static string E(string? text) => WebUtility.HtmlEncode(text ?? "");

    /// <summary>An address's query value, encoded for a URL and then for an attribute.</summary>
    public static string Q(string? text) => E(Uri.EscapeDataString(text ?? ""));

    /// <summary>
    /// A value within 1e-9 of a whole number counts as whole, so 2.9999999999 is shown as 3; others
    /// keep at most two decimals, so 1234.5 gives 1,234.5.
    /// </summary>
    public static string Number(double value) =>
        Math.Abs(value - Math.Round(value)) < 1e-9
            ? Math.Round(value).ToString("N0", CultureInfo.InvariantCulture)
            : value.ToString("#,0.##", CultureInfo.InvariantCulture);

    /// <summary>A stored time stamp ("2026-12-23T17:40:12.345Z") as "2026-12-23 17:40:12 UTC".</summary>
    public static string Time(string? stamp) =>
        DateTimeOffset.TryParse(stamp, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var at)
            ? at.UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + " UTC"
            : stamp ?? "";

    /// <summary>To the minute, for tables where seconds only crowd the row.</summary>
    public static string ShortTime(string? stamp) =>
        DateTimeOffset.TryParse(stamp, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var at)
            ? at.UtcDateTime.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture)
            : stamp ?? "";

    /// <summary>
    /// The title is encoded here, but the body goes in as finished markup, so whoever builds it
    /// must encode the texts in it. A null session leaves out navigation and sign-out. To mark a
    /// link as current, the last argument must equal its label exactly, such as "Invites".
    /// </summary>
    public static string Page(string title, string body, AdminSession? session, string? current = null)
    {
        // Leaves room for the frame around the body, so the buffer seldom has to grow.
        var html = new StringBuilder(body.Length + 2048);
        html.Append("<!doctype html>\n<html lang=\"en\"><head><meta charset=\"utf-8\">")
            .Append("<meta name=\"viewport\" content=\"width=device-width, initial-scale=1\">")
            .Append("<title>").Append(E(title)).Append(" · Velmora results</title>")
            .Append("<link rel=\"stylesheet\" href=\"/admin/admin.css\"></head><body>")
            .Append("<a class=\"skip\" href=\"#main\">Skip to the content</a>")
            .Append("<header class=\"top\"><span class=\"brand\">Velmora <span>results</span></span>");
        if (session is not null)
        {
            html.Append("<nav aria-label=\"Sections\">");
            foreach (var (href, label) in new[] { ("/admin/invites", "Invites"), ("/admin/assessments", "Assessments") })
                html.Append("<a href=\"").Append(href).Append('"')
                    .Append(label == current ? " aria-current=\"page\"" : "").Append('>').Append(label).Append("</a>");
            html.Append("</nav><form class=\"signout\" method=\"post\" action=\"/admin/signout\">")
                .Append(Csrf(session.CsrfToken))
                .Append("<span class=\"who\">").Append(E(session.UserName)).Append("</span>")
                .Append("<button type=\"submit\" class=\"quiet\">Sign out</button></form>");
        }
        html.Append("</header><main id=\"main\">").Append(body).Append("</main></body></html>\n");
        return html.ToString();
    }

    /// <summary>
    /// Belongs inside a form element, so that the token is posted as the field "csrf".
    /// </summary>
    public static string Csrf(string token) => "<input type=\"hidden\" name=\"csrf\" value=\"" + E(token) + "\">";

    /// <summary>
    /// An empty text gives no markup, so pages can insert the result without a check. Screen
    /// readers announce the role "alert" at once, while "status" waits for a pause.
    /// </summary>
    public static string Notice(string? text, bool error = false) =>
        string.IsNullOrEmpty(text) ? ""
            : error ? "<p class=\"notice error\" role=\"alert\">" + E(text) + "</p>"
            : "<p class=\"notice\" role=\"status\">" + E(text) + "</p>";

    /// <summary>
    /// Only the text is encoded; the kind must be a plain class name, such as the Kind of
    /// InviteStatus.Stage.
    /// </summary>
    public static string Badge(string text, string kind) => "<span class=\"badge " + kind + "\">" + E(text) + "</span>";
}
