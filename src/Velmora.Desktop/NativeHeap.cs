using System.Runtime.InteropServices;

namespace Velmora.Desktop;

/// <summary>
/// Keeps the C heap from holding on to memory the window has let go of. Without a GPU the GL driver keeps
/// every texture in the process's own heap; glibc gives each busy thread an arena of its own and raises its
/// threshold for handing large blocks back to the system, so pictures a scene no longer shows stay resident
/// as free but unreturned pages.
/// </summary>
internal static class NativeHeap
{
    private const int M_TRIM_THRESHOLD = -1;
    private const int M_MMAP_THRESHOLD = -3;
    private const int M_ARENA_MAX = -8;

    // pictures and their pixel buffers are far above this; they are mapped on their own and unmapped when freed
    private const int LargeBlockBytes = 256 * 1024;
    private const int Arenas = 2;
    // the GL driver's rasteriser threads: more only add per-thread buffers to a 540-pixel-wide window
    private const int RasteriserThreads = 4;

    private static readonly bool Glibc = OperatingSystem.IsLinux() && Resolve("mallopt") != IntPtr.Zero;
    /// <summary>Before the GL driver loads (calling it again changes nothing); environment settings already made are kept.</summary>
    public static void Tune()
    {
        if (!Glibc) return;
        if (Environment.GetEnvironmentVariable("MALLOC_ARENA_MAX") is null) MallOpt(M_ARENA_MAX, Arenas);
        if (Environment.GetEnvironmentVariable("MALLOC_MMAP_THRESHOLD_") is null) MallOpt(M_MMAP_THRESHOLD, LargeBlockBytes);
        if (Environment.GetEnvironmentVariable("MALLOC_TRIM_THRESHOLD_") is null) MallOpt(M_TRIM_THRESHOLD, LargeBlockBytes);
        if (Environment.GetEnvironmentVariable("LP_NUM_THREADS") is null)
            VideoDriver.SetNative("LP_NUM_THREADS", Math.Min(Environment.ProcessorCount, RasteriserThreads).ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    /// <summary>Hands free pages in the middle of the heap back to the system; a few milliseconds, so only after a scene change.</summary>
    public static void Trim()
    {
        if (!Glibc) return;
        var trim = Resolve("malloc_trim");
        if (trim != IntPtr.Zero) Marshal.GetDelegateForFunctionPointer<MallocTrim>(trim)(0);
    }

    private static void MallOpt(int option, int value) =>
        Marshal.GetDelegateForFunctionPointer<MallOptFn>(Resolve("mallopt"))(option, value);

    private static IntPtr Resolve(string name) =>
        NativeLibrary.TryLoad("libc.so.6", out var libc) && NativeLibrary.TryGetExport(libc, name, out var f) ? f : IntPtr.Zero;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int MallOptFn(int option, int value);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int MallocTrim(nuint pad);
}
