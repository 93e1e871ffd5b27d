/*
 * Paints the whale-watching pieces at fixed coordinates matching the sizes in UiGroup. The sea is
 * layered from far to near, so each step hides the lower edge of the one before: sky, sun, clouds,
 * island, water, haze and finally the rail. Sea and Spout scatter strokes and drops with the
 * random source, and the other pieces come out the same each time.
 */
using SkiaSharp;
using Velmora.ContentGen.Core;
using static Velmora.ContentGen.Pictures.Paint;

namespace Velmora.ContentGen.Pictures.Ui;

/// <summary>
/// The whale-watching screen: the open sea seen from the boat (1080 × 1920), the whale swimming to
/// the right with its blowhole near the top of its head, the spout, the record button and one
/// corner of the camera frame (top left; mirrored for the others), white so a tint colours it.
/// </summary>
public static class WhaleArt
{
    private static readonly SKColor Skin = Hex("#3d5a80"), Belly = Hex("#c9d6e3"), SkinDark = Hex("#24364f");

    public static void Sea(SKCanvas c, Rng rng)
    {
        const int w = 1080, h = 1920;
        const float horizon = 700;
        VGradient(c, new SKRect(0, 0, w, horizon), (0, Hex("#6fb3e0")), (0.7f, Hex("#bfe3f5")), (1, Hex("#f4f1dc")));
        Glow(c, 820, 260, 220, Hex("#fff6d0"), 0.9f);
        c.DrawCircle(820, 260, 58, Fill(Hex("#fffbe8")));
        // clouds
        using var cloud = Fill(SKColors.White.A(0.85f), blur: 6);
        // Each tuple is a centre and a scale. Six overlapping puffs 38 * s apart run from x - 95
        // to x + 95 at full scale, and the sine lifts or lowers them so the row doesn't look
        // straight.
        foreach (var (x, y, s) in new[] { (180f, 220f, 1f), (420f, 140f, 0.7f), (640f, 420f, 0.8f), (980f, 520f, 0.6f) })
            for (var i = 0; i < 6; i++)
                c.DrawCircle(x + (i - 2.5f) * 38 * s, y + MathF.Sin(i * 1.7f) * 12 * s, rng.Range(30, 46) * s, cloud);
        // a far island on the horizon
        using var island = Ridge(rng, w, horizon - 26, 22, 140, horizon + 2);
        c.Save();
        // The clip keeps just the stretch of ridge between x = 560 and 1000, which makes it an
        // island. It reaches 2 pixels below the horizon, and the water painted next covers that
        // overlap, so no gap shows.
        c.ClipRect(new SKRect(560, 0, 1000, horizon + 2));
        c.DrawPath(island, Fill(Hex("#7b9a8a")));
        c.Restore();
        VGradient(c, new SKRect(0, horizon, w, h), (0, Hex("#4f9cc9")), (0.35f, Hex("#2f78a8")), (1, Hex("#123f66")));
        // wave strokes, denser and bigger toward the viewer
        using var wave = Line(SKColors.White, 3);
        for (var i = 0; i < 520; i++)
        {
            var t = (float)rng.Next();
            // Squaring t gathers the strokes toward the horizon, as distance would: t = 0 gives y
            // = 710, 0.5 gives about 1012 and 1 gives 1920. The same t sets length and thickness,
            // so near waves are also larger.
            var y = horizon + 10 + t * t * (h - horizon - 10);
            var size = 10 + t * 70;
            wave.StrokeWidth = 2 + t * 5;
            wave.Color = Mix(Hex("#d9f1ff"), Hex("#8fc6e6"), (float)rng.Next()).A(rng.Range(0.18f, 0.5f));
            var x = rng.Range(-20f, w + 20);
            using var p = new SKPath();
            p.MoveTo(x - size, y);
            // The curve passes halfway to its control point, so the crest rises by an eighth of
            // size.
            p.QuadTo(x, y - size * 0.25f, x + size, y);
            c.DrawPath(p, wave);
        }
        // Softens the hard line between sky and water. It follows the waves so that it veils the
        // farthest ones too.
        Haze(c, w, horizon - 40, horizon + 60, SKColors.White, 0.35f);
        // the boat's rail along the bottom, where the camera is held
        c.DrawRect(0, h - 150, w, 150, Fill(Hex("#f4efe6")));
        c.DrawRect(0, h - 150, w, 18, Fill(Hex("#c9b48f")));
        // Posts start at x = 40 and repeat every 120 pixels up to 1000; being drawn last, they
        // also cross the darker strip on top of the rail.
        for (var x = 40; x < w; x += 120) c.DrawRect(x, h - 150, 14, 150, Fill(Hex("#d8cbb2")));
    }

