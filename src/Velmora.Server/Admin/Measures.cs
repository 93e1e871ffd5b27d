/*
 * Describes the task records as a fixed table and reads and formats values from their JSON by it.
 * Tasks holds, for each record, its key, title, measures and the main measure used for comparison;
 * Find looks a record up by key. Played tells whether a record counts, MainMeasure.ValueIn
 * computes its comparison figure, and Format turns a single value into display text. UnitSuffix is
 * shared with the chart, so units look the same in both.
 */
using System.Text.Json;

namespace Velmora.Server.Admin;

/// <summary>One measure of a task record: how the site names it and in which unit it counts.</summary>
internal sealed record Measure(string Field, string Label, string Unit);

/// <summary>A task record of the submission, with its measures in the record's order and the one the comparison shows.</summary>
internal sealed record TaskMeasures(string Key, string Title, Measure[] Measures, MainMeasure? Main);

/// <summary>The measure that stands for a task in the comparison; some add two fields of the record.</summary>
internal sealed record MainMeasure(string Label, string Unit, string[] Fields)
{
    /// <summary>
    /// Adds up the listed fields: an elevator record with Correct1 = 2 and Correct2 = 3 gives 5.
    /// The record must be a JSON object, because TryGetProperty throws on other kinds.
    /// </summary>
    public double? ValueIn(JsonElement record)
    {
        double sum = 0;
        foreach (var field in Fields)
        {
            // One missing or non-numeric field voids the whole figure, so a partial sum is not
            // mistaken for a real result.
            if (!record.TryGetProperty(field, out var v) || v.ValueKind != JsonValueKind.Number) return null;
            sum += v.GetDouble();
        }
        return sum;
    }
}

/// <summary>Readable names and units for the twelve task records a submission carries.</summary>
internal static class Measures
{
    /// <summary>
    /// Field names are matched with their exact case in the JSON, so "Time", "duration" and
    /// "averageTime" must stay spelled as the records have them.
    /// </summary>
    private static Measure Seconds(string field, string label) => new(field, label, "s");
    private static Measure Count(string field, string label) => new(field, label, "");
    private static Measure Percent(string field, string label) => new(field, label, "%");
    private static Measure Text(string field, string label) => new(field, label, "text");

    /// <summary>
    /// Must stay above Tasks: static fields are initialised in the order they are written, and
    /// Tasks would otherwise pick up null here.
    /// </summary>
    private static readonly Measure Duration = Seconds("duration", "Time in the task");

    /// <summary>
    /// A property rather than a field, so each read builds a new array and the two maze tasks don't
    /// share one.
    /// </summary>
    private static Measure[] Maze =>
        [Seconds("Time", "Time to the exit"), Count("Steps", "Steps"), Seconds("FirstStepTime", "Time to the first step"), Duration];

    /// <summary>
    /// Read twice while Tasks is built, once for each of the two convincing tasks, which differ
    /// only in key and title.
    /// </summary>
    private static Measure[] Convincing =>
    [
        Count("Ethos", "Ethos arguments"), Count("Pathos", "Pathos arguments"), Count("Logos", "Logos arguments"),
        Count("PJBombs", "PJ bombs"), Count("TotalClicks", "Choices made"), Seconds("Time", "Time to convince"), Duration,
    ];

