using System.Numerics;
using Velmora.Engine;

namespace Velmora.Desktop.Tests;

public sealed class LetterboxTests
{
    [Theory]
    // window, scale, bars: portrait exact, wide (bars left and right), tall (bars top and bottom)
    [InlineData(540, 960, 0.5f, 0f, 0f)]
    [InlineData(1920, 1080, 0.5625f, 656.25f, 0f)]
    [InlineData(540, 1200, 0.5f, 0f, 120f)]
    public void The_canvas_fits_whole_and_centred(int w, int h, float scale, float barX, float barY)
    {
        var box = Letterbox.Fit(w, h);
        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(new Vector2(barX, barY), box.Offset);
        // corners of the canvas land on the window's inner edges and map back
        var far = box.ToWindow(Engine.Engine.CanvasSize);
        Assert.Equal(w - barX, far.X, 2);
        Assert.Equal(h - barY, far.Y, 2);
        Assert.Equal(new Vector2(300, 700), box.ToCanvas(box.ToWindow(new Vector2(300, 700))));
    }

    [Fact]
    public void A_clip_becomes_whole_pixels_inside_the_window()
    {
        var box = Letterbox.Fit(600, 960);
        // 30-pixel bars; a clip hanging off the canvas is cut at the window edge, fractions grow outward
        Assert.Equal((30, 0, 51, 6), box.ToWindowPixels(new RectF(0, 0, 101, 11)));
        Assert.Equal((0, 0, 130, 960), box.ToWindowPixels(new RectF(-500, -10, 700, 5000)));
    }
}
