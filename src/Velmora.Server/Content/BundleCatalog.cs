/*
 * Holds the game bundle manifests in memory and answers lookups by name or game. Load goes through
 * the JSON files of the bundles folder, Read checks each one, and the private constructor takes
 * the finished dictionary, so lookups touch no disk. One bad manifest makes the whole load fail.
 * The raw bytes are kept beside the parsed fields, so a manifest can be sent out exactly as it was
 * read.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Velmora.Server.Content;

internal sealed record Bundle(string Name, string Game, string GameId, IReadOnlyList<string> Scenes, byte[] Manifest);

/// <summary>The aptitude game bundles: bundles/&lt;name&gt;.json, each a data pack naming the scenes it holds.</summary>
internal sealed partial class BundleCatalog
{
    /// <summary>
    /// The order here is the order in which All lists the bundles. Read refuses a manifest whose
    /// game is not in this list, compared with case, so a new game has to be added here first.
    /// </summary>
    public static readonly string[] GameNames =
    [
        "Bomb Maze", "Diction", "Discounting", "Square Numbers", "Tower of Hanoi",
        "Train Sequence", "Visualization", "Critical Thinking", "Jail Escape",
    ];

    private readonly Dictionary<string, Bundle> _byName;

    private BundleCatalog(Dictionary<string, Bundle> byName) => _byName = byName;

    /// <summary>
    /// The index is never -1, because Read admits only games from GameNames.
    /// </summary>
    public IEnumerable<Bundle> All => _byName.Values.OrderBy(b => Array.IndexOf(GameNames, b.Game));

    /// <summary>
    /// Exact and case-sensitive, unlike FindGame.
    /// </summary>
    public Bundle? Find(string name) => _byName.GetValueOrDefault(name);

    /// <summary>Matches a game by its game name or its bundle name, ignoring case.</summary>
    public Bundle? FindGame(string nameOrBundle) =>
        _byName.Values.FirstOrDefault(b =>
            string.Equals(b.Game, nameOrBundle, StringComparison.OrdinalIgnoreCase)
            || string.Equals(b.Name, nameOrBundle, StringComparison.OrdinalIgnoreCase));

    public static BundleCatalog Load(string contentFolder)
    {
        var byName = new Dictionary<string, Bundle>(StringComparer.Ordinal);
        var folder = Path.Combine(contentFolder, "bundles");
        // A missing folder gives an empty catalog rather than an error.
        if (Directory.Exists(folder))
            foreach (var file in Directory.EnumerateFiles(folder, "*.json"))
            {
                var bundle = Read(file);
                byName.Add(bundle.Name, bundle);
            }
        return new BundleCatalog(byName);
    }

    private static Bundle Read(string file)
    {
        var bytes = File.ReadAllBytes(file);
        var stem = Path.GetFileNameWithoutExtension(file);
        // "maze-2" passes and "Maze_2" does not. The name later forms the last part of the
        // bundle's address.
        if (!BundleName().IsMatch(stem))
            throw new InvalidDataException($"{file}: a bundle name is lower-case letters, digits and '-'");
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            var name = root.GetProperty("name").GetString();
            var game = root.GetProperty("game").GetString() ?? "";
            var gameId = root.GetProperty("gameId").GetString() ?? "";
            // ToList runs the query now, while the document is open; its elements cannot be read
            // once it is disposed.
            var scenes = root.GetProperty("scenes").EnumerateArray().Select(s => s.GetString() ?? "").ToList();
            if (name != stem) throw new InvalidDataException($"{file}: \"name\" must be \"{stem}\"");
            if (!GameNames.Contains(game)) throw new InvalidDataException($"{file}: unknown game \"{game}\"");
            if (scenes.Count == 0 || scenes.Any(s => s.Length == 0)) throw new InvalidDataException($"{file}: \"scenes\" must list scene paths");
            return new Bundle(stem, game, gameId, scenes, bytes);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException)
        {
            // A missing field raises KeyNotFoundException and a value of the wrong kind
            // InvalidOperationException. The checks above throw InvalidDataException, which the
            // filter lets through with its own message.
            throw new InvalidDataException($"{file}: not a bundle manifest ({e.Message})", e);
        }
    }

    [GeneratedRegex("^[a-z0-9-]+$")]
    private static partial Regex BundleName();
}
