using System.Numerics;
using Velmora.Engine;

namespace Velmora.Desktop;

/// <summary>
/// Fits the portrait canvas into a window of any size, keeping its shape; the rest of the
/// window stays black.
/// </summary>
public readonly record struct Letterbox(float Scale, Vector2 Offset, int WindowWidth, int WindowHeight)
{
    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        var canvas = Engine.Engine.CanvasSize;
        var w = Math.Max(1, windowWidth);
        var h = Math.Max(1, windowHeight);
        var scale = MathF.Min(w / canvas.X, h / canvas.Y);
        var offset = new Vector2((w - canvas.X * scale) / 2f, (h - canvas.Y * scale) / 2f);
        return new Letterbox(scale, offset, w, h);
    }

    public Vector2 ToWindow(Vector2 canvasPoint) => canvasPoint * Scale + Offset;
    public Vector2 ToCanvas(Vector2 windowPoint) => (windowPoint - Offset) / Scale;

    /// <summary>The canvas rectangle in window pixels, grown to whole pixels and cut to the window.</summary>
    public (int X, int Y, int Width, int Height) ToWindowPixels(RectF canvasRect)
    {
        var a = ToWindow(new Vector2(canvasRect.X, canvasRect.Y));
        var b = ToWindow(new Vector2(canvasRect.Right, canvasRect.Bottom));
        var x0 = Math.Clamp((int)MathF.Floor(MathF.Min(a.X, b.X)), 0, WindowWidth);
        var y0 = Math.Clamp((int)MathF.Floor(MathF.Min(a.Y, b.Y)), 0, WindowHeight);
        var x1 = Math.Clamp((int)MathF.Ceiling(MathF.Max(a.X, b.X)), 0, WindowWidth);
        var y1 = Math.Clamp((int)MathF.Ceiling(MathF.Max(a.Y, b.Y)), 0, WindowHeight);
        return (x0, y0, x1 - x0, y1 - y0);
    }

    public RectF CanvasRect => new(0, 0, Engine.Engine.CanvasSize.X, Engine.Engine.CanvasSize.Y);
}
