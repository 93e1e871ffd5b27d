/*
 * Paints a misty jungle as five ridges, pale and high at the back, dark and low in front. A ridge
 * gets its leaf dabs, some trunks and a haze before the next one is painted over it. Sun shafts,
 * vines, framing leaves and fireflies then go on top; Leaf draws the framing ones. Nearly every
 * step takes values from the same rng, so a change early in Draw alters the later details.
 */
using SkiaSharp;
using Velmora.ContentGen.Core;
using static Velmora.ContentGen.Pictures.Paint;
using static Velmora.ContentGen.Pictures.Backgrounds.Scenery;

namespace Velmora.ContentGen.Pictures.Backgrounds;

public static class Jungle
{
    public static void Draw(SKCanvas c, Rng rng)
    {
        VGradient(c, new SKRect(0, 0, W, H), (0, Hex("#cfe8b8")), (0.35f, Hex("#7fb58a")), (0.7f, Hex("#2f6b4f")), (1, Hex("#173a2c")));
        Glow(c, 640, 260, 700, Hex("#fff6c8"), 0.9f);
        // Colour, height and amplitude, listed from far to near; the loop relies on that order
        // because i also sets trunk width and haze strength.
        var layers = new[] { ("#9cc7a0", 700f, 90f), ("#6fa67f", 900f, 120f), ("#4a8563", 1120f, 140f), ("#2e6348", 1350f, 150f), ("#1d4634", 1580f, 160f) };
        for (var i = 0; i < layers.Length; i++)
        {
            var (col, y, amp) = layers[i];
            using var ridge = Ridge(rng, W, y, amp, 220 - i * 15, H, 2);
            c.DrawPath(ridge, Fill(Hex(col)));
            Dabs(c, rng, ridge, new SKRect(0, y - amp * 2, W, H), Mix(Hex(col), Hex("#e8f5b0"), 0.25f), Hex(col), 900, 26, 9, 0.16f, -0.6f, 0.9f);
            // tree trunks in the mist between the layers
            if (i < 3)
                for (var t = 0; t < 4; t++)
                {
                    // Only the three farthest layers get trunks. They reach from 3.5 amplitudes
                    // above y to half of one below, so 385 to 745 in the first layer.
                    var tx = rng.Range(0f, W);
                    c.DrawRect(tx, y - amp * 3.5f, 14 + i * 8, amp * 4, Fill(Hex(col).A(0.8f)));
                }
            // Mist thins from 0.35 at the back to 0.15 in front.
            Haze(c, W, y - amp * 1.8f, y + amp * 0.4f, Hex("#e7f3d4"), 0.35f - i * 0.05f);
        }
        // sun shafts falling through the canopy
        for (var s = 0; s < 5; s++)
        {
            var x = 380 + s * 110 + rng.Range(-30f, 30f);
            using var shaft = new SKPath();
            // A shaft widens from 60 at the top to 150 at its foot. Its gradient reaches zero
            // opacity at the same height, so the cut end does not show.
            shaft.MoveTo(x, 0); shaft.LineTo(x + 60, 0); shaft.LineTo(x + 260, H * 0.8f); shaft.LineTo(x + 110, H * 0.8f); shaft.Close();
            PathGradient(c, shaft, 0, H * 0.8f, Hex("#fffbe0").A(0.22f), Hex("#fffbe0").A(0));
        }
        // vines from the top
        using var vine = Line(Hex("#1f4a33"), 7);
        for (var v = 0; v < 7; v++)
        {
            var x = rng.Range(0f, W); var len = rng.Range(300f, 900f);
            using var p = new SKPath();
            p.MoveTo(x, -10); p.CubicTo(x + rng.Range(-60f, 60f), len * 0.3f, x + rng.Range(-60f, 60f), len * 0.7f, x + rng.Range(-30f, 30f), len);
            c.DrawPath(p, vine);
            for (var k = 0; k < 8; k++)
            {
                using var pm = new SKPathMeasure(p);
                // Measures along the curve's length, which spaces the leaves evenly however the
                // vine bends. The half step keeps them off the ends: a vine 800 long gets them at
                // 50, 150 and on to 750.
                pm.GetPosition(pm.Length * (k + 0.5f) / 8, out var pt);
                c.DrawOval(pt.X + (k % 2 == 0 ? 14 : -14), pt.Y, 16, 8, Fill(Hex("#2f6b45")));
            }
        }
        // big foreground leaves framing the picture
        foreach (var (x, y, a, s) in new[] { (-40f, 1500f, -0.5f, 1.2f), (1120f, 1450f, -2.6f, 1.3f), (60f, 1850f, -0.2f, 1.1f), (1000f, 1880f, -2.9f, 1f), (-60f, 300f, 0.5f, 0.9f), (1140f, 200f, 2.7f, 1f) })
            Leaf(c, x, y, a, 420 * s, Hex("#123826"), Hex("#1f5236"));
        using var fly = Fill(Hex("#fff6a0"));
        for (var f = 0; f < 40; f++)
        {
            var x = rng.Range(0f, W); var y = rng.Range(900f, 1800f);
            Glow(c, x, y, 26, Hex("#fff29a"), 0.6f);
            c.DrawCircle(x, y, 3, fly);
        }
        Vignette(c, W, H, 0.5f, Hex("#08170f"));
    }

    /// <summary>
    /// Draws a leaf with its base at (x, y), pointing along angle in radians. As y grows downwards,
    /// -0.5 points right and up, and -2.6 left and up.
    /// </summary>
    private static void Leaf(SKCanvas c, float x, float y, float angle, float len, SKColor dark, SKColor vein)
    {
        c.Save();
        // Moving before rotating makes the leaf turn about its base instead of the canvas origin.
        c.Translate(x, y);
        c.RotateRadians(angle);
        using var p = new SKPath();
        p.MoveTo(0, 0);
        p.CubicTo(len * 0.3f, -len * 0.28f, len * 0.8f, -len * 0.2f, len, 0);
        p.CubicTo(len * 0.8f, len * 0.2f, len * 0.3f, len * 0.28f, 0, 0);
        c.DrawPath(p, Fill(dark));
        using var vp = Line(vein, 4);
        c.DrawLine(0, 0, len * 0.95f, 0, vp);
        for (var k = 1; k < 8; k++)
        {
            var t = k / 8f * len;
            // The sine makes side veins spread most at mid leaf. With len 420 and k = 4 the vein
            // goes from x = 210 to 252 and rises 50.
            c.DrawLine(t, 0, t + len * 0.1f, -len * 0.12f * MathF.Sin(k / 8f * MathF.PI), vp);
            c.DrawLine(t, 0, t + len * 0.1f, len * 0.12f * MathF.Sin(k / 8f * MathF.PI), vp);
        }
        c.Restore();
    }
}
