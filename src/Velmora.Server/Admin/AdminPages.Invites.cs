/*
 * Draws the invite list with its create form and the assessments table as HTML strings, and turns
 * a posted form into a stored invite. Invites and Assessments read the store anew on each call and
 * fill one StringBuilder, which the private helpers append to in turn, so the order of calls is
 * the order of the markup. Of the methods here, only CreateInvite writes to the store; it returns
 * either the stored seed or a refusal. A refusal goes back into Invites along with the same
 * InviteForm, so the typed values reappear beside it. The forms post to routes under
 * AdminSite.Root and carry the session's CSRF token.
 */
using System.Security.Cryptography;
using System.Text;

namespace Velmora.Server.Admin;

/// <summary>The pages of the results site, drawn from the store on every request.</summary>
internal sealed partial class AdminPages(ServerContext context)
{
    /// <summary>
    /// 24 letters and 8 digits make 32 characters, so ten of them give 32^10, or 2^50, possible
    /// codes. NewCode takes its bound from the length, so the set can change here alone, but a
    /// character listed twice would come up twice as often.
    /// </summary>
    private const string CodeLetters = "ABCDEFGHJKLMNPQRSTUVWXYZ23456789";

    /// <summary>
    /// The two messages have different places: notice, the outcome of an earlier redirect, stands
    /// above the list, while error belongs to the form just refused and is shown inside the create
    /// section. Either may be null.
    /// </summary>
    public string Invites(AdminSession session, InviteForm input, (string Text, bool Error)? notice, string? error)
    {
        var statuses = InviteStatus.All(context);
        var html = new StringBuilder();
        html.Append("<h1>Invites</h1>")
            .Append(Html.Notice(notice?.Text, notice?.Error ?? false))
            .Append("<h2 id=\"list\">Every invite</h2>");
        if (statuses.Count == 0) html.Append("<p class=\"muted\">No invites yet. Create the first one below.</p>");
        else
        {
            html.Append("<div class=\"table-wrap\" role=\"region\" aria-labelledby=\"list\" tabindex=\"0\"><table class=\"stack\">")
                .Append("<thead><tr><th scope=\"col\">Candidate</th><th scope=\"col\">Code</th><th scope=\"col\">Assessment</th>")
                .Append("<th scope=\"col\">Status</th><th scope=\"col\" class=\"num\">Created</th><th scope=\"col\">Actions</th></tr></thead><tbody>");
            // Newest first; the ordinal comparison of addresses settles equal creation times, so
            // rows do not change places between requests.
            foreach (var s in statuses.OrderByDescending(s => s.Invite.CreatedAt).ThenBy(s => s.Invite.Email, StringComparer.Ordinal))
                InviteRow(html, session, s);
            html.Append("</tbody></table></div>");
        }
        CreateForm(html, session, input, error);
        return Html.Page("Invites", html.ToString(), session, "Invites");
    }

