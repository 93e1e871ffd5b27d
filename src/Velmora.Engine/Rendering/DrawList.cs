using System.Numerics;

namespace Velmora.Engine.Rendering;

public enum DrawKind { Image, Rect, Text, Polyline, PushClip, PopClip, Streamed }

/// <summary>
/// One drawing instruction in canvas units. <see cref="World"/> maps the command's local
/// coordinates (<see cref="Dest"/>, text origin) to the canvas.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public Matrix3x2 World;
    public RectF Dest;
    public Color Color;
    /// <summary>Image: picture name; Text: font name.</summary>
    public string? Asset;
    /// <summary>Image: normalised source rectangle (0..1), or null for the whole picture.</summary>
    public RectF? Source;
    public bool FlipX, FlipY;
    public string? Text;
    public float FontSize;
    public Vector2[]? Points;
    public float LineWidth;
    /// <summary>Streamed: the picture whose latest frame is drawn.</summary>
    public StreamedPicture? Streamed;
    /// <summary>Streamed: the picture's frame when the command was made, so a new frame tells two lists apart.</summary>
    public int StreamedVersion;

    /// <summary>Whether both draw the same thing.</summary>
    public static bool Same(in DrawCommand a, in DrawCommand b) =>
        a.Kind == b.Kind && a.World == b.World && a.Dest == b.Dest && a.Color == b.Color
        && string.Equals(a.Asset, b.Asset, StringComparison.Ordinal) && a.Source == b.Source
        && a.FlipX == b.FlipX && a.FlipY == b.FlipY && string.Equals(a.Text, b.Text, StringComparison.Ordinal)
        && a.FontSize == b.FontSize && a.LineWidth == b.LineWidth
        && ReferenceEquals(a.Streamed, b.Streamed) && a.StreamedVersion == b.StreamedVersion
        && (a.Points is null ? b.Points is null : b.Points is not null && a.Points.AsSpan().SequenceEqual(b.Points));
}

/// <summary>The frame's drawing, built by the engine and consumed by a backend in order.</summary>
public sealed class DrawList
{
    private DrawCommand[] _items = new DrawCommand[256];

    public int Count { get; private set; }
    public ReadOnlySpan<DrawCommand> Items => _items.AsSpan(0, Count);

    public void Clear() => Count = 0;

    /// <summary>Whether this frame draws exactly what <paramref name="other"/> drew: a window can then skip drawing it.</summary>
    public bool SameAs(DrawList other)
    {
        if (Count != other.Count) return false;
        var mine = Items;
        var theirs = other.Items;
        for (var i = 0; i < mine.Length; i++)
            if (!DrawCommand.Same(in mine[i], in theirs[i])) return false;
        return true;
    }

    public void Add(in DrawCommand c)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = c;
    }

    public void Image(string picture, in Matrix3x2 world, RectF dest, Color color, RectF? source = null, bool flipX = false, bool flipY = false) =>
        Add(new DrawCommand { Kind = DrawKind.Image, Asset = picture, World = world, Dest = dest, Color = color, Source = source, FlipX = flipX, FlipY = flipY });

    /// <summary>The current frame of a picture that changes while shown; <paramref name="source"/> as for <see cref="Image"/>.</summary>
    public void Streamed(StreamedPicture picture, in Matrix3x2 world, RectF dest, Color color, RectF? source = null) =>
        Add(new DrawCommand { Kind = DrawKind.Streamed, Streamed = picture, StreamedVersion = picture.Version, World = world, Dest = dest, Color = color, Source = source });

    public void Rect(in Matrix3x2 world, RectF dest, Color color) =>
        Add(new DrawCommand { Kind = DrawKind.Rect, World = world, Dest = dest, Color = color });

    /// <summary>A single run of text whose top-left is at (dest.X, dest.Y) in local space.</summary>
    public void Text(string font, float size, string text, in Matrix3x2 world, Vector2 topLeft, Color color) =>
        Add(new DrawCommand { Kind = DrawKind.Text, Asset = font, FontSize = size, Text = text, World = world, Dest = new RectF(topLeft.X, topLeft.Y, 0, 0), Color = color });

    public void Polyline(Vector2[] canvasPoints, float width, Color color) =>
        Add(new DrawCommand { Kind = DrawKind.Polyline, Points = canvasPoints, LineWidth = width, Color = color, World = Matrix3x2.Identity });

    /// <summary>Clips later commands to a canvas-space rectangle until the matching PopClip.</summary>
    public void PushClip(RectF canvasRect) => Add(new DrawCommand { Kind = DrawKind.PushClip, Dest = canvasRect, World = Matrix3x2.Identity });
    public void PopClip() => Add(new DrawCommand { Kind = DrawKind.PopClip, World = Matrix3x2.Identity });
}

/// <summary>A component that draws. Called in tree order for visible nodes.</summary>
public interface IRenderable
{
    void Render(DrawList list);
}

/// <summary>A component that draws after its node's children (e.g. to close a clip).</summary>
public interface IPostRenderable
{
    void PostRender(DrawList list);
}

/// <summary>Text metrics; the headless engine estimates, the window measures the real font.</summary>
public interface ITextMeasurer
{
    Vector2 Measure(string font, float size, string text);
    float LineHeight(string font, float size);
}

/// <summary>A font-free estimate good enough for layout and hit-testing without a window.</summary>
public sealed class EstimatingTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(string font, float size, string text)
    {
        float w = 0;
        foreach (var ch in text) w += ch == ' ' ? size * 0.28f : char.IsUpper(ch) ? size * 0.62f : size * 0.5f;
        return new Vector2(w, LineHeight(font, size));
    }

    public float LineHeight(string font, float size) => size * 1.25f;
}
