/*
 * Holds settings in an in-memory dictionary and saves them together as one file through the data
 * folder. The constructor loads that file once; afterwards the getters answer from memory through
 * TryGet, and the setters go through Set, which changes memory and raises _dirty. Nothing reaches
 * the disk until Flush or FlushIfDirty runs, which encodes the whole dictionary and replaces the
 * file. After construction, _gate guards the entries and both flags.
 */
using System.Globalization;
using System.Text.Json;

namespace Velmora.Engine;

/// <summary>
/// Persistent integers, floats and texts by key, kept in the data folder as JSON with typed entries.
/// A key holds one kind at a time: setting another kind replaces the value, and reading it as another
/// kind gives the default. Changes are written atomically at the end of the frame they happen in and
/// on quit; an unreadable store is logged, moved aside and replaced by an empty one.
/// </summary>
public sealed class SettingsStore
{
    /// <summary>
    /// Decode accepts exactly this number, so raising it makes Load set existing files aside unless
    /// Decode also learns to read the older layout.
    /// </summary>
    private const int FormatVersion = 1;

    private enum Kind { Int, Float, Text }

    /// <summary>
    /// Only the field that matches Kind carries the value; the others stay 0 or null, so that the
    /// record equality used in Set compares just kind and value.
    /// </summary>
    private readonly record struct Entry(Kind Kind, int Int, float Float, string? Text);

    private readonly DataFolder _folder;
    private readonly Log _log;
    private readonly string _fileName;
    private readonly object _gate = new();
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private bool _dirty;
    /// <summary>
    /// True from the first failed write until one succeeds, which limits the log to one error per
    /// run of failures.
    /// </summary>
    private bool _flushFailing;

