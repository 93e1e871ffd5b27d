/*
 * Builds the files of a number-pattern game: a JSON of puzzles, a dialogue JSON and four drawn
 * pictures. Files pairs each path with a function, so content is made only when that function is
 * called. SequenceData fills its levels through Puzzle, which takes a row from Sequence, opens
 * gaps in it, adds wrong cards and starts over until Fillings and Follows find exactly one
 * placement that works. Follows must accept every kind of row that Sequence makes, or a row's own
 * right answer would not be counted. The drawing methods use nothing from the puzzles.
 */
using System.Text;
using System.Text.Json;
using SkiaSharp;
using Velmora.ContentGen.Core;
using Velmora.ContentGen.Pictures;
using static Velmora.ContentGen.Pictures.Paint;

namespace Velmora.ContentGen.Packs;

/// <summary>
/// Train sequence: "FuseClusejson" with three levels of nine number sequences laid out as track, the
/// track pieces, the number card and the train. Every sequence follows one rule (a step, a factor, a
/// growing step, two alternating steps, or each the sum of the two before) and no other way of
/// putting the cards in its gaps follows any of them.
/// </summary>
public static class TrainSequencePack
{
    // per level: track pieces, gaps (least, most), cards
    private static readonly (int Pieces, int MinGaps, int MaxGaps, int Cards)[] Levels = [(5, 1, 2, 4), (6, 2, 2, 5), (7, 2, 3, 6)];

    /// <summary>
    /// The time in the last line is only spoken text; no code in this class sets or checks a limit,
    /// so a change of the game's time means a change here too.
    /// </summary>
    private static readonly (string Line, int Pose)[] Intro =
    [
        ("All aboard. The track ahead is a row of numbers, and some pieces are missing.", 0),
        ("Drag the number cards onto the empty pieces so the numbers follow their pattern, then press Submit.", 1),
        ("The train runs either way, so think before you send it. Two and a half minutes.", 2),
    ];

    private static readonly (string Line, int Pose)[] Closing =
    [
        ("End of the line. The train is back in the shed.", 1),
        ("One more stop on your journey coming up.", 0),
    ];

    public static readonly IReadOnlyList<PackFile> Files =
    [
        new("FuseClusejson.json", SequenceData),
        new("dialogue.json", () => Dialogue.Json(Intro, Closing)),
        new("pictures/TrackBrown.png", () => Png.Render("trainsequence/TrackBrown", 140, 140, (c, _) => Piece(c, Hex("#a0673a"), false))),
        new("pictures/TrackBlue.png", () => Png.Render("trainsequence/TrackBlue", 140, 140, (c, _) => Piece(c, Hex("#3f6fd6"), true))),
        new("pictures/Card.png", () => Png.Render("trainsequence/Card", 140, 180, (c, _) => Card(c))),
        new("pictures/Train.png", () => Png.Render("trainsequence/Train", 300, 170, (c, _) => Train(c))),
    ];

    /// <summary>True when the numbers follow one of the rules the sequences are made with.</summary>
    public static bool Follows(IReadOnlyList<int> s)
    {
        // Steps between neighbours, one fewer than the numbers: 5, 7, 10, 14 gives 2, 3, 4. The
        // first test below that holds decides.
        var d = s.Zip(s.Skip(1), (a, b) => b - a).ToList();
        if (d.Distinct().Count() == 1) return true;
        // The zero test comes first because a zero divisor would throw. The remainder test is
        // needed as well as the quotients: whole division alone would see a factor of 2 in 2, 5,
        // 10.
        if (s.All(x => x != 0) && s.Zip(s.Skip(1)).All(p => p.Second % p.First == 0) && s.Zip(s.Skip(1), (a, b) => b / a).Distinct().Count() == 1) return true;
        // Equal second differences cover a growing step with any growth, not just one: steps 2, 4,
        // 6 pass too. Three numbers have a single second difference and so pass whatever they are,
        // which makes this test useful only on longer rows.
        if (d.Zip(d.Skip(1), (a, b) => b - a).Distinct().Count() == 1) return true;
        // Each of the two steps has to be seen twice, so rows of fewer than five numbers skip this
        // test. 10, 13, 18, 21, 26 passes with steps 3, 5, 3, 5.
        if (d.Count >= 4 && Enumerable.Range(0, d.Count - 2).All(i => d[i] == d[i + 2])) return true;
        return Enumerable.Range(2, s.Count - 2).All(i => s[i] == s[i - 1] + s[i - 2]);
    }

    private static byte[] SequenceData()
    {
        // One stream serves all the levels in turn, so a change in how many random numbers one
        // puzzle takes also changes the puzzles after it.
        var rng = Rng.For("trainsequence/FuseClusejson");
        var levels = Levels.Select((l, b) =>
        {
            var level = new Dictionary<string, object>();
            for (var p = 1; p <= 9; p++) level[p.ToString()] = Puzzle(rng, b + 1, l.Pieces, l.MinGaps, l.MaxGaps, l.Cards);
            return level;
        }).ToList();
        var json = JsonSerializer.Serialize(new { Levels = levels }, new JsonSerializerOptions { WriteIndented = true });
        // Indented output uses the platform's line ending; turning it into a bare line feed keeps
        // the bytes the same on each system.
        return Encoding.UTF8.GetBytes(json.Replace("\r\n", "\n") + "\n");
    }

