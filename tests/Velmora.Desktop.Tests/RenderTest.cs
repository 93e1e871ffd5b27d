/*
 * Renders one scene in a real window, saves a screenshot and compares chosen pixels with what the
 * scene should show. The test prepares a temporary content folder, runs the host, and uses the
 * first drawn frame to try the clipboard and queue a tap. Whatever needs the live host is measured
 * before it is disposed; the screenshot is then decoded and checked. BuildScene and the pixel
 * positions depend on each other through the 0.5 scale and the 30-pixel bar, so a moved node needs
 * its checks moved too.
 */
using System.Numerics;
using StbImageSharp;
using StbImageWriteSharp;
using Velmora.Engine;
using Velmora.Engine.Widgets;
using Color = Velmora.Engine.Color;

namespace Velmora.Desktop.Tests;

/// <summary>
/// The real window backend draws a frame: the picture (with its see-through half blended),
/// the label's text, and black bars where the window is wider than the canvas. The same run checks
/// the calls that go to SDL directly, Hindi labels and a tap through the event queue (see the other parts). One window per test
/// process: a second window in the same process brings the process down.
/// </summary>
public sealed partial class RenderTest : IDisposable
{
    // canvas 1080 x 1920 into 600 x 960: scale 0.5, a 30-pixel bar either side
    private const int WindowWidth = 600, WindowHeight = 960, Bar = 30;
    private static readonly (byte R, byte G, byte B) Background = (26, 26, 31);
    private static readonly (byte R, byte G, byte B) Opaque = (230, 40, 160);

    /// <summary>
    /// A fresh name for each instance keeps parallel or repeated runs from sharing files; Dispose
    /// removes the folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "velmora-render-" + Guid.NewGuid().ToString("N"));

