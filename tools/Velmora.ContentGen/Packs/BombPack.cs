using System.Text;
using System.Text.Json;
using SkiaSharp;
using Velmora.ContentGen.Core;
using Velmora.ContentGen.Pictures;
using static Velmora.ContentGen.Pictures.Paint;

namespace Velmora.ContentGen.Packs;

/// <summary>
/// Bomb maze: the 24 mazes (8 per level, grids of 5, 6 and 7 tiles a side) and the tile pictures.
/// The mazes are drawn from fixed seeds and kept only when a bomb-free path joins the two ends, the
/// ends neither touch nor share a neighbour, and the shortest path winds at least as much as the level asks.
/// </summary>
public static class BombPack
{
    public const int TileSize = 160;

    // per level: grid side, bombs, the least detour (steps beyond the straight distance)
    private static readonly (int Side, int Bombs, int Detour)[] LevelShapes = [(5, 5, 0), (6, 9, 2), (7, 14, 2)];

    public static readonly IReadOnlyList<PackFile> Files =
    [
        new("mazes.json", Mazes),
        new("pictures/TilePlain.png", () => Tile("bomb/TilePlain", Hex("#d9dee8"), Hex("#9aa3b5"))),
        new("pictures/TileBlue.png", () => Tile("bomb/TileBlue", Hex("#3f7fd0"), Hex("#234f8f"))),
        new("pictures/TileYellow.png", () => Tile("bomb/TileYellow", Hex("#f7c948"), Hex("#c2901a"))),
        new("pictures/TileEnd.png", () => Tile("bomb/TileEnd", Hex("#f7c948"), Hex("#c2901a"), flag: Hex("#2f4a6e"))),
        new("pictures/TileGoal.png", () => Tile("bomb/TileGoal", Hex("#ffe27a"), Hex("#e0a21a"), flag: Hex("#3bb3a5"), glow: true)),
        new("pictures/Bomb.png", () => Tile("bomb/Bomb", Hex("#d9dee8"), Hex("#9aa3b5"), bomb: true)),
        new("pictures/BombShown.png", () => Tile("bomb/BombShown", Hex("#3f7fd0"), Hex("#234f8f"), bomb: true)),
        new("pictures/Boom.png", () => Png.Render("bomb/Boom", TileSize, TileSize, (c, _) => Boom(c))),
    ];

    /// <summary>The maze list as the game reads it: per maze its level, side, start, end and bomb tiles (index = row × side + column).</summary>
    private static byte[] Mazes()
    {
        var mazes = new List<object>();
        for (var level = 1; level <= 3; level++)
        {
            var (side, bombs, detour) = LevelShapes[level - 1];
            var rng = Rng.For("bomb/mazes/" + level);
            var made = 0;
            while (made < 8)
            {
                var maze = Draw(rng, side, bombs, detour);
                if (maze is null) continue;
                mazes.Add(new { level, side, start = maze.Value.Start, end = maze.Value.End, bombs = maze.Value.Bombs });
                made++;
            }
        }
        var json = JsonSerializer.Serialize(mazes, new JsonSerializerOptions { WriteIndented = true });
        return Encoding.UTF8.GetBytes(json.Replace("\r\n", "\n") + "\n");
    }

    private static (int Start, int End, int[] Bombs)? Draw(Rng rng, int side, int bombs, int detour)
    {
        // the ends on opposite edges, so every maze crosses the grid
        var vertical = rng.Chance(0.5);
        int At(int along, int across) => vertical ? across * side + along : along * side + across;
        var start = At(rng.Int(0, side), 0);
        var end = At(rng.Int(0, side), side - 1);
        var cells = new HashSet<int>();
        var free = Enumerable.Range(0, side * side).Where(k => k != start && k != end).ToList();
        while (cells.Count < bombs) cells.Add(free[rng.Int(0, free.Count)]);
        var shortest = Shortest(side, start, end, cells);
        var straight = Math.Abs(start / side - end / side) + Math.Abs(start % side - end % side);
        if (shortest < 0 || shortest < straight + detour) return null;
        return (start, end, cells.Order().ToArray());
    }

