using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velmora.Game.Tasks.Mazes;

/// <summary>The maze's scene values and instructions, read from the content file "tasks/maze" (which says why they are what they are).</summary>
public sealed class MazeContent
{
    public const string ContentName = "tasks/maze";

    [JsonPropertyName("xSize")] public int XSize { get; init; }
    [JsonPropertyName("ySize")] public int YSize { get; init; }
    [JsonPropertyName("position1")] public int[] Position1 { get; init; } = [];
    [JsonPropertyName("position2")] public int[] Position2 { get; init; } = [];
    [JsonPropertyName("destination")] public int[] Destination { get; init; } = [];
    [JsonPropertyName("waypoints")] public int[][] Waypoints { get; init; } = [];
    [JsonPropertyName("speed")] public float Speed { get; init; }
    [JsonPropertyName("instructions")] public string Instructions { get; init; } = "";
    [JsonPropertyName("alone")] public string Alone { get; init; } = "";
    [JsonPropertyName("competition")] public string Competition { get; init; } = "";

    /// <summary>Reads and checks the content; a broken file is a broken build, so it throws.</summary>
    public static MazeContent Load(Velmora.Engine.ContentStore content)
    {
        var text = content.Text(ContentName) ?? throw new InvalidDataException($"content '{ContentName}' is missing");
        return Parse(text);
    }

    public static MazeContent Parse(string json)
    {
        MazeContent? c;
        try { c = JsonSerializer.Deserialize<MazeContent>(json); }
        catch (JsonException ex) { throw new InvalidDataException($"content '{ContentName}': {ex.Message}", ex); }
        if (c is null) throw new InvalidDataException($"content '{ContentName}' is empty");
        c.Check();
        return c;
    }

    private void Check()
    {
        if (XSize < MazeLayout.MinSize || YSize < MazeLayout.MinSize)
            throw new InvalidDataException($"'{ContentName}': xSize and ySize must be at least {MazeLayout.MinSize}, not {XSize} × {YSize}");
        CheckCell("position1", Position1);
        CheckCell("position2", Position2);
        CheckCell("destination", Destination);
        if (Waypoints.Length == 0) throw new InvalidDataException($"'{ContentName}': the opponent needs at least one waypoint");
        for (var i = 0; i < Waypoints.Length; i++) CheckCell($"waypoints[{i}]", Waypoints[i]);
        if (!Waypoints[^1].SequenceEqual(Destination))
            throw new InvalidDataException($"'{ContentName}': the last waypoint must be the destination");
        if (!(Speed > 0)) throw new InvalidDataException($"'{ContentName}': speed must be positive");
        if (Position1.SequenceEqual(Destination) || Position2.SequenceEqual(Destination))
            throw new InvalidDataException($"'{ContentName}': a start cannot be the destination");
    }

    private void CheckCell(string field, int[] cell)
    {
        if (cell.Length != 2 || cell[0] < 0 || cell[0] >= YSize || cell[1] < 0 || cell[1] >= XSize)
            throw new InvalidDataException($"'{ContentName}': {field} must be a [row, column] inside the {XSize} × {YSize} grid");
    }
}
