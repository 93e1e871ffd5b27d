/*
 * Stands in for a real camera by computing each picture from a frame counter and the pixel
 * position. Open makes a texture of the requested size, Play lets the counter run, and GetPixels
 * fills a new RGBA buffer by asking Pixel for a colour at each position.
 */
namespace Velmora.Game;

/// <summary>A front camera that films a generated picture: for tests and machines without a camera.</summary>
public sealed class SyntheticCameraSystem : ICameraSystem
{
    public const string DeviceName = "Synthetic camera";

    public IReadOnlyList<CameraDevice> devices { get; } = [new CameraDevice(DeviceName, true)];
    public bool HasPermission => true;
    public void RequestPermission() { }

    /// <summary>
    /// A requested size of zero or less becomes 1, so the buffer and the division by height have
    /// something to work on.
    /// </summary>
    public IWebCamTexture Open(CameraDevice device, int requestedWidth, int requestedHeight) =>
        new SyntheticCameraTexture(device.Name, Math.Max(1, requestedWidth), Math.Max(1, requestedHeight));
}

/// <summary>A soft backdrop with a smiling face that drifts a little from frame to frame.</summary>
public sealed class SyntheticCameraTexture(string name, int width, int height) : IWebCamTexture
{
    private int _frame;

    public string deviceName { get; } = name;
    public int width { get; } = width;
    public int height { get; } = height;
    public int videoRotationAngle => 0;
    public bool isPlaying { get; private set; }

    public void Play() => isPlaying = true;
    public void Stop() => isPlaying = false;

    public byte[] GetPixels()
    {
        // The counter moves only while playing; before Play and after Stop, repeated calls give
        // the same picture.
        var frame = isPlaying ? _frame++ : _frame;
        var rgba = new byte[width * height * 4];
        // The face centre sways between 0.46 and 0.54 of the width, one full swing taking about 63
        // frames.
        var cx = width * (0.5f + 0.04f * MathF.Sin(frame * 0.1f));
        var cy = height * 0.45f;
        var r = Math.Min(width, height) * 0.3f;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = (y * width + x) * 4;
                var (cr, cg, cb) = Pixel(x, y, cx, cy, r);
                rgba[i] = cr;
                rgba[i + 1] = cg;
                rgba[i + 2] = cb;
                rgba[i + 3] = 255;
            }
        }
        return rgba;
    }

    /// <summary>
    /// The first match wins, so small features come before the face that would cover them. With a
    /// 100 by 100 picture at frame 0, the centre is (50, 45) and r is 30; pixel (50, 59) has dy 14
    /// and d 14, within 1.8 of 15, so it is smile.
    /// </summary>
    private (byte, byte, byte) Pixel(int x, int y, float cx, float cy, float r)
    {
        float dx = x - cx, dy = y - cy;
        var d = MathF.Sqrt(dx * dx + dy * dy);
        // eyes, smile, face, shoulders, backdrop
        if (Eye(dx + r * 0.35f, dy + r * 0.2f, r) || Eye(dx - r * 0.35f, dy + r * 0.2f, r)) return (40, 40, 50);
        if (dy > r * 0.2f && dy < r * 0.5f && MathF.Abs(d - r * 0.5f) < r * 0.06f) return (150, 60, 60);
        if (d < r) return (236, 196, 160);
        if (y > cy + r * 1.1f && MathF.Abs(dx) < r * 1.6f) return (47, 111, 222);
        var t = (float)y / height;
        return ((byte)(200 - 60 * t), (byte)(215 - 50 * t), (byte)(235 - 30 * t));
    }

    private static bool Eye(float dx, float dy, float r) => dx * dx + dy * dy < r * r * 0.01f;
}
