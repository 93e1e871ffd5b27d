/*
 * Carries the maze's grid size, start cells, goal, opponent route, speed and texts from JSON, and
 * tests them in Check. A key absent from the JSON leaves a zero or empty default; the three texts
 * are not tested. MazeScene.Build takes the values from here and turns each cell into a floor
 * point.
 */
using System.Text.Json.Serialization;

namespace Velmora.Game.Tasks.Mazes;

/// <summary>The maze's scene values and instructions, read from the content file "tasks/maze" (which says why they are what they are).</summary>
public sealed class MazeContent : ITaskContent<MazeContent>
{
    public static string ContentName => "tasks/maze";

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

    public void Check(ContentCheck check)
    {
        check.That(XSize >= MazeLayout.MinSize && YSize >= MazeLayout.MinSize, "xSize",
            $"a maze needs at least {MazeLayout.MinSize} × {MazeLayout.MinSize} cells, not {XSize} × {YSize}");
        CheckCell(check, "position1", Position1);
        CheckCell(check, "position2", Position2);
        CheckCell(check, "destination", Destination);
        check.That(Waypoints.Length > 0, "waypoints", "the opponent needs at least one waypoint");
        for (var i = 0; i < Waypoints.Length; i++) CheckCell(check, $"waypoints[{i}]", Waypoints[i]);
        // Compared number by number, so the opponent's route has to end on the very cell where the
        // flag stands.
        check.That(Waypoints[^1].SequenceEqual(Destination), "waypoints", "the last waypoint must be the destination");
        check.That(Speed > 0, "speed", "must be positive");
        check.That(!Position1.SequenceEqual(Destination) && !Position2.SequenceEqual(Destination), "destination", "a start cannot be the destination");
    }

    /// <summary>
    /// The row comes first and is bounded by YSize, the column second and bounded by XSize: on a
    /// grid 10 wide and 8 high, [7, 9] passes and [9, 7] fails. The length is tested first, so a
    /// short array fails without being indexed.
    /// </summary>
    private void CheckCell(ContentCheck check, string field, int[] cell) =>
        check.That(cell.Length == 2 && cell[0] >= 0 && cell[0] < YSize && cell[1] >= 0 && cell[1] < XSize, field,
            $"must be a [row, column] inside the {XSize} × {YSize} grid");
}