    /// <summary>
    /// Appends one table row. Its six cells must keep the order of the headings written in Invites,
    /// and each repeats its heading in data-label, so a new column needs a change in both methods.
    /// </summary>
    private static void InviteRow(StringBuilder html, AdminSession session, InviteStatus s)
    {
        var i = s.Invite;
        var (stage, kind) = s.Stage;
        html.Append("<tr><td data-label=\"Candidate\">");
        // The candidate page is addressed by the submission's id, so an invite without a
        // submission has nothing to link to and shows the plain address.
        if (s.Submission is { } sub)
            html.Append("<a href=\"").Append(AdminSite.Root).Append("/candidates/").Append(sub.Id).Append("\">").Append(Html.E(i.Email)).Append("</a>");
        else html.Append(Html.E(i.Email));
        html.Append("</td><td class=\"mono\" data-label=\"Code\">").Append(Html.E(i.Code)).Append("</td><td data-label=\"Assessment\">")
            .Append("<a class=\"mono\" href=\"").Append(AdminSite.Root).Append("/compare/").Append(Html.Q(i.AssessmentId)).Append("\">")
            .Append(Html.E(i.AssessmentId)).Append("</a>");
        if (i.CompanyName.Length > 0) html.Append("<span class=\"pct\">").Append(Html.E(i.CompanyName)).Append("</span>");
        // 100 percent is the ordinary time and gets no note. Other values are turned into a
        // multiplier first, so the row uses the same wording as the choices in ExtraTimeField.
        if (i.ExtraTimePercent != 100)
            html.Append("<span class=\"pct\">extra time ").Append(Server.ExtraTime.Text(Server.ExtraTime.FromPercent(i.ExtraTimePercent))).Append(" ×</span>");
        html.Append("</td><td data-label=\"Status\">").Append(Html.Badge(stage, kind));
        if (s.Photos > 0) html.Append(" <span class=\"pct\">").Append(s.Photos).Append(s.Photos == 1 ? " photo" : " photos").Append("</span>");
        // An invite without aptitude games shows nothing here. With three games and two scores in
        // the last report the row reads "aptitude 2 of 3"; with no report yet, "aptitude 0 of 3".
        // Once AptitudeCompleted is set the badge replaces the count, whatever the count is.
        if (s.AptitudeGames > 0)
        {
            var played = s.LastReport is null ? 0 : AptitudeScores(s.LastReport.Json).Count;
            html.Append("<span class=\"pct\">")
                .Append(s.AptitudeCompleted ? Html.Badge("aptitude completed", "complete") : Html.E($"aptitude {played} of {s.AptitudeGames}"))
                .Append("</span>");
        }
        html.Append("</td><td class=\"num\" data-label=\"Created\">").Append(Html.E(Html.Time(i.CreatedAt))).Append("</td><td data-label=\"Actions\"><div class=\"actions\">");
        // Reset is offered only where a submission exists, while Delete is drawn on each row.
        if (s.Submission is not null)
            ActionButton(html, session, "reset", i.Email, "Reset", "secondary", $"Reset the invite for {i.Email}, so it can be taken again");
        ActionButton(html, session, "delete", i.Email, "Delete", "danger", $"Delete the invite for {i.Email}");
        html.Append("</div></td></tr>");
    }

    /// <summary>
    /// Each button is a small form of its own, because the change must arrive as a POST with the
    /// token. The action becomes the last part of the path and must match a route mapped in
    /// AdminSite. Action, kind and label are written as they stand, so pass literals only; the
    /// address and description go through Html.E. The description names the invite, which tells
    /// apart the many buttons with the same label.
    /// </summary>
    private static void ActionButton(StringBuilder html, AdminSession session, string action, string email, string label, string kind, string description) =>
        html.Append("<form method=\"post\" action=\"").Append(AdminSite.Root).Append("/invites/").Append(action).Append("\">")
            .Append(Html.Csrf(session.CsrfToken))
            .Append("<input type=\"hidden\" name=\"email\" value=\"").Append(Html.E(email)).Append("\">")
            .Append("<button type=\"submit\" class=\"small ").Append(kind).Append("\" aria-label=\"").Append(Html.E(description)).Append("\">")
            .Append(label).Append("</button></form>");

