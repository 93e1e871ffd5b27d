using System.Collections.Concurrent;

namespace Velmora.Engine;

/// <param name="Version">Goes up each time a runtime picture of this name is replaced, so caches can tell.</param>
public sealed record PictureInfo(string Name, string FilePath, int Width, int Height, int Version = 0);
public sealed record SoundInfo(string Name, string FilePath, float DurationSeconds);

/// <summary>
/// Assets by name from the content folder: "BG/Beach" finds BG/Beach.png; sounds .wav; fonts .ttf/.otf; text .json/.txt.
/// Only headers are read (picture size, sound length); the backends load the data. A missing or
/// unreadable asset logs a warning once and yields null; results, misses included, are cached.
/// Pictures made at run time (<see cref="RegisterPicture"/>) are kept in the data folder's cache and
/// take precedence over a content file of the same name.
/// </summary>
public sealed partial class ContentStore
{
    private readonly Log _log;
    private readonly string _prefix;
    private readonly ConcurrentDictionary<(string Kind, string Name), object?> _cache = new();
    private readonly ConcurrentDictionary<(string Kind, string Name), byte> _warned = new();

    private static readonly StringComparison PathComparison =
        OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    public ContentStore(string root, Log log, DataFolder? data = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(root);
        _log = log;
        _data = data;
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        _prefix = Path.EndsInDirectorySeparator(Root) ? Root : Root + Path.DirectorySeparatorChar;
    }

    /// <summary>The "content" folder beside the executable.</summary>
    public static string DefaultPath() => Path.Combine(AppContext.BaseDirectory, "content");

    public string Root { get; }

    public PictureInfo? Picture(string name)
    {
        if (name is not null && _runtime.TryGetValue(name, out var made)) return made;
        return (PictureInfo?)Lookup("picture", name!, [".png"], path =>
        {
            var (w, h) = ReadPngSize(path);
            return new PictureInfo(name!, path, w, h);
        });
    }

    public SoundInfo? Sound(string name) => (SoundInfo?)Lookup("sound", name, [".wav"],
        path => new SoundInfo(name, path, ReadWavDuration(path)));

    /// <summary>A font by name; bare names are looked up in the "fonts" folder first.</summary>
    public string? FontPath(string name)
    {
        if (!name.Contains('/') && Resolve("fonts/" + name, [".ttf", ".otf"], out _) is not null)
            name = "fonts/" + name;
        return (string?)Lookup("font", name, [".ttf", ".otf"], path => path);
    }

    public string? Text(string name) => (string?)Lookup("text", name, [".json", ".txt"], File.ReadAllText);

    /// <summary>Whether the picture exists and is readable; unlike <see cref="Picture"/> it logs nothing.</summary>
    public bool HasPicture(string name)
    {
        if (name is not null && _runtime.ContainsKey(name)) return true;
        if (_cache.TryGetValue(("picture", name ?? ""), out var cached)) return cached is not null;
        return Resolve(name, [".png"], out _) is not null && Picture(name!) is not null;
    }

    private object? Lookup(string kind, string name, string[] extensions, Func<string, object> load)
    {
        var key = (kind, name ?? "");
        if (_cache.TryGetValue(key, out var cached)) return cached;
        object? result = null;
        var path = Resolve(name, extensions, out var problem);
        if (path is not null)
        {
            try { result = load(path); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                problem = $"unreadable: {ex.Message}";
            }
        }
        if (result is null && _warned.TryAdd(key, 0))
            _log.Warning($"{kind} '{name}' {problem ?? "not found"} (looked in {Root})");
        return _cache.GetOrAdd(key, result);
    }

    /// <summary>The first existing file for the name, or null with a reason.</summary>
    private string? Resolve(string? name, string[] extensions, out string? problem)
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(name) || Path.IsPathRooted(name) || name.Contains('\0')
            || name.Split('/', '\\').Contains(".."))
        {
            problem = "refused: not a content name";
            return null;
        }
        foreach (var ext in extensions)
        {
            var file = name.EndsWith(ext, StringComparison.OrdinalIgnoreCase) ? name : name + ext;
            var full = Path.GetFullPath(Path.Combine(Root, file));
            if (!full.StartsWith(_prefix, PathComparison))
            {
                problem = "refused: not a content name";
                return null;
            }
            if (File.Exists(full)) return full;
        }
        return null;
    }

    internal static (int Width, int Height) ReadPngSize(string path)
    {
        using var f = File.OpenRead(path);
        return Png.TryReadSize(f, out var w, out var h) ? (w, h) : throw new InvalidDataException("not a PNG");
    }

    internal static (int Width, int Height) ReadPngSize(ReadOnlySpan<byte> png) =>
        Png.TryReadSize(png, out var w, out var h) ? (w, h) : throw new InvalidDataException("not a PNG");

    /// <summary>Length in seconds from the RIFF chunks: data bytes over the format's byte rate.</summary>
    internal static float ReadWavDuration(string path)
    {
        using var f = File.OpenRead(path);
        using var r = new BinaryReader(f);
        try
        {
            if (!r.ReadBytes(4).AsSpan().SequenceEqual("RIFF"u8)) throw new InvalidDataException("not a RIFF file");
            r.ReadUInt32();
            if (!r.ReadBytes(4).AsSpan().SequenceEqual("WAVE"u8)) throw new InvalidDataException("not a WAVE file");
            uint byteRate = 0;
            while (f.Position + 8 <= f.Length)
            {
                var id = r.ReadBytes(4);
                var size = r.ReadUInt32();
                var body = f.Position;
                if (id.AsSpan().SequenceEqual("fmt "u8))
                {
                    if (size < 16) throw new InvalidDataException("short fmt chunk");
                    r.ReadBytes(8); // format, channels, sample rate
                    byteRate = r.ReadUInt32();
                }
                else if (id.AsSpan().SequenceEqual("data"u8))
                {
                    if (byteRate == 0) throw new InvalidDataException("data before a usable fmt chunk");
                    // a writer that never came back to fill in the size leaves it too big
                    var bytes = Math.Min(size, f.Length - body);
                    return (float)((double)bytes / byteRate);
                }
                f.Position = body + size + (size & 1); // chunks are padded to even sizes
            }
        }
        catch (EndOfStreamException)
        {
            throw new InvalidDataException("truncated WAVE file");
        }
        throw new InvalidDataException("no data chunk");
    }
}
