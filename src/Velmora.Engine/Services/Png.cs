using StbImageSharp;
using StbImageWriteSharp;

namespace Velmora.Engine;

/// <summary>
/// PNG for the whole game (selfies, downloaded logos, picture sizes): reading and writing go through the
/// stb ports, so no signature, chunk or CRC code of our own can drift from the format.
/// </summary>
public static class Png
{
    /// <summary>An 8-bit RGBA picture, top row first, as PNG bytes.</summary>
    /// <exception cref="ArgumentException">The bytes are not a picture of that size.</exception>
    public static byte[] EncodeRgba(byte[] rgba, int width, int height)
    {
        if (width <= 0 || height <= 0 || rgba.Length != (long)width * height * 4)
            throw new ArgumentException($"{rgba.Length} bytes are not a {width}x{height} RGBA picture");
        using var png = new MemoryStream();
        new ImageWriter().WritePng(rgba, width, height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, png);
        return png.ToArray();
    }

    /// <summary>The size a PNG's header gives; false for anything that is not a PNG.</summary>
    public static bool TryReadSize(Stream stream, out int width, out int height)
    {
        width = height = 0;
        var start = stream.Position;
        if (StbImage.stbi__png_test(new StbImage.stbi__context(stream)) == 0) return false;
        stream.Position = start;
        if (ImageInfo.FromStream(stream) is not { Width: > 0, Height: > 0 } info) return false;
        (width, height) = (info.Width, info.Height);
        return true;
    }

    public static bool TryReadSize(ReadOnlySpan<byte> png, out int width, out int height)
    {
        using var stream = new MemoryStream(png.ToArray(), writable: false);
        return TryReadSize(stream, out width, out height);
    }
}
