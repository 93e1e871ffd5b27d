using System.Collections.Concurrent;
using System.Security.Cryptography;
using System.Text;

namespace Velmora.Engine;

/// <summary>Pictures made while the app runs, such as a downloaded logo.</summary>
public sealed partial class ContentStore
{
    /// <summary>Where runtime pictures are written inside the data folder.</summary>
    public const string RuntimePictureFolder = "cache/pictures";

    private readonly DataFolder? _data;
    private readonly ConcurrentDictionary<string, PictureInfo> _runtime = new(StringComparer.Ordinal);
    private readonly object _registerGate = new();

    /// <summary>Raised with the name when a runtime picture replaces an earlier one, so cached textures can be dropped.</summary>
    public event Action<string>? PictureReplaced;

    /// <summary>
    /// Makes PNG bytes available as the picture <paramref name="name"/>; registering the name again replaces it.
    /// </summary>
    /// <exception cref="ArgumentException">The name is empty or holds a NUL.</exception>
    /// <exception cref="InvalidDataException">The bytes are not a PNG.</exception>
    /// <exception cref="InvalidOperationException">The store has no data folder to keep the picture in.</exception>
    /// <exception cref="IOException">The picture could not be written.</exception>
    public PictureInfo RegisterPicture(string name, ReadOnlySpan<byte> png)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (name.Contains('\0')) throw new ArgumentException("a picture name cannot hold NUL", nameof(name));
        var (width, height) = ReadPngSize(png);
        if (_data is null) throw new InvalidOperationException("runtime pictures need a data folder");
        var file = RuntimePictureFolder + "/" + SafeFileName(name) + ".png";
        PictureInfo info;
        bool replaced;
        lock (_registerGate)
        {
            // the data folder writes beside the target and renames, so a reader never sees half a picture
            _data.WriteAllBytes(file, png);
            replaced = _runtime.TryGetValue(name, out var old);
            info = new PictureInfo(name, _data.FullPath(file), width, height, replaced ? old!.Version + 1 : 0);
            _runtime[name] = info;
        }
        if (replaced) PictureReplaced?.Invoke(name);
        return info;
    }

    /// <summary>
    /// A file name that cannot leave the cache folder: letters, digits, '-' and '_' of the name, plus a hash of
    /// the whole name so that names differing only in other characters (or in case) get different files.
    /// </summary>
    internal static string SafeFileName(string name)
    {
        var kept = new StringBuilder(Math.Min(name.Length, 48));
        foreach (var ch in name)
        {
            if (kept.Length == 48) break;
            kept.Append(char.IsAsciiLetterOrDigit(ch) || ch is '-' or '_' ? ch : '_');
        }
        var hash = Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(name)).AsSpan(0, 6));
        return kept + "-" + hash;
    }
}
