using Velmora.Engine.Input;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Widgets;

/// <summary>A picture from the content folder stretched over the node's rectangle, or a plain fill without one.</summary>
public class Image : Component, IRenderable, IPointerTarget
{
    public string? Picture { get; set; }
    public Color Color { get; set; } = Color.White;
    /// <summary>A second multiplier that controls (a button's hover and press) own, leaving Color to the scene.</summary>
    public Color StateColor { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    /// <summary>Fits the picture inside the rectangle at its own proportions instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }
    /// <summary>Normalised part of the picture to draw; null draws all of it.</summary>
    public RectF? Source { get; set; }
    /// <summary>Whether the image stops clicks reaching what lies below it.</summary>
    public bool BlocksPointer { get; set; }

    /// <summary>Sizes the node to the picture's pixels; false when there is no such picture.</summary>
    public bool SetNativeSize()
    {
        if (Picture is null || Engine.Content.Picture(Picture) is not { } info) return false;
        Node.Size = new System.Numerics.Vector2(info.Width, info.Height);
        return true;
    }

    public virtual void Render(DrawList list)
    {
        var color = Color * StateColor * Node.WorldTint;
        if (color.A <= 0) return;
        var rect = Node.LocalRect;
        if (Picture is null)
        {
            list.Rect(Node.WorldMatrix, rect, color);
            return;
        }
        if (PreserveAspect && Engine.Content.Picture(Picture) is { Width: > 0, Height: > 0 } info)
            rect = Fit(rect, info.Width * (Source?.Width ?? 1f), info.Height * (Source?.Height ?? 1f));
        list.Image(Picture, Node.WorldMatrix, rect, color, Source, FlipX, FlipY);
    }

    internal static RectF Fit(RectF box, float w, float h)
    {
        if (box.Width <= 0 || box.Height <= 0) return box;
        var s = Math.Min(box.Width / w, box.Height / h);
        var fw = w * s;
        var fh = h * s;
        return new RectF(box.X + (box.Width - fw) / 2, box.Y + (box.Height - fh) / 2, fw, fh);
    }
}

/// <summary>A background: a filled rectangle or a picture, blocking clicks to what lies behind it.</summary>
public sealed class Panel : Image
{
    public Panel()
    {
        BlocksPointer = true;
        Color = new Color(1, 1, 1, 0.92f);
    }
}
