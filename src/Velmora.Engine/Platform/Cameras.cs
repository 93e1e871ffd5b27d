namespace Velmora.Engine;

/// <summary>One camera of the machine.</summary>
public sealed record CameraDevice(string Name, bool IsFrontFacing);

/// <summary>The live camera picture that a capture saves or a preview shows.</summary>
public interface ICameraTexture
{
    int width { get; }
    int height { get; }
    /// <summary>Degrees the picture is turned by the device; 180 means upside down.</summary>
    int videoRotationAngle { get; }
    /// <summary>Counts the pictures delivered so far: a preview uploads again only when it moves.</summary>
    int frameCount { get; }
    /// <summary>The current frame, RGBA bytes, top row first; shared with the camera, so read it, don't keep changing it.</summary>
    byte[] GetPixels();
    void Stop();
}

/// <summary>A running (or stopped) camera feed.</summary>
public interface IWebCamTexture : ICameraTexture
{
    string deviceName { get; }
    bool isPlaying { get; }
    void Play();
}

/// <summary>The cameras of the machine and how to open one; the window host supplies the real ones.</summary>
public interface ICameraSystem
{
    IReadOnlyList<CameraDevice> devices { get; }
    bool HasPermission { get; }
    void RequestPermission();
    /// <summary>A feed for the camera at about the requested size; the camera may deliver another size.</summary>
    IWebCamTexture Open(CameraDevice device, int requestedWidth, int requestedHeight);
}

/// <summary>A machine without a usable camera: a capture takes its no-camera path.</summary>
public sealed class NoCameraSystem : ICameraSystem
{
    public IReadOnlyList<CameraDevice> devices => [];
    public bool HasPermission => true;
    public void RequestPermission() { }
    public IWebCamTexture Open(CameraDevice device, int requestedWidth, int requestedHeight) =>
        throw new InvalidOperationException("there is no camera to open");
}
