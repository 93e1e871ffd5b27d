/*
 * Paints a casino hall back to front: panelled wall, chandeliers and light spots, two rows of slot
 * machines, the carpet, then the roulette table with its chips. Depth comes from shrinking and
 * darkening the farther machines and from flattened ellipses for anything seen at an angle. Only
 * the light spots take values from rng; the rest is fixed geometry.
 */
using SkiaSharp;
using Velmora.ContentGen.Core;
using static Velmora.ContentGen.Pictures.Paint;
using static Velmora.ContentGen.Pictures.Backgrounds.Scenery;

namespace Velmora.ContentGen.Pictures.Backgrounds;

public static class Casino
{
    public static void Draw(SKCanvas c, Rng rng)
    {
        VGradient(c, new SKRect(0, 0, W, H), (0, Hex("#2a0c1c")), (0.45f, Hex("#5a1530")), (0.62f, Hex("#3a0d22")), (1, Hex("#16060e")));
        // wall panels with gold trim
        using var trim = Line(Hex("#c99a4a").A(0.55f), 4);
        for (var x = 40f; x < W; x += 250) c.DrawRoundRect(x, 300, 200, 620, 14, 14, trim);
        // chandeliers
        foreach (var (x, y, s) in new[] { (270f, 180f, 1f), (810f, 160f, 1.2f), (540f, 300f, 0.8f) })
        {
            c.DrawLine(x, 0, x, y, Line(Hex("#c99a4a"), 3));
            Glow(c, x, y + 40 * s, 360 * s, Hex("#ffcf7a"), 0.8f);
            for (var k = 0; k < 9; k++)
            {
                // Nine lights sit 40 degrees apart on an ellipse of 90 by 22, so the ring looks
                // tilted towards the viewer.
                var a = k / 9f * MathF.PI * 2;
                var px = x + MathF.Cos(a) * 90 * s; var py = y + 40 * s + MathF.Sin(a) * 22 * s;
                c.DrawCircle(px, py, 7 * s, Fill(Hex("#fff0c0")));
                c.DrawLine(px, py, px, py + 40 * s, Line(Hex("#ffe3a0").A(0.6f), 2));
            }
        }
        Bokeh(c, rng, new SKRect(0, 200, W, 1100), 70, [Hex("#ffcf6b"), Hex("#ff6b8a"), Hex("#ffe9b0")], 14, 44, 0.3f);
        // slot machines down both sides, screens glowing
        foreach (var side in new[] { -1, 1 })
            for (var k = 0; k < 4; k++)
            {
                // Depth runs 0, 0.25, 0.5, 0.75 and drives size, spacing, floor position and
                // darkness together. At k = 3 the 520 by 190 cabinet shrinks to about 306 by 112
                // and its base rises from 1400 to 1152.5.
                var depth = k / 4f;
                var h = 520 * (1 - depth * 0.55f); var w = 190 * (1 - depth * 0.55f);
                // The right row mirrors the left: its offset is measured from the right edge, so
                // the cabinet's own width must be subtracted as well.
                var x = side < 0 ? 20 + k * 150 * (1 - depth * 0.3f) : W - 20 - w - k * 150 * (1 - depth * 0.3f);
                var bottom = 1400 - depth * 330;
                var top = bottom - h;
                // Indexed by k, so the list needs as many colours as the loop has machines.
                var col = new[] { "#a8243f", "#2d4f9c", "#7a2fa0", "#1f7a6a" }[k];
                c.DrawRoundRect(x, top, w, h, 16, 16, Fill(Mix(Hex(col), Hex("#1a0610"), depth * 0.5f)));
                c.DrawRoundRect(x + w * 0.12f, top + h * 0.12f, w * 0.76f, h * 0.3f, 10, 10, Fill(Hex("#fff4d0")));
                Glow(c, x + w / 2, top + h * 0.27f, w, Hex("#ffd98a"), 0.5f);
                // Adding k before the modulo rotates the three colours, so neighbouring machines
                // begin with different ones: red at k = 0, yellow at k = 1.
                for (var r = 0; r < 3; r++)
                    c.DrawCircle(x + w * (0.27f + r * 0.23f), top + h * 0.27f, w * 0.08f, Fill(new[] { Hex("#e8413f"), Hex("#f2b431"), Hex("#3a9a5a") }[(r + k) % 3]));
                c.DrawRoundRect(x - 4, top - 20, w + 8, 28, 12, 12, Fill(Hex("#c99a4a")));
                Glow(c, x + w / 2, top - 6, w * 0.8f, Hex("#ff8a6b"), 0.4f);
            }
        // carpet with a diamond pattern, in perspective
        using var floor = new SKPath();
        floor.MoveTo(0, 1150); floor.LineTo(W, 1150); floor.LineTo(W, H); floor.LineTo(0, H); floor.Close();
        PathGradient(c, floor, 1150, H, Hex("#4a0f22"), Hex("#2a0814"));
        // Without the clip the perspective lines could run outside the carpet.
        c.Save(); c.ClipPath(floor);
        FloorPerspective(c, 1000, W / 2f, Hex("#c99a4a").A(0.18f), 12, 14);
        c.Restore();
        // roulette table in the middle
        c.DrawOval(540, 1560, 420, 170, Fill(Hex("#1a0a08").A(0.5f), blur: 30));
        c.DrawOval(540, 1520, 400, 160, Fill(Hex("#6b3a22")));
        // The felt is smaller than the rim and sits 15 higher, which leaves 35 of wood showing at
        // the front but only 5 at the back and gives the table thickness.
        c.DrawOval(540, 1505, 370, 140, Fill(Hex("#1f6b45")));
        c.DrawOval(540, 1505, 130, 54, Fill(Hex("#3a2016")));
        using var wheel = Line(Hex("#c99a4a"), 4);
        c.DrawOval(540, 1500, 110, 45, wheel);
        // An even count keeps red and black alternating where the circle closes. The spokes end at
        // 108 by 44, just inside the gold ring of 110 by 45.
        for (var k = 0; k < 18; k++)
        {
            var a = k / 18f * MathF.PI * 2;
            c.DrawLine(540 + MathF.Cos(a) * 40, 1500 + MathF.Sin(a) * 16, 540 + MathF.Cos(a) * 108, 1500 + MathF.Sin(a) * 44, Line(k % 2 == 0 ? Hex("#b8202f") : Hex("#15100e"), 10));
        }
        c.DrawCircle(590, 1484, 8, Fill(SKColors.White));
        Glow(c, 540, 1490, 460, Hex("#ffd98a"), 0.25f);
        // chips stacked on the felt
        foreach (var (x, y, col) in new[] { (300f, 1470f, "#e8413f"), (320f, 1520f, "#2d6bd0"), (760f, 1480f, "#f2b431"), (790f, 1530f, "#e8413f") })
            for (var k = 0; k < 4; k++)
            {
                // Chips go from bottom to top, 9 apart, so that the upper ones overlap the lower;
                // the top one lies at y - 27.
                c.DrawOval(x, y - k * 9, 26, 10, Fill(Hex(col)));
                c.DrawOval(x, y - k * 9, 26, 10, Line(SKColors.White.A(0.7f), 2));
            }
        Vignette(c, W, H, 0.6f, Hex("#0a0206"));
    }
}