    public SettingsStore(DataFolder folder, Log log, string fileName = "settings.dat")
    {
        _folder = folder;
        _log = log;
        _fileName = fileName;
        Load();
    }

    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        // The kind is not checked, so this can be true for a key whose GetInt still returns the
        // default because it holds a text.
        lock (_gate) return _entries.ContainsKey(key);
    }

    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, Kind.Int, out var e) ? e.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, Kind.Float, out var e) ? e.Float : defaultValue;

    /// <summary>
    /// Text is non-null for this kind: SetString rejects null and Decode throws on a null text.
    /// </summary>
    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, Kind.Text, out var e) ? e.Text! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new Entry(Kind.Int, value, 0, null));
    public void SetFloat(string key, float value) => Set(key, new Entry(Kind.Float, 0, value, null));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new Entry(Kind.Text, 0, 0, value));
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
            if (_entries.Remove(key)) _dirty = true;
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_entries.Count == 0) return;
            _entries.Clear();
            _dirty = true;
        }
    }

    /// <summary>Writes now if anything changed.</summary>
    public void Flush() => FlushIfDirty();

    internal void FlushIfDirty()
    {
        lock (_gate)
        {
            if (!_dirty) return;
            try
            {
                // Encoding, writing and clearing _dirty share one lock, so a Set from another
                // thread cannot land between them and lose its mark. The price is that getters and
                // setters wait for the disk.
                _folder.WriteAllBytes(_fileName, Encode());
                _dirty = false;
                _flushFailing = false;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // stays dirty, so the next frame retries; one line per run of failures
                if (!_flushFailing) _log.Error($"settings not saved to {_fileName}: {ex.Message}");
                _flushFailing = true;
            }
        }
    }

    private bool TryGet(string key, Kind kind, out Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        // No conversion between kinds: after SetInt("a", 3), GetFloat("a", 1f) returns 1f.
        lock (_gate)
            return _entries.TryGetValue(key, out entry) && entry.Kind == kind;
    }

    private void Set(string key, Entry entry)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            // Setting an equal value leaves the store clean and costs no write. Record equality
            // treats NaN as equal to NaN, so storing it repeatedly does not mark the store dirty
            // either.
            if (_entries.TryGetValue(key, out var old) && old == entry) return;
            _entries[key] = entry;
            _dirty = true;
        }
    }

    private void Load()
    {
        byte[]? bytes;
        try
        {
            bytes = _folder.ReadAllBytes(_fileName);
            // No file yet means an empty store that is not dirty, so none is created until
            // something changes.
            if (bytes is null) return;
            Decode(bytes, _entries);
        }
        catch (Exception ex) when (ex is JsonException or FormatException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            // Decode adds entries as it reads, so a failure at the third would otherwise leave the
            // first two behind.
            _entries.Clear();
            SetAside(ex.Message);
        }
    }

    private void SetAside(string reason)
    {
        var aside = $"{_fileName}.corrupt-{DateTime.Now:yyyyMMdd-HHmmss}";
        // DataFolder.Move replaces an existing target, so a free name is sought first: a second
        // file set aside within the same second ends in -2, the next in -3.
        for (var n = 2; _folder.Exists(aside); n++) aside = $"{_fileName}.corrupt-{DateTime.Now:yyyyMMdd-HHmmss}-{n}";
        try
        {
            _folder.Move(_fileName, aside);
            _log.Error($"settings store {_fileName} is unreadable ({reason}); kept aside as {aside}, starting empty");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Error($"settings store {_fileName} is unreadable ({reason}) and could not be kept aside ({ex.Message}); starting empty");
        }
    }

    private byte[] Encode()
    {
        var buffer = new MemoryStream();
        // The writer buffers its output, so it must be disposed before buffer.ToArray() or the end
        // of the JSON would be missing.
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("format", FormatVersion);
            w.WriteStartObject("values");
            // Sorting by key makes the output independent of the dictionary's internal order.
            foreach (var (key, e) in _entries.OrderBy(p => p.Key, StringComparer.Ordinal))
            {
                w.WriteStartObject(key);
                switch (e.Kind)
                {
                    case Kind.Int: w.WriteNumber("int", e.Int); break;
                    // A finite 0.5 is stored as {"float": 0.5}; NaN and the infinities fall to the
                    // next case, because WriteNumber throws on them.
                    case Kind.Float when float.IsFinite(e.Float): w.WriteNumber("float", e.Float); break;
                    // JSON has no numbers for these
                    case Kind.Float: w.WriteString("float", e.Float.ToString(CultureInfo.InvariantCulture)); break;
                    case Kind.Text: w.WriteString("text", e.Text); break;
                }
                w.WriteEndObject();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    /// <summary>
    /// Throws at the first entry it cannot accept, leaving earlier ones in the dictionary for Load
    /// to clear. Wrong JSON types surface as InvalidOperationException from the element getters,
    /// which Load also catches.
    /// </summary>
    private static void Decode(byte[] bytes, Dictionary<string, Entry> into)
    {
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("not a JSON object");
        if (!root.TryGetProperty("format", out var format) || !format.TryGetInt32(out var version) || version != FormatVersion)
            throw new FormatException("unknown format");
        if (!root.TryGetProperty("values", out var values) || values.ValueKind != JsonValueKind.Object)
            throw new FormatException("no values");
        foreach (var p in values.EnumerateObject())
        {
            // A bare value such as "a": 5 yields an empty array, so it fails the same length check
            // as an entry with two typed values.
            var typed = p.Value.ValueKind == JsonValueKind.Object ? p.Value.EnumerateObject().ToArray() : [];
            if (typed.Length != 1) throw new FormatException($"entry '{p.Name}' is not a single typed value");
            var v = typed[0].Value;
            // Assigning through the indexer lets the last of any duplicate keys win instead of
            // throwing.
            into[p.Name] = typed[0].Name switch
            {
                "int" => new Entry(Kind.Int, v.GetInt32(), 0, null),
                "float" => new Entry(Kind.Float, 0, ReadFloat(v), null),
                "text" => new Entry(Kind.Text, 0, 0, v.GetString() ?? throw new FormatException($"entry '{p.Name}' has a null text")),
                var other => throw new FormatException($"entry '{p.Name}' has unknown kind '{other}'"),
            };
        }
    }

    /// <summary>
    /// Strings are how Encode stores NaN and the infinities; the invariant culture on both sides
    /// keeps them readable under any system locale.
    /// </summary>
    private static float ReadFloat(JsonElement v) =>
        v.ValueKind == JsonValueKind.String
            ? float.Parse(v.GetString()!, NumberStyles.Float, CultureInfo.InvariantCulture)
            : v.GetSingle();
}
