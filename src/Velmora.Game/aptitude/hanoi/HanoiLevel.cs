/*
 * Turns the level table's JSON into levels that are looked up by number, and throws
 * InvalidDataException when a rule is broken. The constructor is private, so a table comes only
 * from Parse, which HanoiScene.Build calls with the pack's text. Hanoi.SetLevel then uses a
 * level's target and size as array indexes without checking them again.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velmora.Game.Aptitude.Hanoi;

/// <summary>One puzzle: its par, the target stand (1 to 3) and the discs on each stand, bottom first.</summary>
public sealed class HanoiLevel
{
    [JsonPropertyName("level")] public int Level { get; init; }
    [JsonPropertyName("par")] public int MinTurns { get; init; }
    [JsonPropertyName("target")] public int WinStand { get; init; }
    /// <summary>
    /// An entry that leaves out "stands" keeps this empty array, so Parse turns it down for not
    /// having three stands.
    /// </summary>
    [JsonPropertyName("stands")] public int[][] Stands { get; init; } = [];

    /// <summary>The number of discs, which is also how many must end on the target stand.</summary>
    public int WinStandSize => Stands.Sum(s => s.Length);
}

/// <summary>The level table, read from the Tower of Hanoi pack's "levels.json" and checked.</summary>
public sealed class HanoiLevels
{
    public const string FileName = "levels.json";
    public const int FirstPuzzleLast = 9, LevelCount = 19;

    private readonly HanoiLevel[] _levels;

    private HanoiLevels(HanoiLevel[] levels) => _levels = levels;

    /// <summary>Levels 1 to 19.</summary>
    public HanoiLevel this[int level] => _levels[level - 1];

    public static HanoiLevels Parse(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) throw new InvalidDataException($"'{FileName}' is missing from the pack");
        HanoiLevel[] levels;
        // The JSON text "null" deserializes to null; it becomes an empty table here and fails the
        // count check below.
        try { levels = JsonSerializer.Deserialize<HanoiLevel[]>(json) ?? []; }
        catch (JsonException e) { throw new InvalidDataException($"'{FileName}' is not a list of levels: {e.Message}", e); }
        if (levels.Length != LevelCount) throw new InvalidDataException($"'{FileName}' needs {LevelCount} levels, has {levels.Length}");
        for (var i = 0; i < levels.Length; i++)
        {
            var l = levels[i];
            var where = $"'{FileName}' level {i + 1}";
            // The indexer finds a level by its position alone, so the number written in the entry
            // has to agree with it.
            if (l.Level != i + 1) throw new InvalidDataException($"{where}: \"level\" must be {i + 1}");
            if (l.MinTurns <= 0) throw new InvalidDataException($"{where}: \"par\" must be positive");
            if (l.WinStand is < 1 or > 3) throw new InvalidDataException($"{where}: \"target\" is a stand from 1 to 3");
            if (l.Stands.Length != 3) throw new InvalidDataException($"{where}: \"stands\" lists three stands");
            var n = l.WinStandSize;
            // The sizes of all three stands, sorted, must read 1 to N: [3,1],[2],[] gives 1,2,3
            // and passes, [3,3],[1],[] gives 1,3,3 and fails.
            if (n is < 3 or > HanoiBoard.MaxDiscs || !l.Stands.SelectMany(s => s).Order().SequenceEqual(Enumerable.Range(1, n)))
                throw new InvalidDataException($"{where}: the discs must be sizes 1 to N once each, N from 3 to {HanoiBoard.MaxDiscs}");
        }
        return new HanoiLevels(levels);
    }
}
