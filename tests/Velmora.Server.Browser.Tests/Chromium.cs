using Microsoft.Playwright;

namespace Velmora.Server.Browser.Tests;

/// <summary>
/// Debian's Chromium, driven by Playwright: the executable named by VELMORA_TEST_CHROMIUM (which .ci/run
/// sets), else /usr/bin/chromium. Playwright's own browser builds are never fetched.
/// </summary>
internal static class Chromium
{
    public const string Variable = "VELMORA_TEST_CHROMIUM";
    public const string MissingMessage =
        "needs Chromium: apt-get install chromium, or set " + Variable + " to a Chromium executable (.ci/run does both)";

    public static string? Executable =>
        Environment.GetEnvironmentVariable(Variable) is { Length: > 0 } given ? given
        : File.Exists("/usr/bin/chromium") ? "/usr/bin/chromium"
        : null;

    public static bool InCi => Environment.GetEnvironmentVariable("CI") is { Length: > 0 } ci && ci != "false" && ci != "0";

    public static async Task<(IPlaywright Playwright, IBrowser Browser)> LaunchAsync()
    {
        var executable = Executable ?? throw new InvalidOperationException(MissingMessage);
        var playwright = await Playwright.CreateAsync();
        try
        {
            var browser = await playwright.Chromium.LaunchAsync(new BrowserTypeLaunchOptions
            {
                ExecutablePath = executable,
                Headless = true,
                // no GPU, no display and a small /dev/shm on CI machines
                Args = ["--disable-gpu", "--disable-dev-shm-usage"],
            });
            return (playwright, browser);
        }
        catch
        {
            playwright.Dispose();
            throw;
        }
    }
}

/// <summary>A test in the browser; skipped with the reason on a machine without Chromium, never in CI.</summary>
public sealed class BrowserFactAttribute : FactAttribute
{
    public BrowserFactAttribute()
    {
        if (Chromium.Executable is null && !Chromium.InCi) Skip = Chromium.MissingMessage;
    }
}
