using System.Runtime.InteropServices;

namespace Velmora.Desktop;

/// <summary>
/// Chooses SDL's video driver before the window opens. SDL reads the process environment
/// natively, which .NET's own environment setter does not change on Unix, so this sets both.
/// </summary>
public static class VideoDriver
{
    public const string Variable = "SDL_VIDEODRIVER";
    public const string Offscreen = "offscreen";

    public static string? Current => Environment.GetEnvironmentVariable(Variable);

    /// <summary>True when the machine has no display server SDL could open a window on.</summary>
    public static bool NoDisplay =>
        OperatingSystem.IsLinux()
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Selects the offscreen driver unless a driver was chosen already; true when it did.</summary>
    public static bool UseOffscreenIfUnset()
    {
        if (!string.IsNullOrEmpty(Current)) return false;
        Set(Offscreen);
        return true;
    }

    public static void Set(string driver) => SetNative(Variable, driver);

    /// <summary>Sets a variable where native libraries (SDL, the GL driver) read it too.</summary>
    public static void SetNative(string name, string value)
    {
        Environment.SetEnvironmentVariable(name, value);
        if (OperatingSystem.IsWindows()) return;
        var libc = NativeLibrary.Load(OperatingSystem.IsMacOS() ? "libSystem.dylib" : "libc.so.6");
        var setenv = Marshal.GetDelegateForFunctionPointer<SetEnv>(NativeLibrary.GetExport(libc, "setenv"));
        if (setenv(name, value, 1) != 0) throw new InvalidOperationException($"setenv {name} failed");
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int SetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);
}
