using Microsoft.Xna.Framework.Graphics;
using Velmora.Engine.Rendering;

namespace Velmora.Desktop;

/// <summary>
/// One texture per streamed picture (a camera feed), uploaded again only when the picture has a new frame;
/// a picture no longer drawn gives its texture back after a second.
/// </summary>
internal sealed class StreamedTextures(GraphicsDevice device) : IDisposable
{
    private const int KeepUndrawnFrames = 60;

    private sealed class Entry
    {
        public required Texture2D Texture;
        public int Version;
        public long LastDrawn;
    }

    private readonly Dictionary<StreamedPicture, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private long _frame;

    /// <summary>Pixel uploads since the window opened: one per new frame of a shown picture.</summary>
    public long Uploads { get; private set; }

    public Texture2D? Get(StreamedPicture picture)
    {
        if (picture.Pixels is not { } pixels || picture.Width <= 0 || picture.Height <= 0) return null;
        if (_entries.TryGetValue(picture, out var entry) && (entry.Texture.Width != picture.Width || entry.Texture.Height != picture.Height))
        {
            entry.Texture.Dispose();
            _entries.Remove(picture);
            entry = null;
        }
        if (entry is null)
        {
            entry = new Entry { Texture = new Texture2D(device, picture.Width, picture.Height, false, SurfaceFormat.Color), Version = picture.Version - 1 };
            _entries[picture] = entry;
        }
        if (entry.Version != picture.Version)
        {
            entry.Texture.SetData(pixels, 0, picture.Width * picture.Height * 4);
            entry.Version = picture.Version;
            Uploads++;
        }
        entry.LastDrawn = _frame;
        return entry.Texture;
    }

    public void EndFrame()
    {
        foreach (var (picture, entry) in _entries.Where(e => _frame - e.Value.LastDrawn > KeepUndrawnFrames).ToList())
        {
            entry.Texture.Dispose();
            _entries.Remove(picture);
        }
        _frame++;
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) entry.Texture.Dispose();
        _entries.Clear();
    }
}
