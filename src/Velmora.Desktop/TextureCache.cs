using Microsoft.Xna.Framework.Graphics;
using Velmora.Engine;

namespace Velmora.Desktop;

/// <summary>Pictures as GPU textures, decoded from PNG on first use and premultiplied for alpha blending.</summary>
internal sealed class TextureCache(GraphicsDevice device, ContentStore content, Log log) : IDisposable
{
    private readonly Dictionary<string, Texture2D> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D> _byFile = new(StringComparer.Ordinal);
    // a file that failed to decode stays failed; retrying it every frame would flood the log
    private readonly HashSet<string> _broken = new(StringComparer.Ordinal);

    public Texture2D? Get(string name)
    {
        if (_byName.TryGetValue(name, out var texture)) return texture;
        // a missing picture may arrive later (downloaded content), so misses are not cached here
        var info = content.Picture(name);
        if (info is null || _broken.Contains(info.FilePath)) return null;
        if (!_byFile.TryGetValue(info.FilePath, out texture))
        {
            try
            {
                using var stream = File.OpenRead(info.FilePath);
                texture = Texture2D.FromStream(device, stream, DefaultColorProcessors.PremultiplyAlpha);
                _byFile[info.FilePath] = texture;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException or NotSupportedException)
            {
                _broken.Add(info.FilePath);
                log.Error($"cannot load picture '{name}' from {info.FilePath}: {ex.Message}");
                return null;
            }
        }
        _byName[name] = texture;
        return texture;
    }

    public void Dispose()
    {
        foreach (var t in _byFile.Values) t.Dispose();
        _byFile.Clear();
        _byName.Clear();
    }
}
