using System.Numerics;
using Velmora.Engine.Rendering;

namespace Velmora.Desktop;

/// <summary>
/// Measures with the fonts the window draws with, at the pixel size the window draws them:
/// glyph advances are whole pixels, so a text measured at any other size would not line up
/// with what shows (a highlight would stop short of its last letter).
/// </summary>
public sealed class FontTextMeasurer(FontCache fonts, Func<float> canvasToWindowScale) : ITextMeasurer
{
    private readonly EstimatingTextMeasurer _estimate = new();

    /// <summary>The whole-pixel size a text of this canvas size is drawn at; shared with the renderer.</summary>
    public static float PixelSize(float canvasSize, float scale) => MathF.Max(1f, MathF.Round(canvasSize * scale));

    public Vector2 Measure(string font, float size, string text)
    {
        var system = fonts.Get(font);
        if (system is null || size <= 0) return _estimate.Measure(font, size, text);
        var pixels = PixelSize(size, canvasToWindowScale());
        var f = system.GetFont(pixels);
        var lines = 1;
        foreach (var c in text) if (c == '\n') lines++;
        var toCanvas = size / pixels;
        // shaped the way the window draws it, or a Hindi line would be laid out at its unjoined width
        var shaped = ShapedFonts.Needs(text) ? fonts.Shaped.Width(font, (int)pixels, text) : null;
        var width = text.Length == 0 ? 0f : (shaped ?? f.MeasureString(text).X) * toCanvas;
        return new Vector2(width, lines * f.LineHeight * toCanvas);
    }

    public float LineHeight(string font, float size)
    {
        var system = fonts.Get(font);
        if (system is null || size <= 0) return _estimate.LineHeight(font, size);
        var pixels = PixelSize(size, canvasToWindowScale());
        return system.GetFont(pixels).LineHeight * size / pixels;
    }
}
