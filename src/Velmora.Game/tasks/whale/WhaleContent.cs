using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velmora.Game.Tasks.Whale;

/// <summary>The whale's schedule, the scored phases and the instructions, read from the content file "tasks/whale" (which says why they are what they are).</summary>
public sealed class WhaleContent
{
    public const string ContentName = "tasks/whale";

    [JsonPropertyName("firstWait")] public float FirstWait { get; init; }
    [JsonPropertyName("spouts")] public float[] Spouts { get; init; } = [];
    [JsonPropertyName("startTime")] public float[] StartTime { get; init; } = [];
    [JsonPropertyName("endTime")] public float[] EndTime { get; init; } = [];
    [JsonPropertyName("whaleSpeed")] public float WhaleSpeed { get; init; }
    [JsonPropertyName("instructions")] public string Instructions { get; init; } = "";
    [JsonPropertyName("practice")] public string Practice { get; init; } = "";

    /// <summary>When the schedule ends and the scoring runs: the first wait and every spout and calm.</summary>
    public float ScoringAt => FirstWait + Spouts.Sum();

    /// <summary>Reads and checks the content; a broken file is a broken build, so it throws.</summary>
    public static WhaleContent Load(Velmora.Engine.ContentStore content)
    {
        var text = content.Text(ContentName) ?? throw new InvalidDataException($"content '{ContentName}' is missing");
        return Parse(text);
    }

    public static WhaleContent Parse(string json)
    {
        WhaleContent? c;
        try { c = JsonSerializer.Deserialize<WhaleContent>(json); }
        catch (JsonException ex) { throw new InvalidDataException($"content '{ContentName}': {ex.Message}", ex); }
        if (c is null) throw new InvalidDataException($"content '{ContentName}' is empty");
        c.Check();
        return c;
    }

    private void Check()
    {
        if (StartTime.Length != EndTime.Length)
            throw new InvalidDataException($"'{ContentName}': startTime and endTime need one entry per phase");
        if (StartTime.Length < WhaleScoring.MinPhases || StartTime.Length > WhaleScoring.MaxPhases)
            throw new InvalidDataException($"'{ContentName}': the scoring needs {WhaleScoring.MinPhases} to {WhaleScoring.MaxPhases} phases, not {StartTime.Length}");
        for (var k = 0; k < StartTime.Length; k++)
            if (!(EndTime[k] > StartTime[k]) || (k > 0 && StartTime[k] < EndTime[k - 1]))
                throw new InvalidDataException($"'{ContentName}': phase {k} must end after it starts and not before the one before it ends");
        if (FirstWait < 0 || Spouts.Length == 0 || Spouts.Any(s => !(s > 0)))
            throw new InvalidDataException($"'{ContentName}': spouts are positive seconds after a first wait that is not negative");
        if (EndTime[^1] > ScoringAt + 1e-3f)
            throw new InvalidDataException($"'{ContentName}': the last phase ends at {EndTime[^1]} s, after the scoring at {ScoringAt} s");
        if (!(WhaleSpeed > 0)) throw new InvalidDataException($"'{ContentName}': whaleSpeed must be positive");
    }
}
