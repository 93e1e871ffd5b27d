/*
 * Draws a background over the node's rectangle and, above it, a fill whose width follows a value
 * kept between 0 and 1. Each part is a picture when one is named and a plain rectangle otherwise,
 * and its colour tints either.
 */
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Widgets;

/// <summary>A bar filled from the left to <see cref="Value"/> of its width.</summary>
public sealed class ProgressBar : Component, IRenderable
{
    private float _value;

    /// <summary>
    /// NaN is caught first because Clamp would let it through; 1.5 is stored as 1.
    /// </summary>
    public float Value { get => _value; set => _value = float.IsNaN(value) ? 0 : Math.Clamp(value, 0f, 1f); }
    public Color BackgroundColor { get; set; } = new(0.85f, 0.85f, 0.87f);
    public Color FillColor { get; set; } = new(0.2f, 0.6f, 0.35f);
    public string? BackgroundPicture { get; set; }
    /// <summary>Cropped, not squeezed, as the value changes.</summary>
    public string? FillPicture { get; set; }
    /// <summary>Gap between the bar's edge and the fill.</summary>
    public float Inset { get; set; }

    public void Render(DrawList list)
    {
        var tint = Node.WorldTint;
        if (tint.A <= 0) return;
        var world = Node.WorldMatrix;
        var r = Node.LocalRect;
        if (BackgroundPicture is null) list.Rect(world, r, BackgroundColor * tint);
        else list.Image(BackgroundPicture, world, r, BackgroundColor * tint);
        if (_value <= 0) return;
        // Width 200 with inset 10 leaves 180, so a value of 0.25 fills 45. An inset too large for
        // the bar gives size 0, not a negative one.
        var inner = new RectF(r.X + Inset, r.Y + Inset, Math.Max(0, r.Width - 2 * Inset), Math.Max(0, r.Height - 2 * Inset));
        var fill = inner with { Width = inner.Width * _value };
        if (FillPicture is null) list.Rect(world, fill, FillColor * tint);
        else list.Image(FillPicture, world, fill, FillColor * tint, new RectF(0, 0, _value, 1));
    }
}
