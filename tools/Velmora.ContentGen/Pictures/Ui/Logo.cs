/*
 * Draws the game's name over a rising sun, alone for the logo or on top of the dusk city for the
 * splash. Both entry points go through one routine that places everything from a centre, a
 * baseline and a scale. The font is looked up on each drawing, so FontPath has to be set before
 * the picture is rendered.
 */
using SkiaSharp;
using Velmora.ContentGen.Core;
using Velmora.ContentGen.Pictures.Backgrounds;
using static Velmora.ContentGen.Pictures.Paint;

namespace Velmora.ContentGen.Pictures.Ui;

public static class Logo
{
    /// <summary>The shipped font if it is there, else a system one; the wordmark is the only text we draw.</summary>
    public static string? FontPath { get; set; }

    /// <summary>
    /// The first path that is set and exists wins, so FontPath takes priority over the system font;
    /// a null or missing path is skipped. The caller disposes the result.
    /// </summary>
    private static SKTypeface Typeface()
    {
        var candidates = new[] { FontPath, "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf" };
        foreach (var path in candidates)
            if (path is not null && File.Exists(path)) return SKTypeface.FromFile(path);
        return SKTypeface.Default;
    }

    public static void Draw(SKCanvas c, Rng rng) => Wordmark(c, 450, 300, 1);

    public static void Splash(SKCanvas c, Rng rng)
    {
        CityDusk.Draw(c, rng);
        // A translucent dark layer over the whole city lets the bright name stand out; it must
        // come before the wordmark or it would dim that too.
        c.DrawRect(0, 0, Scenery.W, Scenery.H, Fill(Hex("#2a1f4e").A(0.35f)));
        Wordmark(c, Scenery.W / 2f, 820, 1.1f);
    }

    private static void Wordmark(SKCanvas c, float cx, float baseline, float scale)
    {
        // a sun rising behind the name
        Glow(c, cx, baseline - 110 * scale, 330 * scale, Panels.Gold, 0.55f, SKBlendMode.SrcOver);
        c.DrawCircle(cx, baseline - 120 * scale, 120 * scale, Fill(Mix(Panels.Gold, SKColors.White, 0.25f)));
        for (var k = 0; k < 12; k++)
        {
            // Dividing by 11 puts the twelve rays on both ends of the half circle: k = 0 points
            // left, k = 11 points right, and those between point up because y grows downward.
            var a = MathF.PI + k / 11f * MathF.PI;
            c.DrawLine(cx + MathF.Cos(a) * 145 * scale, baseline - 120 * scale + MathF.Sin(a) * 145 * scale,
                cx + MathF.Cos(a) * 190 * scale, baseline - 120 * scale + MathF.Sin(a) * 190 * scale, Line(Panels.Gold, 12 * scale));
        }
        using var typeface = Typeface();
        using var font = new SKFont(typeface, 170 * scale) { Edging = SKFontEdging.Antialias, Subpixel = true };
        const string name = "Velmora";
        var width = font.MeasureText(name);
        var x = cx - width / 2;
        using (var shadow = Fill(Panels.Ink.A(0.45f), blur: 8)) c.DrawText(name, x + 6, baseline + 12, font, shadow);
        // The stroke is centred on the glyph edges, so the fill drawn later hides its inner half
        // and 11 * scale stays visible outside.
        using (var outline = new SKPaint { Color = Panels.Ink, Style = SKPaintStyle.Stroke, StrokeWidth = 22 * scale, StrokeJoin = SKStrokeJoin.Round, IsAntialias = true })
            c.DrawText(name, x, baseline, font, outline);
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, baseline - 130 * scale), new SKPoint(0, baseline),
            [Hex("#fff2d6"), Panels.Coral], null, SKShaderTileMode.Clamp);
        using var fill = new SKPaint { Shader = shader, IsAntialias = true };
        c.DrawText(name, x, baseline, font, fill);
        // a friendly underline swoosh
        using var swoosh = new SKPath();
        swoosh.MoveTo(cx - width * 0.42f, baseline + 50 * scale);
        swoosh.QuadTo(cx, baseline + 95 * scale, cx + width * 0.42f, baseline + 40 * scale);
        c.DrawPath(swoosh, Line(Panels.Ink, 26 * scale));
        c.DrawPath(swoosh, Line(Panels.Teal, 14 * scale));
    }
}