    // steps from start to end over bomb-free tiles, or -1
    private static int Shortest(int side, int start, int end, HashSet<int> bombs)
    {
        var dist = new Dictionary<int, int> { [start] = 0 };
        var queue = new Queue<int>([start]);
        while (queue.Count > 0)
        {
            var k = queue.Dequeue();
            if (k == end) return dist[k];
            var (r, c) = (k / side, k % side);
            foreach (var (nr, nc) in new[] { (r - 1, c), (r + 1, c), (r, c - 1), (r, c + 1) })
            {
                if (nr < 0 || nc < 0 || nr >= side || nc >= side) continue;
                var n = nr * side + nc;
                if (bombs.Contains(n) || !dist.TryAdd(n, dist[k] + 1)) continue;
                queue.Enqueue(n);
            }
        }
        return -1;
    }

    private static byte[] Tile(string name, SKColor face, SKColor edge, SKColor? flag = null, bool glow = false, bool bomb = false) =>
        Png.Render(name, TileSize, TileSize, (c, _) =>
        {
            const float s = TileSize, r = 22;
            if (glow) Glow(c, s / 2, s / 2, s / 2, SKColors.White, 0.7f, SKBlendMode.SrcOver);
            c.DrawRoundRect(new SKRect(8, 12, s - 6, s - 4), r, r, Fill(SKColors.Black.A(0.3f), blur: 4));
            var body = new SKRect(6, 6, s - 8, s - 10);
            using var shader = SKShader.CreateLinearGradient(new SKPoint(0, body.Top), new SKPoint(0, body.Bottom),
                [Mix(face, SKColors.White, 0.25f), face, Mix(face, SKColors.Black, 0.15f)], [0, 0.5f, 1], SKShaderTileMode.Clamp);
            c.DrawRoundRect(body, r, r, new SKPaint { Shader = shader, IsAntialias = true, IsDither = true });
            c.DrawRoundRect(body, r, r, Line(edge, 5));
            if (flag is { } f) Flag(c, f);
            if (bomb) Bomb(c);
        });

    // a pennant on a pole: the end of the path
    private static void Flag(SKCanvas c, SKColor colour)
    {
        c.DrawLine(60, 40, 60, 122, Line(Hex("#22253a"), 7));
        using var pennant = new SKPath();
        pennant.MoveTo(63, 40);
        pennant.LineTo(112, 58);
        pennant.LineTo(63, 78);
        pennant.Close();
        c.DrawPath(pennant, Fill(colour));
        c.DrawCircle(60, 122, 9, Fill(Hex("#22253a")));
    }

    private static void Bomb(SKCanvas c)
    {
        c.DrawCircle(76, 88, 38, Fill(Hex("#1c1c24")));
        c.DrawCircle(64, 76, 10, Fill(SKColors.White.A(0.35f), blur: 2));
        c.DrawRect(new SKRect(92, 42, 112, 58), Fill(Hex("#3a3a48")));
        using var fuse = new SKPath();
        fuse.MoveTo(104, 44);
        fuse.QuadTo(116, 24, 128, 30);
        c.DrawPath(fuse, Line(Hex("#8a6a3a"), 5));
        Glow(c, 130, 28, 16, Hex("#ffb347"), 1f, SKBlendMode.SrcOver);
        c.DrawCircle(130, 28, 6, Fill(Hex("#fff3b0")));
    }

    // a red burst with a bright core: a bomb the path went over
    private static void Boom(SKCanvas c)
    {
        const float s = TileSize;
        c.DrawRoundRect(new SKRect(6, 6, s - 8, s - 10), 22, 22, Fill(Hex("#b23a48")));
        using var star = new SKPath();
        for (var i = 0; i < 16; i++)
        {
            var a = i * MathF.PI / 8;
            var rad = i % 2 == 0 ? 66f : 34f;
            var p = new SKPoint(s / 2 + rad * MathF.Cos(a), s / 2 - 2 + rad * MathF.Sin(a));
            if (i == 0) star.MoveTo(p); else star.LineTo(p);
        }
        star.Close();
        c.DrawPath(star, Fill(Hex("#f08a3a")));
        c.DrawCircle(s / 2, s / 2 - 2, 26, Fill(Hex("#ffe27a")));
        c.DrawCircle(s / 2, s / 2 - 2, 12, Fill(SKColors.White));
    }
}
