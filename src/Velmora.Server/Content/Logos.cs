namespace Velmora.Server.Content;

/// <summary>Company logos under server/logos; the demo logo is drawn in code when no file provides it.</summary>
internal sealed class Logos(string contentFolder)
{
    public const string DemoLogoName = "velmora-demo-logo.png";

    private static readonly Lazy<byte[]> DemoLogo = new(() => DemoBanner.Png(256, 128));

    /// <summary>A name that could leave the logo folder is refused, never resolved.</summary>
    public static bool IsSafeName(string name) =>
        name.Length is > 0 and <= 200
        && !name.Contains('/') && !name.Contains('\\') && !name.Contains("..")
        && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;

    public byte[]? Read(string name)
    {
        if (!IsSafeName(name)) return null;
        var path = Path.Combine(contentFolder, "server", "logos", name);
        if (File.Exists(path)) return File.ReadAllBytes(path);
        return name == DemoLogoName ? DemoLogo.Value : null;
    }
}