    /// <summary>
    /// Fills the form from input, which is empty on a plain visit and holds the refused values
    /// after an error. The input names are the keys of the posted form that InviteForm.From
    /// receives, so rename them together.
    /// </summary>
    private void CreateForm(StringBuilder html, AdminSession session, InviteForm input, string? error)
    {
        // Suggestions come from the stored invites alone; an assessment that has only submissions
        // left is listed by Assessments but not suggested here.
        var assessments = context.Invites.All().Select(i => i.AssessmentId).Distinct().Order(StringComparer.Ordinal).ToList();
        html.Append("<h2 id=\"create\">Create an invite</h2>")
            .Append(Html.Notice(error, error: true))
            .Append("<form class=\"card\" method=\"post\" action=\"").Append(AdminSite.Root).Append("/invites\" aria-labelledby=\"create\">")
            .Append(Html.Csrf(session.CsrfToken)).Append("<div class=\"grid\">");
        Field(html, "email", "E-mail address", input.Email, "The candidate signs in with it.", "email", required: true);
        Field(html, "code", "Code", input.Code, "Ten letters and digits; empty makes one.");
        Field(html, "assessment", "Assessment", input.AssessmentId, "Invites of one assessment are compared together; empty starts a new one.",
            list: "assessment-ids");
        Field(html, "company", "Company", input.Company, "Shown to the candidate; empty: Velmora Demo.");
        Field(html, "game", "Game id", input.GameId, "Empty plays the default story.");
        ExtraTimeField(html, input.ExtraTime);
        // The id must equal the list argument of the assessment field above. A datalist only
        // suggests, so a new id can still be typed.
        html.Append("</div><datalist id=\"assessment-ids\">");
        foreach (var id in assessments) html.Append("<option value=\"").Append(Html.E(id)).Append("\"></option>");
        html.Append("</datalist><fieldset><legend>Aptitude games, played after the story</legend><div class=\"checks\">");
        foreach (var bundle in context.Bundles.All)
        {
            // The prefix keeps these element ids apart from those of the text fields, which use
            // their bare names.
            var id = "apt-" + bundle.Name;
            // Matches on the bundle's name, the same value the checkbox posts, so ticks survive a
            // refusal. The label shows the bundle's Game instead, which is also what CreateInvite
            // stores.
            var chosen = input.Aptitude.Contains(bundle.Name, StringComparer.Ordinal);
            html.Append("<label for=\"").Append(Html.E(id)).Append("\"><input type=\"checkbox\" id=\"").Append(Html.E(id))
                .Append("\" name=\"aptitude\" value=\"").Append(Html.E(bundle.Name)).Append('"').Append(chosen ? " checked" : "").Append('>')
                .Append(Html.E(bundle.Game)).Append("</label>");
        }
        html.Append("</div></fieldset><button type=\"submit\">Create the invite</button></form>");
    }

    /// <summary>
    /// The name serves as the input's id and name, the label's target and the stem of the hint's
    /// id, so it must be unique on the page. Name, type and list are written as they stand and
    /// should be literals; label, hint and value go through Html.E.
    /// </summary>
    private static void Field(StringBuilder html, string name, string label, string value, string hint, string type = "text",
        bool required = false, string? list = null)
    {
        html.Append("<div class=\"field\"><label for=\"").Append(name).Append("\">").Append(Html.E(label))
            .Append(" <span class=\"hint\" id=\"").Append(name).Append("-hint\">").Append(Html.E(hint)).Append("</span></label>")
            .Append("<input type=\"").Append(type).Append("\" id=\"").Append(name).Append("\" name=\"").Append(name)
            .Append("\" value=\"").Append(Html.E(value)).Append("\" aria-describedby=\"").Append(name).Append("-hint\"")
            .Append(required ? " required" : "").Append(list is null ? "" : " list=\"" + list + "\"").Append(" autocomplete=\"off\"></div>");
    }

    /// <summary>
    /// Preselects the option whose text equals chosen exactly. If none does, no option is marked
    /// and the browser shows the first one.
    /// </summary>
    private static void ExtraTimeField(StringBuilder html, string chosen)
    {
        html.Append("<div class=\"field\"><label for=\"extra_time\">Extra time <span class=\"hint\" id=\"extra_time-hint\">")
            .Append("Every time limit is multiplied by it, for a candidate who needs more time.</span></label>")
            .Append("<select id=\"extra_time\" name=\"extra_time\" aria-describedby=\"extra_time-hint\">");
        foreach (var multiplier in Server.ExtraTime.Allowed)
        {
            // The same text is the posted value, which CreateInvite hands to ExtraTime.Parse, so
            // Text and Parse must agree on the format.
            var text = Server.ExtraTime.Text(multiplier);
            html.Append("<option value=\"").Append(text).Append('"').Append(text == chosen ? " selected" : "").Append('>')
                .Append(multiplier == 1 ? "None (1 ×)" : text + " ×").Append("</option>");
        }
        html.Append("</select></div>");
    }

