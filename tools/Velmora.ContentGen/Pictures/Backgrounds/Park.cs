/*
 * Paints a sunny park from sky and hazy hills through small distant trees to a lawn with a path,
 * two large trees, a bench, a lamp and flowers. Order gives the depth: the lawn is painted over
 * the hills, and the flowers come after everything but the vignette.
 */
using SkiaSharp;
using Velmora.ContentGen.Core;
using static Velmora.ContentGen.Pictures.Paint;
using static Velmora.ContentGen.Pictures.Backgrounds.Scenery;

namespace Velmora.ContentGen.Pictures.Backgrounds;

public static class Park
{
    public static void Draw(SKCanvas c, Rng rng)
    {
        Sky(c, 1100, (0, Hex("#7cc0e8")), (0.7f, Hex("#c6e6f2")), (1, Hex("#f3f0d8")));
        Glow(c, 850, 220, 400, Hex("#fff8d8"), 0.9f);
        Clouds(c, rng, 200, 620, 5, Hex("#ffffff"), Hex("#b9d3e6"));
        var hills = new[] { ("#a9cfa4", 950f, 70f), ("#86bd85", 1050f, 60f), ("#68a86b", 1170f, 50f) };
        foreach (var (col, y, amp) in hills)
        {
            using var ridge = Ridge(rng, W, y, amp, 400, H, 2);
            c.DrawPath(ridge, Fill(Hex(col)));
            // Laid over the hill just painted, so the next, nearer hill stays clear of it.
            Haze(c, W, y - 60, y + 60, Hex("#eef6e0"), 0.25f);
        }
        for (var i = 0; i < 10; i++)
            RoundTree(c, rng, rng.Range(0f, W), 1000 + rng.Range(0f, 80f), rng.Range(60f, 110f), Hex("#5f9468"), Hex("#8fc18a"), Hex("#6a5a4a"));
        using var lawn = Ridge(rng, W, 1260, 25, 500, H, 2);
        PathGradient(c, lawn, 1240, H, Hex("#7cbf6a"), Hex("#3f8a4a"));
        Dabs(c, rng, lawn, new SKRect(0, 1240, W, H), Hex("#a6d67e"), Hex("#2f7440"), 3000, 24, 4, 0.25f, -MathF.PI / 2, 0.35f);
        // a path curving away to the hills
        using var path = new SKPath();
        // The outline climbs the left side, crosses a far end only 50 wide and comes down the
        // right side to a near end 480 wide.
        path.MoveTo(380, H); path.CubicTo(420, 1600, 700, 1450, 560, 1255); path.LineTo(610, 1255);
        path.CubicTo(800, 1450, 640, 1650, 860, H); path.Close();
        PathGradient(c, path, 1255, H, Hex("#e8d6b0"), Hex("#cfb38a"));
        RoundTree(c, rng, 150, 1480, 330, Hex("#3f7d4f"), Hex("#79b56f"), Hex("#5b4636"));
        RoundTree(c, rng, 980, 1420, 260, Hex("#4a8a57"), Hex("#86c47a"), Hex("#5b4636"));
        // bench beside the path
        using var wood = Fill(Hex("#a86a45"));
        using var iron = Line(Hex("#3b3b46"), 8);
        c.DrawLine(870, 1560, 870, 1640, iron); c.DrawLine(1040, 1560, 1040, 1640, iron);
        c.DrawRoundRect(840, 1540, 230, 22, 6, 6, wood);
        c.DrawRoundRect(840, 1480, 230, 18, 6, 6, wood);
        c.DrawRoundRect(840, 1506, 230, 18, 6, 6, wood);
        LampPost(c, 760, 1500, 300, Hex("#3b3b46"), Hex("#fff3c0"));
        var flowers = new[] { Hex("#ff8fa3"), Hex("#ffd36b"), Hex("#ffffff"), Hex("#c58fff") };
        // These are 260 attempts, not a fixed number of flowers.
        for (var i = 0; i < 260; i++)
        {
            var x = rng.Range(0f, W); var y = rng.Range(1320f, H);
            // A plain box keeps flowers off the path. A skipped try has used two random values but
            // picks no colour.
            if (x > 360 && x < 880 && y > 1400) continue;
            // Flowers grow towards the viewer: radius 3.2 at y = 1320, 8 at y = 1750.
            var r = 3 + (y - 1300) / 90;
            c.DrawCircle(x, y, r, Fill(rng.Pick(flowers).A(0.9f)));
        }
        Vignette(c, W, H, 0.25f, Hex("#20402a"));
    }
}
