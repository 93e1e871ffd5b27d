namespace Velmora.Engine.Rendering;

/// <summary>
/// A picture whose pixels change while it is shown (a camera feed). A window keeps one texture for it and
/// uploads the pixels again only when <see cref="Version"/> has moved since it last drew it.
/// </summary>
public sealed class StreamedPicture
{
    /// <summary>RGBA, top row first, premultiplied (a camera's opaque pixels are that as delivered); null until the first frame.</summary>
    public byte[]? Pixels { get; private set; }
    public int Width { get; private set; }
    public int Height { get; private set; }
    /// <summary>Goes up with every new frame.</summary>
    public int Version { get; private set; }

    /// <summary>Hands over a new frame; the buffer is read when the frame is drawn, so it must stay as it is until then.</summary>
    /// <exception cref="ArgumentException">The buffer is not a picture of that size.</exception>
    public void Update(byte[] rgba, int width, int height)
    {
        if (width <= 0 || height <= 0 || rgba.Length < (long)width * height * 4)
            throw new ArgumentException($"{rgba.Length} bytes are not a {width}x{height} RGBA picture");
        (Pixels, Width, Height) = (rgba, width, height);
        Version++;
    }
}
