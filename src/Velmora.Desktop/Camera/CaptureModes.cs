using FlashCap;

namespace Velmora.Desktop;

/// <summary>Which of a camera's ways of filming to ask for.</summary>
internal static class CaptureModes
{
    // what the frame decoder can turn into RGBA; the raw YUV formats arrive as bitmaps once transcoded
    private static readonly HashSet<PixelFormats> Decodable =
    [
        PixelFormats.JPEG, PixelFormats.PNG, PixelFormats.RGB24, PixelFormats.RGB32, PixelFormats.ARGB32,
        PixelFormats.YUYV, PixelFormats.UYVY, PixelFormats.NV12,
    ];

    public static bool IsDecodable(VideoCharacteristics mode) => Decodable.Contains(mode.PixelFormat) && mode.Width > 0 && mode.Height > 0;

    /// <summary>
    /// The decodable mode whose size is nearest the request; among equals a smooth frame rate (up to 30),
    /// then an uncompressed format, which costs less to decode. Null when none can be decoded.
    /// </summary>
    public static VideoCharacteristics? Closest(IEnumerable<VideoCharacteristics> modes, int width, int height) =>
        modes.Where(IsDecodable)
            .OrderBy(m => Square(m.Width - width) + Square(m.Height - height))
            .ThenByDescending(m => Math.Min(FramesPerSecond(m), 30))
            .ThenBy(m => m.IsCompression ? 1 : 0)
            .FirstOrDefault();

    private static long Square(long v) => v * v;

    private static double FramesPerSecond(VideoCharacteristics m) =>
        m.FramesPerSecond.Denominator == 0 ? 0 : (double)m.FramesPerSecond.Numerator / m.FramesPerSecond.Denominator;
}
