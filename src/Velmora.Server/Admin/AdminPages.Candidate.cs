/*
 * Renders one candidate's submission as an HTML page for a signed-in administrator. The submission
 * row is loaded first; its e-mail and assessment id then select the invite, photos and aptitude
 * reports that belong with it. The section helpers append to one shared StringBuilder in page
 * order, reading from a JSON document that stays open until the page is finished. Missing or
 * mistyped text fields become empty strings, which the fact lists show as "(none)". The small JSON
 * readers here also serve the comparison page.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Velmora.Server.Storage;

namespace Velmora.Server.Admin;

internal sealed partial class AdminPages
{
    /// <summary>One submission in full; null when there is no such submission.</summary>
    public string? Candidate(AdminSession session, long id)
    {
        var submission = context.Results.FindSubmission(id);
        if (submission is null) return null;
        // Every JsonElement taken from root reads from this document, so the sections must be
        // written before it is disposed at the end of the method.
        using var doc = JsonDocument.Parse(submission.Json);
        var root = doc.RootElement;
        // Text gives "" for a missing part, and Trim drops the space left over when only one name
        // is there. With neither, the e-mail becomes the heading.
        var name = $"{Text(root, "firstname")} {Text(root, "lastname")}".Trim();
        if (name.Length == 0) name = submission.Email;

        var invite = context.Invites.Find(submission.Email);
        // The invite is looked up by e-mail alone and may belong to another assessment; its code
        // and sign-in time are then left off this page.
        var sameInvite = invite is not null && invite.AssessmentId == submission.AssessmentId ? invite : null;
        // Keeps photos of this assessment received no earlier than the submission; the ordinal
        // comparison relies on time strings that sort in time order. Where several share an
        // original name, the last one in the store's order is shown, so a photo sent again
        // replaces the earlier one.
        var photos = context.Results.Photos(submission.Email)
            .Where(p => p.AssessmentId == submission.AssessmentId && string.CompareOrdinal(p.ReceivedAt, submission.ReceivedAt) >= 0)
            .GroupBy(p => p.OriginalName).Select(g => g.Last()).OrderBy(p => p.OriginalName, StringComparer.Ordinal).ToList();
        var reports = context.Results.AptitudeReports(submission.Email).Where(r => r.AssessmentId == submission.AssessmentId).ToList();

        var html = new StringBuilder();
        html.Append("<h1>").Append(Html.E(name)).Append("</h1>")
            .Append("<p class=\"lead\">").Append(Html.E(submission.Email)).Append(" · assessment <a class=\"mono\" href=\"")
            .Append(AdminSite.Root).Append("/compare/").Append(Html.Q(submission.AssessmentId)).Append("?candidate=").Append(id).Append("\">")
            .Append(Html.E(submission.AssessmentId)).Append("</a></p>");

        html.Append("<div class=\"grid\"><section class=\"card\" aria-labelledby=\"details\"><h2 id=\"details\">Details</h2><dl class=\"facts\">");
        Fact(html, "First name", Text(root, "firstname"));
        Fact(html, "Last name", Text(root, "lastname"));
        // Age is not read through Text, which would turn a JSON number into "".
        Fact(html, "Age", root.TryGetProperty("age", out var age) ? Measures.Format(age, "") : "");
        Fact(html, "Gender", Gender(Text(root, "gender")));
        Fact(html, "E-mail", submission.Email);
        Fact(html, "Game", submission.GameId.Length > 0 ? submission.GameId : "the default story");
        if (sameInvite is not null) Fact(html, "Invite code", sameInvite.Code);
        html.Append("</dl></section>");

        html.Append("<section class=\"card\" aria-labelledby=\"arrivals\"><h2 id=\"arrivals\">When each part arrived</h2><dl class=\"facts\">");
        // The pattern fails for a missing invite as well as for a null or empty start time, so no
        // "(none)" row appears for someone who has not signed in.
        if (sameInvite is { StartedAt.Length: > 0 }) Fact(html, "Signed in", Html.Time(sameInvite.StartedAt));
        foreach (var r in reports)
            Fact(html, $"Aptitude report ({r.Status})", Html.Time(r.ReceivedAt));
        Fact(html, "Results", Html.Time(submission.ReceivedAt));
        foreach (var p in photos) Fact(html, "Photo " + p.OriginalName, Html.Time(p.ReceivedAt));
        html.Append("</dl></section></div>");

        Photos(html, photos);
        Answers(html, root);
        Tasks(html, root);
        // Takes the last report in the store's order; with no reports this passes null and the
        // section is left out. The arrivals list above names them all.
        Aptitude(html, reports.LastOrDefault());
        return Html.Page(name, html.ToString(), session);
    }

    private static void Photos(StringBuilder html, List<PhotoRow> photos)
    {
        html.Append("<h2>Selfies</h2>");
        if (photos.Count == 0)
        {
            html.Append("<p class=\"muted\">No photo has arrived.</p>");
            return;
        }
        html.Append("<div class=\"photos\">");
        // The image address uses the stored name, while the caption and alternative text use the
        // name the photo was sent under.
        foreach (var p in photos)
            html.Append("<figure><img src=\"").Append(AdminSite.Root).Append("/photos/").Append(Html.E(p.StoredName))
                .Append("\" alt=\"").Append(Html.E("The candidate's photo " + p.OriginalName)).Append("\" width=\"160\">")
                .Append("<figcaption>").Append(Html.E(p.OriginalName)).Append(", ").Append(Html.E(Html.Time(p.ReceivedAt))).Append("</figcaption></figure>");
        html.Append("</div>");
    }

    private void Answers(StringBuilder html, JsonElement root)
    {
        html.Append("<h2 id=\"answers\">Answers</h2>");
        // A missing list, a value that is not an array and an empty array all end in the same
        // note, before a table is opened.
        if (!root.TryGetProperty("questions", out var questions) || questions.ValueKind != JsonValueKind.Array || questions.GetArrayLength() == 0)
        {
            html.Append("<p class=\"muted\">No answers.</p>");
            return;
        }
        // An answer carries only the question's title and an option number, so the option's
        // wording has to come from the script as it is now.
        var byTitle = QuestionsByTitle();
        html.Append("<div class=\"table-wrap\" role=\"region\" aria-labelledby=\"answers\" tabindex=\"0\"><table class=\"stack\"><thead><tr>")
            .Append("<th scope=\"col\" class=\"num\">#</th><th scope=\"col\">Question</th><th scope=\"col\">Answer</th><th scope=\"col\" class=\"num\">Answered <span class=\"pct\">by the candidate's clock</span></th>")
            .Append("</tr></thead><tbody>");
        var n = 0;
        foreach (var answer in questions.EnumerateArray())
        {
            n++;
            var title = Text(answer, "question");
            // A missing response, or a number that is no 32-bit integer, becomes 0, which matches
            // no option because options count from 1.
            var response = answer.TryGetProperty("response", out var r) && r.TryGetInt32(out var number) ? number : 0;
            html.Append("<tr><td class=\"num\" data-label=\"#\">").Append(n).Append("</td><td data-label=\"Question\">").Append(Html.E(title)).Append("</td><td data-label=\"Answer\">");
            // With three options, response 2 shows options[1] and "option 2 of 3". A title no
            // longer in the script, or a number outside 1 to 3, falls to the branch that prints
            // the bare number.
            if (byTitle.TryGetValue(title, out var options) && response >= 1 && response <= options.Count)
                html.Append(Html.E(options[response - 1])).Append(" <span class=\"pct\">option ").Append(response).Append(" of ").Append(options.Count).Append("</span>");
            else
                html.Append("option ").Append(response).Append(" <span class=\"pct\">the script holds no such question or option</span>");
            // The column heading already says whose clock this is, so the stamp's own note is
            // switched off.
            html.Append("</td><td class=\"num\" data-label=\"Answered\">").Append(Html.E(Stamp(answer, clock: false))).Append("</td></tr>");
        }
        html.Append("</tbody></table></div>");
    }

    /// <summary>Question titles to their options' texts, from the script the server serves; the first record of a title wins.</summary>
    private Dictionary<string, List<string>> QuestionsByTitle()
    {
        var byTitle = new Dictionary<string, List<string>>(StringComparer.Ordinal);
        // Sorting the JSON texts makes the winner among records with the same title independent of
        // the order in which the script returns them.
        foreach (var json in context.Script.OfKind("gquestions").Order(StringComparer.Ordinal))
        {
            using var doc = JsonDocument.Parse(json);
            var title = Text(doc.RootElement, "title");
            // A record without an options array is passed over without claiming its title, so a
            // later record with the same title can still supply the options.
            if (byTitle.ContainsKey(title) || !doc.RootElement.TryGetProperty("options", out var options) || options.ValueKind != JsonValueKind.Array)
                continue;
            // ToList copies the texts out while the document is open; a lazy sequence would read
            // it after disposal. An option without text stays as "", so the numbers of those after
            // it do not shift.
            byTitle[title] = options.EnumerateArray().Select(o => Text(o, "text")).ToList();
        }
        return byTitle;
    }

    private static void Tasks(StringBuilder html, JsonElement root)
    {
        html.Append("<h2>Tasks</h2><p class=\"lead\">Times saved are the candidate's own clock.</p>");
        if (!root.TryGetProperty("minigames", out var tasks) || tasks.ValueKind != JsonValueKind.Object)
        {
            html.Append("<p class=\"muted\">The submission carries no task results.</p>");
            return;
        }
        var notPlayed = new List<string>();
        html.Append("<div class=\"grid tasks\">");
        var records = tasks.EnumerateObject().ToList();
        // Known tasks come first, in the order of Measures.Tasks, whether or not they were
        // submitted. Records under names Measures does not know follow, titled by their key and
        // without measures, so their results still show.
        foreach (var task in Measures.Tasks.Select(t => (Key: t.Key, Title: t.Title, Known: (TaskMeasures?)t))
                     .Concat(records.Where(r => Measures.Find(r.Name) is null).Select(r => (Key: r.Name, Title: r.Name, Known: (TaskMeasures?)null))))
        {
            // For a task without a record, FirstOrDefault gives a default property whose Value is
            // an undefined JsonElement. Played has to take that and answer false, which puts the
            // task in the "Not played" line.
            var record = records.FirstOrDefault(r => r.Name == task.Key).Value;
            if (!Measures.Played(record))
            {
                notPlayed.Add(task.Title);
                continue;
            }
            var id = "task-" + task.Key;
            html.Append("<section class=\"card\" aria-labelledby=\"").Append(Html.E(id)).Append("\"><h3 id=\"").Append(Html.E(id)).Append("\">")
                .Append(Html.E(task.Title)).Append("</h3>");
            if (Stamp(record, clock: false) is { Length: > 0 } saved) html.Append("<p class=\"saved\">saved ").Append(Html.E(saved)).Append("</p>");
            html.Append("<dl class=\"facts measures\">");
            var known = task.Known?.Measures ?? [];
            // Known measures keep their defined order, label and unit; a field absent from the
            // record gets no row.
            foreach (var m in known)
                if (record.TryGetProperty(m.Field, out var value)) Fact(html, m.Label, Measures.Format(value, m.Unit));
            // Whatever the measures did not cover is listed under its raw field name, so a field
            // added to a record appears without a change here. TimeStamp is left out because it is
            // shown above as the saved time, and "valid" is not shown at all. For an unknown task,
            // known is empty and the remaining fields all come this way.
            foreach (var extra in record.EnumerateObject().Where(p => p.Name is not ("TimeStamp" or "valid") && known.All(m => m.Field != p.Name)))
                Fact(html, extra.Name, Measures.Format(extra.Value, ""));
            html.Append("</dl></section>");
        }
        html.Append("</div>");
        if (notPlayed.Count > 0)
            html.Append("<p class=\"muted\">Not played: ").Append(Html.E(string.Join(", ", notPlayed))).Append(".</p>");
    }

    private void Aptitude(StringBuilder html, AptitudeReportRow? report)
    {
        if (report is null) return;
        // ToDictionary throws on a repeated key, so game ids must be unique among the bundles. A
        // score whose id has no bundle is shown under the id itself.
        var names = context.Bundles.All.ToDictionary(b => b.GameId, b => b.Game, StringComparer.Ordinal);
        var scores = AptitudeScores(report.Json);
        // Any status other than "completed" reads as "In progress".
        html.Append("<h2 id=\"aptitude\">Aptitude games</h2><p class=\"lead\">").Append(Html.E(report.Status == "completed" ? "Completed" : "In progress"))
            .Append(", last report ").Append(Html.E(Html.Time(report.ReceivedAt))).Append(".</p>")
            .Append("<div class=\"table-wrap\" role=\"region\" aria-labelledby=\"aptitude\" tabindex=\"0\"><table><thead><tr>")
            .Append("<th scope=\"col\">Game</th><th scope=\"col\" class=\"num\">Score</th></tr></thead><tbody>");
        foreach (var (gameId, score) in scores)
            html.Append("<tr><td>").Append(Html.E(names.GetValueOrDefault(gameId, gameId))).Append("</td><td class=\"num\">")
                .Append(Html.E(score)).Append(" points</td></tr>");
        html.Append("</tbody></table></div>");
    }

    /// <summary>The scores of an aptitude report in play order, each with its game id.</summary>
    public static List<(string GameId, string Score)> AptitudeScores(string json)
    {
        using var doc = JsonDocument.Parse(json);
        // A report without a score array yields an empty list, which Aptitude shows as a table
        // without rows.
        if (!doc.RootElement.TryGetProperty("aptitudeScores", out var scores) || scores.ValueKind != JsonValueKind.Array) return [];
        // Entries that are not objects are dropped, and a missing score becomes "". ToList
        // finishes the reading before the document is disposed.
        return scores.EnumerateArray().Where(s => s.ValueKind == JsonValueKind.Object)
            .Select(s => (Text(s, "gameId"), s.TryGetProperty("score", out var v) ? Measures.Format(v, "") : "")).ToList();
    }

    /// <summary>
    /// Callers can pass "" for a missing value; it is shown as "(none)".
    /// </summary>
    private static void Fact(StringBuilder html, string label, string value) =>
        html.Append("<dt>").Append(Html.E(label)).Append("</dt><dd>").Append(Html.E(value.Length > 0 ? value : "(none)")).Append("</dd>");

    /// <summary>
    /// Returns "" unless element is an object holding a string under key: {"title": 5} gives "", as
    /// does a missing title. Callers can therefore test the length alone, without checking for null
    /// or for the JSON kind.
    /// </summary>
    private static string Text(JsonElement element, string key) =>
        element.ValueKind == JsonValueKind.Object && element.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() ?? "" : "";

    private static string Gender(string value) => value switch
    {
        "NotSpecified" => "not given",
        _ => value,
    };

    /// <summary>The app's time stamp: seconds since 1970 on the candidate's local clock, shown as that clock read.</summary>
    private static string Stamp(JsonElement record, bool clock = true) =>
        record.TryGetProperty("TimeStamp", out var t) && t.TryGetInt64(out var seconds) && seconds > 0
            ? DateTimeOffset.FromUnixTimeSeconds(seconds).ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture) + (clock ? " (candidate's clock)" : "")
            : "";
}
