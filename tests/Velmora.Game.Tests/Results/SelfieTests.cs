using System.Buffers.Binary;
using System.IO.Compression;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Results;

public class SelfieTests
{
    private sealed class FakeCamera(int width, int height, int rotation, byte[] pixels) : ICameraTexture
    {
        public int width { get; } = width;
        public int height { get; } = height;
        public int videoRotationAngle { get; } = rotation;
        public bool Stopped { get; private set; }
        public byte[] GetPixels() => pixels;
        public void Stop() => Stopped = true;
    }

    // three pixels in a row: red, green, blue
    private static readonly byte[] Row = [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255];

    /// <summary>Width, height and RGBA pixels of a PNG written without filters, as the selfies are.</summary>
    private static (int Width, int Height, byte[] Pixels) Decode(byte[] png)
    {
        int width = 0, height = 0;
        var idat = new MemoryStream();
        for (var pos = 8; pos < png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            var type = System.Text.Encoding.ASCII.GetString(png, pos + 4, 4);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos + 8));
                height = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos + 12));
            }
            if (type == "IDAT") idat.Write(png, pos + 8, length);
            pos += 12 + length;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        var rows = raw.ToArray();
        var pixels = new byte[width * height * 4];
        for (var y = 0; y < height; y++) Array.Copy(rows, y * (width * 4 + 1) + 1, pixels, y * width * 4, width * 4);
        return (width, height, pixels);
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
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(g.DataFolder)!, "Selfie1.png")));
        Assert.Single(g.Capture.Errors);
        Assert.True(camera.Stopped);
    }
}
