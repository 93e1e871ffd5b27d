/*
 * Adds the optional features flagged in look.Extras to a portrait. The flags are tested one by
 * one, so they can be combined, and the order of the tests decides what lies on top: glasses over
 * facial hair, a headset over a cap. Most positions scale with f.Rw and f.Rh around the head's
 * centre or follow the eye line, while the lanyard uses fixed heights that match the torso. It
 * therefore has to be drawn after Body, or the torso would cover it.
 */
using SkiaSharp;
using static Velmora.ContentGen.Pictures.Paint;

namespace Velmora.ContentGen.Pictures.Portraits;

public static partial class Bust
{
    private static void Accessories(SKCanvas c, Frame f, Look look)
    {
        var e = look.Extras;
        var (x, y, w, h) = (f.Hx, f.Hy, f.Rw, f.Rh);
        if (e.HasFlag(Extras.Stubble))
        {
            using var jaw = FaceShape(f);
            // The blurred oval reaches past the chin, to 1.25 h below the centre, so it is clipped
            // to the face outline to keep the shadow off the neck and background.
            c.Save(); c.ClipPath(jaw, antialias: true);
            c.DrawOval(x, y + h * 0.8f, w * 0.95f, h * 0.45f, Fill(Shade(look.HairColor, 0).A(0.16f), blur: 12));
            c.Restore();
        }
        if (e.HasFlag(Extras.Beard))
        {
            using var beard = new SKPath();
            beard.MoveTo(x - w * 0.98f, y + h * 0.05f);
            // The outer edge is pulled towards 1.1 h but its lowest point is about 0.84 h. The two
            // curves after it return along the upper edge to close a crescent.
            beard.CubicTo(x - w, y + h * 1.1f, x + w, y + h * 1.1f, x + w * 0.98f, y + h * 0.05f);
            beard.CubicTo(x + w * 0.8f, y + h * 0.55f, x + w * 0.5f, y + h * 0.5f, x, y + h * 0.52f);
            beard.CubicTo(x - w * 0.5f, y + h * 0.5f, x - w * 0.8f, y + h * 0.55f, x - w * 0.98f, y + h * 0.05f);
            beard.Close();
            c.Save();
            using var mouthHole = new SKPath();
            mouthHole.AddOval(new SKRect(x - 38, y + h * 0.6f, x + 38, y + h * 0.76f));
            // Difference keeps painting out of the oval, so the mouth stays visible. The clip must
            // be set before HairFill, and Restore removes it again.
            c.ClipPath(mouthHole, SKClipOperation.Difference, true);
            HairFill(c, beard, look, y, y + h * 1.1f);
            c.Restore();
        }
        // A beard brings the moustache with it. This runs after the clip is gone, so the mouth
        // opening does not cut into it.
        if (e.HasFlag(Extras.Moustache) || e.HasFlag(Extras.Beard))
        {
            using var m = new SKPath();
            var my = y + h * 0.6f;
            m.MoveTo(x, my - 6); m.CubicTo(x - 30, my - 22, x - 60, my - 6, x - 58, my + 12); m.CubicTo(x - 40, my, x - 20, my + 2, x, my + 4);
            m.CubicTo(x + 20, my + 2, x + 40, my, x + 58, my + 12); m.CubicTo(x + 60, my - 6, x + 30, my - 22, x, my - 6);
            c.DrawPath(m, Fill(Shade(look.HairColor, 0.15f)));
        }
        if (e.HasFlag(Extras.Glasses))
        {
            using var frame = Line(new SKColor(40, 30, 36), 6);
            foreach (var s in new[] { -1, 1 })
            {
                // The lens is 84 by 60 px and centred on the eye. Its size is fixed, while its
                // position follows EyeDx and EyeY.
                var r = new SKRect(x + s * f.EyeDx - 42, f.EyeY - 30, x + s * f.EyeDx + 42, f.EyeY + 30);
                c.DrawRoundRect(r, 18, 18, Fill(SKColors.White.A(0.12f)));
                c.DrawRoundRect(r, 18, 18, frame);
                c.DrawLine(x + s * (f.EyeDx + 42), f.EyeY - 10, x + s * w * 0.98f, f.EyeY - 4, frame);
            }
            // The bridge joins the inner edges of the lenses, 42 px in from either eye centre.
            c.DrawLine(x - f.EyeDx + 42, f.EyeY - 6, x + f.EyeDx - 42, f.EyeY - 6, frame);
        }
        if (e.HasFlag(Extras.Hoops))
            foreach (var s in new[] { -1, 1 }) c.DrawCircle(x + s * w * 0.98f, f.EyeY + 64, 16, Line(new SKColor(240, 196, 80), 5));
        if (e.HasFlag(Extras.Studs))
            foreach (var s in new[] { -1, 1 }) c.DrawCircle(x + s * w * 0.98f, f.EyeY + 44, 6, Fill(look.Accent));
        if (e.HasFlag(Extras.Bindi))
            c.DrawCircle(x, f.EyeY - 52, 7, Fill(new SKColor(200, 30, 50)));
        if (e.HasFlag(Extras.Flower))
        {
            var (fx, fy) = (x + w * 0.55f, y - h * 1.0f);
            for (var k = 0; k < 6; k++)
            {
                // Six petals sit 60 degrees apart on a circle of radius 20. At radius 16 they
                // overlap, and the centre disc covers the middle.
                var a = k * MathF.PI / 3;
                c.DrawCircle(fx + MathF.Cos(a) * 20, fy + MathF.Sin(a) * 20, 16, Fill(new SKColor(255, 250, 240)));
            }
            c.DrawCircle(fx, fy, 12, Fill(look.Accent));
        }
        if (e.HasFlag(Extras.Cap))
        {
            using var cap = new SKPath();
            cap.MoveTo(x - w * 1.08f, y - h * 0.3f);
            cap.CubicTo(x - w * 1.1f, y - h * 1.35f, x + w * 1.1f, y - h * 1.35f, x + w * 1.08f, y - h * 0.3f);
            cap.QuadTo(x, y - h * 0.5f, x - w * 1.08f, y - h * 0.3f);
            cap.Close();
            PathGradient(c, cap, y - h * 1.1f, y - h * 0.3f, Light(look.Accent, 0.1f), Shade(look.Accent, 0.2f));
            // brim turned to the side, the way kids wear it
            using var brim = new SKPath();
            // The brim extends to one side only, out to 1.75 w, and is drawn after the crown so
            // that it overlaps the edge.
            brim.MoveTo(x + w * 0.5f, y - h * 0.42f);
            brim.QuadTo(x + w * 1.6f, y - h * 0.6f, x + w * 1.75f, y - h * 0.3f);
            brim.QuadTo(x + w * 1.3f, y - h * 0.2f, x + w * 0.9f, y - h * 0.3f);
            brim.Close();
            c.DrawPath(brim, Fill(Shade(look.Accent, 0.25f)));
            // The crown's curve peaks at about 1.09 h above the centre, so the button sits right
            // at its top.
            c.DrawCircle(x, y - h * 1.08f, 10, Fill(Shade(look.Accent, 0.3f)));
        }
        if (e.HasFlag(Extras.Headset))
        {
            using var band = Line(new SKColor(40, 40, 50), 12);
            using var arc = new SKPath();
            // Skia measures angles clockwise from the right, so a start of 180 and a sweep of 180
            // trace the upper half of the oval from left to right.
            arc.AddArc(new SKRect(x - w * 1.08f, y - h * 1.08f, x + w * 1.08f, y + h * 0.3f), 180, 180);
            c.DrawPath(arc, band);
            c.DrawRoundRect(x - w * 1.15f, f.EyeY - 10, 34, 64, 14, 14, Fill(new SKColor(50, 50, 62)));
            // Subtracting the cup's own width of 34 mirrors the left cup, so both outer edges lie
            // 1.15 w from the centre.
            c.DrawRoundRect(x + w * 1.15f - 34, f.EyeY - 10, 34, 64, 14, 14, Fill(new SKColor(50, 50, 62)));
            using var boom = new SKPath();
            // The microphone arm hangs from the left cup only and ends exactly where the round tip
            // is drawn.
            boom.MoveTo(x - w * 1.05f, f.EyeY + 40); boom.QuadTo(x - w * 0.9f, y + h * 0.75f, x - 46, y + h * 0.7f);
            c.DrawPath(boom, Line(new SKColor(50, 50, 62), 6));
            c.DrawCircle(x - 46, y + h * 0.7f, 10, Fill(new SKColor(50, 50, 62)));
        }
        if (e.HasFlag(Extras.Lanyard))
        {
            using var strap = Line(look.Accent, 10);
            // The straps narrow from 100 px apart to 20 px at y 800. The card starts at 795 and is
            // drawn later, so it hides their ends.
            c.DrawLine(x - 50, 660, x - 10, 800, strap); c.DrawLine(x + 50, 660, x + 10, 800, strap);
            c.DrawRoundRect(x - 44, 795, 88, 110, 10, 10, Fill(new SKColor(250, 250, 246)));
            c.DrawRoundRect(x - 32, 812, 64, 40, 6, 6, Fill(look.Cloth));
            c.DrawLine(x - 30, 870, x + 30, 870, Line(new SKColor(120, 120, 130), 5));
        }
    }
}
