/*
 * Paints a harbour from the far shore to the near pier. The distant parts are placed relative to
 * one horizon, the boats are built from a centre and a scale, and the pier's posts and rope follow
 * its sloping edge. Water goes on after the hills and town so that it covers their feet, and the
 * boats go on after the water.
 */
using SkiaSharp;
using Velmora.ContentGen.Core;
using static Velmora.ContentGen.Pictures.Paint;
using static Velmora.ContentGen.Pictures.Backgrounds.Scenery;

namespace Velmora.ContentGen.Pictures.Backgrounds;

public static class Harbour
{
    public static void Draw(SKCanvas c, Rng rng)
    {
        const float horizon = 1050;
        Sky(c, horizon, (0, Hex("#4e7fb0")), (0.45f, Hex("#9fb6d4")), (0.8f, Hex("#f6c9a8")), (1, Hex("#ffd7a0")));
        Glow(c, 300, horizon - 60, 460, Hex("#ffe2b0"), 0.9f);
        Clouds(c, rng, 180, 700, 6, Hex("#fff0e0"), Hex("#8ea3c4"));
        using (var hills = Ridge(rng, W, horizon - 90, 60, 300, horizon + 2, 3)) c.DrawPath(hills, Fill(Hex("#8a8fb0")));
        // lighthouse on the far headland
        using (var lh = new SKPath())
        {
            // The tower narrows from 60 at the base to 28 at the top.
            lh.MoveTo(840, horizon - 110); lh.LineTo(856, horizon - 330); lh.LineTo(884, horizon - 330); lh.LineTo(900, horizon - 110); lh.Close();
            c.DrawPath(lh, Fill(Hex("#f1ece4")));
            c.DrawRect(846, horizon - 250, 48, 30, Fill(Hex("#d35b4f")));
            c.DrawRect(850, horizon - 170, 46, 30, Fill(Hex("#d35b4f")));
            c.DrawRect(852, horizon - 360, 36, 32, Fill(Hex("#fff2b0")));
            Glow(c, 870, horizon - 345, 160, Hex("#fff2b0"), 0.8f);
        }
        Skyline(c, rng, horizon + 5, 40, 120, Hex("#6f7596"), Hex("#ffe0a0"), 0.2f, 60, 130, 0.6f);
        // The hills and skyline were given values 2 and 5 below the horizon, so the water overlaps
        // them and no sky shows between.
        VGradient(c, new SKRect(0, horizon, W, H), (0, Hex("#7b94b8")), (0.4f, Hex("#4f6f99")), (1, Hex("#27405f")));
        WaterShimmer(c, rng, new SKRect(0, horizon, W, 1650), 300, Hex("#ffe6b8"), 500, 200);
        // moored boats with masts and their wobbly reflections
        foreach (var (x, y, s, col) in new[] { (180f, 1230f, 1f, "#e86a4f"), (520f, 1180f, 0.75f, "#f3efe6"), (800f, 1260f, 1.1f, "#3f6fa8") })
        {
            using var hull = new SKPath();
            hull.MoveTo(x - 150 * s, y); hull.LineTo(x + 150 * s, y); hull.LineTo(x + 110 * s, y + 60 * s); hull.LineTo(x - 120 * s, y + 60 * s); hull.Close();
            c.DrawPath(hull, Fill(Hex(col)));
            c.DrawRect(x - 60 * s, y - 50 * s, 100 * s, 50 * s, Fill(Hex("#f7f1e6")));
            c.DrawLine(x, y - 50 * s, x, y - 380 * s, Line(Hex("#3a3d52"), 5 * s));
            c.DrawLine(x, y - 380 * s, x + 130 * s, y - 40 * s, Line(Hex("#3a3d52").A(0.6f), 2));
            // Translate followed by Scale maps a height v to 2 * (y + 60 * s) - v, which folds the
            // hull over its bottom edge. For the first boat the bottom stays at 1290 and the top
            // edge at 1230 lands on 1350. Swapping the two calls would move the fold.
            c.Save(); c.Translate(0, 2 * (y + 60 * s)); c.Scale(1, -1);
            c.DrawPath(hull, Fill(Hex(col).A(0.25f), blur: 6));
            c.Restore();
        }
        // pier in the foreground with posts and a rope
        using var pier = new SKPath();
        pier.MoveTo(0, 1520); pier.LineTo(W, 1600); pier.LineTo(W, H); pier.LineTo(0, H); pier.Close();
        PathGradient(c, pier, 1520, H, Hex("#8a6a52"), Hex("#4a3428"));
        c.Save(); c.ClipPath(pier);
        using var plank = Line(Hex("#3b2a20").A(0.5f), 3);
        // The k * k term widens the gaps towards the viewer: 47, 51, 55 and so on. The extra 80 on
        // the right matches the slope of the pier's edge.
        for (var k = 0; k < 10; k++) { var yy = 1540 + k * 45f; c.DrawLine(0, yy + k * k * 2, W, yy + 80 + k * k * 2, plank); }
        c.Restore();
        for (var k = 0; k < 4; k++)
        {
            // Follows the pier's upper edge, which drops 80 across the width, so the posts stand
            // on it.
            var px = 80 + k * 320f; var py = 1520 + px * 80 / W;
            c.DrawRoundRect(px - 22, py - 150, 44, 190, 10, 10, Fill(Hex("#5a4032")));
            c.DrawOval(px, py - 150, 22, 8, Fill(Hex("#7a5a48")));
        }
        using var rope = Line(Hex("#d8c39a"), 6);
        for (var k = 0; k < 3; k++)
        {
            // Three spans join four posts, so 80 and 320 must match the post loop. The rope's ends
            // sit 30 below the post tops.
            var x0 = 80 + k * 320f; var x1 = x0 + 320;
            using var r = new SKPath();
            r.MoveTo(x0, 1400 + x0 * 80 / W); r.QuadTo((x0 + x1) / 2, 1470 + x0 * 80 / W, x1, 1400 + x1 * 80 / W);
            c.DrawPath(r, rope);
        }
        using var gull = Line(Hex("#45506a"), 4);
        for (var i = 0; i < 6; i++)
        {
            var bx = rng.Range(200f, 950f); var by = rng.Range(350f, 800f); var s = rng.Range(14f, 26f);
            using var b = new SKPath();
            // Two curves meet at (bx, by), the dip between the wings, with the tips raised by 0.3
            // * s.
            b.MoveTo(bx - s, by - s * 0.3f); b.QuadTo(bx - s * 0.5f, by - s * 0.6f, bx, by); b.QuadTo(bx + s * 0.5f, by - s * 0.6f, bx + s, by - s * 0.3f);
            c.DrawPath(b, gull);
        }
        Vignette(c, W, H, 0.35f, Hex("#1a2238"));
    }
}
