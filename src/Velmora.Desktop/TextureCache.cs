using System.Collections.Concurrent;
using Microsoft.Xna.Framework.Graphics;
using Velmora.Engine;

namespace Velmora.Desktop;

/// <summary>Pictures as GPU textures, decoded from PNG on first use and premultiplied for alpha blending.</summary>
internal sealed class TextureCache : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly ContentStore _content;
    private readonly Log _log;
    private readonly Dictionary<string, Texture2D> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D> _byFile = new(StringComparer.Ordinal);
    // a file that failed to decode stays failed; retrying it every frame would flood the log
    private readonly HashSet<string> _broken = new(StringComparer.Ordinal);
    // replacements may be announced from any thread; they are applied on the drawing thread
    private readonly ConcurrentQueue<string> _replaced = new();

    public TextureCache(GraphicsDevice device, ContentStore content, Log log)
    {
        _device = device;
        _content = content;
        _log = log;
        content.PictureReplaced += OnPictureReplaced;
    }

    private void OnPictureReplaced(string name) => _replaced.Enqueue(name);

    public Texture2D? Get(string name)
    {
        DropReplaced();
        if (_byName.TryGetValue(name, out var texture)) return texture;
        // a missing picture may arrive later (downloaded content), so misses are not cached here
        var info = _content.Picture(name);
        if (info is null || _broken.Contains(info.FilePath)) return null;
        if (!_byFile.TryGetValue(info.FilePath, out texture))
        {
            try
            {
                using var stream = File.OpenRead(info.FilePath);
                texture = Texture2D.FromStream(_device, stream, DefaultColorProcessors.PremultiplyAlpha);
                _byFile[info.FilePath] = texture;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException or NotSupportedException)
            {
                _broken.Add(info.FilePath);
                _log.Error($"cannot load picture '{name}' from {info.FilePath}: {ex.Message}");
                return null;
            }
        }
        _byName[name] = texture;
        return texture;
    }

    private void DropReplaced()
    {
        while (_replaced.TryDequeue(out var name))
        {
            if (!_byName.TryGetValue(name, out var old)) continue;
            // other names may share the texture (the same file asked for with and without ".png")
            foreach (var alias in _byName.Where(e => e.Value == old).Select(e => e.Key).ToList()) _byName.Remove(alias);
            foreach (var file in _byFile.Where(e => e.Value == old).Select(e => e.Key).ToList())
            {
                _byFile.Remove(file);
                _broken.Remove(file);
            }
            old.Dispose();
        }
    }

    public void Dispose()
    {
        _content.PictureReplaced -= OnPictureReplaced;
        foreach (var t in _byFile.Values) t.Dispose();
        _byFile.Clear();
        _byName.Clear();
    }
}
