/*
 * Draw stores the letterbox and the canvas-to-window matrix, then walks the list once and hands
 * each command to the method for its kind. Quads, text and lines go into one open SpriteBatch in
 * canvas units, and the batch's matrix turns them into window pixels. Clips are scissor rectangles
 * already in window pixels, kept on a stack, so a clip change ends the batch and begins another.
 * The helpers read the stored letterbox, matrix and clip stack, so they only make sense while Draw
 * is running.
 */
using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using XColor = Microsoft.Xna.Framework.Color;
using XMatrix = Microsoft.Xna.Framework.Matrix;
using XRect = Microsoft.Xna.Framework.Rectangle;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace Velmora.Desktop;

/// <summary>
/// Draws the engine's frame with SpriteBatch, in order. The batch maps canvas units to window
/// pixels; each command's world matrix is split into position, rotation and scale.
/// </summary>
public sealed class DrawListRenderer : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    /// <summary>
    /// One white pixel that rectangles and line segments stretch and tint, so they share the batch
    /// with pictures.
    /// </summary>
    private readonly Texture2D _white;
    private readonly TextureCache _textures;
    private readonly StreamedTextures _streamed;
    private readonly FontCache _fonts;
    private readonly ShapedTextCache _shaped;
    /// <summary>
    /// Window-pixel scissors, innermost on top. Each entry already lies inside the one below it, so
    /// the top alone is the clip in force.
    /// </summary>
    private readonly Stack<XRect> _clips = new();
    // mirrored commands (negative scale) wind the other way, so nothing is culled
    private readonly RasterizerState _rasterizer = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    private Letterbox _box;
    private XMatrix _canvasToWindow;

    /// <summary>
    /// The textures and batch made here belong to this renderer, while the font cache stays the
    /// caller's. The shaped-line cache is built on that font cache's shaper, which goes when the
    /// font cache is disposed.
    /// </summary>
    public DrawListRenderer(GraphicsDevice device, ContentStore content, FontCache fonts, Log log)
    {
        _device = device;
        _batch = new SpriteBatch(device);
        _white = new Texture2D(device, 1, 1);
        _white.SetData([XColor.White]);
        _textures = new TextureCache(device, content, log);
        _streamed = new StreamedTextures(device);
        _fonts = fonts;
        _shaped = new ShapedTextCache(device, fonts.Shaped);
    }

    /// <summary>Draw waits for pictures still decoding instead of leaving them out of the frame.</summary>
    public bool WaitForPictures
    {
        get => _textures.WaitForPictures;
        set => _textures.WaitForPictures = value;
    }

    /// <summary>True while a picture the last frame asked for is still decoding (it was left out).</summary>
    public bool PicturesPending => _textures.Decoding;

    /// <summary>Uploads of streamed pictures (camera frames) so far.</summary>
    public long StreamedUploads => _streamed.Uploads;

    /// <summary>How many shaped lines are held as textures.</summary>
    internal int ShapedLinesCached => _shaped.Count;

    /// <summary>Clears the current render target to black and draws the list letterboxed into it.</summary>
    public void Draw(DrawList list, Letterbox box)
    {
        _box = box;
        _textures.SetDisplayScale(box.Scale);
        // Scale first, then move, the same mapping as Letterbox.ToWindow. With scale 2 and offset
        // (100, 0), canvas point (10, 10) lands on (120, 20); in the other order the offset would
        // be scaled too, giving (220, 20).
        _canvasToWindow = XMatrix.CreateScale(box.Scale, box.Scale, 1f) * XMatrix.CreateTranslation(box.Offset.X, box.Offset.Y, 0f);
        _device.Clear(XColor.Black);
        // A push left without its pop in the previous list must not narrow this frame.
        _clips.Clear();
        // nothing draws into the bars
        _clips.Push(ToScissor(box.CanvasRect));
        Begin();
        foreach (ref readonly var c in list.Items)
        {
            switch (c.Kind)
            {
                case DrawKind.Image: DrawImage(in c); break;
                case DrawKind.Streamed: DrawStreamed(in c); break;
                case DrawKind.Rect: DrawQuad(_white, null, in c.World, c.Dest, c.Color, SpriteEffects.None); break;
                case DrawKind.Text: DrawText(in c); break;
                case DrawKind.Polyline: DrawPolyline(in c); break;
                case DrawKind.PushClip: PushClip(c.Dest); break;
                case DrawKind.PopClip: PopClip(); break;
            }
        }
        _batch.End();
        _textures.EndFrame();
        _streamed.EndFrame();
    }

    private void Begin()
    {
        _device.ScissorRectangle = _clips.Peek();
        // Deferred keeps the order of the calls, so later commands cover earlier ones. It also
        // holds the sprites back until End, and they are drawn with the scissor set at that
        // moment.
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp,
            DepthStencilState.None, _rasterizer, null, _canvasToWindow);
    }

    private void PushClip(RectF canvasRect)
    {
        // The sprites queued so far must be flushed under the old scissor before Begin sets the
        // new one.
        _batch.End();
        // Intersecting means a nested clip can only narrow its parent; a clip wholly outside it
        // leaves an empty rectangle, and nothing shows until the pop.
        _clips.Push(XRect.Intersect(_clips.Peek(), ToScissor(canvasRect)));
        Begin();
    }

    private void PopClip()
    {
        // the outermost entry is the canvas itself and never pops
        if (_clips.Count <= 1) return;
        _batch.End();
        _clips.Pop();
        Begin();
    }

    private XRect ToScissor(RectF canvasRect)
    {
        var (x, y, w, h) = _box.ToWindowPixels(canvasRect);
        return new XRect(x, y, w, h);
    }

    private void DrawImage(in DrawCommand c)
    {
        if (c.Asset is null) return;
        var texture = _textures.Get(c.Asset);
        // No texture to draw with, for instance while the picture is still decoding: the command
        // is left out of this frame.
        if (texture is null) return;
        var effects = (c.FlipX ? SpriteEffects.FlipHorizontally : 0) | (c.FlipY ? SpriteEffects.FlipVertically : 0);
        DrawQuad(texture, SourcePixels(c.Source, texture), in c.World, c.Dest, c.Color, effects);
    }

    private void DrawStreamed(in DrawCommand c)
    {
        if (c.Streamed is null || _streamed.Get(c.Streamed) is not { } texture) return;
        DrawQuad(texture, SourcePixels(c.Source, texture), in c.World, c.Dest, c.Color, SpriteEffects.None);
    }

    /// <summary>
    /// Turns a source given as fractions of the texture into pixels; null stands for the whole
    /// texture. On a texture 256 wide, X 0.25 and Width 0.5 give 64 and 128. Sizes are held to at
    /// least 1 because DrawQuad divides by them.
    /// </summary>
    private static XRect? SourcePixels(RectF? normalised, Texture2D texture) => normalised is { } s
        ? new XRect((int)MathF.Round(s.X * texture.Width), (int)MathF.Round(s.Y * texture.Height),
            Math.Max(1, (int)MathF.Round(s.Width * texture.Width)), Math.Max(1, (int)MathF.Round(s.Height * texture.Height)))
        : null;

    private void DrawQuad(Texture2D texture, XRect? source, in System.Numerics.Matrix3x2 world, RectF dest, Color color, SpriteEffects effects)
    {
        if (color.A <= 0f || dest.Width == 0f || dest.Height == 0f) return;
        var t = WorldTransform.Of(world);
        var srcW = source?.Width ?? texture.Width;
        var srcH = source?.Height ?? texture.Height;
        var position = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(dest.X, dest.Y), world);
        // SpriteBatch scales from source pixels, so the source size is divided out: a 50-pixel
        // source drawn 100 units wide under a world scale of 2 gets a factor of 4. The origin is
        // zero, so the quad turns about its transformed top-left corner.
        var scale = new XVector2(dest.Width * t.ScaleX / srcW, dest.Height * t.ScaleY / srcH);
        _batch.Draw(texture, new XVector2(position.X, position.Y), source, Premultiply(color), t.Rotation, XVector2.Zero, scale, effects, 0f);
    }

    private void DrawText(in DrawCommand c)
    {
        if (string.IsNullOrEmpty(c.Text) || c.FontSize <= 0f || c.Color.A <= 0f) return;
        var system = _fonts.Get(c.Asset);
        if (system is null) return;
        var t = WorldTransform.Of(c.World);
        // rasterise at the size the text has on screen, so it stays sharp in any window
        var onScreen = c.FontSize * MathF.Abs(t.ScaleY) * _box.Scale;
        if (onScreen < 0.5f) return;
        var pixels = FontTextMeasurer.PixelSize(c.FontSize * MathF.Abs(t.ScaleY), _box.Scale);
        var position = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(c.Dest.X, c.Dest.Y), c.World);
        // Undoes the rasterised size, leaving canvas units for the batch matrix to enlarge. Size
        // 20 at letterbox scale 1.5 is rasterised at 30 pixels and scaled by 20/30, and the matrix
        // brings it back to 30 on screen.
        var scale = new XVector2(c.FontSize * t.ScaleX / pixels, c.FontSize * t.ScaleY / pixels);
        // Text that needs shaping is drawn as one ready texture. With a line break in it, or when
        // the cache returns null, it falls through to letter-by-letter drawing below.
        if (ShapedFonts.Needs(c.Text) && !c.Text.Contains('\n') && _shaped.Get(c.Asset, (int)pixels, c.Text) is { } shaped)
        {
            _batch.Draw(shaped.Texture, new XVector2(position.X, position.Y), null, Premultiply(c.Color), t.Rotation,
                new XVector2(shaped.OriginX, shaped.OriginY), scale, SpriteEffects.None, 0f);
            return;
        }
        var font = system.GetFont(pixels);
        font.DrawText(_batch, c.Text, new XVector2(position.X, position.Y), Premultiply(c.Color), t.Rotation, XVector2.Zero, scale);
    }

    private void DrawPolyline(in DrawCommand c)
    {
        var points = c.Points;
        if (points is null || points.Length < 2 || c.LineWidth <= 0f || c.Color.A <= 0f) return;
        var color = Premultiply(c.Color);
        var half = c.LineWidth / 2f;
        for (var i = 0; i + 1 < points.Length; i++)
        {
            var a = points[i];
            var d = points[i + 1] - a;
            var length = d.Length();
            // Repeated points have no direction, and dividing by their zero length would give NaN.
            if (length <= 0f) continue;
            var dir = d / length;
            var normal = new System.Numerics.Vector2(-dir.Y, dir.X);
            // square caps: each segment runs half a width past its ends, which closes the joints
            var start = a - dir * half - normal * half;
            _batch.Draw(_white, new XVector2(start.X, start.Y), null, color, MathF.Atan2(dir.Y, dir.X), XVector2.Zero,
                new XVector2(length + c.LineWidth, c.LineWidth), SpriteEffects.None, 0f);
        }
    }

    /// <summary>Engine colours are straight alpha; the batch blends premultiplied.</summary>
    internal static XColor Premultiply(Color c)
    {
        // Clamping before multiplying keeps each channel at or below alpha, as premultiplied
        // blending expects. Red 1 at alpha 0.5 becomes (0.5, 0, 0, 0.5).
        var a = Math.Clamp(c.A, 0f, 1f);
        return new XColor(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    public void Dispose()
    {
        _textures.Dispose();
        _streamed.Dispose();
        _shaped.Dispose();
        _white.Dispose();
        _batch.Dispose();
        _rasterizer.Dispose();
    }
}
