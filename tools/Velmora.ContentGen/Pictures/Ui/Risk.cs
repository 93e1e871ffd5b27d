/*
 * Paints the dial, needle, coin and sparkle at fixed coordinates that fit the canvas sizes listed
 * in UiGroup. Angles follow Skia's convention, where 180 degrees is left and growing angles turn
 * clockwise, so a sweep from 180 to 360 passes over the top. The dial's bands and ticks both use
 * that sweep and must change together with any needle rotation.
 */
using SkiaSharp;
using static Velmora.ContentGen.Pictures.Paint;

namespace Velmora.ContentGen.Pictures.Ui;

/// <summary>
/// The gamble screen's pieces. The dial is a half circle from 0 % (left) to 100 % (right) pivoting
/// at its bottom centre; the needle points straight up with its pivot at its bottom centre.
/// </summary>
public static class Risk
{
    public static void Dial(SKCanvas c, SKColor accent)
    {
        const float cx = 240, cy = 260, r = 210;
        c.DrawCircle(cx, cy + 6, r + 14, Fill(Panels.Ink.A(0.3f), blur: 8));
        using var face = new SKPath();
        face.AddArc(new SKRect(cx - r - 12, cy - r - 12, cx + r + 12, cy + r + 12), 180, 180);
        // Closing the arc adds the flat bottom edge. The ink half disc is 12 pixels larger than
        // the cream one, which leaves the rim.
        face.Close();
        c.DrawPath(face, Fill(Panels.Ink));
        face.Reset();
        face.AddArc(new SKRect(cx - r, cy - r, cx + r, cy + r), 180, 180);
        face.Close();
        c.DrawPath(face, Fill(Panels.Cream));
        // ten coloured bands from pale to the option's colour
        for (var k = 0; k < 10; k++)
        {
            using var band = Line(Mix(Mix(accent, SKColors.White, 0.7f), accent, k / 9f), 46);
            // Flat ends keep the gaps open: each band takes 16 of its 18 degrees, the first
            // running from 181 to 197, and round or square caps would add 23 pixels at both ends.
            band.StrokeCap = SKStrokeCap.Butt;
            c.DrawArc(new SKRect(cx - r + 40, cy - r + 40, cx + r - 40, cy + r - 40), 180 + k * 18 + 1, 16, false, band);
        }
        using var tick = Line(Panels.Ink, 5);
        for (var k = 0; k <= 10; k++)
        {
            var a = MathF.PI + k * MathF.PI / 10;
            // Ticks at 0, 50 and 100 % are 28 pixels long, the others 16; k = 5 points straight
            // up.
            var inner = k % 5 == 0 ? r - 34 : r - 22;
            c.DrawLine(cx + MathF.Cos(a) * inner, cy + MathF.Sin(a) * inner, cx + MathF.Cos(a) * (r - 6), cy + MathF.Sin(a) * (r - 6), tick);
        }
        c.DrawCircle(cx, cy, 26, Fill(Panels.Ink));
        c.DrawCircle(cx, cy, 12, Fill(accent));
    }

    public static void Needle(SKCanvas c)
    {
        using var p = new SKPath();
        // The shape is symmetric about x = 20, the middle of its 40 pixel canvas, so it stays
        // centred when turned about the bottom centre.
        p.MoveTo(20, 4); p.LineTo(34, 200); p.QuadTo(20, 216, 6, 200); p.Close();
        c.DrawPath(p, Fill(Panels.Ink.A(0.3f), blur: 3));
        c.DrawPath(p, Fill(Hex("#d8403a")));
        c.DrawLine(20, 20, 20, 190, Line(SKColors.White.A(0.4f), 3));
    }

    public static void Coin(SKCanvas c, bool heads)
    {
        const float cx = 150, cy = 150, r = 130;
        c.DrawCircle(cx, cy + 8, r, Fill(Panels.Ink.A(0.35f), blur: 8));
        c.DrawCircle(cx, cy, r, Fill(Hex("#c98a1e")));
        using var shader = SKShader.CreateRadialGradient(new SKPoint(cx - 40, cy - 50), r * 1.4f, [Hex("#fff0a8"), Hex("#f2c14e"), Hex("#d99a28")], [0, 0.5f, 1], SKShaderTileMode.Clamp);
        c.DrawCircle(cx, cy, r - 12, new SKPaint { Shader = shader, IsAntialias = true, IsDither = true });
        c.DrawCircle(cx, cy, r - 26, Line(Hex("#b87818"), 5));
        using var mark = Fill(Hex("#b87818"));
        using var path = new SKPath();
        if (heads)
        {
            // a star
            for (var k = 0; k < 10; k++)
            {
                var a = -MathF.PI / 2 + k * MathF.PI / 5;
                var rr = k % 2 == 0 ? 66 : 28;
                // A star of radius 66 reaches 66 up but only about 53 down, so lowering it by 6
                // centres it on the coin by eye.
                var pt = new SKPoint(cx + MathF.Cos(a) * rr, cy + 6 + MathF.Sin(a) * rr);
                if (k == 0) path.MoveTo(pt); else path.LineTo(pt);
            }
        }
        else
        {
            // a rising sun over waves
            path.AddArc(new SKRect(cx - 56, cy - 46, cx + 56, cy + 66), 180, 180);
            path.Close();
            for (var k = 0; k < 2; k++)
            {
                // The two waves lie at y = 184 and 210, below the sun's flat edge at 160.
                var y = cy + 34 + k * 26;
                c.DrawLine(cx - 62, y, cx + 62, y, Line(Hex("#b87818"), 10));
            }
        }
        // Needed for the star; the sun is already closed by then.
        path.Close();
        c.DrawPath(path, mark);
        c.DrawOval(cx - 50, cy - 70, 34, 16, Fill(SKColors.White.A(0.45f), blur: 6));
    }

    public static void Sparkle(SKCanvas c)
    {
        const float cx = 64, cy = 64;
        Glow(c, cx, cy, 60, Hex("#fff3b0"), 0.8f, SKBlendMode.SrcOver);
        using var star = new SKPath();
        for (var k = 0; k < 8; k++)
        {
            var a = -MathF.PI / 2 + k * MathF.PI / 4;
            // Eight points 45 degrees apart alternate between 58 and 12, giving four long rays
            // that stop 6 pixels short of the canvas border.
            var r = k % 2 == 0 ? 58f : 12f;
            var pt = new SKPoint(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
            if (k == 0) star.MoveTo(pt); else star.LineTo(pt);
        }
        star.Close();
        c.DrawPath(star, Fill(SKColors.White));
        c.DrawCircle(cx, cy, 10, Fill(Hex("#fff6c8")));
    }
}
