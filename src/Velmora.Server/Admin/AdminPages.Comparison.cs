/*
 * Compares the candidates of one assessment in a sortable table and a dot chart per task. Each
 * candidate's latest submission is reduced to a set of numbers, one for each played task with a
 * main measure, and the table, percentiles and charts all work from those. Sort key, direction and
 * marked candidate arrive as arguments and are written back into the page's links, so the page
 * keeps no state between requests. Percentiles set a candidate against the others only, never
 * against themselves.
 */
using System.Text;
using System.Text.Json;

namespace Velmora.Server.Admin;

internal sealed partial class AdminPages
{
    /// <summary>
    /// Values is keyed by task key and holds only tasks that were played and gave a main value; a
    /// missing key is what the page shows as "not played".
    /// </summary>
    private sealed record Compared(long Id, string Name, string Email, string ReceivedAt, Dictionary<string, double> Values);

    /// <summary>
    /// All candidates of one assessment (each e-mail's latest submission) with every played task's main
    /// measure, its percentile among the others, and a chart per measure; null for an unknown assessment.
    /// </summary>
    public string? Comparison(AdminSession session, string assessmentId, string? sort, bool descending, long? chosenId)
    {
        var submissions = context.Results.Submissions(assessmentId);
        // An assessment counts as known if it has a submission or at least one invite, so one
        // whose candidates have sent nothing yet gets a page instead of null.
        if (submissions.Count == 0 && context.Invites.All().All(i => i.AssessmentId != assessmentId)) return null;

        // Last picks the latest submission only if the store returns them oldest first. The
        // closing ToList matters too: run again, the query would parse the JSON anew and make
        // records with new dictionaries, which would no longer equal chosen.
        var candidates = submissions.GroupBy(s => s.Email).Select(g => g.Last()).Select(s =>
        {
            using var doc = JsonDocument.Parse(s.Json);
            var root = doc.RootElement;
            var name = $"{Text(root, "firstname")} {Text(root, "lastname")}".Trim();
            var values = new Dictionary<string, double>(StringComparer.Ordinal);
            if (root.TryGetProperty("minigames", out var tasks) && tasks.ValueKind == JsonValueKind.Object)
                foreach (var task in Measures.Tasks.Where(t => t.Main is not null))
                    if (tasks.TryGetProperty(task.Key, out var record) && Measures.Played(record) && task.Main!.ValueIn(record) is { } v)
                        values[task.Key] = v;
            return new Compared(s.Id, name.Length > 0 ? name : s.Email, s.Email, s.ReceivedAt, values);
        }).ToList();
        // A column needs at least one candidate with a value. The charts rely on this, since Min
        // and Max throw on an empty list.
        var columns = Measures.Tasks.Where(t => t.Main is not null && candidates.Any(c => c.Values.ContainsKey(t.Key))).ToList();

        // A task key sorts those who played it by value and puts the rest last. Null, an unknown
        // key or a task without a column falls through to the time received, compared as ordinal
        // text.
        IEnumerable<Compared> ordered = sort switch
        {
            "name" => candidates.OrderBy(c => c.Name, StringComparer.CurrentCultureIgnoreCase),
            { } key when columns.Any(t => t.Key == key) =>
                candidates.OrderBy(c => c.Values.ContainsKey(key) ? 0 : 1).ThenBy(c => c.Values.GetValueOrDefault(key)),
            _ => candidates.OrderBy(c => c.ReceivedAt, StringComparer.Ordinal),
        };
        // Brings sort in line with the order really used, so that arrows and links agree with the
        // rows. It is not null from here on, hence the sort! below.
        sort = sort is "name" || columns.Any(t => t.Key == sort) ? sort : "received";
        var rows = descending ? ordered.Reverse().ToList() : ordered.ToList();
        // Reversing also brings the unplayed rows to the front: 3, 5, none becomes none, 5, 3.
        // Splitting the rows again gives 5, 3, none and keeps the order within both groups.
        if (descending && columns.Any(t => t.Key == sort)) // unplayed stay last either way
            rows = rows.Where(c => c.Values.ContainsKey(sort!)).Concat(rows.Where(c => !c.Values.ContainsKey(sort!))).ToList();
        // Only latest submissions are candidates here, so the id of an older submission marks no
        // one, just as a null id does.
        var chosen = candidates.FirstOrDefault(c => c.Id == chosenId);

        var baseUrl = $"{AdminSite.Root}/compare/{Uri.EscapeDataString(assessmentId)}";
        var html = new StringBuilder();
        html.Append("<h1>Comparison</h1><p class=\"lead\">Assessment <span class=\"mono\">").Append(Html.E(assessmentId)).Append("</span>, ")
            .Append(candidates.Count).Append(candidates.Count == 1 ? " candidate" : " candidates")
            .Append(". Each task shows its main measure and the candidate's percentile among the others who played it.</p>")
            .Append("<p class=\"actions\"><a class=\"button secondary small\" href=\"").Append(AdminSite.Root).Append("/export/csv?assessment=")
            .Append(Html.Q(assessmentId)).Append("\">Download CSV</a><a class=\"button secondary small\" href=\"").Append(AdminSite.Root)
            .Append("/export/json?assessment=").Append(Html.Q(assessmentId)).Append("\">Download JSON</a></p>");
        // The heading and download links stay, but the table and charts are left out.
        if (candidates.Count == 0)
        {
            html.Append("<p class=\"muted\">No candidate of this assessment has sent results yet.</p>");
            return Html.Page("Comparison", html.ToString(), session, "Assessments");
        }

        string Header(string key, string label, string? unit, bool numeric)
        {
            var active = sort == key;
            // Following the active column's link while it is ascending turns it to descending; any
            // other click sorts ascending. The marked candidate is carried along in the link.
            var nextDescending = active && !descending;
            var aria = active ? descending ? " aria-sort=\"descending\"" : " aria-sort=\"ascending\"" : "";
            var arrow = active ? descending ? " ▼" : " ▲" : "";
            var href = $"{baseUrl}?sort={Uri.EscapeDataString(key)}{(nextDescending ? "&dir=desc" : "")}{(chosen is null ? "" : "&candidate=" + chosen.Id)}";
            return $"<th scope=\"col\"{(numeric ? " class=\"num\"" : "")}{aria}><a href=\"{Html.E(href)}\">{Html.E(label)}{arrow}</a>"
                + (unit is { Length: > 0 } ? $"<span class=\"pct\">{Html.E(unit)}</span>" : "") + "</th>";
        }

        // on a phone the table becomes one card per candidate and its header goes, so the sort links come along here
        html.Append("<h2 id=\"table\">Candidates</h2><p class=\"sortby\">Sort by: ")
            .AppendJoin(" · ", new[] { ("name", "Candidate"), ("received", "Received") }.Concat(columns.Select(t => (t.Key, t.Title)))
                .Select(k => $"<a href=\"{Html.E($"{baseUrl}?sort={Uri.EscapeDataString(k.Item1)}{(sort == k.Item1 && !descending ? "&dir=desc" : "")}")}\">{Html.E(k.Item2)}{(sort == k.Item1 ? descending ? " ▼" : " ▲" : "")}</a>"))
            .Append("</p>");
        html.Append("<div class=\"table-wrap\" role=\"region\" aria-labelledby=\"table\" tabindex=\"0\"><table class=\"stack\"><thead><tr>")
            .Append(Header("name", "Candidate", null, false)).Append(Header("received", "Received", null, false));
        foreach (var t in columns) html.Append(Header(t.Key, t.Title, t.Main!.Label + (t.Main.Unit.Length > 0 ? $" ({t.Main.Unit})" : ""), true));
        html.Append("</tr></thead><tbody>");
        foreach (var c in rows)
        {
            html.Append(c == chosen ? "<tr class=\"chosen\">" : "<tr>").Append("<td data-label=\"Candidate\"><a href=\"").Append(AdminSite.Root).Append("/candidates/").Append(c.Id).Append("\">")
                .Append(Html.E(c.Name)).Append("</a><span class=\"pct\">").Append(Html.E(c.Email)).Append("</span>");
            // Keeps the present order, so marking a candidate does not rearrange the table, and
            // jumps to the charts.
            var mark = $"{baseUrl}?sort={Uri.EscapeDataString(sort!)}{(descending ? "&dir=desc" : "")}&candidate={c.Id}#charts";
            html.Append(c == chosen
                ? "<span class=\"pct\">marked in the charts</span>"
                : $"<a class=\"pct\" href=\"{Html.E(mark)}\">Mark in the charts</a>");
            html.Append("</td><td class=\"num\" data-label=\"Received\">")
                .Append(Html.E(Html.ShortTime(c.ReceivedAt))).Append("</td>");
            foreach (var t in columns)
            {
                if (!c.Values.TryGetValue(t.Key, out var value))
                {
                    html.Append("<td class=\"num muted\" data-label=\"").Append(Html.E(t.Title)).Append("\">not played</td>");
                    continue;
                }
                // The candidate is taken out first; otherwise their own value would count as a tie
                // and pull the result towards the middle.
                var others = candidates.Where(o => o != c && o.Values.ContainsKey(t.Key)).Select(o => o.Values[t.Key]).ToList();
                html.Append("<td class=\"num\" data-label=\"").Append(Html.E(t.Title)).Append("\">").Append(Html.E(Html.Number(value) + Measures.UnitSuffix(t.Main!.Unit))).Append("<span class=\"pct\">")
                    .Append(Html.E(Percentile.Describe(value, others))).Append("</span></td>");
            }
            html.Append("</tr>");
        }
        html.Append("</tbody></table></div>");

        html.Append("<h2 id=\"charts\">Where each candidate stands</h2>");
        html.Append(chosen is null
            ? "<p class=\"lead\">Every dot is a candidate, from the lowest value on the left to the highest on the right. Mark a candidate in the table to find them.</p>"
            : $"<p class=\"lead\">Every dot is a candidate, from the lowest value on the left to the highest on the right; {Html.E(chosen.Name)} is the large orange dot.</p>");
        html.Append("<div class=\"charts\">");
        foreach (var t in columns)
        {
            // Built from candidates and not from rows, so the order of the dots' data does not
            // change with the table's sorting.
            var points = candidates.Where(c => c.Values.ContainsKey(t.Key))
                .Select(c => new DotChart.Point(c.Name, c.Values[t.Key], c == chosen)).ToList();
            // The range covers the marked candidate too, while the percentile leaves them out, as
            // in the table. Someone marked who did not play this task adds nothing to the
            // sentence.
            var summary = $"{points.Count} candidates from {Html.Number(points.Min(p => p.Value))} to {Html.Number(points.Max(p => p.Value))}"
                + Measures.UnitSuffix(t.Main!.Unit)
                + (chosen is not null && chosen.Values.TryGetValue(t.Key, out var mine)
                    ? $"; {chosen.Name}: {Html.Number(mine)}{Measures.UnitSuffix(t.Main.Unit)}, {Percentile.Describe(mine, points.Where(p => !p.Chosen).Select(p => p.Value).ToList())}"
                    : "");
            html.Append("<figure><figcaption>").Append(Html.E(t.Title)).Append(": ").Append(Html.E(t.Main.Label)).Append("</figcaption>")
                .Append(DotChart.Svg("chart-" + t.Key, $"{t.Title}: {t.Main.Label}", t.Main.Unit, points, summary)).Append("</figure>");
        }
        html.Append("</div>");
        return Html.Page("Comparison", html.ToString(), session, "Assessments");
    }
}

