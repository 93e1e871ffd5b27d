namespace Velmora.App;

/// <summary>How this run starts; bound from the same configuration as the game's settings.</summary>
internal sealed class AppOptions
{
    public string? Scene { get; set; }
    public string? Screenshot { get; set; }
    public double? After { get; set; }
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;
    /// <summary>Start covering the screen; F11 switches either way.</summary>
    public bool FullScreen { get; set; }
    public string? DataFolder { get; set; }
    public string? ContentFolder { get; set; }
    public bool Headless { get; set; }
    public float Speed { get; set; } = 1f;
    public int? Seed { get; set; }
    public bool Autoplay { get; set; }

    /// <summary>The first problem with the values, or null.</summary>
    public string? Validate()
    {
        if (Width is < 64 or > 16384 || Height is < 64 or > 16384) return "width and height must be between 64 and 16384 pixels";
        if (After is < 0 || After is double a && !double.IsFinite(a)) return "--after must be zero or more seconds";
        if (!(Speed > 0f) || Speed > 100f) return "--speed must be more than 0 and at most 100";
        if (Headless && Screenshot is not null) return "--screenshot needs the window; it cannot be combined with --headless";
        return null;
    }
}
