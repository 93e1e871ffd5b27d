/*
 * Exercises the camera code against FakeSource, which plays the device and sends one picture from
 * a worker thread, so each test controls timing and failure. Open leads a source through
 * FlashCapCameraSystem to a texture; the tests then call Play, wait for frames where they need
 * them, and await Pending, because starting and releasing finish in the background. FakeSource
 * records the mode it started with and how often it was released, and the tests read both after
 * Pending completes. Mode choice, bitmap decoding and device listing are checked without a
 * texture.
 */
using FlashCap;
using FlashCap.Utilities;
using Velmora.Engine;

namespace Velmora.Desktop.Tests;

/// <summary>The machine's cameras through the capture library, with cameras of our own making, and the real listing on this machine.</summary>
public class FlashCapCameraTests
{
    private static VideoCharacteristics Mode(int w, int h, PixelFormats format = PixelFormats.YUYV, int fps = 30) =>
        new(format, w, h, Fraction.Create(fps));

    /// <summary>A camera that films one fixed picture from a worker thread until it is let go.</summary>
    private sealed class FakeSource(string name, VideoCharacteristics[] modes, byte[]? image = null) : ICaptureSource
    {
        public string Name { get; } = name;
        public IReadOnlyList<VideoCharacteristics> Modes { get; } = modes;
        public VideoCharacteristics? Started { get; private set; }
        /// <summary>
        /// When set, a start waits here until the test completes the task, which holds the camera
        /// half started; null lets it start at once.
        /// </summary>
        public TaskCompletionSource? Gate { get; init; }
        public Exception? Fails { get; init; }
        /// <summary>
        /// A field, not a property, because Interlocked.Increment needs a reference to it. It
        /// counts disposals, so a device let go twice would read 2.
        /// </summary>
        public int Releases;

        /// <summary>
        /// The gate comes first and the failure second, so a failing start leaves Started null and
        /// hands out nothing to release. The token is not consulted, so a gated start runs to its
        /// end even if the caller has given up meanwhile.
        /// </summary>
        public async Task<IAsyncDisposable> StartAsync(VideoCharacteristics mode, Action<byte[]> onImage, CancellationToken ct)
        {
            if (Gate is not null) await Gate.Task;
            if (Fails is not null) throw Fails;
            Started = mode;
            var running = new Running(this);
            if (image is not null)
                _ = Task.Run(async () =>
                {
                    // Done is read before each picture, so one already past the check can still
                    // arrive just after disposal. The 5 ms pause keeps the loop from occupying a
                    // core.
                    while (!running.Done) { onImage(image); await Task.Delay(5); }
                });
            return running;
        }

        private sealed class Running(FakeSource owner) : IAsyncDisposable
        {
            /// <summary>
            /// Written by whoever disposes and read by the filming thread; volatile makes the loop
            /// see the change.
            /// </summary>
            public volatile bool Done;
            public ValueTask DisposeAsync()
            {
                Done = true;
                Interlocked.Increment(ref owner.Releases);
                return ValueTask.CompletedTask;
            }
        }
    }