/// <summary>Where a value stands among others: the share of them below it, ties counting half.</summary>
internal static class Percentile
{
    public static double? Of(double value, IReadOnlyCollection<double> others)
    {
        // Without others the division below would be 0 / 0, so null stands for "nothing to
        // compare" and Describe puts it into words.
        if (others.Count == 0) return null;
        var below = others.Count(o => o < value);
        var equal = others.Count(o => o == value);
        // Runs from 0, when all others are higher, to 100, when all are lower. For 7 among 7, 8, 9
        // and 9 nothing is below and one is equal: 100 × 0.5 / 4 = 12.5.
        return 100.0 * (below + equal / 2.0) / others.Count;
    }

    /// <summary>
    /// Halves round up, where Math.Round alone would go to the even number: 12.5 becomes "13th
    /// percentile", not "12th".
    /// </summary>
    public static string Describe(double value, IReadOnlyCollection<double> others) =>
        Of(value, others) is { } p ? Ordinal((int)Math.Round(p, MidpointRounding.AwayFromZero)) + " percentile" : "no one to compare with";

    private static string Ordinal(int n)
    {
        // 11, 12 and 13 are tested before the last digit, which would otherwise give "11st"; 21
        // still becomes "21st".
        var suffix = (n % 100) is 11 or 12 or 13 ? "th" : (n % 10) switch { 1 => "st", 2 => "nd", 3 => "rd", _ => "th" };
        return n + suffix;
    }
}
