using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velmora.Game.Aptitude.BombMaze;

/// <summary>One maze: a square grid of <see cref="Side"/> tiles a side, numbered row × side + column, its two ends and its bombs.</summary>
public sealed class BombMazeLayout
{
    [JsonPropertyName("level")] public int Level { get; init; }
    [JsonPropertyName("side")] public int Side { get; init; }
    [JsonPropertyName("start")] public int Start { get; init; }
    [JsonPropertyName("end")] public int End { get; init; }
    [JsonPropertyName("bombs")] public int[] Bombs { get; init; } = [];

    public int TileCount => Side * Side;

    /// <summary>The grid tiles beside tile <paramref name="k"/> (up, down, left, right), without the ones past an edge.</summary>
    public IEnumerable<int> Neighbours(int k)
    {
        var (r, c) = (k / Side, k % Side);
        if (r > 0) yield return k - Side;
        if (r < Side - 1) yield return k + Side;
        if (c > 0) yield return k - 1;
        if (c < Side - 1) yield return k + 1;
    }

    /// <summary>The tiles of a shortest bomb-free path from start to end, ends included; null when there is none.</summary>
    public IReadOnlyList<int>? SafePath(int from, int to, ISet<int>? avoid = null)
    {
        avoid ??= Bombs.ToHashSet();
        var previous = new Dictionary<int, int> { [from] = -1 };
        var queue = new Queue<int>([from]);
        while (queue.Count > 0)
        {
            var k = queue.Dequeue();
            if (k == to)
            {
                var path = new List<int>();
                for (var at = k; at >= 0; at = previous[at]) path.Add(at);
                path.Reverse();
                return path;
            }
            foreach (var n in Neighbours(k))
                if (!avoid.Contains(n) && previous.TryAdd(n, k)) queue.Enqueue(n);
        }
        return null;
    }
}

/// <summary>The 24 mazes, read from the Bomb maze pack's "mazes.json" and checked: 0 to 7 are level 1, 8 to 15 level 2, 16 to 23 level 3.</summary>
public sealed class BombMazes
{
    public const string FileName = "mazes.json";
    public const int Count = 24, PerLevel = 8, Levels = 3;

    private BombMazes(BombMazeLayout[] mazes) => All = mazes;

    public IReadOnlyList<BombMazeLayout> All { get; }

    public BombMazeLayout this[int index] => All[index];

    public static BombMazes Parse(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) throw new InvalidDataException($"'{FileName}' is missing from the pack");
        BombMazeLayout[] mazes;
        try { mazes = JsonSerializer.Deserialize<BombMazeLayout[]>(json) ?? []; }
        catch (JsonException e) { throw new InvalidDataException($"'{FileName}' is not a list of mazes: {e.Message}", e); }
        if (mazes.Length != Count) throw new InvalidDataException($"'{FileName}' needs {Count} mazes, has {mazes.Length}");
        for (var i = 0; i < mazes.Length; i++) Check(mazes[i], i);
        return new BombMazes(mazes);
    }

    private static void Check(BombMazeLayout m, int index)
    {
        var where = $"'{FileName}' maze {index}";
        void That(bool holds, string problem)
        {
            if (!holds) throw new InvalidDataException($"{where}: {problem}");
        }
        That(m.Level == index / PerLevel + 1, $"\"level\" must be {index / PerLevel + 1}");
        That(m.Side is >= 3 and <= 9, "\"side\" is from 3 to 9 tiles");
        bool OnGrid(int k) => k >= 0 && k < m.TileCount;
        That(OnGrid(m.Start) && OnGrid(m.End) && m.Start != m.End, "the two ends are two tiles of the grid");
        That(m.Bombs.All(OnGrid) && m.Bombs.Distinct().Count() == m.Bombs.Length, "the bombs are tiles of the grid, each once");
        That(!m.Bombs.Contains(m.Start) && !m.Bombs.Contains(m.End), "no bomb lies on an end");
        // a tile beside both ends would finish the maze as it begins, and both ends would claim it
        var startNeighbours = m.Neighbours(m.Start).ToHashSet();
        That(!startNeighbours.Contains(m.End), "the ends must not touch");
        That(!m.Neighbours(m.End).Any(startNeighbours.Contains), "the ends must share no neighbour");
        That(m.SafePath(m.Start, m.End) is not null, "no bomb-free path joins the two ends");
    }
}
