/*
 * Draws the clothed upper body of a portrait, centred on f.Hx. Body fills the outline from Torso
 * with a shaded gradient, adds two soft folds, and then lets look.Outfit choose one branch of
 * details to lay on top. Heights are fixed pixel values between about 600 and 940, so the frame
 * moves the clothes sideways only. Mirrored parts run a loop with s as -1 and 1, and inside a
 * branch later shapes cover earlier ones.
 */
using SkiaSharp;
using static Velmora.ContentGen.Pictures.Paint;

namespace Velmora.ContentGen.Pictures.Portraits;

public static partial class Bust
{
    /// <summary>
    /// Builds a closed outline that mirrors around x: a 140 px neck opening at top, widening to
    /// spread + 10 on either side at y 940. The caller disposes of the path.
    /// </summary>
    private static SKPath Torso(float x, float top, float spread)
    {
        var p = new SKPath();
        p.MoveTo(x - 70, top);
        p.CubicTo(x - 190, top + 10, x - spread, top + 40, x - spread - 10, 940);
        p.LineTo(x + spread + 10, 940);
        p.CubicTo(x + spread, top + 40, x + 190, top + 10, x + 70, top);
        p.Close();
        return p;
    }

    private static void Body(SKCanvas c, Frame f, Look look)
    {
        var x = f.Hx;
        const float top = 610;
        // The narrower value makes the torso 480 px wide at the bottom instead of 560.
        var spread = look.Age < 0.1f ? 230f : 270f;
        using var torso = Torso(x, top, spread);
        // The gradient ends at 900 although the torso reaches 940, so the last 40 px stay at the
        // darkest shade.
        PathGradient(c, torso, top, 900, Light(look.Cloth, 0.1f), Shade(look.Cloth, 0.3f));
        // fabric folds
        using var fold = Line(Shade(look.Cloth, 0.3f).A(0.5f), 6, 4);
        c.DrawLine(x - 150, 760, x - 120, 900, fold);
        c.DrawLine(x + 160, 770, x + 130, 900, fold);
        var skin = look.Skin;
        switch (look.Outfit)
        {
            case Outfit.Blouse:
                // The neckline is a patch of shaded skin over the cloth. The curve is only pulled
                // towards its control point at 760, and its lowest point is 685.
                using (var v = new SKPath()) { v.MoveTo(x - 70, top); v.QuadTo(x, 760, x + 70, top); v.Close(); c.DrawPath(v, Fill(Shade(skin, 0.1f))); }
                c.DrawLine(x - 72, top, x - 5, 755, Line(Light(look.Cloth, 0.3f), 10));
                c.DrawLine(x + 72, top, x + 5, 755, Line(Light(look.Cloth, 0.3f), 10));
                c.DrawCircle(x, 730, 9, Fill(look.Accent));
                break;
            case Outfit.Cardigan:
                using (var v = new SKPath()) { v.MoveTo(x - 75, top); v.LineTo(x - 40, 940); v.LineTo(x + 40, 940); v.LineTo(x + 75, top); v.Close(); c.DrawPath(v, Fill(look.Accent)); }
                c.DrawRoundRect(x - 60, top - 6, 120, 30, 14, 14, Fill(look.Accent));
                // Puts four buttons at y 720, 775, 830 and 885.
                for (var k = 0; k < 4; k++) c.DrawCircle(x + 50, 720 + k * 55, 7, Fill(Shade(look.Cloth, 0.4f)));
                break;
            case Outfit.Suit:
            case Outfit.Blazer:
                // Suit and blazer share this V down to 830. A suit fills it with off-white, a
                // blazer with the accent colour.
                using (var shirt = new SKPath()) { shirt.MoveTo(x - 72, top); shirt.LineTo(x, 830); shirt.LineTo(x + 72, top); shirt.Close(); c.DrawPath(shirt, Fill(look.Outfit == Outfit.Suit ? new SKColor(246, 244, 240) : look.Accent)); }
                // The tie ends at the same 830 as the shirt's tip. Its knot is drawn after it to
                // hide the square upper end.
                if (look.Outfit == Outfit.Suit)
                {
                    using var tie = new SKPath();
                    tie.MoveTo(x - 14, top + 14); tie.LineTo(x + 14, top + 14); tie.LineTo(x + 22, 800); tie.LineTo(x, 830); tie.LineTo(x - 22, 800); tie.Close();
                    c.DrawPath(tie, Fill(look.Accent));
                    c.DrawRoundRect(x - 18, top + 4, 36, 26, 8, 8, Fill(Shade(look.Accent, 0.2f)));
                }
                foreach (var s in new[] { -1, 1 })
                {
                    using var lapel = new SKPath();
                    // Multiplying the offsets by s mirrors the lapel. Both lapels follow the shirt
                    // and tie, so their inner edges overlap them.
                    lapel.MoveTo(x + s * 72, top - 4); lapel.LineTo(x + s * 110, 700); lapel.LineTo(x + s * 70, 715); lapel.LineTo(x + s * 8, 860); lapel.LineTo(x + s * 50, top + 10); lapel.Close();
                    c.DrawPath(lapel, Fill(Light(look.Cloth, 0.12f)));
                    c.DrawPath(lapel, Line(Shade(look.Cloth, 0.4f), 3));
                }
                if (look.Outfit == Outfit.Blazer) c.DrawCircle(x - 150, 760, 10, Fill(new SKColor(240, 200, 90)));
                break;
            case Outfit.Hoodie:
                c.DrawOval(x, top + 12, 140, 44, Fill(Shade(look.Cloth, 0.2f)));
                // The smaller skin oval leaves a ring of the darker one visible, which reads as
                // the hood lying around the neck.
                c.DrawOval(x, top + 4, 96, 26, Fill(Shade(skin, 0.15f)));
                foreach (var s in new[] { -1, 1 }) c.DrawLine(x + s * 40, top + 36, x + s * 46, 800, Line(look.Accent, 7));
                c.DrawRoundRect(x - 110, 820, 220, 100, 30, 30, Line(Shade(look.Cloth, 0.25f), 5));
                break;
            case Outfit.Shirt:
            case Outfit.Denim:
                using (var v = new SKPath()) { v.MoveTo(x - 60, top); v.LineTo(x, 740); v.LineTo(x + 60, top); v.Close(); c.DrawPath(v, Fill(Shade(skin, 0.1f))); }
                if (look.Outfit == Outfit.Denim)
                {
                    // The tee's V dips to 760 and stays below the skin patch, whose tip is at 740,
                    // so the open neck is not covered.
                    using var tee = new SKPath(); tee.MoveTo(x - 70, top + 10); tee.LineTo(x, 760); tee.LineTo(x + 70, top + 10); tee.LineTo(x + 80, 940); tee.LineTo(x - 80, 940); tee.Close();
                    c.DrawPath(tee, Fill(look.Accent));
                    using var stitch = Line(Light(look.Cloth, 0.4f).A(0.7f), 3) ;
                    stitch.PathEffect = SKPathEffect.CreateDash([10, 8], 0);
                    // The pockets are 90 px wide and centred 150 px to either side. The dash
                    // pattern leaves 8 px gaps between 10 px stitches.
                    foreach (var s in new[] { -1, 1 }) c.DrawRect(x + s * 150 - 45, 770, 90, 70, stitch);
                }
                foreach (var s in new[] { -1, 1 })
                {
                    // The collar comes last in this branch, so it covers the upper edges of the
                    // opening for both outfits.
                    using var collar = new SKPath();
                    collar.MoveTo(x + s * 62, top - 10); collar.LineTo(x + s * 120, 700); collar.LineTo(x + s * 8, 745); collar.Close();
                    c.DrawPath(collar, Fill(Light(look.Cloth, 0.15f)));
                    c.DrawPath(collar, Line(Shade(look.Cloth, 0.35f), 3));
                }
                break;
            case Outfit.TShirt:
                c.DrawOval(x, top + 4, 84, 26, Line(Shade(look.Cloth, 0.25f), 12));
                using (var star = new SKPath())
                {
                    for (var k = 0; k < 10; k++)
                    {
                        // Ten corners at 36 degree steps, starting straight up, alternate between
                        // radius 60 and 26, which gives a star with five points.
                        var a = -MathF.PI / 2 + k * MathF.PI / 5; var r = k % 2 == 0 ? 60 : 26;
                        if (k == 0) star.MoveTo(x + MathF.Cos(a) * r, 810 + MathF.Sin(a) * r); else star.LineTo(x + MathF.Cos(a) * r, 810 + MathF.Sin(a) * r);
                    }
                    star.Close();
                    c.DrawPath(star, Fill(look.Accent));
                }
                break;
            case Outfit.Jacket:
                c.DrawRect(x - 60, top, 120, 300, Fill(new SKColor(40, 40, 50)));
                foreach (var s in new[] { -1, 1 })
                {
                    // These stripes run along x - 62 and x + 62, over the side edges of the dark
                    // panel, which ends at x - 60 and x + 60.
                    c.DrawLine(x + s * 62, top, x + s * 62, 940, Line(look.Accent, 12));
                    c.DrawLine(x + s * 200, 720, x + s * 230, 940, Line(look.Accent, 14));
                }
                break;
            case Outfit.Dress:
                using (var v = new SKPath()) { v.MoveTo(x - 110, top + 10); v.QuadTo(x, 780, x + 110, top + 10); v.Close(); c.DrawPath(v, Fill(Shade(skin, 0.08f))); }
                for (var k = 0; k < 13; k++)
                {
                    // Thirteen beads run from x - 90 to x + 90. The sine lets them sag from y 630
                    // at the ends to 710 in the middle. Dividing by 12f makes the last t exactly
                    // 1.
                    var t = k / 12f; var px = x - 90 + 180 * t; var py = top + 20 + MathF.Sin(t * MathF.PI) * 80;
                    c.DrawCircle(px, py, 7, Fill(look.Accent));
                }
                // Odd dots sit 30 px lower, so the row zigzags between 860 and 890.
                for (var k = 0; k < 6; k++) c.DrawCircle(x - 200 + k * 80, 860 + (k % 2) * 30, 14, Fill(Light(look.Cloth, 0.35f).A(0.7f)));
                break;
        }
    }
}
