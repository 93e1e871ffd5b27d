using System.Reflection;
using System.Runtime.InteropServices;

namespace Velmora.Desktop;

/// <summary>The few SDL calls MonoGame does not wrap; they go to the SDL library MonoGame already loaded.</summary>
internal static class Sdl
{
    private const string Lib = "SDL2";

    static Sdl()
    {
        // "SDL2" is not a file name on any platform; map it to the library MonoGame ships.
        NativeLibrary.SetDllImportResolver(typeof(Sdl).Assembly, Resolve);
    }

    /// <summary>Touching this runs the static constructor, so the resolver is in place before any call.</summary>
    public static void EnsureResolver() { }

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        if (name != Lib) return IntPtr.Zero;
        foreach (var candidate in Candidates())
            if (NativeLibrary.TryLoad(candidate, out var handle)) return handle;
        return IntPtr.Zero;
    }

    private static IEnumerable<string> Candidates()
    {
        string[] names = OperatingSystem.IsWindows() ? ["SDL2.dll"]
            : OperatingSystem.IsMacOS() ? ["libSDL2-2.0.0.dylib", "libSDL2.dylib"]
            : ["libSDL2-2.0.so.0", "libSDL2.so"];
        var rid = RuntimeInformation.RuntimeIdentifier;
        foreach (var n in names)
        {
            yield return Path.Combine(AppContext.BaseDirectory, n);
            yield return Path.Combine(AppContext.BaseDirectory, "runtimes", rid, "native", n);
            var arch = RuntimeInformation.ProcessArchitecture.ToString().ToLowerInvariant();
            var os = OperatingSystem.IsWindows() ? "win" : OperatingSystem.IsMacOS() ? "osx" : "linux";
            yield return Path.Combine(AppContext.BaseDirectory, "runtimes", $"{os}-{arch}", "native", n);
            yield return Path.Combine(AppContext.BaseDirectory, "runtimes", os, "native", n);
            yield return n;
        }
    }

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern void SDL_DisableScreenSaver();

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern void SDL_EnableScreenSaver();

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern IntPtr SDL_GetClipboardText();

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern int SDL_SetClipboardText([MarshalAs(UnmanagedType.LPUTF8Str)] string text);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern void SDL_free(IntPtr memory);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern IntPtr SDL_GL_GetProcAddress([MarshalAs(UnmanagedType.LPUTF8Str)] string proc);

    public const uint SDL_WINDOWEVENT = 0x200;
    public const uint SDL_MOUSEMOTION = 0x400, SDL_MOUSEBUTTONDOWN = 0x401, SDL_MOUSEBUTTONUP = 0x402;
    public const byte SDL_BUTTON_LEFT = 1;

    /// <summary>The head of SDL_Event (a 56-byte union) as mouse motion and button events lay it out.</summary>
    [StructLayout(LayoutKind.Explicit, Size = 56)]
    public struct SDL_Event
    {
        [FieldOffset(0)] public uint type;
        [FieldOffset(4)] public uint timestamp;
        [FieldOffset(8)] public uint windowID;
        [FieldOffset(12)] public uint which;
        [FieldOffset(16)] public byte button;
        [FieldOffset(17)] public byte state;
        [FieldOffset(18)] public byte clicks;
        [FieldOffset(20)] public int x;
        [FieldOffset(24)] public int y;
    }

    /// <summary>Called as each event enters SDL's queue; the return value is ignored for watchers.</summary>
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    public delegate int SDL_EventFilter(IntPtr userdata, IntPtr sdlEvent);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern void SDL_AddEventWatch(SDL_EventFilter filter, IntPtr userdata);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern void SDL_DelEventWatch(SDL_EventFilter filter, IntPtr userdata);

    [DllImport(Lib, CallingConvention = CallingConvention.Cdecl)]
    public static extern int SDL_PushEvent(ref SDL_Event sdlEvent);
}