    private static int[] Sequence(Rng rng, int level, int n)
    {
        // The upper bound is exclusive, as the maxGaps + 1 in Puzzle also relies on: level 1 gets
        // kinds 0 and 1, level 2 kinds 0 to 3, level 3 kinds 1 to 5. Range and repeats are left
        // for Puzzle to check.
        var kind = level == 1 ? rng.Int(0, 2) : level == 2 ? rng.Int(0, 4) : rng.Int(1, 6);
        var s = new int[n];
        switch (kind)
        {
            case 0: // a fixed step up
                s[0] = rng.Int(1, 30);
                var step = rng.Int(2, 10);
                for (var i = 1; i < n; i++) s[i] = s[i - 1] + step;
                break;
            case 1: // a fixed step down, or up by a larger one
                s[0] = rng.Int(60, 120);
                // A long row can fall below zero: 60 with a step of -11 ends at -6 after seven
                // pieces, and Puzzle then draws again.
                var down = rng.Int(3, 12) * (rng.Chance(0.5) ? -1 : 1);
                for (var i = 1; i < n; i++) s[i] = s[i - 1] + down;
                break;
            case 2: // each times a factor
                s[0] = rng.Int(1, 4);
                // Seven numbers with factor 3 could reach 3 * 729 = 2187, past the 999 that Puzzle
                // allows, so long rows only double. Six numbers end at 3 * 243 = 729 at most.
                var factor = n > 6 ? 2 : rng.Int(2, 4);
                for (var i = 1; i < n; i++) s[i] = s[i - 1] * factor;
                break;
            case 3: // a step that grows by one each time
                s[0] = rng.Int(1, 20);
                var grow = rng.Int(1, 5);
                // Start 5 with grow 2 gives 5, 7, 10, 14: the added steps are 2, 3, 4.
                for (var i = 1; i < n; i++) s[i] = s[i - 1] + grow + i - 1;
                break;
            case 4: // two steps taken in turn
                s[0] = rng.Int(1, 20);
                int a = rng.Int(2, 9), b2 = rng.Int(-4, 12);
                // Equal steps would collapse into a plain fixed step. A second step of 0 or of
                // minus the first brings back an earlier number, which Puzzle rejects as a repeat.
                if (b2 == a) b2 = a + 3;
                for (var i = 1; i < n; i++) s[i] = s[i - 1] + (i % 2 == 1 ? a : b2);
                break;
            default: // each the sum of the two before
                s[0] = rng.Int(1, 6);
                s[1] = rng.Int(s[0], s[0] + 6);
                for (var i = 2; i < n; i++) s[i] = s[i - 1] + s[i - 2];
                break;
        }
        return s;
    }

    private static Dictionary<string, object> Puzzle(Rng rng, int level, int pieces, int minGaps, int maxGaps, int cards)
    {
        // Each failed check throws away the whole attempt and draws a new row, so a returned
        // puzzle has passed all of them.
        while (true)
        {
            var s = Sequence(rng, level, pieces);
            if (s.Any(x => x is < 0 or > 999) || s.Distinct().Count() != pieces) continue;
            var gapCount = rng.Int(minGaps, maxGaps + 1);
            // Sorting by random keys and taking the first few gives distinct positions; they are
            // then put back in track order.
            var gaps = Enumerable.Range(0, pieces).OrderBy(_ => rng.Next()).Take(gapCount).Order().ToList();
            // the rule must show in the pieces given: at least three of them stand next to each other
            if (!Enumerable.Range(0, pieces - 2).Any(i => !gaps.Contains(i) && !gaps.Contains(i + 1) && !gaps.Contains(i + 2))) continue;
            var deck = gaps.Select(g => s[g]).ToList();
            while (deck.Count < cards)
            {
                // Wrong cards lie close to a missing number, so they look plausible. One that is
                // negative, already in the deck or anywhere in the row is dropped and another
                // drawn.
                var near = s[rng.Pick(gaps)] + rng.Pick(new[] { -3, -2, -1, 1, 2, 3, 5, 10 });
                if (near >= 0 && !deck.Contains(near) && !s.Contains(near)) deck.Add(near);
            }
            // The visible numbers may allow two rules: 2, 4, 8 goes on to 16 by a factor or to 14
            // by a growing step. Trying each placement, 20 for five cards in two gaps, rules out
            // decks that hold a second answer.
            if (Fillings(s, gaps, deck).Count(Follows) != 1) continue; // only the right cards in the right gaps
            var shuffled = deck.OrderBy(_ => rng.Next()).ToList();
            // Boxes count from 1. An empty piece carries the text "null", not a JSON null, and its
            // number stands only in CorrectValue.
            var right = new Dictionary<string, object>();
            for (var k = 0; k < pieces; k++)
                right["Box" + (k + 1)] = new Dictionary<string, string> { ["value"] = gaps.Contains(k) ? "null" : s[k].ToString(), ["CorrectValue"] = s[k].ToString() };
            var left = new Dictionary<string, object>();
            for (var k = 0; k < shuffled.Count; k++) left["Box" + (k + 1)] = new Dictionary<string, string> { ["value"] = shuffled[k].ToString() };
            return new Dictionary<string, object> { ["RightBoxes"] = right, ["LeftBoxes"] = left };
        }
    }

