using Microsoft.Xna.Framework.Graphics;

namespace Velmora.Desktop;

/// <summary>
/// Shaped lines as textures, kept for the lines most recently drawn: a screen redraws the same
/// few lines every frame, while a typewriter or a timer makes new ones that soon go stale.
/// </summary>
internal sealed class ShapedTextCache(GraphicsDevice device, ShapedFonts shaper, int capacity = 128) : IDisposable
{
    // past this the texture may exceed what the graphics device takes; such a line is drawn unshaped
    private const int MaxTextureSide = 8192;

    internal readonly record struct Entry(Texture2D Texture, int OriginX, int OriginY);
    private readonly record struct Key(string Text, string Font, int Pixels);

    private readonly Dictionary<Key, LinkedListNode<(Key Key, Entry Entry)>> _byKey = new();
    private readonly LinkedList<(Key Key, Entry Entry)> _recent = new();

    public int Count => _byKey.Count;

    public Entry? Get(string? font, int pixels, string text)
    {
        var key = new Key(text, font ?? "", pixels);
        if (_byKey.TryGetValue(key, out var node))
        {
            _recent.Remove(node);
            _recent.AddFirst(node);
            return node.Value.Entry;
        }
        if (shaper.Layout(font, pixels, text) is not { } line) return null;
        var rgba = ShapedFonts.Rasterise(line, pixels, out var width, out var height, out var originX, out var originY);
        if (width > MaxTextureSide || height > MaxTextureSide) return null;
        var texture = new Texture2D(device, width, height, false, SurfaceFormat.Color);
        texture.SetData(rgba);
        var entry = new Entry(texture, originX, originY);
        _byKey[key] = _recent.AddFirst((key, entry));
        while (_byKey.Count > capacity)
        {
            var last = _recent.Last!;
            _recent.RemoveLast();
            _byKey.Remove(last.Value.Key);
            last.Value.Entry.Texture.Dispose();
        }
        return entry;
    }

    public void Dispose()
    {
        foreach (var (_, entry) in _recent) entry.Texture.Dispose();
        _recent.Clear();
        _byKey.Clear();
    }
}
