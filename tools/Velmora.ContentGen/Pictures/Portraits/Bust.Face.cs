/*
 * Paints the features onto a head that is already drawn: eyes, brows, nose, mouth and, for some
 * looks, freckles and age lines. Face runs the sequence, calling Eye once per side and Mouth once,
 * and each step paints over the one before it. Positions come from the Frame, colours and age from
 * the Look, and expression from its Mood. Nothing is kept between calls, but the canvas clip is
 * changed along the way, so each Save needs its Restore.
 */
using SkiaSharp;
using Velmora.ContentGen.Core;
using static Velmora.ContentGen.Pictures.Paint;

namespace Velmora.ContentGen.Pictures.Portraits;

public static partial class Bust
{
    private static void Face(SKCanvas c, Rng rng, Frame f, Look look)
    {
        var m = look.Mood;
        // Age 0.3 gives exactly 1. Age 0 gives 1.105 and age 0.85 about 0.81, so younger faces get
        // larger eyes.
        var youth = 1 + (0.3f - look.Age) * 0.35f;
        var line = Shade(look.Skin, 0.75f);
        foreach (var s in new[] { -1, 1 }) Eye(c, f.Hx + s * f.EyeDx, f.EyeY, s, youth, look, line);

        // brows: inner ends tilt with the mood
        var browColor = look.HairColor.Red > 170 ? Shade(look.HairColor, 0.45f) : Shade(look.HairColor, 0.1f);
        // Brows thicken with age, from 9 px at age 0 to 11.55 px at 0.85.
        using var brow = Line(browColor, 9 + look.Age * 3);
        foreach (var s in new[] { -1, 1 })
        {
            var bx = f.Hx + s * f.EyeDx;
            var by = f.EyeY - 40 - m.BrowLift * 14;
            // Multiplying by s mirrors the brow, so the inner end faces the nose on both sides. A
            // tilt of 0.5 puts the inner end at by - 3 and the outer at by + 9; a tilt of -0.35
            // puts them at about by + 9 and by + 4.
            var inner = new SKPoint(bx - s * 30, by + 4 - m.BrowTilt * 14);
            var outer = new SKPoint(bx + s * 34, by + 6 + m.BrowTilt * 6);
            using var path = new SKPath();
            path.MoveTo(inner);
            path.QuadTo(bx, by - 8 - m.BrowLift * 4, outer.X, outer.Y);
            c.DrawPath(path, brow);
        }

        // nose: a shadow on the far side and a soft tip
        var ny = f.Hy + f.Rh * 0.42f;
        using (var nose = new SKPath())
        {
            nose.MoveTo(f.Hx + 6, f.EyeY + 20);
            nose.QuadTo(f.Hx + 16, ny, f.Hx + 10, ny + 6);
            nose.QuadTo(f.Hx, ny + 12, f.Hx - 12, ny + 4);
            c.DrawPath(nose, Line(Shade(look.Skin, 0.35f), 5));
        }
        c.DrawOval(f.Hx - 4, ny - 6, 10, 7, Fill(Light(look.Skin, 0.3f).A(0.6f), blur: 3));

        Mouth(c, f, look, line);

        // The random numbers are spent here alone, three per freckle in the order x, y, radius.
        // Reordering these calls changes the picture for the same generator state.
        if (look.Extras.HasFlag(Extras.Freckles))
            for (var i = 0; i < 22; i++)
            {
                var s = i % 2 == 0 ? -1 : 1;
                c.DrawCircle(f.Hx + s * rng.Range(20f, 80f), f.EyeY + rng.Range(25f, 60f), rng.Range(1.5f, 3f), Fill(Shade(look.Skin, 0.45f).A(0.6f)));
            }
        if (look.Age > 0.7f)
            foreach (var s in new[] { -1, 1 })
                c.DrawLine(f.Hx + s * 28, ny + 24, f.Hx + s * 52, ny + 58, Line(Shade(look.Skin, 0.3f).A(0.6f), 3));
    }

