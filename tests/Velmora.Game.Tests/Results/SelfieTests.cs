/*
 * Runs GameManager.SaveImage with an in-memory camera and checks what it leaves in the harness
 * data folder. One test decodes the written PNG and compares it with the camera row, unchanged at
 * rotation 0 and reversed at 180. The other passes names that hold a path separator and expects
 * one logged error and no file. Both require the camera to be stopped, so a refused name must
 * still release it.
 */
using StbImageSharp;
using Velmora.Engine;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Results;

public class SelfieTests
{
    private sealed class FakeCamera(int width, int height, int rotation, byte[] pixels) : ICameraTexture
    {
        public int width { get; } = width;
        public int height { get; } = height;
        public int videoRotationAngle { get; } = rotation;
        public int frameCount => 1;
        public bool Stopped { get; private set; }
        public byte[] GetPixels() => pixels;
        public void Stop() => Stopped = true;
    }

    // three pixels in a row: red, green, blue
    private static readonly byte[] Row = [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255];

    private static (int Width, int Height, byte[] Pixels) Decode(byte[] png)
    {
        // Asking for four channels keeps the result comparable with the RGBA test rows, whatever
        // channel count the PNG stores.
        var image = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
        return (image.Width, image.Height, image.Data);
    }

    [Theory]
    [InlineData(0, new byte[] { 255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255 })]
    [InlineData(180, new byte[] { 0, 0, 255, 255, 0, 255, 0, 255, 255, 0, 0, 255 })]
    public void The_selfie_is_saved_as_png_under_the_candidate_prefix_turned_when_upside_down(int rotation, byte[] expected)
    {
        using var g = new GameHarness("http://127.0.0.1:9");
        g.Game.playerData.firstName = "Ann";
        g.Game.playerData.code = "42";
        var camera = new FakeCamera(3, 1, rotation, Row);

        g.Game.SaveImage(2f, "Selfie1.png", camera);

        // The saved name is first name, code and picture name joined without separators: Ann, 42
        // and Selfie1.png.
        var path = Path.Combine(g.DataFolder, "Ann42Selfie1.png");
        var (w, h, pixels) = Decode(File.ReadAllBytes(path));
        Assert.Equal((3, 1), (w, h));
        Assert.Equal(expected, pixels);
        Assert.True(camera.Stopped);
        Assert.Contains("Image Path: " + path, g.Capture.Texts);
        Assert.Contains("Selfie1.png Saved", g.Capture.Texts);
    }

    [Theory]
    [InlineData("../Selfie1.png")]
    [InlineData("sub/Selfie1.png")]
    [InlineData("..\\Selfie1.png")]
    public void A_picture_name_with_a_path_is_refused(string fileName)
    {
        using var g = new GameHarness("http://127.0.0.1:9");
        var camera = new FakeCamera(3, 1, 0, Row);

        g.Game.SaveImage(0f, fileName, camera);

        Assert.DoesNotContain(Directory.EnumerateFiles(g.DataFolder, "*", SearchOption.AllDirectories), f => f.EndsWith("Selfie1.png", StringComparison.Ordinal));
        // A leading .. would land in the parent of the data folder, which the search above does
        // not cover.
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(g.DataFolder)!, "Selfie1.png")));
        Assert.Single(g.Capture.Errors);
        Assert.True(camera.Stopped);
    }
}
