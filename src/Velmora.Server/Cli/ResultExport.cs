/*
 * Turns stored submissions into two text forms, CSV and indented JSON. For CSV, Rows flattens each
 * submission's JSON into a dictionary keyed by column name, Columns settles the header from the
 * fixed names plus extra keys found in the rows, and Csv writes every row in that header order.
 * The steps meet only in the key form "task.measure", so names in Tasks must be spelled exactly as
 * in the "minigames" object. Json skips the flattening and embeds the stored text.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Velmora.Server.Storage;

namespace Velmora.Server.Cli;

/// <summary>Submissions flattened to one row each, every task measure in a column of its own.</summary>
internal static class ResultExport
{
    public static readonly string[] HeadColumns =
        ["id", "received_at", "email", "assessment_id", "game_id", "firstname", "lastname", "gender", "age", "answers"];

    /// <summary>
    /// Shared by two entries of Tasks, so a change here alters the columns of both.
    /// </summary>
    private static readonly string[] Maze = ["Time", "Steps", "FirstStepTime", "duration", "TimeStamp", "valid"];
    private static readonly string[] Convincing = ["Ethos", "Pathos", "Logos", "PJBombs", "TotalClicks", "Time", "duration", "TimeStamp", "valid"];

    /// <summary>The task records of a submission in the app's order; measures a submission adds beyond these follow them.</summary>
    public static readonly (string Task, string[] Fields)[] Tasks =
    [
        ("ElevatorTask", ["Deviation1", "Deviation2", "Correct1", "Correct2", "duration", "TimeStamp", "valid"]),
        ("CriticalThinkingTask", ["Right", "Wrong", "Score", "TimeStamp", "valid"]),
        ("WhaleSpountingTask", ["RightVideo", "RIError", "duration", "TimeStamp", "valid"]),
        ("MazeTask", Maze),
        ("MazeDataWithCompetition", Maze),
        ("RiskTakingTask", ["LogicPercent", "RiskPercent", "Attempts", "duration", "TimeStamp", "valid"]),
        ("NineDotsTask", ["Success", "Surrender", "Time", "OTBAttempts", "duration", "TimeStamp", "valid"]),
        ("PackingTask", ["Attempts", "averageTime", "duration", "TimeStamp", "valid"]),
        ("MapingTask", ["Attempts", "CorrectItems", "Time", "duration", "TimeStamp", "valid"]),
        ("ConvincingZoya", Convincing),
        ("ConvincingTarika", Convincing),
        ("Multitasking", ["WhistleMan", "ZoyaLoc", "AnandLoc", "TarikaLoc", "KoshiLoc", "duration", "TimeStamp", "valid"]),
    ];

    public static List<Dictionary<string, string>> Rows(IEnumerable<SubmissionRow> submissions) =>
        submissions.Select(Row).ToList();

    /// <summary>
    /// The fixed columns come first even when no row fills them, which keeps their positions the
    /// same in every export. A key outside them, say "MazeTask.Bonus", is appended once, at the
    /// place where it is first met.
    /// </summary>
    public static List<string> Columns(IEnumerable<Dictionary<string, string>> rows)
    {
        var columns = new List<string>(HeadColumns);
        columns.AddRange(Tasks.SelectMany(t => t.Fields.Select(f => $"{t.Task}.{f}")));
        // Ordinal like the row dictionaries, so keys that differ only in case get separate
        // columns.
        var known = new HashSet<string>(columns, StringComparer.Ordinal);
        foreach (var row in rows)
            foreach (var key in row.Keys)
                if (known.Add(key)) columns.Add(key);
        return columns;
    }

    public static string Csv(IEnumerable<SubmissionRow> submissions)
    {
        // The rows are needed twice, first for the header and then for the lines, so they are
        // built once as a list.
        var rows = Rows(submissions);
        var columns = Columns(rows);
        var csv = new StringBuilder();
        csv.AppendJoin(',', columns.Select(Quote)).Append("\r\n");
        // A row lacking a column yields an empty field, which keeps each line as long as the
        // header.
        foreach (var row in rows)
            csv.AppendJoin(',', columns.Select(c => Quote(row.GetValueOrDefault(c, "")))).Append("\r\n");
        return csv.ToString();
    }

    /// <summary>Each submission with its stored JSON unchanged under "submission".</summary>
    public static string Json(IEnumerable<SubmissionRow> submissions)
    {
        using var buffer = new MemoryStream();
        // This inner block must end before the buffer is read, since disposing the writer flushes
        // its last bytes into it.
        using (var json = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartArray();
            foreach (var s in submissions)
            {
                json.WriteStartObject();
                json.WriteNumber("id", s.Id);
                json.WriteString("received_at", s.ReceivedAt);
                json.WriteString("email", s.Email);
                json.WriteString("assessment_id", s.AssessmentId);
                json.WriteString("game_id", s.GameId);
                json.WritePropertyName("submission");
                // Copies the text as it stands, so its own spacing survives the Indented option.
                // The call also validates the text and throws if it is not valid JSON.
                json.WriteRawValue(s.Json);
                json.WriteEndObject();
            }
            json.WriteEndArray();
        }
        return Encoding.UTF8.GetString(buffer.ToArray()) + "\n";
    }

    private static Dictionary<string, string> Row(SubmissionRow s)
    {
        var row = new Dictionary<string, string>(StringComparer.Ordinal)
        {
            ["id"] = s.Id.ToString(CultureInfo.InvariantCulture),
            ["received_at"] = s.ReceivedAt,
            ["email"] = s.Email,
            ["assessment_id"] = s.AssessmentId,
            ["game_id"] = s.GameId,
        };
        using var doc = JsonDocument.Parse(s.Json);
        var root = doc.RootElement;
        // An absent key adds no entry to the row, and Csv later prints it as an empty field.
        foreach (var key in new[] { "firstname", "lastname", "gender", "age" })
            if (root.TryGetProperty(key, out var v)) row[key] = Value(v);
        // The questions stay together as raw JSON in one cell; Quote takes care of the commas and
        // quotes inside.
        if (root.TryGetProperty("questions", out var questions)) row["answers"] = questions.GetRawText();
        // For example {"minigames":{"MazeTask":{"Steps":12}}} gives the entry "MazeTask.Steps" =
        // "12". Tasks that are not objects are skipped, and a repeated measure name keeps its last
        // value.
        if (root.TryGetProperty("minigames", out var tasks) && tasks.ValueKind == JsonValueKind.Object)
            foreach (var task in tasks.EnumerateObject())
                if (task.Value.ValueKind == JsonValueKind.Object)
                    foreach (var measure in task.Value.EnumerateObject())
                        row[$"{task.Name}.{measure.Name}"] = Value(measure.Value);
        return row;
    }

    /// <summary>
    /// Text loses its JSON quotes, while numbers, booleans and nested values keep their JSON
    /// spelling: 1.50 stays "1.50" whatever the culture of the machine.
    /// </summary>
    private static string Value(JsonElement v) => v.ValueKind switch
    {
        JsonValueKind.String => v.GetString() ?? "",
        JsonValueKind.Null or JsonValueKind.Undefined => "",
        _ => v.GetRawText(),
    };

    /// <summary>
    /// Only a field with a comma, quote or line break is wrapped, with inner quotes doubled: a"b,c
    /// becomes "a""b,c".
    /// </summary>
    private static string Quote(string field) =>
        field.AsSpan().IndexOfAny(",\"\r\n") < 0 ? field : "\"" + field.Replace("\"", "\"\"") + "\"";
}
