namespace Velmora.Desktop;

public sealed class DesktopHostOptions
{
    public string Title { get; set; } = "Velmora";
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    public bool Resizable { get; set; } = true;
    /// <summary>Start covering the screen (F11 switches at any time).</summary>
    public bool FullScreen { get; set; }
    public int FramesPerSecond { get; set; } = 60;
    /// <summary>Off lets frames run as fast as the machine allows (benchmarks).</summary>
    public bool LimitFrameRate { get; set; } = true;
    public bool VSync { get; set; } = true;
    /// <summary>
    /// How much of a frame may go to waiting for replies to requests in flight, so that a chain of requests
    /// (the script download) goes on as each reply lands instead of once a frame. At the frame-rate limit the
    /// wait is cut further to leave the last draw's time and a margin free, so it never makes a frame late.
    /// </summary>
    public double ReplyWaitMilliseconds { get; set; } = 14;
    /// <summary>Skip drawing a frame that would look exactly like the one on screen (off: draw every frame).</summary>
    public bool DrawOnlyChanges { get; set; } = true;
    public float TimeScale { get; set; } = 1f;
    public bool KeepScreenAwake { get; set; } = true;
    /// <summary>Save the frame here once <see cref="ScreenshotAfterSeconds"/> of game time passed, then quit.</summary>
    public string? ScreenshotPath { get; set; }
    public double ScreenshotAfterSeconds { get; set; } = 1;
    /// <summary>Where F12 saves its screenshots; null: "screenshots" in the data folder.</summary>
    public string? ScreenshotFolder { get; set; }
}
