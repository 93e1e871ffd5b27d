/*
 * Builds the server options from layered sources and makes both folder settings absolute. A source
 * added later wins key by key, so the order of the Add calls is the order of precedence. An empty
 * content folder setting starts a search through parent folders.
 */
using Microsoft.Extensions.Configuration;

namespace Velmora.Server.Cli;

/// <summary>Options for the standalone process: velmora-server.json, then VELMORA_ variables, then the command line.</summary>
internal static class ServerConfig
{
    public const string FileName = "velmora-server.json";
    public const string Section = "Server";

    public static ServerOptions Load(IReadOnlyDictionary<string, string?> overrides, string? baseDirectory = null)
    {
        // Overrides arrive without the section name, which is added here: "DataFolder" becomes
        // "Server:DataFolder". A variable spells the same key as VELMORA_Server__DataFolder.
        var configuration = new ConfigurationBuilder()
            .AddJsonFile(Path.Combine(baseDirectory ?? AppContext.BaseDirectory, FileName), optional: true)
            .AddEnvironmentVariables("VELMORA_")
            .AddInMemoryCollection(overrides.Select(kv => new KeyValuePair<string, string?>($"{Section}:{kv.Key}", kv.Value)))
            .Build();
        var options = new ServerOptions();
        configuration.GetSection(Section).Bind(options);
        // Relative paths resolve against the working folder, not against the folder of the JSON
        // file.
        options.DataFolder = Path.GetFullPath(options.DataFolder.Length > 0 ? options.DataFolder : "data");
        options.ContentFolder = options.ContentFolder.Length > 0
            ? Path.GetFullPath(options.ContentFolder)
            : FindContentFolder() ?? Path.GetFullPath("content");
        return options;
    }

    /// <summary>The nearest "content" folder holding a script, from the working folder or the program's own folder upwards.</summary>
    private static string? FindContentFolder()
    {
        // The whole chain above the working folder is tried first, so a match there wins over one
        // beside the program.
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "content");
                if (Directory.Exists(Path.Combine(candidate, "script"))) return candidate;
            }
        return null;
    }
}
