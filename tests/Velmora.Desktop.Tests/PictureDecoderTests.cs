namespace Velmora.Desktop.Tests;

public class PictureDecoderTests
{
    [Theory]
    [InlineData(1.0f, 1)]
    [InlineData(0.75f, 1)]
    [InlineData(0.5f, 2)]   // the default 540 × 960 window
    [InlineData(0.3f, 2)]
    [InlineData(0.25f, 4)]
    public void The_shrink_factor_never_drops_detail_the_window_shows(float scale, int factor) =>
        Assert.Equal(factor, PictureDecoder.FactorFor(scale));

    [Fact]
    public void Shrinking_averages_each_box_and_drops_an_incomplete_edge()
    {
        // 3 × 2 premultiplied pixels: a half-transparent red, an opaque blue, a clear one, then a white
        // row; the third column has no partner and is dropped
        byte[] rgba =
        [
            128, 0, 0, 128,   0, 0, 255, 255,   9, 9, 9, 9,
            255, 255, 255, 255,   0, 0, 0, 0,   9, 9, 9, 9,
        ];
        var (w, h, data) = PictureDecoder.Shrink(rgba, 3, 2, 2);

        Assert.Equal((1, 1), (w, h));
        Assert.Equal(new byte[] { 96, 64, 128, 160 }, data);
    }
}
