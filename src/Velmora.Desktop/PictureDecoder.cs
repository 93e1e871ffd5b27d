using Microsoft.Xna.Framework.Graphics;
using StbImageSharp;

namespace Velmora.Desktop;

/// <summary>
/// Decodes a PNG into a premultiplied texture, shrunk by a whole factor when the window shows the canvas
/// that much smaller: a 540-pixel-wide window never needs a background's 1080 pixels, and holding them
/// costs four times the memory.
/// </summary>
internal static class PictureDecoder
{
    /// <summary>The shrink factor (1, 2 or 4) for a canvas drawn at the given scale.</summary>
    public static int FactorFor(float displayScale) => displayScale <= 0.25f ? 4 : displayScale <= 0.5f ? 2 : 1;

    /// <summary>Premultiplied RGBA pixels ready for upload; safe to run on any thread.</summary>
    public sealed record Pixels(int Width, int Height, byte[] Data, int Factor);

    public static Pixels DecodePixels(string path, int factor)
    {
        using var stream = File.OpenRead(path);
        var image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlueAlpha);
        var (w, h, data) = (image.Width, image.Height, image.Data);
        Premultiply(data);
        // small pictures (icons, buttons) keep every pixel; shrinking them gains nothing and blurs edges
        if (factor > 1 && w >= 64 * factor && h >= 64 * factor) (w, h, data) = Shrink(data, w, h, factor);
        return new Pixels(w, h, data, factor);
    }

    /// <summary>The upload; only on the drawing thread.</summary>
    public static Texture2D Upload(GraphicsDevice device, Pixels pixels)
    {
        var texture = new Texture2D(device, pixels.Width, pixels.Height, false, SurfaceFormat.Color);
        texture.SetData(pixels.Data);
        return texture;
    }

    private static void Premultiply(byte[] rgba)
    {
        for (var i = 0; i < rgba.Length; i += 4)
        {
            var a = rgba[i + 3];
            if (a == 255) continue;
            rgba[i] = (byte)((rgba[i] * a + 127) / 255);
            rgba[i + 1] = (byte)((rgba[i + 1] * a + 127) / 255);
            rgba[i + 2] = (byte)((rgba[i + 2] * a + 127) / 255);
        }
    }

    /// <summary>Box filter over premultiplied pixels; edge rows and columns that don't fill a box are dropped.</summary>
    internal static (int Width, int Height, byte[] Data) Shrink(byte[] rgba, int width, int height, int factor)
    {
        var w = width / factor;
        var h = height / factor;
        var result = new byte[w * h * 4];
        var area = factor * factor;
        Span<int> sum = stackalloc int[4];
        for (var y = 0; y < h; y++)
        for (var x = 0; x < w; x++)
        {
            sum.Clear();
            for (var dy = 0; dy < factor; dy++)
            {
                var row = ((y * factor + dy) * width + x * factor) * 4;
                for (var dx = 0; dx < factor; dx++)
                for (var c = 0; c < 4; c++)
                    sum[c] += rgba[row + dx * 4 + c];
            }
            var o = (y * w + x) * 4;
            for (var c = 0; c < 4; c++) result[o + c] = (byte)((sum[c] + area / 2) / area);
        }
        return (w, h, result);
    }
}
