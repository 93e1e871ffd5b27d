using Microsoft.Xna.Framework.Graphics;

namespace Velmora.Desktop;

/// <summary>Draws one frame into an off-screen target, saves it as PNG, then shows it in the window too.</summary>
internal sealed class FrameCapture(GraphicsDevice device) : IDisposable
{
    private RenderTarget2D? _target;
    private SpriteBatch? _blit;

    public void Capture(int width, int height, string path, Action drawFrame)
    {
        if (_target is null || _target.Width != width || _target.Height != height)
        {
            _target?.Dispose();
            _target = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.None);
        }
        device.SetRenderTarget(_target);
        try { drawFrame(); }
        finally { device.SetRenderTarget(null); }

        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        // write beside, then rename: a crash never leaves half a picture under the real name
        var temp = path + ".partial";
        using (var stream = File.Create(temp)) _target.SaveAsPng(stream, width, height);
        File.Move(temp, path, overwrite: true);

        _blit ??= new SpriteBatch(device);
        device.Clear(Microsoft.Xna.Framework.Color.Black);
        _blit.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        _blit.Draw(_target, Microsoft.Xna.Framework.Vector2.Zero, Microsoft.Xna.Framework.Color.White);
        _blit.End();
    }

    public void Dispose()
    {
        _target?.Dispose();
        _blit?.Dispose();
    }
}
