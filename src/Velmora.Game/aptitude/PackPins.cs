using System.Text.Json;

namespace Velmora.Game.Aptitude;

/// <summary>
/// The hash of every pack this build of the app accepts, from the content file "aptitude/packs"
/// (written by the content generator together with the packs).
/// </summary>
public sealed class PackPins
{
    public const string ContentName = "aptitude/packs";

    private readonly Dictionary<string, string> _byPack;

    private PackPins(Dictionary<string, string> byPack) => _byPack = byPack;

    public static PackPins Empty { get; } = new(new Dictionary<string, string>());

    /// <summary>The pinned hash of a pack, or null when the app knows none (such a pack is never taken).</summary>
    public string? Sha256(string packName) => _byPack.GetValueOrDefault(packName);

    public static PackPins Load(Velmora.Engine.ContentStore content)
    {
        var text = content.Text(ContentName) ?? throw new InvalidDataException($"content '{ContentName}' is missing");
        return Parse(text);
    }

    public static PackPins Parse(string json)
    {
        try
        {
            var map = JsonSerializer.Deserialize<Dictionary<string, string>>(json) ?? throw new InvalidDataException($"content '{ContentName}' is empty");
            if (map.Values.Any(h => h.Length != 64 || !h.All(Uri.IsHexDigit)))
                throw new InvalidDataException($"'{ContentName}': every pack needs a SHA-256 in hex");
            return new PackPins(new Dictionary<string, string>(map, StringComparer.Ordinal));
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"'{ContentName}' is not a map of pack names to hashes: {e.Message}", e);
        }
    }
}
