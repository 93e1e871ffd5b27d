/*
 * Holds the whale task's timings and texts as read from JSON, and checks that they fit together.
 * Check ties the schedule, the scored phases and the fixed length of the run to one another
 * through ScoringAt.
 */
using System.Text.Json.Serialization;

namespace Velmora.Game.Tasks.Whale;

/// <summary>The whale's schedule, the scored phases and the instructions, read from the content file "tasks/whale" (which says why they are what they are).</summary>
public sealed class WhaleContent : ITaskContent<WhaleContent>
{
    public static string ContentName => "tasks/whale";

    [JsonPropertyName("firstWait")] public float FirstWait { get; init; }
    /// <summary>
    /// Entries alternate, beginning with a spout: WhaleMovemen.Schedule spouts on even indices and
    /// is calm on odd ones.
    /// </summary>
    [JsonPropertyName("spouts")] public float[] Spouts { get; init; } = [];
    [JsonPropertyName("startTime")] public float[] StartTime { get; init; } = [];
    [JsonPropertyName("endTime")] public float[] EndTime { get; init; } = [];
    [JsonPropertyName("whaleSpeed")] public float WhaleSpeed { get; init; }
    [JsonPropertyName("instructions")] public string Instructions { get; init; } = "";
    [JsonPropertyName("practice")] public string Practice { get; init; } = "";

    /// <summary>When the schedule ends and the scoring runs: the first wait and every spout and calm.</summary>
    public float ScoringAt => FirstWait + Spouts.Sum();

    public void Check(ContentCheck check)
    {
        check.That(StartTime.Length == EndTime.Length, "endTime", "startTime and endTime need one entry per phase");
        check.That(StartTime.Length >= WhaleScoring.MinPhases && StartTime.Length <= WhaleScoring.MaxPhases, "startTime",
            $"the scoring needs {WhaleScoring.MinPhases} to {WhaleScoring.MaxPhases} phases, not {StartTime.Length}");
        // Phases may touch but not overlap: after one ending at 18, a start at 18 passes and 17
        // fails.
        for (var k = 0; k < StartTime.Length; k++)
            check.That(EndTime[k] > StartTime[k] && (k == 0 || StartTime[k] >= EndTime[k - 1]), $"startTime[{k}]",
                "a phase must end after it starts, and not start before the one before it ends");
        check.That(FirstWait >= 0, "firstWait", "cannot be negative");
        check.That(Spouts.Length > 0 && Spouts.All(s => s > 0), "spouts", "are positive seconds, at least one");
        // The small tolerance absorbs float rounding in the sum.
        check.That(EndTime[^1] <= ScoringAt + 1e-3f, "endTime", $"the last phase ends at {EndTime[^1]} s, after the scoring at {ScoringAt} s");
        // Scoring closes a held recording at the stopped clock, so the run must be over by then;
        // exactly 64 s is refused.
        check.That(ScoringAt > WhaleGameManager.RunSeconds, "spouts", $"the schedule must outlast the {WhaleGameManager.RunSeconds}-second run");
        check.That(WhaleSpeed > 0, "whaleSpeed", "must be positive");
    }
}
