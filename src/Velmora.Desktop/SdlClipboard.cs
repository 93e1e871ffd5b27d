/*
 * Moves text to and from the system clipboard through SDL until the library or one of its
 * functions cannot be loaded; from then on reads and writes use only the in-memory copy.
 */
using System.Runtime.InteropServices;
using Velmora.Engine;
using Velmora.Engine.Input;

namespace Velmora.Desktop;

/// <summary>The system clipboard through SDL; falls back to memory when SDL refuses (no video, no display).</summary>
internal sealed class SdlClipboard(Log log) : IClipboard
{
    private readonly MemoryClipboard _fallback = new();
    private bool _failed;

    public string? GetText()
    {
        if (_failed) return _fallback.GetText();
        try
        {
            Sdl.EnsureResolver();
            var ptr = Sdl.SDL_GetClipboardText();
            if (ptr == IntPtr.Zero) return null;
            // SDL allocated this string, so it must go back through SDL_free even if the
            // conversion throws.
            try
            {
                var text = Marshal.PtrToStringUTF8(ptr);
                return string.IsNullOrEmpty(text) ? null : text;
            }
            finally { Sdl.SDL_free(ptr); }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            Fail(ex);
            return _fallback.GetText();
        }
    }

    public void SetText(string text)
    {
        // Stored before SDL is tried, so the latest text is already there if loading fails now or
        // on a later read.
        _fallback.SetText(text);
        if (_failed) return;
        try
        {
            Sdl.EnsureResolver();
            // A non-zero result only logs: _failed stays false, so the next GetText still asks
            // SDL.
            if (Sdl.SDL_SetClipboardText(text) != 0) log.Warning("the system clipboard refused the text");
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { Fail(ex); }
    }

    private void Fail(Exception ex)
    {
        _failed = true;
        log.Warning($"system clipboard unavailable, using an in-app one: {ex.Message}");
    }
}
