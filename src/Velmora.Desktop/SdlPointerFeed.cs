using System.Numerics;
using System.Runtime.InteropServices;

namespace Velmora.Desktop;

/// <summary>
/// The mouse as SDL queues it: every left-button press and release and every motion, in order and each at
/// its own position, even when several fall between two frames (a touchpad tap sends press and release
/// a few milliseconds apart, which a once-a-frame look at the button state never sees). Watches the queue
/// as events enter it, so it takes nothing away from MonoGame's own handling.
/// </summary>
internal sealed class SdlPointerFeed : IDisposable
{
    public enum Kind { Move, Down, Up }

    /// <param name="Position">Window coordinates (points, as the window's client size counts them).</param>
    public readonly record struct PointerEvent(Kind Kind, Vector2 Position);

    private readonly Action<PointerEvent> _sink;
    private readonly Action _windowChanged;
    // held in a field: SDL keeps only the pointer, the collector must not take the delegate
    private readonly Sdl.SDL_EventFilter _watch;
    private bool _watching;

    /// <param name="sink">Called on the thread that queued the event (the main thread while MonoGame pumps).</param>
    /// <param name="windowChanged">Called when the window was shown, exposed, resized or focused: its picture must be drawn again.</param>
    public SdlPointerFeed(Action<PointerEvent> sink, Action windowChanged)
    {
        _sink = sink;
        _windowChanged = windowChanged;
        _watch = OnEvent;
        Sdl.EnsureResolver();
        Sdl.SDL_AddEventWatch(_watch, IntPtr.Zero);
        _watching = true;
    }

    private int OnEvent(IntPtr userdata, IntPtr sdlEvent)
    {
        var e = Marshal.PtrToStructure<Sdl.SDL_Event>(sdlEvent);
        var position = new Vector2(e.x, e.y);
        switch (e.type)
        {
            case Sdl.SDL_MOUSEMOTION: _sink(new PointerEvent(Kind.Move, position)); break;
            case Sdl.SDL_MOUSEBUTTONDOWN when e.button == Sdl.SDL_BUTTON_LEFT: _sink(new PointerEvent(Kind.Down, position)); break;
            case Sdl.SDL_MOUSEBUTTONUP when e.button == Sdl.SDL_BUTTON_LEFT: _sink(new PointerEvent(Kind.Up, position)); break;
            case Sdl.SDL_WINDOWEVENT: _windowChanged(); break;
        }
        return 1;
    }

    public void Dispose()
    {
        if (!_watching) return;
        _watching = false;
        Sdl.SDL_DelEventWatch(_watch, IntPtr.Zero);
    }
}
