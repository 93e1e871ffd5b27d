using StbImageSharp;

namespace Velmora.Desktop;

/// <summary>One decoded camera picture, RGBA top row first; never changed once made, so threads can share it.</summary>
internal sealed record CameraFrame(byte[] Rgba, int Width, int Height)
{
    /// <summary>Decodes what the capture library hands over (a bitmap, JPEG or PNG file image); null when it cannot.</summary>
    public static CameraFrame? TryDecode(byte[] image, out string? problem)
    {
        problem = null;
        try
        {
            var result = ImageResult.FromMemory(image, ColorComponents.RedGreenBlueAlpha);
            if (result.Width > 0 && result.Height > 0 && result.Data.Length == result.Width * result.Height * 4)
                return new CameraFrame(result.Data, result.Width, result.Height);
            problem = "decoded to an unexpected size";
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NotSupportedException or OverflowException)
        {
            problem = e.Message;
        }
        return null;
    }
}
