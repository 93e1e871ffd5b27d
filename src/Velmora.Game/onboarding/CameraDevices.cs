namespace Velmora.Game;

/// <summary>One camera of the machine.</summary>
public sealed record CameraDevice(string Name, bool IsFrontFacing);

/// <summary>A running (or stopped) camera feed the capture can preview and save.</summary>
public interface IWebCamTexture : ICameraTexture
{
    string deviceName { get; }
    bool isPlaying { get; }
    void Play();
}

/// <summary>The cameras of the machine and how to open one.</summary>
public interface ICameraSystem
{
    IReadOnlyList<CameraDevice> devices { get; }
    bool HasPermission { get; }
    void RequestPermission();
    /// <summary>A feed for the camera at about the requested size; the camera may deliver another size.</summary>
    IWebCamTexture Open(CameraDevice device, int requestedWidth, int requestedHeight);
}

/// <summary>A machine without a usable camera: the capture takes its "No Camera Found" path.</summary>
public sealed class NoCameraSystem : ICameraSystem
{
    public IReadOnlyList<CameraDevice> devices => [];
    public bool HasPermission => true;
    public void RequestPermission() { }
    public IWebCamTexture Open(CameraDevice device, int requestedWidth, int requestedHeight) =>
        throw new InvalidOperationException("there is no camera to open");
}
