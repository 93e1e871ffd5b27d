using Velmora.Engine;

namespace Velmora.Game;

public static class CameraSystems
{
    /// <summary>The generated camera when the setting asks for it, else the machine's cameras.</summary>
    public static ICameraSystem For(bool synthetic, Log log)
    {
        if (synthetic) return new SyntheticCameraSystem();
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