    [Fact]
    public void A_frame_with_a_picture_and_a_label_is_saved_as_a_picture_that_shows_both()
    {
        var content = Path.Combine(_dir, "content");
        Directory.CreateDirectory(Path.Combine(content, "fonts"));
        foreach (var font in new[] { "Main.ttf", "Devanagari.ttf" })
            File.Copy(Path.Combine(AppContext.BaseDirectory, "content", "fonts", font), Path.Combine(content, "fonts", font));
        // The picture must exist before the scene that names it is loaded.
        WriteFixture(Path.Combine(content, "Fixture.png"));
        var shot = Path.Combine(_dir, "frame.png");

        // Has to come before the host is created, since SDL reads its video driver choice when it
        // starts.
        VideoDriver.UseOffscreenIfUnset();
        var registry = new SceneRegistry().Add("render", BuildScene);
        var log = new Log();
        using var lines = log.Capture();
        var engineOptions = new EngineOptions { DataFolderPath = Path.Combine(_dir, "data"), ContentFolderPath = content, Log = log, FileLog = false };
        var hostOptions = new DesktopHostOptions { Width = WindowWidth, Height = WindowHeight, ScreenshotPath = shot, ScreenshotAfterSeconds = 0.1, VSync = false, KeepScreenAwake = true };

        ShapedMeasures shaped;
        // The block ends before the screenshot is decoded, so later checks use only the file and
        // the saved measures.
        using (var host = new DesktopHost(registry, hostOptions, engineOptions))
        {
            host.Engine.Scenes.Load("render");
            string? pasted = null;
            // the clipboard and the screen saver go straight to MonoGame's SDL; a wrong library lookup would only log
            host.FrameDrawn += h =>
            {
                // FrameDrawn fires again for later frames; acting on the first alone keeps the tap
                // from being queued twice, which would break the exact press, release, click list.
                if (h.FramesDrawn != 1) return;
                // The check mark is outside ASCII, so the round trip also tests the text encoding.
                h.Engine.Input.Clipboard.SetText("Velmora ✓");
                pasted = h.Engine.Input.Clipboard.GetText();
                TapBetweenFrames();
            };
            try
            {
                host.Run();
            }
            catch (Exception ex) when (host.FramesDrawn == 0)
            {
                // Reached only when nothing was drawn, which points to graphics start-up; an
                // exception after the first frame passes through unchanged.
                Assert.Fail($"the window could not start graphics under SDL_VIDEODRIVER={VideoDriver.Current}: {ex.GetType().Name}: {ex.Message}. "
                    + "Mesa's GL and EGL drivers are needed (libgl1-mesa-dri libegl-mesa0 libgbm1); .ci/run installs them.");
            }
            Assert.True(host.ScreenshotSaved == shot, $"no screenshot: {host.ScreenshotError}; log: {string.Join(" | ", lines.Texts)}");
            // Also fails if the frame handler never ran, because pasted is then still null.
            Assert.Equal("Velmora ✓", pasted);
            AssertTapped();
            Assert.DoesNotContain(lines.Texts, t => t.Contains("clipboard unavailable") || t.Contains("cannot control the screen saver"));
            shaped = MeasureShaped(host);
        }

        // Asking for four channels fixes the layout that Pixel and DistinctColours index by,
        // whatever the file stores.
        var image = ImageResult.FromMemory(File.ReadAllBytes(shot), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((WindowWidth, WindowHeight), (image.Width, image.Height));
        Assert.True(DistinctColours(image) > 20, "the frame is (nearly) blank");

        // picture at canvas (140, 200) size 400 x 400: left half opaque, right half white at half alpha
        AssertNear(Opaque, Pixel(image, Bar + 120, 200), "opaque half of the picture");
        // Half white over the background gives about (140, 140, 143). Without premultiplying, full
        // white would be added to half the background and clip at 255.
        var blended = ((byte)((255 + Background.R) / 2), (byte)((255 + Background.G) / 2), (byte)((255 + Background.B) / 2));
        AssertNear(blended, Pixel(image, Bar + 220, 200), "half-transparent half of the picture (premultiplied blending)");
        AssertNear(Background, Pixel(image, Bar + 400, 200), "background beside the picture");
        // Half a bar in from the edge, column 15 on the left and 585 on the right, is well clear
        // of the canvas.
        AssertNear((0, 0, 0), Pixel(image, Bar / 2, 480), "left letterbox bar");
        AssertNear((0, 0, 0), Pixel(image, WindowWidth - Bar / 2, 480), "right letterbox bar");

        // the label's white text, canvas y 800..900 -> window rows 400..450
        var textPixels = 0;
        // The bars are left out of the scan, and the rows are the label's canvas rows times 0.5.
        for (var y = 400; y < 450; y++)
            for (var x = Bar; x < WindowWidth - Bar; x++)
                if (Pixel(image, x, y) is { R: > 200, G: > 200, B: > 200 }) textPixels++;
        Assert.True(textPixels > 150, $"the label's text is missing: {textPixels} white pixels");

        AssertShaped(image, shaped);
    }

    private void BuildScene(Scene scene)
    {
        var root = scene.CreateRoot("Canvas", Vector2.Zero, Engine.Engine.CanvasSize);
        root.Pivot = Vector2.Zero;
        // This panel covers the whole canvas, so its colour is what shows beside the picture and
        // through its half-transparent side.
        root.AddComponent<Panel>().Color = Color.FromBytes(Background.R, Background.G, Background.B);
        var picture = root.AddChild("Picture", new Vector2(140, 200), new Vector2(400, 400));
        // The zero pivot puts the picture's corner at (140, 200), so it fills window columns 100
        // to 300 and changes colour at 200.
        picture.Pivot = Vector2.Zero;
        picture.AddComponent<Image>().Picture = "Fixture";
        var label = root.AddChild("Label", new Vector2(60, 800), new Vector2(960, 100));
        label.Pivot = Vector2.Zero;
        label.AddComponent<Label>(l =>
        {
            l.Text = "Velmora render check";
            l.FontSize = 80;
            l.Color = Color.White;
        });
        AddShapedLabels(root);
        AddTapTarget(root);
    }

    /// <summary>Left half opaque colour, right half white at half alpha.</summary>
    private static void WriteFixture(string path)
    {
        const int size = 64;
        var pixels = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                // Rows follow one another, four bytes a pixel. Columns 0 to 31 take the opaque
                // colour and 32 to 63 the white with alpha 128, not premultiplied in the file.
                var i = (y * size + x) * 4;
                (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = x < size / 2 ? (Opaque.R, Opaque.G, Opaque.B, (byte)255) : ((byte)255, (byte)255, (byte)255, (byte)128);
            }
        using var stream = File.Create(path);
        new ImageWriter().WritePng(pixels, size, size, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, stream);
    }

    private static (byte R, byte G, byte B) Pixel(ImageResult image, int x, int y)
    {
        // Same row-by-row layout as the fixture: (150, 200) in a 600-wide image starts at byte
        // 480600. The caller keeps x and y inside the image.
        var i = (y * image.Width + x) * 4;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    private static void AssertNear((byte R, byte G, byte B) expected, (byte R, byte G, byte B) actual, string what)
    {
        // Eight steps a channel absorb rounding in blending; alpha 128 of 255 is slightly more
        // than half.
        var close = Math.Abs(expected.R - actual.R) <= 8 && Math.Abs(expected.G - actual.G) <= 8 && Math.Abs(expected.B - actual.B) <= 8;
        Assert.True(close, $"{what}: expected about {expected}, got {actual}");
    }

    private static int DistinctColours(ImageResult image)
    {
        var seen = new HashSet<int>();
        // Red, green and blue are packed into one integer so that the set compares whole colours;
        // alpha is ignored.
        for (var i = 0; i < image.Data.Length; i += 4) seen.Add(image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2]);
        return seen.Count;
    }

    public void Dispose()
    {
        // A folder that is locked or was never created must not turn a finished test into a
        // failure.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }
}