    /// <summary>Checks and stores the invite; the refusal is a sentence for the form.</summary>
    public (InviteSeed? Seed, string? Error) CreateInvite(InviteForm input)
    {
        // The checks return at the first problem and all come before the write, so a refused form
        // leaves the store untouched. A length of 254 passes, 255 does not.
        if (input.Email.Length is 0 or > 254) return (null, "Give the candidate's e-mail address (at most 254 characters).");
        var games = new List<string>();
        // One unknown name refuses the whole form rather than dropping that game. The list keeps
        // the posted order.
        foreach (var name in input.Aptitude)
        {
            var bundle = context.Bundles.Find(name);
            if (bundle is null) return (null, $"There is no aptitude game \"{name}\".");
            games.Add(bundle.Game);
        }
        if (Server.ExtraTime.Parse(input.ExtraTime) is not { } extraTime)
            return (null, $"Extra time is one of {Server.ExtraTime.Choices}.");
        // Must be read before the write below, which stores an invite for the same address. With
        // no games the aptitude id becomes empty; with games, a non-empty earlier id is reused,
        // and otherwise a new one is made.
        var previous = context.Invites.Find(input.Email);
        var seed = new InviteSeed
        {
            Email = input.Email,
            Code = input.Code.Length > 0 ? input.Code : NewCode(),
            AssessmentId = input.AssessmentId.Length > 0 ? input.AssessmentId : InviteWriter.NewObjectId(),
            CompanyName = input.Company.Length > 0 ? input.Company : "Velmora Demo",
            CompanyLogo = Content.Logos.DemoLogoName,
            ImageName = Content.Logos.DemoLogoName,
            GameId = input.GameId,
            // a new invite keeps its e-mail's aptitude invite id, so an old id is never left pointing at the wrong games
            AptitudeInviteId = games.Count == 0 ? "" : previous?.AptitudeInviteId is { Length: > 0 } kept ? kept : InviteWriter.NewObjectId(),
            AptitudeGames = games,
            ExtraTime = extraTime,
        };
        // Runs on the finished seed, after blanks have been replaced by defaults. An id of 64
        // characters passes, one of 65 is refused.
        if (seed.AssessmentId.Length > 64 || seed.GameId.Length > 64 || seed.CompanyName.Length > 200)
            return (null, "The assessment and game ids are at most 64 characters, the company at most 200.");
        // An ArgumentException from the writer counts as a refusal of the input and is shown in
        // the form; other exceptions pass through to the caller.
        try
        {
            InviteWriter.Write(context, seed);
        }
        catch (ArgumentException e)
        {
            return (null, Sentence(e.Message));
        }
        return (seed, null);
    }

    /// <summary>
    /// Turns "code is taken" into "Code is taken.", so messages should come without a final full
    /// stop. The empty string is returned as it is, because message[0] would throw on it.
    /// </summary>
    private static string Sentence(string message) => message.Length == 0 ? message : char.ToUpperInvariant(message[0]) + message[1..] + ".";

    /// <summary>Ten characters without the easily confused ones (0/O, 1/I).</summary>
    private static string NewCode() =>
        new(Enumerable.Range(0, 10).Select(_ => CodeLetters[RandomNumberGenerator.GetInt32(CodeLetters.Length)]).ToArray());

