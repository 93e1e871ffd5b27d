using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velmora.Game.Aptitude;

/// <summary>One line of the host, with the pose she says it in (an index into the poses).</summary>
public sealed class DialogueLine
{
    [JsonPropertyName("line")] public string Line { get; init; } = "";
    [JsonPropertyName("pose")] public int Pose { get; init; }
}

/// <summary>A game's intro and closing lines, read from its pack's "dialogue.json" and checked.</summary>
public sealed class DialogueLines
{
    public const string FileName = "dialogue.json";

    /// <summary>The host's poses, in the app's own content.</summary>
    public static readonly IReadOnlyList<string> Poses = ["Portraits/Aptitude/Vesna1", "Portraits/Aptitude/Vesna2", "Portraits/Aptitude/Vesna3"];

    [JsonPropertyName("intro")] public List<DialogueLine> Intro { get; init; } = new();
    [JsonPropertyName("closing")] public List<DialogueLine> Closing { get; init; } = new();

    public static DialogueLines Parse(string? json, string where)
    {
        if (string.IsNullOrWhiteSpace(json)) throw new InvalidDataException($"{where}: '{FileName}' is missing");
        DialogueLines? lines;
        try { lines = JsonSerializer.Deserialize<DialogueLines>(json); }
        catch (JsonException e) { throw new InvalidDataException($"{where}: '{FileName}' at '{e.Path}': {e.Message}", e); }
        if (lines is null || lines.Intro.Count == 0) throw new InvalidDataException($"{where}: '{FileName}' needs at least one intro line");
        if (lines.Intro.Concat(lines.Closing).Any(l => l.Pose < 0 || l.Pose >= Poses.Count))
            throw new InvalidDataException($"{where}: '{FileName}': every pose is from 0 to {Poses.Count - 1}");
        return lines;
    }
}
