/*
 * Shows a camera feed by sampling one pixel for each cell of a coarse grid and drawing the cells
 * as plain rectangles. Update copies the feed's current pixels and size into fields while the
 * camera plays, and Render draws from those fields alone, so the last picture remains after the
 * camera stops.
 */
using Velmora.Engine;
using Velmora.Engine.Rendering;

namespace Velmora.Game;

/// <summary>
/// Draws the camera's picture as a fine grid of coloured cells, which needs no picture upload to the
/// renderer. Keeps the last frame once the camera has stopped.
/// </summary>
public sealed class CameraPreview : Component, IRenderable
{
    public int Columns { get; set; } = 60;

    public CameraCapture? Capture { get; set; }

    private byte[]? _frame;
    private int _width, _height;
    /// <summary>
    /// Starts at -1, which no frame count equals, so the first Update is not skipped.
    /// </summary>
    private int _frameNumber = -1;

    public bool HasPicture => _frame is not null;

    protected override void Update()
    {
        var camera = Capture?.webCamTexture;
        if (camera is null || !camera.isPlaying || _frameNumber == Time.FrameCount) return;
        _frameNumber = Time.FrameCount;
        _frame = camera.GetPixels();
        _width = camera.width;
        _height = camera.height;
    }

    public void Render(DrawList list)
    {
        var frame = _frame;
        // Four bytes per pixel are expected; a shorter buffer would make the lookups below run
        // past its end.
        if (frame is null || _width <= 0 || _height <= 0 || frame.Length < _width * _height * 4) return;
        var tint = Node.WorldTint;
        if (tint.A <= 0) return;
        var rect = Node.LocalRect;
        // fill the box at the picture's proportions, cropping what does not fit
        var scale = Math.Max(rect.Width / _width, rect.Height / _height);
        var cell = rect.Width / Columns;
        var rows = (int)MathF.Ceiling(rect.Height / cell);
        var world = Node.WorldMatrix;
        list.PushClip(CanvasRect(rect, world));
        for (var row = 0; row < rows; row++)
        {
            for (var col = 0; col < Columns; col++)
            {
                var x = rect.X + col * cell;
                var y = rect.Y + row * cell;
                // Maps the cell's centre back to a picture pixel. In that example the first cell
                // lies 295 left of the centre, giving -295 / 1.46 + 320, pixel column 117.
                var px = (int)Math.Clamp((x + cell / 2 - rect.Center.X) / scale + _width / 2f, 0, _width - 1);
                var py = (int)Math.Clamp((y + cell / 2 - rect.Center.Y) / scale + _height / 2f, 0, _height - 1);
                var i = (py * _width + px) * 4;
                var color = new Color(frame[i] / 255f, frame[i + 1] / 255f, frame[i + 2] / 255f) * tint;
                // The extra half unit makes neighbouring cells overlap and hides seams; the clip
                // cuts what sticks out of the box.
                list.Rect(world, new RectF(x, y, cell + 0.5f, cell + 0.5f), color);
            }
        }
        list.PopClip();
    }

    private static RectF CanvasRect(RectF r, System.Numerics.Matrix3x2 world)
    {
        var a = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(r.X, r.Y), world);
        var b = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(r.Right, r.Bottom), world);
        return new RectF(Math.Min(a.X, b.X), Math.Min(a.Y, b.Y), Math.Abs(b.X - a.X), Math.Abs(b.Y - a.Y));
    }
}
