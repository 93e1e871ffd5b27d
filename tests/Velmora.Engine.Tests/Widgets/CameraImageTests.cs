/*
 * Checks how a camera preview widget passes camera frames to the renderer and how it crops them to
 * its box. StepCamera lets a test decide when a new frame exists and counts the pixel reads, while
 * Streamed renders the fixture and picks out the streamed draw command. The frame test moves from
 * not playing to playing to stopped, since each stage relies on the one before. The cropping test
 * calls CameraImage.Cover directly.
 */
using Velmora.Engine.Rendering;
using Velmora.Engine.Tests.Support;
using Velmora.Engine.Widgets;
using static Velmora.Engine.Tests.Support.UiFixture;

namespace Velmora.Engine.Tests.Widgets;

public class CameraImageTests
{
    /// <summary>A camera whose frames the test hands out; counts how often its pixels are read.</summary>
    private sealed class StepCamera(int width, int height) : IWebCamTexture
    {
        public int width { get; } = width;
        public int height { get; } = height;
        public int videoRotationAngle => 0;
        public int frameCount { get; set; }
        public int Reads { get; private set; }
        public string deviceName => "step";
        public bool isPlaying { get; set; }
        public void Play() => isPlaying = true;
        public void Stop() => isPlaying = false;
        public byte[] GetPixels()
        {
            Reads++;
            // Four bytes per pixel, all zero: these tests look at versions and read counts, not at
            // the picture's content.
            return new byte[width * height * 4];
        }
    }

    /// <summary>
    /// The widget takes a function that supplies its camera. Returning the same instance here lets
    /// the test steer the camera the widget is using.
    /// </summary>
    private static (UiFixture, StepCamera) Make(int w, int h)
    {
        var camera = new StepCamera(w, h);
        var f = new UiFixture(c => Ui.Group(c, "Preview", V(540, 960), V(600, 600)).AddComponent<CameraImage>().Camera = () => camera);
        return (f, camera);
    }

    /// <summary>
    /// DrawCommand is a struct, so a plain FirstOrDefault would return a default command when none
    /// matches. The cast to nullable makes that case null.
    /// </summary>
    private static DrawCommand? Streamed(UiFixture f) => f.Render().Cast<DrawCommand?>().FirstOrDefault(c => c!.Value.Kind == DrawKind.Streamed);

    [Fact]
    public void A_new_camera_frame_is_handed_over_once_and_the_last_one_stays_after_the_camera_stops()
    {
        var (f, camera) = Make(64, 48);
        using (f)
        {
            Assert.Null(Streamed(f)); // not filming yet: nothing to show

            camera.Play();
            camera.frameCount = 1;
            var first = Streamed(f)!.Value;
            var again = Streamed(f)!.Value;
            Assert.Same(first.Streamed, again.Streamed);
            Assert.Equal((1, 1), (first.Streamed!.Version, camera.Reads)); // drawn twice, read once

            camera.frameCount = 2;
            Assert.Equal(2, Streamed(f)!.Value.Streamed!.Version);

            // The stopped camera's last picture is still drawn at version 2, and the read count
            // stays at 2.
            camera.Stop();
            Assert.Equal(2, Streamed(f)!.Value.Streamed!.Version);
            Assert.Equal(2, camera.Reads);
        }
    }

    /// <summary>
    /// The result is a part of the picture in fractions of its size. For 64 by 48 in a square, 48 /
    /// 64 = 0.75 of the width is visible, and the remaining 0.25 is split into 0.125 on each side.
    /// </summary>
    [Theory]
    [InlineData(64, 48, 600, 600, 0.125f, 0f, 0.75f, 1f)] // wide picture in a square: the sides are cropped
    [InlineData(48, 64, 600, 600, 0f, 0.125f, 1f, 0.75f)] // tall picture: top and bottom cropped
    [InlineData(60, 60, 600, 600, 0f, 0f, 1f, 1f)]
    public void The_picture_covers_the_box_at_its_own_proportions(int w, int h, float boxW, float boxH, float x, float y, float sw, float sh)
    {
        var source = CameraImage.Cover(new RectF(0, 0, boxW, boxH), w, h);
        Assert.Equal(x, source.X, 3);
        Assert.Equal(y, source.Y, 3);
        Assert.Equal(sw, source.Width, 3);
        Assert.Equal(sh, source.Height, 3);
    }
}
