/*
 * Paints a night street seen through a wet window from inside a room, working from back to front.
 * The order of calls makes the depth: the blurred street and its lights, then rain on the glass,
 * then frame bars that cover the rain, then the sill with its props, and a vignette over the whole
 * picture. One rng feeds the steps in turn, so adding, removing or moving a random draw changes
 * what the later ones produce.
 */
using SkiaSharp;
using Velmora.ContentGen.Core;
using static Velmora.ContentGen.Pictures.Paint;
using static Velmora.ContentGen.Pictures.Backgrounds.Scenery;

namespace Velmora.ContentGen.Pictures.Backgrounds;

public static class RainyWindow
{
    public static void Draw(SKCanvas c, Rng rng)
    {
        // blurred night street through the glass
        VGradient(c, new SKRect(0, 0, W, H), (0, Hex("#2a3650")), (0.6f, Hex("#43506e")), (1, Hex("#232a3c")));
        c.Save();
        using (var blur = new SKPaint { ImageFilter = SKImageFilter.CreateBlur(14, 14) })
        {
            // The buildings go into an offscreen layer, and the blur is applied once when Restore
            // puts that layer on the canvas, so walls and lit windows soften together.
            c.SaveLayer(blur);
            Skyline(c, rng, 1300, 300, 800, Hex("#36415e"), Hex("#ffd48a"), 0.3f, 120, 240, 1.6f);
            c.Restore();
        }
        c.Restore();
        Bokeh(c, rng, new SKRect(0, 700, W, 1400), 80, [Hex("#ffcf7a"), Hex("#ff7a6b"), Hex("#8fd0ff"), Hex("#fff0c8")], 16, 60, 0.35f);
        Haze(c, W, 300, 1500, Hex("#9fb0cc"), 0.2f);
        // streaks and drops on the pane
        using var streak = Line(Hex("#c8d6ee").A(0.3f), 2);
        for (var i = 0; i < 260; i++)
        {
            var x = rng.Range(0f, W); var y = rng.Range(0f, H); var l = rng.Range(30f, 120f);
            streak.StrokeWidth = rng.Range(1f, 3f);
            // The slant follows the length: a streak 100 px tall drifts 12 px to the right.
            c.DrawLine(x, y, x + l * 0.12f, y + l, streak);
        }
        for (var i = 0; i < 420; i++)
        {
            var x = rng.Range(0f, W); var y = rng.Range(0f, 1500f); var r = rng.Range(3f, 13f);
            c.DrawCircle(x, y, r, Fill(Hex("#1c2336").A(0.45f)));
            // Offsets scale with r. At r = 10 the pale disc has radius 8 and sits 1.5 px left and
            // 1 px up, which leaves a thicker dark rim at the lower right.
            c.DrawCircle(x - r * 0.15f, y - r * 0.1f, r * 0.8f, Fill(Hex("#9fb3d6").A(0.35f)));
            c.DrawCircle(x - r * 0.35f, y - r * 0.4f, r * 0.25f, Fill(SKColors.White.A(0.7f)));
            // Larger drops leave a running trail, and only they use up this extra random draw.
            if (r > 9) c.DrawLine(x, y + r, x + 1, y + r + rng.Range(20f, 90f), Line(Hex("#b8c8e6").A(0.35f), r * 0.5f));
        }
        // window frame
        using var frame = Fill(Hex("#2a2226"));
        c.DrawRect(0, 0, 60, H, frame); c.DrawRect(W - 60, 0, 60, H, frame);
        // The middle bar spans x 522 to 558 and ends at 1500, where the sill gradient begins.
        c.DrawRect(0, 0, W, 60, frame); c.DrawRect(W / 2f - 18, 0, 36, 1500, frame);
        c.DrawRect(0, 720, W, 30, frame);
        // sill with a mug, a book and a plant, lit by a warm lamp inside
        VGradient(c, new SKRect(0, 1500, W, H), (0, Hex("#5a3f34")), (0.1f, Hex("#3a2a24")), (1, Hex("#1e1614")));
        c.DrawRect(0, 1480, W, 40, Fill(Hex("#7a5646")));
        Glow(c, 980, 1560, 700, Hex("#ffb86b"), 0.55f);
        c.DrawRoundRect(600, 1380, 110, 120, 18, 18, Fill(Hex("#e8e0d2")));
        c.DrawOval(720, 1430, 26, 34, Line(Hex("#e8e0d2"), 12));
        for (var k = 0; k < 3; k++)
        {
            using var steam = new SKPath();
            var sx = 630 + k * 25f;
            steam.MoveTo(sx, 1370); steam.CubicTo(sx - 20, 1320, sx + 20, 1290, sx, 1240);
            c.DrawPath(steam, Line(SKColors.White.A(0.25f), 6, 3));
        }
        c.DrawRoundRect(200, 1440, 300, 44, 6, 6, Fill(Hex("#5a7fb0")));
        c.DrawRoundRect(220, 1400, 260, 42, 6, 6, Fill(Hex("#c8584a")));
        Office.Plant(c, rng, 900, 1420, 0.7f);
        Vignette(c, W, H, 0.55f, Hex("#0c0f18"));
    }
}
