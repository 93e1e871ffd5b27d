using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Velmora.Game.Aptitude;

/// <summary>
/// A downloaded game pack: data only (a manifest naming its scenes, pictures, level data), never code.
/// A pack is taken only when its bytes hash to the value the app was built with, and every file
/// in it has a plain relative name and matches its own hash; it lives in memory, never on disk.
/// </summary>
public sealed partial class GamePack
{
    public const string Format = "velmora-bundle";
    public const int Version = 1;
    /// <summary>Far above any real pack; a pack this big is a mistake or an attack, not a game.</summary>
    public const int MaxBytes = 48 * 1024 * 1024;
    private static readonly string[] FileKinds = [".png", ".json", ".wav"];

    private readonly Dictionary<string, byte[]> _files;

    private GamePack(string name, string game, string gameId, IReadOnlyList<string> scenes, Dictionary<string, byte[]> files)
    {
        Name = name;
        Game = game;
        GameId = gameId;
        ScenePaths = scenes;
        _files = files;
    }

    public string Name { get; }
    public string Game { get; }
    public string GameId { get; }
    /// <summary>The scenes the pack holds, as paths ("scenes/TowerOfHanoi.scene").</summary>
    public IReadOnlyList<string> ScenePaths { get; }
    public IEnumerable<string> FilePaths => _files.Keys.Order(StringComparer.Ordinal);

    /// <summary>A scene path's name: the file name without folder and extension.</summary>
    public static string SceneName(string path) => Path.GetFileNameWithoutExtension(path.Replace('\\', '/').Split('/')[^1]);

    public bool HoldsScene(string sceneName) => ScenePaths.Any(p => string.Equals(SceneName(p), sceneName, StringComparison.Ordinal));

    public byte[]? File(string path) => _files.GetValueOrDefault(path);

    public string? Text(string path) => _files.TryGetValue(path, out var b) ? Encoding.UTF8.GetString(b) : null;

    public static string Sha256(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));

    /// <summary>Checks and opens a pack; anything wrong is an <see cref="InvalidDataException"/> saying what.</summary>
    /// <param name="expectedSha256">The pack's hash as the app knows it; a pack with any other bytes is refused.</param>
    public static GamePack Read(byte[] bytes, string expectedSha256)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        if (bytes.Length > MaxBytes) throw new InvalidDataException($"pack of {bytes.Length} bytes is over the limit of {MaxBytes}");
        if (string.IsNullOrEmpty(expectedSha256)) throw new InvalidDataException("no known hash for this pack");
        var actual = Sha256(bytes);
        if (!string.Equals(actual, expectedSha256, StringComparison.OrdinalIgnoreCase))
            throw new InvalidDataException($"pack hash {actual} is not the expected {expectedSha256}");
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            var root = doc.RootElement;
            if (Str(root, "format") != Format || !root.TryGetProperty("version", out var v) || v.ValueKind != JsonValueKind.Number || v.GetInt32() != Version)
                throw new InvalidDataException($"not a {Format} version {Version} pack");
            var scenes = root.GetProperty("scenes").EnumerateArray().Select(s => s.GetString() ?? "").ToList();
            if (scenes.Count == 0 || scenes.Any(s => SceneName(s).Length == 0)) throw new InvalidDataException("\"scenes\" must name scene paths");
            var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
            if (root.TryGetProperty("files", out var list))
                foreach (var f in list.EnumerateArray())
                {
                    var path = Str(f, "path");
                    CheckPath(path);
                    var data = Convert.FromBase64String(Str(f, "data"));
                    if (!string.Equals(Sha256(data), Str(f, "sha256"), StringComparison.OrdinalIgnoreCase))
                        throw new InvalidDataException($"file '{path}' does not match its hash");
                    if (!files.TryAdd(path, data)) throw new InvalidDataException($"file '{path}' is in the pack twice");
                }
            return new GamePack(Str(root, "name"), Str(root, "game"), Str(root, "gameId"), scenes, files);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            throw new InvalidDataException("not a pack manifest: " + e.Message, e);
        }
    }

    /// <summary>A file's name is relative, made of plain segments, and of a kind the games read; nothing else is unpacked.</summary>
    public static void CheckPath(string path)
    {
        if (!PlainPath().IsMatch(path) || path.Split('/').Any(s => s is "." or ".."))
            throw new InvalidDataException($"file name '{path}' is not a plain relative name");
        if (!FileKinds.Any(k => path.EndsWith(k, StringComparison.Ordinal)))
            throw new InvalidDataException($"file '{path}' is not a picture, sound or data file");
    }

    private static string Str(JsonElement e, string key) =>
        e.TryGetProperty(key, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new KeyNotFoundException($"\"{key}\" must be a text");

    [GeneratedRegex("^[A-Za-z0-9_-][A-Za-z0-9_.-]*(/[A-Za-z0-9_-][A-Za-z0-9_.-]*)*$")]
    private static partial Regex PlainPath();
}
