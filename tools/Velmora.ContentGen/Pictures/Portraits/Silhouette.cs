/*
 * Paints a faceless figure in fixed canvas coordinates, centred on x = 300, using the look's Cloth
 * as the dark tone and its Accent as the glow. A halo and shoulders are common to both figures;
 * then one branch adds a hood with two eyes, the other a collar and hat with four. Shapes are
 * stacked from back to front, so their order matters.
 */
using SkiaSharp;
using static Velmora.ContentGen.Pictures.Paint;

namespace Velmora.ContentGen.Pictures.Portraits;

/// <summary>The two who never show their faces: a hooded figure and a figure in a hat, eyes glowing.</summary>
public static class Silhouette
{
    public static void Draw(SKCanvas c, Look look)
    {
        var glow = look.Accent;
        var dark = look.Cloth;
        // Any File other than "Dots2" gets the hat.
        var hooded = look.File == "Dots2";
        Glow(c, 300, 420, 360, glow, 0.18f, SKBlendMode.SrcOver);
        using var body = new SKPath();
        body.MoveTo(300, 620);
        // The shoulders run down to 940, past the 900 px portrait height, so their bottom edge is
        // never seen.
        body.CubicTo(120, 630, 40, 700, 20, 940);
        body.LineTo(580, 940);
        body.CubicTo(560, 700, 480, 630, 300, 620);
        body.Close();
        PathGradient(c, body, 600, 900, Mix(dark, glow, 0.12f), Mix(dark, SKColors.Black, 0.5f));
        if (hooded)
        {
            using var hood = new SKPath();
            hood.MoveTo(300, 110);
            hood.CubicTo(480, 110, 470, 420, 450, 560);
            hood.CubicTo(430, 680, 170, 680, 150, 560);
            hood.CubicTo(130, 420, 120, 110, 300, 110);
            hood.Close();
            PathGradient(c, hood, 110, 680, Mix(dark, glow, 0.15f), dark);
            // The dark oval goes over the hood and reads as its empty opening.
            c.DrawOval(300, 400, 105, 140, Fill(new SKColor(6, 6, 12)));
            c.DrawPath(hood, Line(glow.A(0.35f), 4, 3));
            foreach (var s in new[] { -1, 1 })
            {
                Glow(c, 300 + s * 42, 380, 60, glow, 0.9f);
                c.DrawOval(300 + s * 42, 380, 14, 8, Fill(Mix(glow, SKColors.White, 0.6f)));
            }
        }
        else
        {
            // The face comes first here, because the collar must cover its lower part and the brim
            // its top.
            c.DrawOval(300, 380, 115, 150, Fill(new SKColor(8, 6, 10)));
            using var collar = new SKPath();
            collar.MoveTo(150, 700); collar.LineTo(190, 470); collar.LineTo(300, 600); collar.LineTo(410, 470); collar.LineTo(450, 700); collar.Close();
            PathGradient(c, collar, 470, 700, Mix(dark, glow, 0.1f), dark);
            c.DrawOval(300, 262, 230, 40, Fill(Mix(dark, SKColors.Black, 0.3f)));
            // The crown's base is at 262, the middle of the brim, and it is painted over the brim
            // so that the hat looks worn rather than flat.
            using var crown = new SKPath();
            crown.MoveTo(170, 262); crown.CubicTo(170, 120, 430, 120, 430, 262); crown.Close();
            PathGradient(c, crown, 130, 262, Mix(dark, glow, 0.15f), dark);
            c.DrawRect(172, 228, 256, 22, Fill(glow.A(0.55f)));
            c.DrawOval(300, 262, 230, 40, Line(glow.A(0.3f), 3, 2));
            for (var k = 0; k < 4; k++)
            {
                // Offsets of -1.5 to 1.5 steps centre the four lights on 300, at x = 246, 282, 318
                // and 354.
                var px = 300 + (k - 1.5f) * 36;
                Glow(c, px, 370, 44, glow, 0.9f);
                c.DrawCircle(px, 370, 8, Fill(Mix(glow, SKColors.White, 0.6f)));
            }
        }
    }
}
