using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velmora.Game.Tasks.NineDot;

/// <summary>Where the dots sit and what the demonstration joins, read from the content file "tasks/ninedot" (which says why).</summary>
public sealed class NineDotContent
{
    public const string ContentName = "tasks/ninedot";
    public const int GridCount = 9;

    [JsonPropertyName("spacing")] public float Spacing { get; init; }
    [JsonPropertyName("gridDots")] public int[][] GridDots { get; init; } = [];
    [JsonPropertyName("extraDots")] public int[][] ExtraDots { get; init; } = [];
    [JsonPropertyName("demoDots")] public int[][] DemoDots { get; init; } = [];
    [JsonPropertyName("messageSeconds")] public float MessageSeconds { get; init; }

    /// <summary>Reads and checks the content; a broken file is a broken build, so it throws.</summary>
    public static NineDotContent Load(Velmora.Engine.ContentStore content)
    {
        var text = content.Text(ContentName) ?? throw new InvalidDataException($"content '{ContentName}' is missing");
        return Parse(text);
    }

    public static NineDotContent Parse(string json)
    {
        var c = JsonSerializer.Deserialize<NineDotContent>(json) ?? throw new InvalidDataException($"content '{ContentName}' is empty");
        c.Check();
        return c;
    }

    private void Check()
    {
        if (Spacing <= 0) throw new InvalidDataException($"'{ContentName}': the spacing must be positive");
        if (MessageSeconds <= 0) throw new InvalidDataException($"'{ContentName}': messages must show for some time");
        var all = GridDots.Concat(ExtraDots).Concat(DemoDots).ToList();
        if (all.Any(p => p.Length != 2)) throw new InvalidDataException($"'{ContentName}': a dot is two whole numbers, x and y");
        var grid = GridDots.Select(Key).ToList();
        if (grid.Count != GridCount || grid.Distinct().Count() != GridCount)
            throw new InvalidDataException($"'{ContentName}' needs {GridCount} different grid dots");
        var extra = ExtraDots.Select(Key).ToList();
        if (extra.Distinct().Count() != extra.Count || extra.Intersect(grid).Any())
            throw new InvalidDataException($"'{ContentName}': two dots share a place");
        if (DemoDots.Length == 0 || DemoDots.Select(Key).Except(grid.Concat(extra)).Any())
            throw new InvalidDataException($"'{ContentName}': the demonstration must join dots of the board");
    }

    private static (int, int) Key(int[] p) => (p[0], p[1]);
}
