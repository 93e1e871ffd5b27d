namespace Velmora.Engine;

/// <summary>What the host machine does for the game: browser, screen, quitting.</summary>
public interface IPlatform
{
    void OpenUrl(string url);
    void SetKeepScreenAwake(bool awake);
    /// <summary>Asks the host to close after the quit handlers ran.</summary>
    void RequestQuit();
}

/// <summary>Headless stand-in that records what was asked of it.</summary>
public sealed class RecordingPlatform : IPlatform
{
    public List<string> OpenedUrls { get; } = new();
    public bool KeepScreenAwake { get; private set; }
    public bool QuitRequested { get; private set; }

    public void OpenUrl(string url) => OpenedUrls.Add(url);
    public void SetKeepScreenAwake(bool awake) => KeepScreenAwake = awake;
    public void RequestQuit() => QuitRequested = true;
}
