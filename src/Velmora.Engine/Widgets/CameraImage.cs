using Velmora.Engine.Rendering;

namespace Velmora.Engine.Widgets;

/// <summary>
/// A camera's live picture filling the node's rectangle at the picture's proportions, cropped where it does
/// not fit. A new camera frame is one texture upload; between frames nothing is handed over. The last
/// frame stays once the camera has stopped. Pixels are read only when drawing, so a headless run pays nothing.
/// </summary>
public sealed class CameraImage : Component, IRenderable
{
    private readonly StreamedPicture _picture = new();
    private IWebCamTexture? _shown;
    private int _shownFrame = -1;

    /// <summary>The feed to show; asked on every drawn frame, so it may change (or appear) later.</summary>
    public Func<IWebCamTexture?>? Camera { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>True once a camera frame has been taken to be shown.</summary>
    public bool HasPicture => _picture.Pixels is not null;

    public void Render(DrawList list)
    {
        Refresh();
        if (_picture.Pixels is null) return;
        var color = Color * Node.WorldTint;
        if (color.A <= 0) return;
        list.Streamed(_picture, Node.WorldMatrix, Node.LocalRect, color, Cover(Node.LocalRect, _picture.Width, _picture.Height));
    }

    private void Refresh()
    {
        if (Camera?.Invoke() is not { } camera) return;
        var frame = camera.frameCount;
        // a camera that never filmed has nothing to show; a stopped one still has its last frame
        if (!camera.isPlaying && frame == 0) return;
        if (ReferenceEquals(camera, _shown) && frame == _shownFrame) return;
        var (w, h) = (camera.width, camera.height);
        var pixels = camera.GetPixels();
        if (w <= 0 || h <= 0 || pixels.Length < w * h * 4) return;
        _picture.Update(pixels, w, h);
        (_shown, _shownFrame) = (camera, frame);
    }

    /// <summary>The centred part of a w × h picture with the box's proportions, as a normalised rectangle.</summary>
    internal static RectF Cover(RectF box, int w, int h)
    {
        if (box.Width <= 0 || box.Height <= 0) return new RectF(0, 0, 1, 1);
        var scale = Math.Max(box.Width / w, box.Height / h);
        var sw = Math.Min(1f, box.Width / scale / w);
        var sh = Math.Min(1f, box.Height / scale / h);
        return new RectF((1 - sw) / 2, (1 - sh) / 2, sw, sh);
    }
}
