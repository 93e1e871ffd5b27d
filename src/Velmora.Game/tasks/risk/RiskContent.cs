using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velmora.Game.Tasks.Risk;

/// <summary>The gamble's scene values, read from the content file "tasks/risk" (which says why they are what they are).</summary>
public sealed class RiskContent
{
    public const string ContentName = "tasks/risk";
    public const int Turns = 20;
    public const int Angles = 11;

    [JsonPropertyName("startNo")] public int StartNo { get; init; }
    [JsonPropertyName("riskAttempt")] public float RiskAttempt { get; init; }
    [JsonPropertyName("prob1")] public int[] Prob1 { get; init; } = [];
    [JsonPropertyName("prob2")] public int[] Prob2 { get; init; } = [];
    [JsonPropertyName("handRotAmt")] public float[] HandRotAmt { get; init; } = [];

    /// <summary>Reads and checks the content; a broken file is a broken build, so it throws.</summary>
    public static RiskContent Load(Velmora.Engine.ContentStore content)
    {
        var text = content.Text(ContentName) ?? throw new InvalidDataException($"content '{ContentName}' is missing");
        return Parse(text);
    }

    public static RiskContent Parse(string json)
    {
        var c = JsonSerializer.Deserialize<RiskContent>(json) ?? throw new InvalidDataException($"content '{ContentName}' is empty");
        c.Check();
        return c;
    }

    private void Check()
    {
        if (Prob1.Length < Turns || Prob2.Length < Turns)
            throw new InvalidDataException($"'{ContentName}' needs {Turns} chances per option");
        if (Prob1.Take(Turns).Concat(Prob2.Take(Turns)).Any(p => p is < 0 or > 100))
            throw new InvalidDataException($"'{ContentName}': chances are percentages from 0 to 100");
        if (HandRotAmt.Length < Angles)
            throw new InvalidDataException($"'{ContentName}' needs {Angles} needle angles");
        if (StartNo < 0)
            throw new InvalidDataException($"'{ContentName}': the starting turn cannot be negative");
    }
}
