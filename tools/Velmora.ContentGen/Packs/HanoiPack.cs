/*
 * Lists the entries of the tower pack as delegates that PackGroup runs later: a JSON table of
 * starting positions, the host's lines and the pictures. BuildFiles crosses Colours with the sizes
 * 1 to 5 to get the disc entries and then adds the single pictures. DiscWidth and DiscHeight set
 * both the canvas and the shapes of a disc, so Disc follows when they change. The numbers in the
 * stands of Levels are disc sizes on the same scale, and LevelTable copies them out as they are.
 */
using System.Text;
using System.Text.Json;
using SkiaSharp;
using Velmora.ContentGen.Pictures;
using static Velmora.ContentGen.Pictures.Paint;

namespace Velmora.ContentGen.Packs;

/// <summary>Tower of Hanoi: the level table, the discs in five colours and five sizes, the stand, marker, cross and lights.</summary>
public static class HanoiPack
{
    public const int DiscHeight = 64;
    /// <summary>
    /// Gives 146 for size 1 and 46 more for each size up, to 330 for size 5, which still fits the
    /// 340-pixel width of the Stand picture.
    /// </summary>
    public static int DiscWidth(int size) => 100 + 46 * size;

    private static readonly (string Name, string Hex)[] Colours =
        [("Yellow", "#f2c14e"), ("Red", "#e0524a"), ("Purple", "#8a5cc4"), ("Blue", "#3f8fd6"), ("Orange", "#f08a3a")];

    // level, par, target stand, discs on stands 1 to 3 (bottom first)
    private static readonly (int Level, int Par, int Target, int[][] Stands)[] Levels =
    [
        (1, 6, 1, [[5, 4, 2], [3, 1], []]),
        (2, 7, 1, [[2, 1], [3], []]),
        (3, 9, 3, [[3, 2], [4], [1]]),
        (4, 8, 3, [[3, 2, 1], [4], []]),
        (5, 9, 3, [[4, 1], [3, 2], []]),
        (6, 5, 2, [[3, 1], [4], [2]]),
        (7, 7, 1, [[4, 2], [3], [1]]),
        (8, 6, 1, [[4, 2], [3, 1], []]),
        (9, 6, 3, [[3], [2], [1]]),
        (10, 7, 1, [[5, 4, 2, 1], [3], []]),
        (11, 13, 2, [[4, 3, 1], [5, 2], []]),
        (12, 13, 2, [[4, 3, 1], [5, 2], []]),
        (13, 15, 3, [[4, 3], [2], [1]]),
        (14, 14, 2, [[4, 3, 2], [5], [1]]),
        (15, 19, 3, [[4, 3, 1], [5, 2], []]),
        (16, 12, 2, [[4, 3], [2, 1], []]),
        (17, 15, 3, [[4, 3], [2, 1], []]),
        (18, 13, 1, [[5, 3, 1], [4, 2], []]),
        (19, 13, 1, [[5, 3, 1], [4, 2], []]),
    ];

    private static readonly (string Line, int Pose)[] Intro =
    [
        // Vesna has introduced herself at the run's start, and this tower may come at any point of the run
        ("A tower, and I'll be watching every move you make. No pressure.", 0),
        ("Move the discs, one at a time, until they all stand on the stand with the star.", 1),
        ("A disc only rests on a bigger one. Every placement counts, so think before you tap: ninety seconds per tower.", 2),
    ];

    /// <summary>
    /// Has to stay below Colours, because BuildFiles loops over that array during static
    /// initialisation, which runs from top to bottom. Levels and Intro are read only when a
    /// delegate runs.
    /// </summary>
    public static readonly IReadOnlyList<PackFile> Files = BuildFiles();

    private static List<PackFile> BuildFiles()
    {
        var files = new List<PackFile> { new("levels.json", LevelTable), new("dialogue.json", () => Dialogue.Json(Intro, [])) };
        foreach (var (name, hex) in Colours)
            for (var size = 1; size <= 5; size++)
            {
                // The copies matter because the delegates run after the loops have finished. They
                // would otherwise all share the one loop variable "size", which stands at 6 by
                // then, and every disc would come out too wide.
                var (n, h, s) = (name, hex, size);
                // Red at size 3, for example, becomes pictures/DiscRed3.png, 238 by 64 pixels.
                files.Add(new PackFile($"pictures/Disc{n}{s}.png", () => Png.Render($"hanoi/Disc{n}{s}", DiscWidth(s), DiscHeight, (c, _) => Disc(c, DiscWidth(s), Hex(h)))));
            }
        files.Add(new PackFile("pictures/Stand.png", () => Png.Render("hanoi/Stand", 340, 560, (c, _) => Stand(c))));
        files.Add(new PackFile("pictures/Marker.png", () => Png.Render("hanoi/Marker", 340, 120, (c, _) => Marker(c))));
        files.Add(new PackFile("pictures/Cross.png", () => Png.Render("hanoi/Cross", 160, 160, (c, _) => Cross(c))));
        files.Add(new PackFile("pictures/LightRed.png", () => Png.Render("hanoi/LightRed", 96, 96, (c, _) => Light(c, Hex("#e0524a")))));
        files.Add(new PackFile("pictures/LightGreen.png", () => Png.Render("hanoi/LightGreen", 96, 96, (c, _) => Light(c, Hex("#4cc38a")))));
        return files;
    }