    private static void Eye(SKCanvas c, float x, float y, int side, float youth, Look look, SKColor line)
    {
        var m = look.Mood;
        var w = 30 * youth;
        var h = 17 * youth * m.EyeOpen;
        // a happy face pushes the lower lid up
        var lower = h * (1 - Math.Max(0, m.Smile - 0.5f) * 0.7f);
        // The outline runs from the left corner over the upper lid and back along the lower one. A
        // Smile of 0.5 or less leaves the lower lid alone; a Smile of 1 cuts its depth to 65%.
        using var eye = new SKPath();
        eye.MoveTo(x - w, y);
        eye.CubicTo(x - w * 0.5f, y - h * 1.4f, x + w * 0.5f, y - h * 1.4f, x + w, y - 2);
        eye.CubicTo(x + w * 0.5f, y + lower * 1.1f, x - w * 0.5f, y + lower * 1.1f, x - w, y);
        eye.Close();
        c.DrawPath(eye, Fill(new SKColor(252, 248, 244)));
        c.Save();
        // The clip keeps the iris, pupil and highlight behind the lids, however far the eye is
        // closed or turned.
        c.ClipPath(eye, antialias: true);
        // Glance is not multiplied by side, so both eyes turn the same way: -0.4 moves each iris 4
        // px left.
        var ix = x + m.Glance * 10;
        var ir = 14 * youth;
        using var iris = SKShader.CreateRadialGradient(new SKPoint(ix, y + 2), ir, [Light(look.Iris, 0.35f), look.Iris, Shade(look.Iris, 0.4f)], [0, 0.6f, 1], SKShaderTileMode.Clamp);
        using var ip = new SKPaint { Shader = iris, IsAntialias = true };
        c.DrawCircle(ix, y + 1, ir, ip);
        c.DrawCircle(ix, y + 1, ir * 0.45f, Fill(new SKColor(18, 10, 12)));
        c.DrawCircle(ix - ir * 0.35f, y - ir * 0.35f, ir * 0.28f, Fill(SKColors.White));
        // Half of this wide stroke falls outside the clip, leaving a soft shade just inside the
        // lids.
        c.DrawPath(eye, Line(Shade(look.Skin, 0.4f).A(0.35f), 10, 4));
        c.Restore();
        // The lid is drawn after the Restore because it reaches past the eye's corners and would
        // otherwise be cut off.
        using var lid = new SKPath();
        lid.MoveTo(x - w - 2, y + 1);
        lid.CubicTo(x - w * 0.5f, y - h * 1.45f, x + w * 0.5f, y - h * 1.45f, x + w + 4, y - 4);
        c.DrawPath(lid, Line(line, 5));
        // a lash flick on the outer corner
        c.DrawLine(x + side * (w + 1), y - (side > 0 ? 4 : 0), x + side * (w + 9), y - 9, Line(line, 4));
    }

    private static void Mouth(SKCanvas c, Frame f, Look look, SKColor line)
    {
        var m = look.Mood;
        var my = f.Hy + f.Rh * 0.66f;
        var mw = 30 + m.Smile * 10 + m.Open * 6;
        // A negative Smile makes lift negative, which drops the corners below my and bends the
        // line into a frown.
        var lift = m.Smile * 14;
        var open = m.Open * 30;
        var lip = Mix(look.Skin, new SKColor(190, 70, 80), 0.45f);
        using var upper = new SKPath();
        upper.MoveTo(f.Hx - mw, my - lift);
        upper.QuadTo(f.Hx, my + lift * 0.4f - 4, f.Hx + mw, my - lift);
        // Below 4 px the mouth is drawn closed, as one line with a soft lower lip. Open 0.1 gives
        // 3 px and stays closed; 0.25 gives 7.5 px and opens.
        if (open < 4)
        {
            c.DrawPath(upper, Line(Shade(lip, 0.45f), 5));
            c.DrawOval(f.Hx, my + 14 + lift * 0.3f, mw * 0.45f, 6, Fill(lip.A(0.55f), blur: 3));
            return;
        }
        using var mouth = new SKPath();
        mouth.MoveTo(f.Hx - mw, my - lift);
        mouth.QuadTo(f.Hx, my + lift * 0.4f - 4, f.Hx + mw, my - lift);
        mouth.QuadTo(f.Hx, my + open + lift * 1.2f + 6, f.Hx - mw, my - lift);
        mouth.Close();
        c.DrawPath(mouth, Fill(new SKColor(110, 30, 40)));
        c.Save();
        c.ClipPath(mouth, antialias: true);
        // The teeth hang from above the upper lip, and the clip trims them to its curve. Their
        // lower edge is at my - 0.6 * lift + 0.35 * open.
        c.DrawRect(f.Hx - mw, my - lift - 20, mw * 2, 20 + lift * 0.4f + open * 0.35f, Fill(new SKColor(250, 246, 240)));
        c.DrawOval(f.Hx, my + open + lift, mw * 0.6f, open * 0.5f, Fill(new SKColor(220, 100, 110)));
        c.Restore();
        c.DrawPath(mouth, Line(Shade(lip, 0.5f), 4));
    }
}
