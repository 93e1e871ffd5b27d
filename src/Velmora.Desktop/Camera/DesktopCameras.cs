using Velmora.Engine;

namespace Velmora.Desktop;

/// <summary>The cameras a desktop window offers the engine.</summary>
public static class DesktopCameras
{
    /// <summary>The machine's cameras through the capture library; none when the library cannot load here.</summary>
    public static ICameraSystem Create(Log log)
    {
        try { return CreateFlashCap(log); }
        catch (Exception e) when (e is TypeLoadException or FileNotFoundException or FileLoadException or BadImageFormatException)
        {
            log.Warning("no camera support: " + e.Message);
            return new NoCameraSystem();
        }
    }

    // separate so that a capture library missing from the install is caught above, not when this class loads
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static ICameraSystem CreateFlashCap(Log log) => new FlashCapCameraSystem(log);
}
