/*
 * Carries the board's numbers from JSON to NineDotScene.Build, with each dot as a lattice pair
 * that the scene multiplies by the spacing. Check states the rules Build leans on: it looks dots
 * up by place, so a place may hold one dot, and a demonstration dot must be found among them. A
 * field missing from the JSON stays zero or empty, which Check turns down for all but extraDots.
 */
using System.Text.Json.Serialization;

namespace Velmora.Game.Tasks.NineDot;

/// <summary>Where the dots sit and what the demonstration joins, read from the content file "tasks/ninedot" (which says why).</summary>
public sealed class NineDotContent : ITaskContent<NineDotContent>
{
    public static string ContentName => "tasks/ninedot";
    public const int GridCount = 9;

    [JsonPropertyName("spacing")] public float Spacing { get; init; }
    [JsonPropertyName("gridDots")] public int[][] GridDots { get; init; } = [];
    [JsonPropertyName("extraDots")] public int[][] ExtraDots { get; init; } = [];
    [JsonPropertyName("demoDots")] public int[][] DemoDots { get; init; } = [];
    [JsonPropertyName("messageSeconds")] public float MessageSeconds { get; init; }

    public void Check(ContentCheck check)
    {
        check.That(Spacing > 0, "spacing", "the spacing must be positive");
        check.That(MessageSeconds > 0, "messageSeconds", "messages must show for some time");
        foreach (var (field, dots) in new[] { ("gridDots", GridDots), ("extraDots", ExtraDots), ("demoDots", DemoDots) })
            check.That(dots.All(p => p.Length == 2), field, "a dot is two whole numbers, x and y");
        var grid = GridDots.Select(Key).ToList();
        // Both counts are needed: nine pairs with one repeated give a Count of 9 but 8 distinct
        // places.
        check.That(grid.Count == GridCount && grid.Distinct().Count() == GridCount, "gridDots", $"needs {GridCount} different grid dots");
        var extra = ExtraDots.Select(Key).ToList();
        check.That(extra.Distinct().Count() == extra.Count && !extra.Intersect(grid).Any(), "extraDots", "two dots share a place");
        check.That(DemoDots.Length > 0 && !DemoDots.Select(Key).Except(grid.Concat(extra)).Any(), "demoDots",
            "the demonstration must join dots of the board");
    }

    /// <summary>
    /// Tuples compare by value, while int arrays compare by reference, so Distinct and Except would
    /// miss equal pairs.
    /// </summary>
    private static (int, int) Key(int[] p) => (p[0], p[1]);
}
