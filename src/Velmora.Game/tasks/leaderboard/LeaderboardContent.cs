using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velmora.Game.Tasks.Leaderboard;

/// <summary>The boards' contestants and lines and the checklist's words, read from the content file "tasks/leaderboard".</summary>
public sealed class LeaderboardContent
{
    public const string ContentName = "tasks/leaderboard";
    public const int Lines = 5;
    public const int Picks = 5;

    [JsonPropertyName("names")] public string[] Names { get; init; } = [];
    [JsonPropertyName("cases")] public Dictionary<string, string> Cases { get; init; } = new();
    [JsonPropertyName("adjectives")] public string[] Adjectives { get; init; } = [];
    [JsonPropertyName("firstHeadline")] public string FirstHeadline { get; init; } = "";

    /// <summary>Reads and checks the content; a broken file is a broken build, so it throws.</summary>
    public static LeaderboardContent Load(Velmora.Engine.ContentStore content)
    {
        var text = content.Text(ContentName) ?? throw new InvalidDataException($"content '{ContentName}' is missing");
        return Parse(text);
    }

    public static LeaderboardContent Parse(string json)
    {
        var c = JsonSerializer.Deserialize<LeaderboardContent>(json) ?? throw new InvalidDataException($"content '{ContentName}' is empty");
        if (c.Names.Length < Lines || c.Names.Any(string.IsNullOrWhiteSpace))
            throw new InvalidDataException($"'{ContentName}' needs at least {Lines} contestants' names");
        foreach (var block in LeaderboardManager.Blocks)
            if (!c.Cases.ContainsKey(block)) throw new InvalidDataException($"'{ContentName}' has no line for '{block}'");
        if (c.Adjectives.Length <= Picks || c.Adjectives.Distinct(StringComparer.Ordinal).Count() != c.Adjectives.Length)
            throw new InvalidDataException($"'{ContentName}' needs more than {Picks} different words");
        if (string.IsNullOrWhiteSpace(c.FirstHeadline)) throw new InvalidDataException($"'{ContentName}' needs the first question");
        return c;
    }
}
