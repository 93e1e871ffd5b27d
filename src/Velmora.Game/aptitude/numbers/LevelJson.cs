/*
 * Turns level data text into checked JSON elements. Levels parses the whole text and returns its
 * entries; a caller then goes down through Object and Run and reads the leaves with Text and
 * Integer. Wrong data ends in an InvalidDataException naming the file or the caller's "where"
 * text, except in Run, which just stops and leaves the count for the caller to check.
 */
using System.Text.Json;

namespace Velmora.Game.Aptitude.Numbers;

/// <summary>Reading the three games' level data: "Levels" entries, keyed objects, and text fields, each fault naming where it is.</summary>
internal static class LevelJson
{
    public static IReadOnlyList<JsonElement> Levels(string? json, string file, int count)
    {
        if (string.IsNullOrWhiteSpace(json)) throw new InvalidDataException($"'{file}' is missing from the pack");
        JsonElement root;
        // The returned elements read from this document, so disposing it here would make later
        // reads on them throw.
        try { root = JsonDocument.Parse(json).RootElement; }
        catch (JsonException e) { throw new InvalidDataException($"'{file}' is not JSON: {e.Message}", e); }
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("Levels", out var levels) || levels.ValueKind != JsonValueKind.Array)
            throw new InvalidDataException($"'{file}' needs a list \"Levels\"");
        if (levels.GetArrayLength() != count) throw new InvalidDataException($"'{file}': \"Levels\" needs {count} entries, has {levels.GetArrayLength()}");
        return levels.EnumerateArray().ToList();
    }

    public static JsonElement Object(JsonElement parent, string key, string where)
    {
        if (parent.ValueKind != JsonValueKind.Object || !parent.TryGetProperty(key, out var value) || value.ValueKind != JsonValueKind.Object)
            throw new InvalidDataException($"{where}: \"{key}\" is missing or not an object");
        return value;
    }

    /// <summary>The objects under "{prefix}1", "{prefix}2", … up to the first missing key.</summary>
    public static List<JsonElement> Run(JsonElement parent, string prefix)
    {
        // The next key comes from the list's length, so "B1", "B2", "B4" gives two items: the gap
        // hides "B4". A value that is not an object ends the run too.
        var list = new List<JsonElement>();
        while (parent.TryGetProperty(prefix + (list.Count + 1), out var item) && item.ValueKind == JsonValueKind.Object) list.Add(item);
        return list;
    }

    public static string Text(JsonElement parent, string key, string where) =>
        parent.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.String
            ? value.GetString()!
            : throw new InvalidDataException($"{where}: \"{key}\" must be text");

    /// <summary>
    /// Rejects 2.5, a quoted "3" and numbers outside the int range alike.
    /// </summary>
    public static int Integer(JsonElement parent, string key, string where) =>
        parent.TryGetProperty(key, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var n)
            ? n
            : throw new InvalidDataException($"{where}: \"{key}\" must be a whole number");
}