    // every sequence that putting distinct cards in the gaps makes
    private static IEnumerable<int[]> Fillings(int[] s, List<int> gaps, List<int> deck)
    {
        // Fills gap g with each remaining card in turn and recurses for the next gap. All depths
        // write to the same array, so a finished row must be copied before it is handed out.
        IEnumerable<int[]> Fill(int g, int[] current, List<int> left)
        {
            if (g == gaps.Count)
            {
                yield return current.ToArray();
                yield break;
            }
            for (var i = 0; i < left.Count; i++)
            {
                current[gaps[g]] = left[i];
                foreach (var f in Fill(g + 1, current, left.Where((_, j) => j != i).ToList())) yield return f;
            }
        }
        // Works on a copy, so the caller's row keeps its right numbers.
        return Fill(0, s.ToArray(), deck);
    }

    // Pictures ---------------------------------------------------------------------------

    private static void Piece(SKCanvas c, SKColor colour, bool gap)
    {
        // The rails run the full width of the picture, so pieces set side by side join into one
        // track.
        c.DrawRect(new SKRect(0, 100, 140, 112), Fill(Hex("#6e4424")));
        c.DrawRect(new SKRect(0, 124, 140, 132), Fill(Hex("#c8d0ef")));
        c.DrawRect(new SKRect(0, 8, 140, 16), Fill(Hex("#c8d0ef")));
        var r = new SKRect(8, 20, 132, 120);
        c.DrawRoundRect(new SKRect(9, 24, 133, 124), 16, 16, Fill(SKColors.Black.A(0.35f), blur: 4));
        // An empty piece is a see-through plate with a dashed edge, and it leaves before the solid
        // plate and its grooves are drawn.
        if (gap)
        {
            c.DrawRoundRect(r, 16, 16, Fill(colour.A(0.35f)));
            using var dash = new SKPaint { Color = Mix(colour, SKColors.White, 0.5f), StrokeWidth = 5, Style = SKPaintStyle.Stroke, IsAntialias = true, PathEffect = SKPathEffect.CreateDash([14, 9], 0) };
            c.DrawRoundRect(r, 16, 16, dash);
            return;
        }
        c.DrawRoundRect(r, 16, 16, Fill(colour));
        for (var x = 20; x < 130; x += 22) c.DrawLine(x, 24, x, 116, Line(Mix(colour, SKColors.Black, 0.2f), 3));
        c.DrawRoundRect(r, 16, 16, Line(Mix(colour, SKColors.Black, 0.4f), 4));
    }

    private static void Card(SKCanvas c)
    {
        var r = new SKRect(6, 6, 134, 174);
        c.DrawRoundRect(new SKRect(8, 12, 136, 178), 18, 18, Fill(SKColors.Black.A(0.35f), blur: 5));
        c.DrawRoundRect(r, 18, 18, Fill(Hex("#f4efe6")));
        c.DrawRoundRect(new SKRect(16, 16, 124, 164), 12, 12, Line(Hex("#f2a541"), 4));
    }

    private static void Train(SKCanvas c)
    {
        var body = Hex("#d9434f");
        c.DrawRoundRect(new SKRect(20, 50, 220, 140), 14, 14, Fill(body));
        c.DrawRoundRect(new SKRect(150, 14, 236, 140), 12, 12, Fill(Mix(body, SKColors.Black, 0.2f)));
        c.DrawRoundRect(new SKRect(166, 30, 220, 74), 8, 8, Fill(Hex("#c8d0ef")));
        c.DrawRect(new SKRect(50, 20, 80, 52), Fill(Hex("#22253a")));
        using (var nose = new SKPath())
        {
            nose.MoveTo(236, 70); nose.LineTo(290, 140); nose.LineTo(236, 140); nose.Close();
            c.DrawPath(nose, Fill(Hex("#f2a541")));
        }
        foreach (var x in new[] { 60f, 120f, 190f })
        {
            // The wheels reach down to 146 + 22 = 168, just inside the height of 170 given in
            // Files.
            c.DrawCircle(x, 146, 22, Fill(Hex("#22253a")));
            c.DrawCircle(x, 146, 9, Fill(Hex("#c8d0ef")));
        }
        c.DrawRect(new SKRect(30, 92, 140, 100), Fill(Hex("#f2c14e")));
    }
}
