using Deque.AxeCore.Playwright;
using Microsoft.Playwright;

namespace Velmora.Server.Browser.Tests;

/// <summary>What every page of the site must pass, and the screenshots it leaves.</summary>
internal static class Pages
{
    /// <summary>Where screenshots go: VELMORA_SCREENSHOTS (docs/images when retaking them), else a temporary folder.</summary>
    public static string ShotFolder { get; } = Environment.GetEnvironmentVariable("VELMORA_SCREENSHOTS") is { Length: > 0 } folder
        ? Directory.CreateDirectory(folder).FullName
        : Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), "velmora-admin-shots")).FullName;

    /// <summary>No serious or critical violation of axe-core's rules.</summary>
    public static async Task AssertAccessible(IPage page)
    {
        var result = await page.RunAxe();
        var bad = result.Violations.Where(v => v.Impact is "serious" or "critical").ToList();
        Assert.True(bad.Count == 0, $"{page.Url}: " + string.Join("; ", bad.Select(v =>
            $"{v.Id} ({v.Impact}): {v.Help} at {string.Join(", ", v.Nodes.Select(n => n.Target?.ToString()))}")));
    }

    /// <summary>The top of the page as the window shows it.</summary>
    public static async Task Shot(IPage page, string name, bool fullPage = false)
    {
        await page.EvaluateAsync("() => window.scrollTo(0, 0)");
        await page.ScreenshotAsync(new PageScreenshotOptions { Path = Path.Combine(ShotFolder, name + ".png"), FullPage = fullPage });
    }
}