    public string Assessments(AdminSession session)
    {
        var statuses = InviteStatus.All(context);
        // A lookup gives an empty sequence for an unknown key, so submissions[id] below needs no
        // check for assessments nobody has submitted to.
        var submissions = context.Results.SubmissionHeads().ToLookup(s => s.AssessmentId);
        // Joins the ids of invites and of submissions, so an assessment whose invites are all
        // deleted keeps its row and downloads. The last submission of each group supplies the sort
        // key, which relies on SubmissionHeads returning them oldest first and on times that sort
        // as text. Assessments without submissions get an empty key and come last, ordered by id.
        var ids = statuses.Select(s => s.Invite.AssessmentId).Concat(submissions.Select(g => g.Key)).Distinct()
            .OrderByDescending(id => submissions[id].LastOrDefault()?.ReceivedAt ?? "", StringComparer.Ordinal)
            .ThenBy(id => id, StringComparer.Ordinal).ToList();
        var html = new StringBuilder();
        html.Append("<h1>Assessments</h1><p class=\"lead\">Each assessment's candidates side by side, and every result as a file.</p>")
            .Append("<p class=\"actions\"><a class=\"button secondary small\" href=\"").Append(AdminSite.Root).Append("/export/csv\">All results, CSV</a>")
            .Append("<a class=\"button secondary small\" href=\"").Append(AdminSite.Root).Append("/export/json\">All results, JSON</a></p>");
        if (ids.Count == 0)
        {
            html.Append("<p class=\"muted\">No assessments yet: create an invite first.</p>");
            return Html.Page("Assessments", html.ToString(), session, "Assessments");
        }
        html.Append("<div class=\"table-wrap\" role=\"region\" aria-label=\"Assessments\" tabindex=\"0\"><table class=\"stack\">")
            .Append("<thead><tr><th scope=\"col\">Assessment</th><th scope=\"col\">Company</th><th scope=\"col\" class=\"num\">Invites</th>")
            .Append("<th scope=\"col\" class=\"num\">Started</th><th scope=\"col\" class=\"num\">Submissions</th><th scope=\"col\" class=\"num\">Last submission</th>")
            .Append("<th scope=\"col\">Downloads</th></tr></thead><tbody>");
        foreach (var id in ids)
        {
            // Empty when only submissions remain; the row then shows no company and zero invites.
            // Otherwise the company is taken from the first invite of the assessment.
            var invites = statuses.Where(s => s.Invite.AssessmentId == id).ToList();
            var subs = submissions[id].ToList();
            html.Append("<tr><td data-label=\"Assessment\"><a class=\"mono\" href=\"").Append(AdminSite.Root).Append("/compare/").Append(Html.Q(id)).Append("\">")
                .Append(Html.E(id)).Append("</a></td><td data-label=\"Company\">").Append(Html.E(invites.FirstOrDefault()?.Invite.CompanyName ?? ""))
                .Append("</td><td class=\"num\" data-label=\"Invites\">").Append(invites.Count)
                .Append("</td><td class=\"num\" data-label=\"Started\">").Append(invites.Count(s => s.Started))
                .Append("</td><td class=\"num\" data-label=\"Submissions\">").Append(subs.Count)
                .Append("</td><td class=\"num\" data-label=\"Last submission\">").Append(Html.E(subs.Count == 0 ? "" : Html.Time(subs[^1].ReceivedAt)))
                .Append("</td><td data-label=\"Downloads\"><div class=\"actions\">")
                .Append("<a href=\"").Append(AdminSite.Root).Append("/export/csv?assessment=").Append(Html.Q(id)).Append("\" aria-label=\"CSV of ").Append(Html.E(id)).Append("\">CSV</a>")
                .Append("<a href=\"").Append(AdminSite.Root).Append("/export/json?assessment=").Append(Html.Q(id)).Append("\" aria-label=\"JSON of ").Append(Html.E(id)).Append("\">JSON</a>")
                .Append("</div></td></tr>");
        }
        html.Append("</tbody></table></div>");
        return Html.Page("Assessments", html.ToString(), session, "Assessments");
    }
}
