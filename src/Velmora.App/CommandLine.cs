/*
 * Turns the raw arguments into a form the configuration's command-line source reads without
 * guessing. Parse walks them once, finds each option's configuration key among the aliases or
 * GameConfig's own property names, and works out its value. It stops at the first problem or help
 * request. Only names and shape are checked here; values are converted when AppConfiguration binds
 * them, and ranges are checked by AppOptions.Validate.
 */
using System.Reflection;
using Velmora.Game;

namespace Velmora.App;

/// <summary>
/// Checks the command line and rewrites it as "--Key=value" pairs for the configuration's
/// command-line source. A misspelt option is an error rather than silently ignored.
/// </summary>
internal static class CommandLine
{
    /// <summary>
    /// Looked up before Settings, which covers GameConfig only, so a new AppOptions property needs
    /// an entry here to be accepted as an option.
    /// </summary>
    private static readonly Dictionary<string, string> Aliases = new(StringComparer.OrdinalIgnoreCase)
    {
        ["scene"] = nameof(AppOptions.Scene),
        ["screenshot"] = nameof(AppOptions.Screenshot),
        ["after"] = nameof(AppOptions.After),
        ["width"] = nameof(AppOptions.Width),
        ["height"] = nameof(AppOptions.Height),
        ["fullscreen"] = nameof(AppOptions.FullScreen),
        ["data-folder"] = nameof(AppOptions.DataFolder),
        ["content-folder"] = nameof(AppOptions.ContentFolder),
        ["headless"] = nameof(AppOptions.Headless),
        ["speed"] = nameof(AppOptions.Speed),
        ["seed"] = nameof(AppOptions.Seed),
        ["autoplay"] = nameof(AppOptions.Autoplay),
        ["server"] = nameof(GameConfig.ServerBaseAddress),
    };

    /// <summary>
    /// Given without "=", these mean true and leave the next argument alone, so "--headless --seed
    /// 5" reads as two options. The names are configuration keys, not aliases.
    /// </summary>
    private static readonly HashSet<string> Flags = new(StringComparer.OrdinalIgnoreCase)
    {
        nameof(AppOptions.Headless), nameof(AppOptions.Autoplay), nameof(AppOptions.FullScreen), nameof(GameConfig.DebugMode), nameof(GameConfig.SyntheticCamera),
    };

    // every plain setting of GameConfig can be given on the command line under its own name too
    private static readonly HashSet<string> Settings = typeof(GameConfig)
        .GetProperties(BindingFlags.Public | BindingFlags.Instance)
        .Where(p => p.CanWrite && (p.PropertyType == typeof(string) || p.PropertyType == typeof(bool)))
        .Select(p => p.Name)
        .ToHashSet(StringComparer.OrdinalIgnoreCase);

    /// <summary>
    /// Normalized is empty when Help is true or Error is set, so callers test those two first.
    /// </summary>
    public sealed record Result(string[] Normalized, bool Help, string? Error);

    public static Result Parse(IReadOnlyList<string> args)
    {
        var output = new List<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (arg is "-h" or "--help" or "-?") return new Result([], true, null);
            if (!arg.StartsWith("--", StringComparison.Ordinal) || arg.Length == 2)
                return new Result([], false, $"unexpected argument '{arg}'");
            var body = arg[2..];
            // Only the first "=" splits, so "--scene=a=b" gives the name "scene" and the value
            // "a=b".
            var eq = body.IndexOf('=');
            var name = eq >= 0 ? body[..eq] : body;
            // The lookup ignores case but yields the declared spelling: "--debugmode" becomes the
            // key DebugMode, which is what Flags is then asked about.
            var key = Aliases.TryGetValue(name, out var alias) ? alias
                : Settings.FirstOrDefault(s => string.Equals(s, name, StringComparison.OrdinalIgnoreCase));
            if (key is null) return new Result([], false, $"unknown option '--{name}'");
            string value;
            // An explicit value comes first, even for a flag, so "--headless=false" turns it off.
            // Otherwise a non-flag consumes the next argument as it stands: "--after -1" passes
            // here and is refused by Validate.
            if (eq >= 0) value = body[(eq + 1)..];
            else if (Flags.Contains(key)) value = "true";
            else if (i + 1 < args.Count) value = args[++i];
            else return new Result([], false, $"option '--{name}' needs a value");
            // A repeated option is written twice, and the configuration source keeps the last one.
            output.Add($"--{key}={value}");
        }
        return new Result(output.ToArray(), false, null);
    }

    /// <summary>
    /// Kept by hand apart from the alias table, so a new alias needs its line here too.
    /// </summary>
    public const string Usage = """
        usage: Velmora [options]
          --scene NAME            open a registered scene directly
          --screenshot PATH       save a PNG of the frame, then quit (with --after)
          --after SECONDS         game seconds before the screenshot, or before a headless run ends
          --width N, --height N   window size in pixels (default 540 x 960)
          --fullscreen            start covering the screen (F11 switches at any time)
          --data-folder PATH      where settings, logs and results are kept
          --content-folder PATH   pictures, sounds, fonts and texts (default: content beside the program)
          --headless              run without a window on the manual clock
          --server URL            use this assessment server instead of starting the built-in one
          --speed X               game time runs X times as fast
          --seed N                seed for the game's random choices
          --autoplay              let the automated candidate take the assessment, then report the run
          --NAME VALUE            any setting of appsettings.json, e.g. --DebugMode true
        """;
}
