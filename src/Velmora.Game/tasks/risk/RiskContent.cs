/*
 * Carries the gamble's per-turn chances, needle angles and starting values from JSON, and checks
 * that the arrays are long enough and the values in range.
 */
using System.Text.Json.Serialization;

namespace Velmora.Game.Tasks.Risk;

/// <summary>The gamble's scene values, read from the content file "tasks/risk" (which says why they are what they are).</summary>
public sealed class RiskContent : ITaskContent<RiskContent>
{
    public static string ContentName => "tasks/risk";
    public const int Turns = 20;
    public const int Angles = 11;

    [JsonPropertyName("startNo")] public int StartNo { get; init; }
    [JsonPropertyName("riskAttempt")] public float RiskAttempt { get; init; }
    [JsonPropertyName("prob1")] public int[] Prob1 { get; init; } = [];
    [JsonPropertyName("prob2")] public int[] Prob2 { get; init; } = [];
    [JsonPropertyName("handRotAmt")] public float[] HandRotAmt { get; init; } = [];

    public void Check(ContentCheck check)
    {
        // An array left at its empty default fails here. The range checks below would let it pass,
        // since All is true for no elements.
        check.That(Prob1.Length >= Turns, "prob1", $"needs {Turns} chances per option");
        check.That(Prob2.Length >= Turns, "prob2", $"needs {Turns} chances per option");
        // Only the first 20 entries are examined; longer arrays are accepted and the rest goes
        // unchecked.
        check.That(Prob1.Take(Turns).All(p => p is >= 0 and <= 100), "prob1", "chances are percentages from 0 to 100");
        check.That(Prob2.Take(Turns).All(p => p is >= 0 and <= 100), "prob2", "chances are percentages from 0 to 100");
        // Entry 0 is the angle CoinRoll sets both needles back to after each roll.
        check.That(HandRotAmt.Length >= Angles, "handRotAmt", $"needs {Angles} needle angles");
        check.That(StartNo >= 0, "startNo", "the starting turn cannot be negative");
    }
}
