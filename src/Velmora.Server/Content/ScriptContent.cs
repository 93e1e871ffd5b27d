/*
 * Gathers the script records in a repeatable order: kinds as ScriptRecords.Kinds lists them, then
 * files by ordinal path. Load keeps each file's trimmed text and has IdOf take the id from inside
 * it, so a file's name affects only its place in the order. A file without a usable id ends the
 * load with an exception naming it.
 */
using System.Text.Json;
using Velmora.Server.Storage;

namespace Velmora.Server.Content;

/// <summary>Reads script/&lt;kind&gt;/*.json, one record per file, in the app's own shape.</summary>
internal static class ScriptContent
{
    public static List<(string Kind, string Id, string Json)> Load(string contentFolder)
    {
        var records = new List<(string, string, string)>();
        foreach (var kind in ScriptRecords.Kinds)
        {
            var folder = Path.Combine(contentFolder, "script", kind);
            // A kind without a folder adds no records and is not an error.
            if (!Directory.Exists(folder)) continue;
            foreach (var file in Directory.EnumerateFiles(folder, "*.json").Order(StringComparer.Ordinal))
            {
                var json = File.ReadAllText(file).Trim();
                records.Add((kind, IdOf(json, file), json));
            }
        }
        return records;
    }

    /// <summary>
    /// Parses only to validate and find the id. An empty or non-text "_id" ends in the same
    /// exception as a missing one.
    /// </summary>
    private static string IdOf(string json, string file)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty("_id", out var id)
                && id.ValueKind == JsonValueKind.String
                && id.GetString() is { Length: > 0 } text)
                return text;
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"{file}: not valid JSON ({e.Message})", e);
        }
        throw new InvalidDataException($"{file}: a script record must be a JSON object with a text \"_id\"");
    }
}
