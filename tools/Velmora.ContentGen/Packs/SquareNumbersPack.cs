/*
 * Rolls sum puzzles that have a single answer and paints the squares and the board for them.
 * PuzzleData passes one Rng through the levels to Puzzle, which keeps drawing numbers until
 * Subsets shows that just one choice reaches the target. Files holds delegates, so this work
 * starts only when PackGroup asks for the bytes.
 */
using System.Text;
using System.Text.Json;
using SkiaSharp;
using Velmora.ContentGen.Core;
using Velmora.ContentGen.Pictures;
using static Velmora.ContentGen.Pictures.Paint;

namespace Velmora.ContentGen.Packs;

/// <summary>
/// Square numbers: "AdditionGame" with three levels of 28 puzzles ("Game2" to "Game29"), the square
/// in its two colours and the target board. The right squares of a puzzle add up to its target and no
/// other choice of its squares does.
/// </summary>
public static class SquareNumbersPack
{
    // per level: squares (least, most), right squares (least, most), values from, to
    private static readonly (int MinBoxes, int MaxBoxes, int MinRight, int MaxRight, int From, int To)[] Levels =
    [
        (4, 5, 2, 2, 1, 20),
        (6, 7, 2, 3, 3, 40),
        (8, 10, 3, 4, 5, 60),
    ];

    private static readonly (string Line, int Pose)[] Intro =
    [
        ("Numbers now. Each puzzle shows a target and a handful of squares.", 0),
        ("Tap the squares that add up to the target, then press Submit. Reset clears your taps.", 1),
        ("Two minutes. Get one right and the next gets harder; get one wrong and it gets easier.", 2),
    ];

    private static readonly (string Line, int Pose)[] Closing =
    [
        ("Time's up. Sums done.", 1),
        ("On to the next one.", 0),
    ];

    public static readonly IReadOnlyList<PackFile> Files =
    [
        new("AdditionGame.json", PuzzleData),
        new("dialogue.json", () => Dialogue.Json(Intro, Closing)),
        new("pictures/SquareBlue.png", () => Png.Render("squarenumbers/SquareBlue", 250, 250, (c, _) => Square(c, Hex("#3f6fd6")))),
        new("pictures/SquareGreen.png", () => Png.Render("squarenumbers/SquareGreen", 250, 250, (c, _) => Square(c, Hex("#2fa37a")))),
        new("pictures/Target.png", () => Png.Render("squarenumbers/Target", 520, 200, (c, _) => Target(c))),
    ];

    private static byte[] PuzzleData()
    {
        var rng = Rng.For("squarenumbers/AdditionGame");
        // ToList runs the lazy Select here, once and in level order. The puzzles share one Rng, so
        // a changed range or an extra draw in one also alters those that follow.
        var levels = Levels.Select(l =>
        {
            var level = new Dictionary<string, object>();
            for (var t = 1; t <= 28; t++) level["Game" + (t + 1)] = Puzzle(rng, l.MinBoxes, l.MaxBoxes, l.MinRight, l.MaxRight, l.From, l.To);
            return level;
        }).ToList();
        var json = JsonSerializer.Serialize(new { Levels = levels }, new JsonSerializerOptions { WriteIndented = true });
        return Encoding.UTF8.GetBytes(json.Replace("\r\n", "\n") + "\n");
    }

    private static Dictionary<string, object> Puzzle(Rng rng, int minBoxes, int maxBoxes, int minRight, int maxRight, int from, int to)
    {
        while (true)
        {
            var count = rng.Int(minBoxes, maxBoxes + 1);
            var right = rng.Int(minRight, maxRight + 1);
            var values = new List<int>();
            // Repeats are skipped, so a puzzle never shows the same number twice. The range must
            // hold at least as many numbers as there are squares or this loop would not end; level
            // 1 has 20 numbers for at most 5 squares.
            while (values.Count < count)
            {
                var v = rng.Int(from, to + 1);
                if (!values.Contains(v)) values.Add(v);
            }
            // The first "right" values are the answer by definition, and the shuffle further down
            // hides that.
            var target = values.Take(right).Sum();
            // With 3, 5, 8 and 10 and two right squares the target is 8, but the single 8 makes it
            // too, so the count is 2 and everything is rolled again. With 4, 9, 7 and 15 only 4 +
            // 9 makes 13. Ten squares mean 1023 sums, which is still cheap.
            if (Subsets(values).Count(s => s == target) != 1) continue; // only the right squares make the target
            // Holds the old position of the value shown in each box, so a box is right when that
            // position is below "right". With two right squares and the order 2, 0, 3, 1, the
            // second and fourth boxes are the right ones.
            var order = Enumerable.Range(0, count).OrderBy(_ => rng.Next()).ToList();
            var puzzle = new Dictionary<string, object> { ["TotalSum"] = target.ToString() };
            for (var k = 0; k < count; k++)
                puzzle["Box" + (k + 1)] = new Dictionary<string, string>
                {
                    ["value"] = values[order[k]].ToString(),
                    ["correctbox"] = order[k] < right ? "true" : "false",
                };
            return puzzle;
        }
    }

    // the sum of every non-empty choice of squares
    private static IEnumerable<int> Subsets(List<int> values)
    {
        // Each bit of the mask stands for one square, so mask 5, binary 101, adds the first and
        // third values. Counting from 1 leaves out the empty choice. The shift binds tighter than
        // both the comparison and the "&", so no brackets are needed.
        for (var mask = 1; mask < 1 << values.Count; mask++)
            yield return Enumerable.Range(0, values.Count).Where(i => (mask & 1 << i) != 0).Sum(i => values[i]);
    }

    private static void Square(SKCanvas c, SKColor colour)
    {
        var r = new SKRect(10, 10, 240, 240);
        // The shadow lies lower and slightly to the right, and the square painted over it leaves
        // only that rim showing.
        c.DrawRoundRect(new SKRect(12, 18, 242, 246), 34, 34, Fill(SKColors.Black.A(0.35f), blur: 6));
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 10), new SKPoint(0, 240),
            [Mix(colour, SKColors.White, 0.25f), colour, Mix(colour, SKColors.Black, 0.25f)], [0, 0.5f, 1], SKShaderTileMode.Clamp);
        c.DrawRoundRect(r, 34, 34, new SKPaint { Shader = shader, IsAntialias = true });
        c.DrawRoundRect(new SKRect(30, 22, 220, 60), 18, 18, Fill(SKColors.White.A(0.18f), blur: 2));
        // The pale edge goes on last so that the gloss cannot wash over it.
        c.DrawRoundRect(r, 34, 34, Line(Mix(colour, SKColors.White, 0.5f), 5));
    }

    /// <summary>
    /// Paints an empty board; the number itself is in each puzzle's "TotalSum".
    /// </summary>
    private static void Target(SKCanvas c)
    {
        var r = new SKRect(8, 8, 512, 192);
        c.DrawRoundRect(new SKRect(10, 14, 514, 198), 40, 40, Fill(SKColors.Black.A(0.35f), blur: 6));
        c.DrawRoundRect(r, 40, 40, Fill(Hex("#1b1f3b")));
        c.DrawRoundRect(r, 40, 40, Line(Hex("#f2a541"), 8));
    }
}