    private static byte[] LevelTable()
    {
        // The lower-case member names become the JSON keys. Stands keep their order, bottom disc
        // first, and an empty stand is written as an empty array, so a row always has three. In a
        // new row the sizes on a stand must fall from left to right, since a disc rests only on a
        // bigger one, and the target counts stands from 1.
        var rows = Levels.Select(l => new { level = l.Level, par = l.Par, target = l.Target, stands = l.Stands });
        var json = JsonSerializer.Serialize(rows, new JsonSerializerOptions { WriteIndented = true });
        return Encoding.UTF8.GetBytes(json.Replace("\r\n", "\n") + "\n");
    }

    private static void Disc(SKCanvas c, int w, SKColor colour)
    {
        const float h = DiscHeight, r = 22;
        // The body keeps clear of the canvas edges, with 6 pixels left at the bottom so that the
        // shadow, which reaches 5 lower, can show there.
        var body = new SKRect(4, 8, w - 4, h - 6);
        c.DrawRoundRect(new SKRect(6, 14, w - 2, h - 1), r, r, Fill(SKColors.Black.A(0.35f), blur: 4));
        // The gradient runs from the top of the body to its bottom and reaches the plain colour at
        // 45%, so the upper part looks lit and the lower part shaded.
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, body.Top), new SKPoint(0, body.Bottom),
            [Mix(colour, SKColors.White, 0.35f), colour, Mix(colour, SKColors.Black, 0.3f)], [0, 0.45f, 1], SKShaderTileMode.Clamp);
        c.DrawRoundRect(body, r, r, new SKPaint { Shader = shader, IsAntialias = true, IsDither = true });
        c.DrawRoundRect(new SKRect(20, 13, w - 20, 21), 4, 4, Fill(SKColors.White.A(0.35f), blur: 2));
        // Drawn last so that neither the gradient nor the gloss softens the edge.
        c.DrawRoundRect(body, r, r, Line(Mix(colour, SKColors.Black, 0.45f), 3));
    }

    private static void Stand(SKCanvas c)
    {
        var wood = Hex("#a0673a");
        // This gradient runs sideways over exactly the 28 pixels of the pole, light on the left
        // and dark on the right, which makes a flat strip look round.
        using var pole = SKShader.CreateLinearGradient(new SKPoint(156, 0), new SKPoint(184, 0),
            [Mix(wood, SKColors.White, 0.3f), wood, Mix(wood, SKColors.Black, 0.35f)], [0, 0.5f, 1], SKShaderTileMode.Clamp);
        c.DrawRoundRect(new SKRect(156, 20, 184, 520), 14, 14, new SKPaint { Shader = pole, IsAntialias = true });
        // The base is painted after the pole and hides its lower end. The darker slab reaches 16
        // pixels below the lighter one and so reads as its front edge.
        c.DrawRoundRect(new SKRect(6, 512, 334, 556), 18, 18, Fill(Mix(wood, SKColors.Black, 0.25f)));
        c.DrawRoundRect(new SKRect(6, 506, 334, 540), 16, 16, Fill(wood));
        c.DrawRoundRect(new SKRect(26, 512, 314, 520), 4, 4, Fill(SKColors.White.A(0.25f)));
    }

    private static void Marker(SKCanvas c)
    {
        var teal = Hex("#3bb3a5");
        Glow(c, 170, 60, 150, teal, 0.8f, SKBlendMode.SrcOver);
        c.DrawRoundRect(new SKRect(20, 40, 320, 80), 20, 20, Line(teal, 6));
        using var star = new SKPath();
        for (var i = 0; i < 10; i++)
        {
            // Starting at minus a quarter turn puts the first tip straight up, at (170, 38). Ten
            // corners, 36 degrees apart and switching between radius 22 and 10, give five points.
            var a = -MathF.PI / 2 + i * MathF.PI / 5;
            var rad = i % 2 == 0 ? 22f : 10f;
            var p = new SKPoint(170 + rad * MathF.Cos(a), 60 + rad * MathF.Sin(a));
            if (i == 0) star.MoveTo(p); else star.LineTo(p);
        }
        star.Close();
        c.DrawPath(star, Fill(Hex("#f4efe6")));
    }

    private static void Cross(SKCanvas c)
    {
        c.DrawCircle(80, 80, 72, Fill(Hex("#b23a48")));
        c.DrawCircle(80, 80, 72, Line(SKColors.White, 6));
        var line = Line(SKColors.White, 18);
        c.DrawLine(50, 50, 110, 110, line);
        c.DrawLine(110, 50, 50, 110, line);
    }

    private static void Light(SKCanvas c, SKColor colour)
    {
        // The glow goes down first, with the bulb over it and a small highlight up and to the
        // left, as if lit from there.
        Glow(c, 48, 48, 48, colour, 0.9f, SKBlendMode.SrcOver);
        c.DrawCircle(48, 48, 26, Fill(colour));
        c.DrawCircle(40, 40, 8, Fill(SKColors.White.A(0.7f), blur: 2));
    }
}
