using Velmora.Engine.Audio;
using Velmora.Engine.Rendering;

namespace Velmora.Engine;

public sealed class EngineOptions
{
    /// <summary>Per-user folder for settings, result files and logs; see <see cref="DataFolder.DefaultPath"/>.</summary>
    public string? DataFolderPath { get; set; }
    /// <summary>The folder holding pictures, sounds, fonts and text resources.</summary>
    public string? ContentFolderPath { get; set; }
    public IPlatform? Platform { get; set; }
    public ICameraSystem? Cameras { get; set; }
    /// <summary>Web requests wait for this before they go out (a built-in server that is still starting); null: they go at once.</summary>
    public Task? WebReady { get; set; }
    public IAudioBackend? AudioBackend { get; set; }
    public ITextMeasurer? TextMeasurer { get; set; }
    public Log? Log { get; set; }
    /// <summary>Write the debug log to a rolling file in the data folder.</summary>
    public bool FileLog { get; set; } = true;
    public bool ConsoleLog { get; set; }
    /// <summary>Tests set this so a failing component handler fails the test instead of only logging.</summary>
    public bool RethrowHandlerExceptions { get; set; }
}
