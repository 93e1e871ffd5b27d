using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velmora.Game.Aptitude.Visualization;

/// <summary>One entry of a puzzle's box: a picture name.</summary>
public sealed class ImageGameBoxEntry
{
    [JsonPropertyName("Image")] public string Image { get; init; } = "";
}

/// <summary>One puzzle: the hint, which is also the target picture's name, and the box whose position of the target is its button.</summary>
public sealed class ImageGamePuzzle
{
    [JsonPropertyName("HintText")] public string HintText { get; init; } = "";
    [JsonPropertyName("Box")] public List<ImageGameBoxEntry> Box { get; init; } = new();

    /// <summary>The button (0 to 5) that shows the target, or -1 when no entry of the box names it.</summary>
    public int TargetPosition => Box.FindIndex(e => string.Equals(e.Image, HintText, StringComparison.Ordinal));
}

/// <summary>A named picture of the game's list, and its registered picture.</summary>
public sealed record ImageSpriteEntry(string Name, string Picture);

/// <summary>
/// The puzzles of the Visualization pack's "ImageGame.json" (easy "2" to "98", hard "100" to "178")
/// and its picture list "ImageSprite.json" (entries 1 to 189 the pool, 190 to 198 the stand-bys).
/// </summary>
public sealed class ImageGame
{
    public const string FileName = "ImageGame.json", PictureFile = "ImageSprite.json";
    public const int EasyFirst = 2, EasyLast = 98, HardFirst = 100, HardLast = 178;
    public const int PoolFirst = 1, PoolLast = 189, StandByFirst = 190, StandByLast = 198, MinPictures = 199;

    private readonly Dictionary<int, ImageGamePuzzle> _puzzles;

    private ImageGame(Dictionary<int, ImageGamePuzzle> puzzles) => _puzzles = puzzles;

    public ImageGamePuzzle this[int number] => _puzzles[number];

    /// <summary>Puzzle numbers by level: 0 easy, 1 hard.</summary>
    public static readonly IReadOnlyList<IReadOnlyList<int>> Levels =
    [
        Enumerable.Range(EasyFirst, EasyLast - EasyFirst + 1).ToList(),
        Enumerable.Range(HardFirst, HardLast - HardFirst + 1).ToList(),
    ];

    public static ImageGame Parse(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) throw new InvalidDataException($"'{FileName}' is missing from the pack");
        Dictionary<string, ImageGamePuzzle> rows;
        try { rows = JsonSerializer.Deserialize<Dictionary<string, ImageGamePuzzle>>(json) ?? new(); }
        catch (JsonException e) { throw new InvalidDataException($"'{FileName}' at '{e.Path}': {e.Message}", e); }
        var puzzles = new Dictionary<int, ImageGamePuzzle>();
        foreach (var n in Levels.SelectMany(l => l))
        {
            var key = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (!rows.TryGetValue(key, out var p) || p.HintText.Length == 0 || p.Box.Count is 0 or > 6)
                throw new InvalidDataException($"'{FileName}' needs puzzle \"{key}\" with a \"HintText\" and one to six \"Box\" entries");
            puzzles[n] = p;
        }
        return new ImageGame(puzzles);
    }

    private sealed record SpriteRow([property: JsonPropertyName("name")] string Name, [property: JsonPropertyName("picture")] string Picture);

    /// <summary>The picture list; <paramref name="picture"/> turns a file of the pack into its registered picture.</summary>
    public static List<ImageSpriteEntry> ParseSprites(string? json, Func<string, string> picture)
    {
        ArgumentNullException.ThrowIfNull(picture);
        if (string.IsNullOrWhiteSpace(json)) throw new InvalidDataException($"'{PictureFile}' is missing from the pack");
        List<SpriteRow> rows;
        try { rows = JsonSerializer.Deserialize<List<SpriteRow>>(json) ?? new(); }
        catch (JsonException e) { throw new InvalidDataException($"'{PictureFile}' at '{e.Path}': {e.Message}", e); }
        if (rows.Count < MinPictures) throw new InvalidDataException($"'{PictureFile}' needs at least {MinPictures} pictures, has {rows.Count}");
        if (rows.Select(r => r.Name).Distinct(StringComparer.Ordinal).Count() != rows.Count || rows.Any(r => string.IsNullOrEmpty(r.Name)))
            throw new InvalidDataException($"'{PictureFile}': every picture needs a name of its own");
        return rows.Select(r => new ImageSpriteEntry(r.Name, picture(r.Picture))).ToList();
    }
}