    /// <summary>
    /// The order of measures here is the order TaskMeasures passes on. A main measure names its
    /// fields itself and may use another label or unit than the list, as "Score" does with
    /// "points". Multitasking has null instead, its measures being texts and a duration, so users
    /// of Main must allow for that.
    /// </summary>
    public static readonly TaskMeasures[] Tasks =
    [
        new("ElevatorTask", "Elevator",
            [Count("Deviation1", "Floors off, runs 1–3"), Count("Deviation2", "Floors off, runs 4–6"),
             Count("Correct1", "Exact guesses, runs 1–3"), Count("Correct2", "Exact guesses, runs 4–6"), Duration],
            new("Exact guesses (of 6)", "", ["Correct1", "Correct2"])),
        new("CriticalThinkingTask", "Critical thinking",
            [Count("Right", "Right answers"), Count("Wrong", "Wrong answers"), Count("Score", "Score")],
            new("Score", "points", ["Score"])),
        new("WhaleSpountingTask", "Whale spouting",
            [Percent("RightVideo", "Recorded by the rule"), Percent("RIError", "Recorded against the rule after a change"), Duration],
            new("Recorded by the rule", "%", ["RightVideo"])),
        new("MazeTask", "Maze", Maze, new("Time to the exit", "s", ["Time"])),
        new("MazeDataWithCompetition", "Maze against the computer", Maze, new("Time to the exit", "s", ["Time"])),
        new("RiskTakingTask", "Risk taking",
            [Percent("LogicPercent", "Logical choices"), Percent("RiskPercent", "Risky choices"), Count("Attempts", "Turns"), Duration],
            new("Logical choices", "%", ["LogicPercent"])),
        new("NineDotsTask", "Nine dots",
            [Count("Success", "Solved (1 = yes)"), Count("Surrender", "Gave up (1 = yes)"), Seconds("Time", "Time used"),
             Count("OTBAttempts", "Touches outside the box"), Duration],
            new("Touches outside the box", "", ["OTBAttempts"])),
        new("PackingTask", "Packing",
            [Count("Attempts", "Attempts"), Seconds("averageTime", "Average time per attempt"), Duration],
            new("Average time per attempt", "s", ["averageTime"])),
        new("MapingTask", "Mapping",
            [Count("Attempts", "Attempts"), Count("CorrectItems", "Items placed right"), Seconds("Time", "Time used"), Duration],
            new("Items placed right", "", ["CorrectItems"])),
        new("ConvincingZoya", "Convincing Zoya", Convincing, new("Time to convince", "s", ["Time"])),
        new("ConvincingTarika", "Convincing Tarika", Convincing, new("Time to convince", "s", ["Time"])),
        new("Multitasking", "Multitasking",
            [Text("WhistleMan", "Whistle man"), Text("ZoyaLoc", "Zoya's place"), Text("AnandLoc", "Anand's place"),
             Text("TarikaLoc", "Tarika's place"), Text("KoshiLoc", "Koshi's place"), Duration],
            null),
    ];

    /// <summary>
    /// The key is compared with exact case; an unknown one gives null.
    /// </summary>
    public static TaskMeasures? Find(string key) => Tasks.FirstOrDefault(t => t.Key == key);

    /// <summary>A task counts as played when its record says so; a missing record was never played.</summary>
    public static bool Played(JsonElement record) =>
        record.ValueKind == JsonValueKind.Object
        && record.TryGetProperty("valid", out var valid) && valid.ValueKind == JsonValueKind.Number && valid.GetDouble() != 0;

    /// <summary>
    /// The kind of the JSON value decides, not the unit: 12.5 with "s" gives "12.5 s", while a
    /// string is returned without a unit. Empty strings, null, arrays, objects and undefined values
    /// all become "(none)". The result is not encoded for HTML.
    /// </summary>
    public static string Format(JsonElement value, string unit) => value.ValueKind switch
    {
        JsonValueKind.Number => Html.Number(value.GetDouble()) + UnitSuffix(unit),
        JsonValueKind.String => value.GetString() is { Length: > 0 } text ? text : "(none)",
        JsonValueKind.True => "yes",
        JsonValueKind.False => "no",
        _ => "(none)",
    };

    /// <summary>
    /// Includes the leading space, so callers append it directly to the number: "s" gives " s", and
    /// a plain count gets nothing.
    /// </summary>
    public static string UnitSuffix(string unit) => unit switch
    {
        "" or "text" => "",
        "%" => " %",
        _ => " " + unit,
    };
}
