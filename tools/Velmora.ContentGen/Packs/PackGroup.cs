/*
 * Turns the table of packs into assets: one JSON bundle for each pack, a list of their hashes, and
 * whatever AptitudeHost adds. Build runs the delegates of a pack and embeds each result with its
 * own hash. Pins calls Build again and hashes the whole bundle, so the delegates must return the
 * same bytes on each run, or the list will not match the bundles.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Velmora.ContentGen.Core;

namespace Velmora.ContentGen.Packs;

/// <summary>One file of a game pack: its name inside the pack and how to make its bytes.</summary>
public sealed record PackFile(string Path, Func<byte[]> Build);

/// <summary>A game pack as served from bundles/&lt;name&gt;.json: the scene it holds and its pictures and level data.</summary>
public sealed record PackSpec(int Slot, string Game, string Name, string GameId, string Scene, IReadOnlyList<PackFile> Files);

/// <summary>
/// The nine aptitude game packs and "aptitude/packs.json", the hash of each that the app accepts.
/// A game adds its files to its entry in <see cref="Packs"/>; the pins follow by themselves.
/// </summary>
public sealed class PackGroup : IAssetGroup
{
    /// <summary>
    /// Name serves as both the bundle's file name and its key in packs.json, so it must be unique;
    /// ToDictionary throws on a repeat. A pack with no files still gets a bundle, with an empty
    /// "files" array.
    /// </summary>
    public static readonly PackSpec[] Packs =
    [
        new(0, "Bomb Maze", "bombmaze", "66b0a7e10000000000000001", "BombMaze", BombPack.Files),
        new(1, "Diction", "diction", "66b0a7e10000000000000002", "Diction", DictionPack.Files),
        new(2, "Discounting", "discounting", "66b0a7e10000000000000003", "Discounting", DiscountingPack.Files),
        new(3, "Square Numbers", "squarenumbers", "66b0a7e10000000000000004", "SquareNumbers", SquareNumbersPack.Files),
        new(4, "Tower of Hanoi", "towerofhanoi", "66b0a7e10000000000000005", "TowerOfHanoi", HanoiPack.Files),
        new(5, "Train Sequence", "trainsequence", "66b0a7e10000000000000006", "TrainSequence", TrainSequencePack.Files),
        new(6, "Visualization", "visualization", "66b0a7e10000000000000007", "Visualization", VisualizationPack.Files),
        new(7, "Critical Thinking", "criticalthinking", "66b0a7e10000000000000008", "CriticalThinkingAptitude", []),
        new(8, "Jail Escape", "jailescape", "66b0a7e10000000000000009", "JailEscapeAptitude", JailPack.Files),
    ];

    public string Kind => "pictures";

    public IEnumerable<Asset> Assets()
    {
        foreach (var pack in Packs) yield return new Asset($"bundles/{pack.Name}.json", () => Build(pack));
        yield return new Asset("aptitude/packs.json", Pins);
        foreach (var asset in AptitudeHost.Assets()) yield return asset;
    }

    public static byte[] Build(PackSpec pack)
    {
        using var stream = new MemoryStream();
        // The inner block disposes the writer, which flushes it, before the last byte is added and
        // the stream is read. Without that the end of the JSON could be missing or land after the
        // line feed.
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("format", "velmora-bundle");
            w.WriteNumber("version", 1);
            w.WriteString("name", pack.Name);
            w.WriteString("game", pack.Game);
            w.WriteString("gameId", pack.GameId);
            w.WriteNumber("slot", pack.Slot);
            w.WriteStartArray("scenes");
            w.WriteStringValue($"scenes/{pack.Scene}.scene");
            w.WriteEndArray();
            w.WriteStartArray("files");
            // Ordinal sorting makes the bundle independent of the order in a pack's list and of
            // the machine's culture. Capitals come first, so AdditionGame.json precedes
            // dialogue.json.
            foreach (var file in pack.Files.OrderBy(f => f.Path, StringComparer.Ordinal))
            {
                var bytes = file.Build();
                w.WriteStartObject();
                w.WriteString("path", file.Path);
                // The hash covers the raw bytes, not their Base64 text, so a reader has to decode
                // "data" before comparing.
                w.WriteString("sha256", Convert.ToHexStringLower(SHA256.HashData(bytes)));
                w.WriteString("data", Convert.ToBase64String(bytes));
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        // This line feed is part of what Pins hashes, so a copy of the bundle that loses it no
        // longer matches.
        stream.WriteByte((byte)'\n');
        return stream.ToArray();
    }

    private static byte[] Pins()
    {
        var pins = Packs.ToDictionary(p => p.Name, p => Convert.ToHexStringLower(SHA256.HashData(Build(p))));
        var json = JsonSerializer.Serialize(pins, new JsonSerializerOptions { WriteIndented = true });
        return Encoding.UTF8.GetBytes(json.Replace("\r\n", "\n") + "\n");
    }
}
