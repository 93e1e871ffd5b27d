using SkiaSharp;
using Velmora.ContentGen.Core;

namespace Velmora.ContentGen.Pictures;

public static class Png
{
    /// <summary>Draws onto a fresh transparent canvas and encodes it; the seed comes from the asset name.</summary>
    public static byte[] Render(string name, int width, int height, Action<SKCanvas, Rng> draw, float grain = 0)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            draw(canvas, Rng.For(name));
        }
        if (grain > 0) Paint.Grain(bitmap, Rng.For(name, 7), grain);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
