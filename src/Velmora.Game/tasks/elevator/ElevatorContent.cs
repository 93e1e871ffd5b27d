using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velmora.Game.Tasks.Elevator;

/// <summary>The lift's scene values and dialogue, read from the content file "tasks/elevator" (which says why they are what they are).</summary>
public sealed class ElevatorContent : ITaskContent<ElevatorContent>
{
    public static string ContentName => "tasks/elevator";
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

    // names, not numbers: a misspelt move must break the build, not become a silent pause
    public static JsonSerializerOptions? Options { get; } = new()
    {
        Converters = { new JsonStringEnumConverter<LiftIndicator>(allowIntegerValues: false) },
    };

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

    public void Check(ContentCheck check)
    {
        check.That(LowestFloor <= HighestFloor, "lowestFloor", "the keypad's lowest floor is above its highest");
        check.That(Feedback.Length == Runs, "feedback", $"needs {Runs} lines, one per run");
        check.That(!string.IsNullOrEmpty(Question), "question", "needs the floor question");
        // every floor the lift passes must be on the keypad, or the right answer cannot be pressed
        var floor = StartingFloor;
        check.That(OnKeypad(floor), "startingFloor", $"floor {floor} is off the keypad");
        for (var run = 1; run <= Runs; run++)
            foreach (var move in Sequences[run - 1])
            {
                floor += move == LiftIndicator.Up ? 1 : -1;
                check.That(OnKeypad(floor), "sequence" + run, $"the lift reaches floor {floor}, off the keypad");
            }
    }

    private bool OnKeypad(int floor) => floor >= LowestFloor && floor <= HighestFloor;
}
