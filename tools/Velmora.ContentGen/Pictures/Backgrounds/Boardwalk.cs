/*
 * Paints a boardwalk at sunset from back to front: sky, ferris wheel, water, planks, railings with
 * lamps, two figures and a darkened edge. Depth comes from spacing and size that shrink towards
 * the far end of the walk at y 1150.
 */
using SkiaSharp;
using Velmora.ContentGen.Core;
using static Velmora.ContentGen.Pictures.Paint;
using static Velmora.ContentGen.Pictures.Backgrounds.Scenery;

namespace Velmora.ContentGen.Pictures.Backgrounds;

public static class Boardwalk
{
    public static void Draw(SKCanvas c, Rng rng)
    {
        const float horizon = 980;
        Sky(c, horizon, (0, Hex("#3f4a8a")), (0.4f, Hex("#b46a9a")), (0.75f, Hex("#f7906a")), (1, Hex("#ffc880")));
        Glow(c, 380, horizon - 40, 500, Hex("#ffd08a"), 1);
        using (var sun = Fill(Hex("#fff0c0"))) c.DrawCircle(380, horizon - 30, 80, sun);
        Clouds(c, rng, 250, 650, 5, Hex("#ffb08a"), Hex("#7a4a8a"));
        // ferris wheel and fair lights on the pier far away
        var (fx, fy, fr) = (820f, horizon - 230, 200f);
        using var frame = Line(Hex("#4a2f5a"), 6);
        c.DrawCircle(fx, fy, fr, frame);
        c.DrawCircle(fx, fy, fr * 0.6f, Line(Hex("#4a2f5a"), 3));
        for (var k = 0; k < 16; k++)
        {
            var a = k / 16f * MathF.PI * 2;
            var px = fx + MathF.Cos(a) * fr; var py = fy + MathF.Sin(a) * fr;
            c.DrawLine(fx, fy, px, py, Line(Hex("#4a2f5a"), 2));
            // The cabin's top sits on the rim point and is not turned with the angle, so all
            // sixteen hang upright.
            c.DrawRoundRect(px - 12, py, 24, 22, 6, 6, Fill(Hex("#4a2f5a")));
            Glow(c, px, py, 30, Hex("#ffe08a"), 0.7f);
        }
        // The legs run 10 below the horizon; the water painted next hides their ends.
        c.DrawLine(fx, fy, fx - 120, horizon + 10, frame); c.DrawLine(fx, fy, fx + 120, horizon + 10, frame);
        VGradient(c, new SKRect(0, horizon, W, H), (0, Hex("#e88a7a")), (0.15f, Hex("#7a5a8a")), (1, Hex("#2a2a5a")));
        WaterShimmer(c, rng, new SKRect(0, horizon, W, 1380), 380, Hex("#ffd8a0"), 420, 150);
        // boardwalk planks running into the distance
        using var walk = new SKPath();
        walk.MoveTo(-400, H); walk.LineTo(560, 1150); walk.LineTo(700, 1150); walk.LineTo(W + 200, H); walk.Close();
        PathGradient(c, walk, 1150, H, Hex("#8a6a6a"), Hex("#5a3a32"));
        c.Save(); c.ClipPath(walk);
        using var seam = Line(Hex("#3a2420").A(0.6f), 3);
        for (var k = 0; k < 26; k++)
        {
            // Squaring t packs the seams together at the far end: halfway through the count, only
            // a quarter of the depth is covered. The seams cross the full width, and the clip cuts
            // them to the walk.
            var t = k / 26f; var y = 1150 + (H - 1150) * t * t;
            seam.StrokeWidth = 1 + t * 4;
            c.DrawLine(0, y, W, y, seam);
        }
        c.Restore();
        // railings and lamps along the edge, shrinking with distance
        using var rail = Line(Hex("#2a1a2a"), 10);
        c.DrawLine(-200, 1500, 560, 1060, rail);
        c.DrawLine(-200, 1640, 560, 1140, Line(Hex("#2a1a2a"), 6));
        for (var k = 0; k < 7; k++)
        {
            // A power below 1 moves the posts towards the far end, so their gaps close with
            // distance. Height shrinks along with it: 520 at k = 0, about 117 at k = 6. Lamps
            // stand at odd posts only.
            var t = MathF.Pow(k / 7f, 0.6f);
            var x = -120 + 680 * t; var y = 1660 - 520 * t; var h = 520 * (1 - t * 0.85f);
            c.DrawLine(x, y, x, y - 160 * (1 - t * 0.85f), Line(Hex("#2a1a2a"), 8 * (1 - t * 0.8f)));
            if (k % 2 == 1) LampPost(c, x, y, h, Hex("#2a1a2a"), Hex("#ffd08a"));
        }
        // a couple strolling
        Person(c, 760, 1420, 190, Hex("#2a1a2a"), 0.1f);
        Person(c, 820, 1425, 175, Hex("#2a1a2a"), -0.1f);
        Vignette(c, W, H, 0.45f, Hex("#1a0e1e"));
    }
}
