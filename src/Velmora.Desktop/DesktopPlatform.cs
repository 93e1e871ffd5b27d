using System.Diagnostics;
using Velmora.Engine;

namespace Velmora.Desktop;

/// <summary>The browser, the screen saver and quitting, on a desktop machine.</summary>
public sealed class DesktopPlatform : IPlatform
{
    private readonly Log _log;
    private readonly Action _requestQuit;
    private bool _screenSaverFailed;

    /// <param name="requestQuit">Closes the window; called after the engine's quit handlers ran.</param>
    public DesktopPlatform(Log log, Action requestQuit)
    {
        _log = log;
        _requestQuit = requestQuit;
    }

    /// <summary>Only web and mail addresses; anything else (a file, an option-like text) is refused.</summary>
    public static bool IsOpenableUrl(string? url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeMailto);

    public void OpenUrl(string url)
    {
        if (!IsOpenableUrl(url))
        {
            _log.Warning($"not opening '{url}': only http, https and mailto addresses open in the browser");
            return;
        }
        var canonical = new Uri(url).AbsoluteUri;
        try
        {
            using var process = Process.Start(BrowserCommand(canonical));
            _log.Info($"opened {canonical} in the browser");
        }
        catch (Exception ex)
        {
            _log.Error($"could not open {canonical}: {ex.Message}");
        }
    }

    /// <summary>The address is passed as one argument, never through a shell.</summary>
    internal static ProcessStartInfo BrowserCommand(string url)
    {
        if (OperatingSystem.IsWindows())
            return new ProcessStartInfo(url) { UseShellExecute = true };
        var info = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        info.ArgumentList.Add(url);
        return info;
    }

    public void SetKeepScreenAwake(bool awake)
    {
        if (_screenSaverFailed) return;
        try
        {
            Sdl.EnsureResolver();
            if (awake) Sdl.SDL_DisableScreenSaver();
            else Sdl.SDL_EnableScreenSaver();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _screenSaverFailed = true;
            _log.Warning($"cannot control the screen saver: {ex.Message}");
        }
    }

    public void RequestQuit() => _requestQuit();
}
