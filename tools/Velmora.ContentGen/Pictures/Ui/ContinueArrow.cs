/*
 * Draws a downward triangle whose coordinates are fractions of the canvas clip size, so it scales
 * with the width and height given in the piece table. One path and one corner effect serve the
 * shadow, the face and the edge, which keeps the three outlines aligned.
 */
using SkiaSharp;
using Velmora.ContentGen.Core;
using static Velmora.ContentGen.Pictures.Paint;

namespace Velmora.ContentGen.Pictures.Ui;

/// <summary>The dialog's "tap to go on" mark: a soft downward triangle in the dialog panel's coral.</summary>
public static class ContinueArrow
{
    public static void Draw(SKCanvas c, Rng rng)
    {
        var b = c.DeviceClipBounds;
        float w = b.Width, h = b.Height;
        using var corner = SKPathEffect.CreateCorner(w * 0.1f);
        using var arrow = new SKPath();
        arrow.MoveTo(w * 0.14f, h * 0.16f);
        arrow.LineTo(w * 0.86f, h * 0.16f);
        arrow.LineTo(w * 0.5f, h * 0.8f);
        arrow.Close();

        // Shifted down by 0.06 of the height, the shadow's tip stays above 0.86 h, about 41 of 48
        // pixels, which leaves room for the blur.
        using var shadow = Fill(Panels.Ink.A(0.3f), blur: 2.5f);
        shadow.PathEffect = corner;
        c.Save();
        c.Translate(0, h * 0.06f);
        c.DrawPath(arrow, shadow);
        c.Restore();

        // The gradient ends match the triangle's top and tip, so the full colour range falls on
        // the face.
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, h * 0.16f), new SKPoint(0, h * 0.8f),
            [Mix(Panels.Coral, SKColors.White, 0.2f), Hex("#e0604a")], null, SKShaderTileMode.Clamp);
        using var face = new SKPaint { Shader = shader, IsAntialias = true, IsDither = true, PathEffect = corner };
        c.DrawPath(arrow, face);
        using var edge = Line(Panels.Cream, w * 0.05f);
        edge.PathEffect = corner;
        c.DrawPath(arrow, edge);
        // a small highlight along the top edge, like the buttons' shine
        c.DrawRoundRect(new SKRect(w * 0.3f, h * 0.24f, w * 0.7f, h * 0.32f), h * 0.04f, h * 0.04f, Fill(SKColors.White.A(0.35f)));
    }
}
