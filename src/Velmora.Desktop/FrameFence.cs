using System.Runtime.InteropServices;

namespace Velmora.Desktop;

/// <summary>
/// Keeps at most two drawn frames waiting in the GL driver. A driver that rasterises on the CPU queues every
/// frame it has not finished yet, each with its own copy of the frame's geometry; when frames come faster
/// than they are filled (a busy screen, a slow machine) the queue and the memory grow by tens of megabytes.
/// Before a frame is drawn, this waits for the one drawn before the last, so one frame can still be filled
/// while the next is being drawn.
/// </summary>
internal sealed class FrameFence : IDisposable
{
    private const uint SyncGpuCommandsComplete = 0x9117;
    private const uint SyncFlushCommandsBit = 0x1;
    // a frame that takes longer than this is not waited for; the game goes on rather than stall
    private const ulong MaxWaitNanoseconds = 250_000_000;

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] private delegate IntPtr FenceSyncFn(uint condition, uint flags);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] private delegate uint ClientWaitSyncFn(IntPtr sync, uint flags, ulong timeout);
    [UnmanagedFunctionPointer(CallingConvention.Cdecl)] private delegate void DeleteSyncFn(IntPtr sync);

    private readonly FenceSyncFn? _fence;
    private readonly ClientWaitSyncFn? _wait;
    private readonly DeleteSyncFn? _delete;
    // the fences of the last frame and of the one before it
    private IntPtr _last;
    private IntPtr _beforeLast;

    /// <summary>Needs the window's GL context to be current; without fences (an old driver) it does nothing.</summary>
    public FrameFence()
    {
        Sdl.EnsureResolver();
        var fence = Sdl.SDL_GL_GetProcAddress("glFenceSync");
        var wait = Sdl.SDL_GL_GetProcAddress("glClientWaitSync");
        var delete = Sdl.SDL_GL_GetProcAddress("glDeleteSync");
        if (fence == IntPtr.Zero || wait == IntPtr.Zero || delete == IntPtr.Zero) return;
        _fence = Marshal.GetDelegateForFunctionPointer<FenceSyncFn>(fence);
        _wait = Marshal.GetDelegateForFunctionPointer<ClientWaitSyncFn>(wait);
        _delete = Marshal.GetDelegateForFunctionPointer<DeleteSyncFn>(delete);
    }

    public bool Available => _fence is not null;

    /// <summary>Before drawing: waits until the frame drawn before the last has been filled.</summary>
    public void WaitForEarlierFrame()
    {
        if (_beforeLast == IntPtr.Zero) return;
        _wait!(_beforeLast, SyncFlushCommandsBit, MaxWaitNanoseconds);
        _delete!(_beforeLast);
        _beforeLast = IntPtr.Zero;
    }

    /// <summary>After drawing: marks the end of this frame's commands.</summary>
    public void FrameSubmitted()
    {
        if (_fence is null) return;
        if (_beforeLast != IntPtr.Zero) _delete!(_beforeLast);
        _beforeLast = _last;
        _last = _fence(SyncGpuCommandsComplete, 0);
    }

    public void Dispose()
    {
        foreach (var sync in new[] { _last, _beforeLast })
            if (sync != IntPtr.Zero) _delete?.Invoke(sync);
        _last = _beforeLast = IntPtr.Zero;
    }
}
