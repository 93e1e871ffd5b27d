using StbImageWriteSharp;

namespace Velmora.Server.Content;

/// <summary>The demo company's logo, drawn in code so the server needs no art files.</summary>
internal static class DemoBanner
{
    /// <summary>A teal banner with a lighter diagonal stripe, as PNG.</summary>
    public static byte[] Png(int width, int height)
    {
        var rgb = new byte[width * height * 3];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var stripe = Math.Abs(x - y * 2 - width / 4) < height / 4;
                var i = (y * width + x) * 3;
                (rgb[i], rgb[i + 1], rgb[i + 2]) = stripe ? ((byte)240, (byte)200, (byte)90) : ((byte)20, (byte)110, (byte)120);
            }
        using var png = new MemoryStream();
        new ImageWriter().WritePng(rgb, width, height, ColorComponents.RedGreenBlue, png);
        return png.ToArray();
    }
}
