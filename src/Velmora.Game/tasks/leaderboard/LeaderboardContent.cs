/*
 * Holds the texts of the boards and the checklist, and states in Check the conditions that the
 * scene code relies on without testing them again.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velmora.Game.Tasks.Leaderboard;

/// <summary>The boards' contestants and lines and the checklist's words, read from the content file "tasks/leaderboard".</summary>
public sealed class LeaderboardContent : ITaskContent<LeaderboardContent>
{
    public const int Lines = 5;
    public const int Picks = 5;

    [JsonPropertyName("names")] public string[] Names { get; init; } = [];
    [JsonPropertyName("cases")] public Dictionary<string, string> Cases { get; init; } = new();
    [JsonPropertyName("adjectives")] public string[] Adjectives { get; init; } = [];
    [JsonPropertyName("firstHeadline")] public string FirstHeadline { get; init; } = "";

    public static string ContentName => "tasks/leaderboard";

    public void Check(ContentCheck c)
    {
        // FillName(3) reads names[4], so a shorter list would fail there.
        c.That(Names.Length >= Lines && !Names.Any(string.IsNullOrWhiteSpace), "names", $"needs at least {Lines} contestants' names");
        // The board's blocks index Cases directly, and a missing key would throw when that block
        // runs.
        foreach (var block in LeaderboardManager.Blocks) c.That(Cases.ContainsKey(block), "cases", $"has no line for '{block}'");
        // The checklist tracks choices by text, so a repeated word would deselect its twin's
        // entry. The comparison is ordinal: "Calm" and "calm" count as different.
        c.That(Adjectives.Length > Picks && Adjectives.Distinct(StringComparer.Ordinal).Count() == Adjectives.Length,
            "adjectives", $"needs more than {Picks} different words");
        c.That(!string.IsNullOrWhiteSpace(FirstHeadline), "firstHeadline", "needs the first question");
    }
}
