using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velmora.Game.Tasks.Elevator;

/// <summary>The lift's scene values and dialogue, read from the content file "tasks/elevator" (which says why they are what they are).</summary>
public sealed class ElevatorContent
{
    public const string ContentName = "tasks/elevator";
    public const int Runs = 6;

    [JsonPropertyName("startingFloor")] public int StartingFloor { get; init; }
    [JsonPropertyName("lowestFloor")] public int LowestFloor { get; init; }
    [JsonPropertyName("highestFloor")] public int HighestFloor { get; init; }
    [JsonPropertyName("sequence1")] public LiftIndicator[] Sequence1 { get; init; } = [];
    [JsonPropertyName("sequence2")] public LiftIndicator[] Sequence2 { get; init; } = [];
    [JsonPropertyName("sequence3")] public LiftIndicator[] Sequence3 { get; init; } = [];
    [JsonPropertyName("sequence4")] public LiftIndicator[] Sequence4 { get; init; } = [];
    [JsonPropertyName("sequence5")] public LiftIndicator[] Sequence5 { get; init; } = [];
    [JsonPropertyName("sequence6")] public LiftIndicator[] Sequence6 { get; init; } = [];
    [JsonPropertyName("intro")] public string[] Intro { get; init; } = [];
    [JsonPropertyName("question")] public string Question { get; init; } = "";
    [JsonPropertyName("feedback")] public string[] Feedback { get; init; } = [];

    public LiftIndicator[][] Sequences => [Sequence1, Sequence2, Sequence3, Sequence4, Sequence5, Sequence6];

    private static readonly JsonSerializerOptions Options = new()
    {
        // names, not numbers: a misspelt move must break the build, not become a silent pause
        Converters = { new JsonStringEnumConverter<LiftIndicator>(allowIntegerValues: false) },
    };

    /// <summary>Reads and checks the content; a broken file is a broken build, so it throws.</summary>
    public static ElevatorContent Load(Velmora.Engine.ContentStore content)
    {
        var text = content.Text(ContentName) ?? throw new InvalidDataException($"content '{ContentName}' is missing");
        return Parse(text);
    }

    public static ElevatorContent Parse(string json)
    {
        ElevatorContent? c;
        try { c = JsonSerializer.Deserialize<ElevatorContent>(json, Options); }
        catch (JsonException ex) { throw new InvalidDataException($"content '{ContentName}': {ex.Message}", ex); }
        if (c is null) throw new InvalidDataException($"content '{ContentName}' is empty");
        c.Check();
        return c;
    }

    /// <summary>The floor after each run, from <see cref="StartingFloor"/>.</summary>
    public IReadOnlyList<int> RunEnds()
    {
        var floor = StartingFloor;
        var ends = new List<int>();
        foreach (var run in Sequences)
        {
            floor += run.Count(m => m == LiftIndicator.Up) - run.Count(m => m == LiftIndicator.Down);
            ends.Add(floor);
        }
        return ends;
    }

    private void Check()
    {
        if (LowestFloor > HighestFloor) throw new InvalidDataException($"'{ContentName}': the keypad's lowest floor is above its highest");
        if (Feedback.Length != Runs) throw new InvalidDataException($"'{ContentName}' needs {Runs} feedback lines, one per run");
        if (string.IsNullOrEmpty(Question)) throw new InvalidDataException($"'{ContentName}' needs the floor question");
        // every floor the lift passes must be on the keypad, or the right answer cannot be pressed
        var floor = StartingFloor;
        CheckOnKeypad(floor);
        foreach (var move in Sequences.SelectMany(s => s))
        {
            floor += move == LiftIndicator.Up ? 1 : -1;
            CheckOnKeypad(floor);
        }
    }

    private void CheckOnKeypad(int floor)
    {
        if (floor < LowestFloor || floor > HighestFloor)
            throw new InvalidDataException($"'{ContentName}': the lift reaches floor {floor}, off the keypad");
    }
}
