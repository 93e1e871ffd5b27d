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
    private readonly Dictionary<Texture2D, long> _lastUsed = new();
    private long _frame;

    /// <summary>
    /// Decoded pictures kept beyond those the current frame draws. A story walks through many full-screen
    /// backgrounds and portraits; keeping all of them would hold hundreds of megabytes for pictures no
    /// scene shows any more. Twelve half-size backgrounds: a story and the task it opens fit, and a texture
    /// let go is given back to the system at once.
    /// </summary>
    public long BudgetBytes { get; set; } = 24L * 1024 * 1024;

    public long BytesHeld { get; private set; }

    private int _factor = 1;

    /// <summary>
    /// How much smaller than canvas units the window draws. When that changes the shrink factor, every
    /// picture is decoded again at the new size, so a larger window gets its detail back.
    /// </summary>
    public void SetDisplayScale(float scale)
    {
        var factor = PictureDecoder.FactorFor(scale);
        if (factor == _factor) return;
        _factor = factor;
        foreach (var texture in _lastUsed.Keys.ToList()) Evict(texture);
    }

    public TextureCache(GraphicsDevice device, ContentStore content, Log log)
    {
        _device = device;
        _content = content;
        _log = log;
        content.PictureReplaced += OnPictureReplaced;
    }

    private void OnPictureReplaced(string name) => _replaced.Enqueue(name);

    private readonly Dictionary<string, Task<PictureDecoder.Pixels>> _decoding = new(StringComparer.Ordinal);

    /// <summary>
    /// Pictures are decoded on the thread pool, so a new background never holds a frame up (decoding one
    /// takes longer than a frame); until it is ready it is simply not drawn. Screenshots set this to
    /// wait instead, so they always show every picture.
    /// </summary>
    public bool WaitForPictures { get; set; }

    /// <summary>Whether pictures asked for are still decoding (or decoded and waiting for their upload).</summary>
    public bool Decoding => _decoding.Count > 0 || !_replaced.IsEmpty;

    public Texture2D? Get(string name)
    {
        DropReplaced();
        if (_byName.TryGetValue(name, out var texture))
        {
            _lastUsed[texture] = _frame;
            return texture;
        }
        // a missing picture may arrive later (downloaded content), so misses are not cached here
        var info = _content.Picture(name);
        if (info is null || _broken.Contains(info.FilePath)) return null;
        if (!_byFile.TryGetValue(info.FilePath, out texture))
        {
            var path = info.FilePath;
            if (!_decoding.TryGetValue(path, out var decode))
            {
                var factor = _factor;
                _decoding[path] = decode = Task.Run(() => PictureDecoder.DecodePixels(path, factor));
            }
            if (WaitForPictures) ((IAsyncResult)decode).AsyncWaitHandle.WaitOne();
            if (!decode.IsCompleted) return null;
            _decoding.Remove(path);
            try
            {
                var pixels = decode.GetAwaiter().GetResult();
                // a decode started before the window changed size is done again at the new size
                if (pixels.Factor != _factor) return null;
                texture = PictureDecoder.Upload(_device, pixels);
                _byFile[path] = texture;
                BytesHeld += SizeOf(texture);
            }
            catch (Exception ex) when (ex is not OutOfMemoryException)
            {
                _broken.Add(path);
                // the decoder reports a broken file with a plain exception; a bad picture must never stop the game
                _log.Error($"cannot load picture '{name}' from {path}: {ex.Message}");
                return null;
            }
        }
        _byName[name] = texture;
        _lastUsed[texture] = _frame;
        return texture;
    }

    /// <summary>Called after each drawn frame: over budget, the pictures unused for longest go first.</summary>
    public void EndFrame()
    {
        if (BytesHeld > BudgetBytes)
        {
            foreach (var (texture, _) in _lastUsed.Where(e => e.Value < _frame).OrderBy(e => e.Value).ToList())
            {
                Evict(texture);
                if (BytesHeld <= BudgetBytes) break;
            }
        }
        _frame++;
    }

    private static long SizeOf(Texture2D t) => (long)t.Width * t.Height * 4;

    // drops a texture and every name and file that leads to it; it is decoded again if asked for
    private void Evict(Texture2D texture)
    {
        foreach (var alias in _byName.Where(e => e.Value == texture).Select(e => e.Key).ToList()) _byName.Remove(alias);
        foreach (var file in _byFile.Where(e => e.Value == texture).Select(e => e.Key).ToList()) _byFile.Remove(file);
        _lastUsed.Remove(texture);
        BytesHeld -= SizeOf(texture);
        texture.Dispose();
    }

    private void DropReplaced()
    {
        while (_replaced.TryDequeue(out var name))
        {
            if (!_byName.TryGetValue(name, out var old)) continue;
            // other names may share the texture (the same file asked for with and without ".png")
            foreach (var file in _byFile.Where(e => e.Value == old).Select(e => e.Key).ToList()) _broken.Remove(file);
            Evict(old);
        }
    }

    public void Dispose()
    {
        _content.PictureReplaced -= OnPictureReplaced;
        foreach (var t in _byFile.Values) t.Dispose();
        _byFile.Clear();
        _byName.Clear();
        _lastUsed.Clear();
        BytesHeld = 0;
    }
}
