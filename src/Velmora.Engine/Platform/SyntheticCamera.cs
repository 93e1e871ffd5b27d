using System.Diagnostics;

namespace Velmora.Engine;

/// <summary>Front cameras that film a generated picture: for headless runs, tests and machines without a camera.</summary>
public sealed class SyntheticCameraSystem : ICameraSystem
{
    public const string DeviceName = "Synthetic camera";

    /// <param name="names">The cameras listed, all front-facing; one by default.</param>
    public SyntheticCameraSystem(params string[] names) =>
        devices = (names.Length == 0 ? [DeviceName] : names).Select(n => new CameraDevice(n, true)).ToList();

    public IReadOnlyList<CameraDevice> devices { get; }
    public bool HasPermission => true;
    public void RequestPermission() { }

    public IWebCamTexture Open(CameraDevice device, int requestedWidth, int requestedHeight) =>
        new SyntheticCameraTexture(device.Name, Math.Max(1, requestedWidth), Math.Max(1, requestedHeight));
}

/// <summary>
/// A soft backdrop with a smiling face that drifts a little, filmed at 30 pictures a second of real time
/// like a real camera. A picture is drawn into one reused buffer, and only when it is asked for.
/// </summary>
public sealed class SyntheticCameraTexture(string name, int width, int height) : IWebCamTexture
{
    public const int FramesPerSecond = 30;

    private readonly Stopwatch _filming = new();
    private readonly byte[] _rgba = new byte[width * height * 4];
    private int _framesBefore;
    private int _drawn = -1;

    public string deviceName { get; } = name;
    public int width { get; } = width;
    public int height { get; } = height;
    public int videoRotationAngle => 0;
    public bool isPlaying => _filming.IsRunning;
    // the first picture counts as soon as the camera plays
    public int frameCount => _framesBefore + (_filming.IsRunning ? 1 + (int)(_filming.Elapsed.TotalSeconds * FramesPerSecond) : 0);

    public void Play()
    {
        if (!_filming.IsRunning) _filming.Restart();
    }

    public void Stop()
    {
        if (!_filming.IsRunning) return;
        _framesBefore = frameCount;
        _filming.Stop();
    }

    public byte[] GetPixels()
    {
        var frame = frameCount;
        if (frame != _drawn) Draw(frame);
        _drawn = frame;
        return _rgba;
    }

    private void Draw(int frame)
    {
        var cx = width * (0.5f + 0.04f * MathF.Sin(frame * 0.1f));
        var cy = height * 0.45f;
        var r = Math.Min(width, height) * 0.3f;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = (y * width + x) * 4;
                var (cr, cg, cb) = Pixel(x, y, cx, cy, r);
                _rgba[i] = cr;
                _rgba[i + 1] = cg;
                _rgba[i + 2] = cb;
                _rgba[i + 3] = 255;
            }
        }
    }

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