    public static void Whale(SKCanvas c)
    {
        // body from the tail on the left to the head on the right
        using var body = new SKPath();
        // The outline runs along the back to the head and returns along the belly, leaving a blunt
        // end at x = 70 that overlaps the tail.
        body.MoveTo(70, 150);
        body.CubicTo(150, 110, 260, 64, 380, 70);
        body.CubicTo(470, 76, 510, 130, 500, 170);
        body.CubicTo(490, 210, 420, 232, 330, 226);
        body.CubicTo(230, 220, 140, 200, 70, 170);
        body.Close();
        using var tail = new SKPath();
        tail.MoveTo(84, 160); tail.CubicTo(50, 130, 30, 90, 10, 70); tail.CubicTo(40, 96, 56, 118, 60, 134);
        tail.CubicTo(40, 160, 24, 196, 8, 226); tail.CubicTo(46, 196, 70, 182, 92, 172); tail.Close();
        // Both shadows come before both shapes, otherwise the body's shadow would darken the tail.
        c.DrawPath(tail, Fill(SkinDark.A(0.3f), blur: 6));
        c.DrawPath(body, Fill(SkinDark.A(0.3f), blur: 8));
        c.DrawPath(tail, Fill(SkinDark));
        // The gradient covers y = 70 to 226, roughly the body's height, so the back is light and
        // the underside dark.
        using var skin = SKShader.CreateLinearGradient(new SKPoint(0, 70), new SKPoint(0, 226), [Hex("#5b7fa6"), Skin, SkinDark], [0, 0.5f, 1], SKShaderTileMode.Clamp);
        c.DrawPath(body, new SKPaint { Shader = skin, IsAntialias = true });
        // the pale belly and its grooves
        using var belly = new SKPath();
        belly.MoveTo(220, 214); belly.CubicTo(320, 226, 430, 222, 488, 186); belly.CubicTo(470, 214, 400, 232, 320, 230); belly.Close();
        c.DrawPath(belly, Fill(Belly));
        using var groove = Line(Hex("#9fb3c8"), 2);
        // Each groove starts 2 pixels higher than the last but ends 4 higher, so they steepen
        // toward the head and follow the rising jaw, from (300, 222) to (466, 200) overall.
        for (var i = 0; i < 5; i++) c.DrawLine(300 + i * 34, 222 - i * 2, 330 + i * 34, 216 - i * 4, groove);
        // flipper, eye, mouth, blowhole
        using var flipper = new SKPath();
        flipper.MoveTo(340, 196); flipper.CubicTo(330, 236, 300, 252, 270, 258); flipper.CubicTo(300, 230, 310, 210, 320, 192); flipper.Close();
        c.DrawPath(flipper, Fill(SkinDark));
        c.DrawCircle(446, 160, 9, Fill(SKColors.White));
        // The pupil sits 2 pixels right of the white's centre, so the whale looks the way it
        // swims.
        c.DrawCircle(448, 161, 5, Fill(Hex("#101820")));
        c.DrawArc(new SKRect(400, 150, 500, 200), 30, 70, false, Line(SkinDark, 4));
        c.DrawOval(new SKRect(392, 70, 416, 80), Fill(SkinDark));
        // The outline comes last to cover the edges where belly and skin meet.
        c.DrawPath(body, Line(SkinDark, 3));
    }

    public static void Spout(SKCanvas c, Rng rng)
    {
        // a plume rising from the bottom centre and falling to both sides
        using var mist = Fill(SKColors.White.A(0.4f), blur: 10);
        c.DrawOval(new SKRect(30, 20, 170, 140), mist);
        using var drop = Fill(SKColors.White);
        for (var i = 0; i < 160; i++)
        {
            var t = (float)rng.Next();
            var side = rng.Chance(0.5) ? -1 : 1;
            var x = 100 + side * t * rng.Range(20, 70);
            // t carries a drop from the centre outward. With the random factor at 1, y is about 81
            // at t = 0, peaks near 27 at a third and returns to 250 at t = 1, which forms the
            // falling arc.
            var y = 250 - MathF.Sin(MathF.PI * (0.25f + t * 0.75f)) * 210 * rng.Range(0.7f, 1f) - (1 - t) * 20;
            drop.Color = Mix(Hex("#ffffff"), Hex("#bfe3f5"), (float)rng.Next()).A(rng.Range(0.5f, 0.95f));
            // Drops shrink to half their radius by the time they reach the outer end.
            c.DrawCircle(x, y, rng.Range(3, 9) * (1 - t * 0.5f), drop);
        }
        using var column = new SKPath();
        // The jet is 24 pixels wide at the bottom and narrows to a point at (100, 40); painted
        // last, it covers the drops in the middle.
        column.MoveTo(88, 260); column.CubicTo(90, 150, 86, 90, 100, 40); column.CubicTo(114, 90, 110, 150, 112, 260); column.Close();
        c.DrawPath(column, Fill(SKColors.White.A(0.85f), blur: 2));
    }

    public static void RecordButton(SKCanvas c)
    {
        const float cx = 110, cy = 110;
        c.DrawCircle(cx, cy + 6, 100, Fill(Panels.Ink.A(0.35f), blur: 8));
        c.DrawCircle(cx, cy, 100, Fill(SKColors.White));
        // Radii of 100, 90 and 62 leave a white rim of 10 pixels and a dark band of 28 around the
        // red.
        c.DrawCircle(cx, cy, 90, Fill(Hex("#2b2b33")));
        c.DrawCircle(cx, cy, 62, Fill(Hex("#e53935")));
        c.DrawCircle(cx - 18, cy - 20, 16, Fill(SKColors.White.A(0.35f), blur: 4));
    }

    public static void FrameCorner(SKCanvas c)
    {
        using var p = Line(SKColors.White, 14);
        // Round caps add 7 pixels past each end, which fills the outer corner where the lines meet
        // at (10, 10) and stays inside the 96 pixel canvas.
        p.StrokeCap = SKStrokeCap.Round;
        c.DrawLine(10, 10, 10, 84, p);
        c.DrawLine(10, 10, 84, 10, p);
    }
}