    private static byte[] SolidPng(int w, int h, byte r, byte g, byte b)
    {
        var rgba = new byte[w * h * 4];
        // Each pixel takes four bytes, with alpha 255 to make it opaque; 64 x 48 needs 12288
        // bytes.
        for (var i = 0; i < rgba.Length; i += 4) (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (r, g, b, 255);
        return Png.EncodeRgba(rgba, w, h);
    }

    private static FlashCapCameraTexture Open(FakeSource source, Log log, int w, int h)
    {
        // The listing holds just this source, so devices[0] is it. The size passed to Open is the
        // one requested, which may differ from the source's modes.
        var system = new FlashCapCameraSystem(log, () => [source]);
        return (FlashCapCameraTexture)system.Open(system.devices[0], w, h);
    }

    /// <summary>
    /// Each row gives the modes on offer, the requested width and height, and the expected choice,
    /// or null when no mode is readable.
    /// </summary>
    public static TheoryData<string, int, int, string?> ModeCases => new()
    {
        // modes are "WxH FORMAT FPS", separated by commas
        { "640x480 YUYV 30, 1280x720 JPEG 30, 424x240 YUYV 30, 320x240 YUYV 30", 480, 270, "424x240 YUYV 30" },
        { "640x480 YUYV 30, 1280x720 JPEG 30, 424x240 YUYV 30", 480, 853, "640x480 YUYV 30" },
        { "640x480 YUYV 30, 1280x720 JPEG 30, 1920x1080 JPEG 30", 1920, 1080, "1920x1080 JPEG 30" },
        // same size: the uncompressed one is cheaper to decode ...
        { "640x480 JPEG 30, 640x480 YUYV 30", 480, 360, "640x480 YUYV 30" },
        // ... unless it films in slow motion
        { "640x480 YUYV 5, 640x480 JPEG 30", 480, 360, "640x480 JPEG 30" },
        // a format nobody can read is passed over, however close
        { "480x270 Unknown 30, 1280x720 JPEG 30", 480, 270, "1280x720 JPEG 30" },
        { "480x270 Unknown 30", 480, 270, null },
        { "", 480, 270, null },
    };

    [Theory]
    [MemberData(nameof(ModeCases))]
    public void The_mode_nearest_the_requested_size_is_chosen(string modes, int w, int h, string? expected)
    {
        var list = modes.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(m =>
        {
            // Splitting on a space and a lower-case x turns "640x480 YUYV 30" into 640, 480, YUYV
            // and 30. An empty case has no entries, so the list is empty too.
            var p = m.Split(' ', 'x');
            return Mode(int.Parse(p[0]), int.Parse(p[1]), Enum.Parse<PixelFormats>(p[2]), int.Parse(p[3]));
        });
        var chosen = CaptureModes.Closest(list, w, h);
        // The numerator alone stands for the rate because Mode builds it from a whole number of
        // frames per second.
        Assert.Equal(expected, chosen is null ? null : $"{chosen.Width}x{chosen.Height} {chosen.PixelFormat} {chosen.FramesPerSecond.Numerator}");
    }

    [Fact]
    public async Task A_camera_films_at_its_mode_nearest_the_request_counts_its_frames_and_lets_the_device_go()
    {
        var log = new Log();
        var source = new FakeSource("USB camera", [Mode(320, 240), Mode(640, 480, PixelFormats.JPEG), Mode(1280, 720)], SolidPng(640, 480, 0, 0, 200));
        // 480 x 853 is what the capture asks for on the tall canvas
        var texture = Open(source, log, 480, 853);

        texture.Play();
        // Frames come from another thread, so the test polls with a limit. Waiting for two shows
        // that the count goes on after the first picture.
        Assert.True(SpinWait.SpinUntil(() => texture.frameCount >= 2, TimeSpan.FromSeconds(10)), "frames did not arrive");
        texture.Stop();
        // Stop does not wait for the device, so the release count is read only once Pending has
        // finished.
        await texture.Pending.WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal("USB camera", texture.deviceName);
        Assert.Equal((640, 480, PixelFormats.JPEG), (source.Started!.Width, source.Started.Height, source.Started.PixelFormat));
        Assert.Equal(1, source.Releases);
        Assert.False(texture.isPlaying);
        Assert.Equal((640, 480), (texture.width, texture.height));
    }

    [Fact]
    public async Task Decoded_pictures_reach_the_main_thread_whole_and_stop_arriving_after_Stop()
    {
        var log = new Log();
        var source = new FakeSource("Cam", [Mode(64, 48)], SolidPng(64, 48, 10, 20, 30));
        var texture = Open(source, log, 64, 48);

        texture.Play();
        Assert.True(SpinWait.SpinUntil(() => texture.HasFrame, TimeSpan.FromSeconds(10)), "no picture arrived");
        var pixels = texture.GetPixels();
        Assert.Equal((64, 48, 64 * 48 * 4), (texture.width, texture.height, pixels.Length));
        // The last pixel is compared because a picture copied only in part would be wrong at its
        // end.
        Assert.Equal(new byte[] { 10, 20, 30, 255 }, pixels[^4..]);

        texture.Stop();
        var kept = texture.GetPixels();
        await texture.Pending.WaitAsync(TimeSpan.FromSeconds(10));
        // About six of the source's 5 ms pauses: time for a late picture to replace the kept one
        // if the texture still accepted any.
        await Task.Delay(30);
        Assert.Equal(1, source.Releases);
        Assert.False(texture.isPlaying);
        Assert.Same(kept, texture.GetPixels()); // the last picture stays
    }

    [Fact]
    public async Task A_camera_stopped_before_it_finished_starting_is_let_go_when_the_start_completes()
    {
        var log = new Log();
        // Continuations run asynchronously so that SetResult does not carry on the camera's start
        // inside the test's own call.
        var gate = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var source = new FakeSource("Slow", [Mode(64, 48)]) { Gate = gate };
        var texture = Open(source, log, 64, 48);

        texture.Play();
        texture.Stop();
        gate.SetResult();

        await texture.Pending.WaitAsync(TimeSpan.FromSeconds(10));
        // The start did complete after Stop, so the single release below belongs to a device that
        // was really opened.
        Assert.NotNull(source.Started);
        Assert.Equal(1, source.Releases);
    }

    [Fact]
    public async Task A_camera_that_cannot_start_gives_black_at_its_mode_size_and_an_error_line()
    {
        var log = new Log();
        using var lines = log.Capture();
        var source = new FakeSource("Busy", [Mode(64, 48)]) { Fails = new IOException("device busy") };
        // The request is 480 x 270 but the only mode is 64 x 48, so the size checked below shows
        // that the black picture follows the mode.
        var texture = Open(source, log, 480, 270);

        texture.Play();
        await texture.Pending.WaitAsync(TimeSpan.FromSeconds(10));

        Assert.True(lines.Contains("device busy"));
        var pixels = texture.GetPixels();
        Assert.Equal((64, 48, 64 * 48 * 4), (texture.width, texture.height, pixels.Length));
        Assert.Equal(new byte[] { 0, 0, 0, 255 }, pixels[..4]);
        texture.Stop();
        // The start threw before returning anything disposable, so Stop has no device to let go.
        Assert.Equal(0, source.Releases);
    }

    [Fact]
    public void A_bitmap_from_the_capture_library_decodes_top_row_first()
    {
        // 2 x 2, 24-bit, rows stored bottom-up and padded to 4 bytes: red green / blue white on screen
        var bmp = new List<byte>();
        bmp.AddRange("BM"u8.ToArray());
        // Total file size: 54 bytes of headers plus two rows of 8 bytes, each being 2 x 3 colour
        // bytes and 2 of padding.
        bmp.AddRange(BitConverter.GetBytes(54 + 16));
        bmp.AddRange(new byte[4]);
        bmp.AddRange(BitConverter.GetBytes(54));
        bmp.AddRange(BitConverter.GetBytes(40));
        bmp.AddRange(BitConverter.GetBytes(2));
        // A positive height marks the rows as stored bottom-up, which is the order the decoder has
        // to turn over.
        bmp.AddRange(BitConverter.GetBytes(2));
        bmp.AddRange(BitConverter.GetBytes((short)1));
        bmp.AddRange(BitConverter.GetBytes((short)24));
        // The rest of the 40-byte information header; the fields above fill 16 of them, and zero
        // here means uncompressed.
        bmp.AddRange(new byte[24]);
        bmp.AddRange(new byte[] { 255, 0, 0, 255, 255, 255, 0, 0 }); // bottom row: blue, white (BGR)
        bmp.AddRange(new byte[] { 0, 0, 255, 0, 255, 0, 0, 0 });     // top row: red, green

        var frame = CameraFrame.TryDecode(bmp.ToArray(), out var problem);

        Assert.Null(problem);
        Assert.Equal((2, 2), (frame!.Width, frame.Height));
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255 }, frame.Rgba);
        Assert.Null(CameraFrame.TryDecode("not a picture"u8.ToArray(), out problem));
        Assert.NotNull(problem);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void With_no_camera_or_a_listing_that_fails_the_machine_lists_none(bool listingFails)
    {
        var log = new Log();
        using var lines = log.Capture();
        // The listing delegate either throws, as when a native library is absent, or returns
        // nothing; devices must be empty both ways, and only the failure may leave a log line.
        var system = new FlashCapCameraSystem(log, () => listingFails ? throw new DllNotFoundException("libv4l2") : []);

        Assert.Empty(system.devices);
        Assert.Equal(listingFails, lines.Contains("libv4l2"));
    }

    [Fact]
    public void The_window_offers_the_machine_cameras_and_this_machine_lists_them_without_failing()
    {
        var log = new Log();
        using var lines = log.Capture();
        var system = Assert.IsType<FlashCapCameraSystem>(DesktopCameras.Create(log));

        var found = system.devices;

        Assert.DoesNotContain(lines.Lines, l => l.Text.Contains("could not be listed"));
        // a Linux machine without video device nodes has no camera to offer
        if (OperatingSystem.IsLinux() && !Directory.EnumerateFileSystemEntries("/dev", "video*").Any()) Assert.Empty(found);
        // Passes on an empty list too, so the test holds on machines without a camera.
        Assert.All(found, d => Assert.True(d.IsFrontFacing));
    }
}
