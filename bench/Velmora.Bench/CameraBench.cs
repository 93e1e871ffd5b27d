/*
 * Compares four ways of filling the same window by running each in child processes of this program
 * and printing a Markdown table. RunAsync in the parent starts the children through ChildRuns,
 * which calls back into RunAsync with "--child" and a mode, and that leads to RunChild. The child
 * builds one scene for its mode, lets it warm up, takes counters at two drawn frames and prints
 * their differences as a tab-separated RESULT line, which the parent parses by position.
 * ReplayCamera feeds the moving modes, and CellPreview draws the cell grid.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Velmora.Desktop;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.Widgets;

namespace Velmora.Bench;

/// <summary>
/// The selfie preview's cost in a 540 x 960 window at 60 fps: a 480 x 853 camera filming 30 pictures a
/// second shown as one streamed picture, against the grid of 5,040 coloured cells it used to be drawn with,
/// against the same frame as a still picture (what any picture that size costs this GL driver), and against
/// the screen without a preview.
/// Each run is its own process; CPU seconds per wall second of the whole process.
/// </summary>
public sealed class CameraBench : IBenchmark
{
    /// <summary>
    /// Both count from a stopwatch started before the host is built, so the warm-up also covers
    /// opening the window. Sampling begins at the first frame drawn at or after 2 s and ends at the
    /// first at or after 12 s.
    /// </summary>
    private const double WarmupSeconds = 2, MeasuredSeconds = 10;
    private const int Rounds = 3;

    public string Name => "camera";
    public string Description => "selfie camera preview in a window: streamed picture vs the old 5,040-cell grid (CPU-s/s, commands, uploads)";

    public async Task RunAsync(string[] args)
    {
        // Must come first: a child that went past this line would start children of its own.
        // Program has already cut off the benchmark's name, so exactly these two arguments remain.
        if (args is ["--child", var childMode]) { RunChild(childMode); return; }
        if (VideoDriver.NoDisplay) VideoDriver.UseOffscreenIfUnset();
        // The keys serve both as the mode argument handed to a child and as the row label in the
        // table.
        var runs = new Dictionary<string, List<string[]>> { ["streamed"] = [], ["cells"] = [], ["still"] = [], ["none"] = [] };
        // Rounds are the outer loop, so the modes take turns and a slow drift in the machine's
        // load touches them all instead of one.
        for (var round = 0; round < Rounds; round++)
            foreach (var mode in runs.Keys)
                runs[mode].Add(await ChildRuns.Run(Name, mode));
        Console.WriteLine($"Window 540 x 960, 60 fps limit, no vsync, SDL_VIDEODRIVER={VideoDriver.Current ?? "(default)"}; {WarmupSeconds:0} s warm-up, {MeasuredSeconds:0} s measured; min / median / max of {Rounds} alternated runs.");
        Console.WriteLine();
        Console.WriteLine("| Preview | CPU-s per wall-s | CPU ms per frame | Draw commands per frame | Texture uploads per s |");
        Console.WriteLine("|---|---|---|---|---|");
        foreach (var (mode, results) in runs)
        {
            // The index follows the order in which RunChild joins its figures: 0 CPU per wall
            // second, 1 CPU ms per frame, 2 draw commands, 3 uploads per second. Both sides use
            // the invariant culture, so a decimal comma cannot break the parse.
            double D(string[] r, int i) => double.Parse(r[i], CultureInfo.InvariantCulture);
            Console.WriteLine($"| {mode} | {ChildRuns.Spread(results.Select(r => D(r, 0)), "0.00")} | {ChildRuns.Spread(results.Select(r => D(r, 1)), "0.00")} | {D(results[0], 2):0} | {ChildRuns.Spread(results.Select(r => D(r, 3)), "0.0")} |");
        }
    }

    private static void RunChild(string mode)
    {
        if (VideoDriver.NoDisplay) VideoDriver.UseOffscreenIfUnset();
        var data = Path.Combine(Path.GetTempPath(), "velmora-camera-bench-" + Guid.NewGuid().ToString("N"));
        var camera = new ReplayCamera(480, 853);
        // the floor for any picture of that size: one camera frame as an ordinary, never changing picture
        Directory.CreateDirectory(data);
        // Has to be on disk before the scene loads, because this folder is also the engine's
        // content folder and the "still" mode asks for the picture by the name Still.
        File.WriteAllBytes(Path.Combine(data, "Still.png"), Png.EncodeRgba(camera.GetPixels(), camera.width, camera.height));
        var registry = new SceneRegistry().Add("camera", scene =>
        {
            var canvas = Ui.Canvas(scene);
            Ui.Panel(canvas, "Back", Engine.Engine.CanvasSize / 2, Engine.Engine.CanvasSize, Color.Hex("#1B2238"));
            // The 660 x 920 box sets the cell count: CellPreview's cells are 660 / 60 = 11 wide,
            // which takes 84 rows to cover 920, so 60 x 84 = 5,040 cells.
            var box = Ui.Group(canvas, "Preview", new Vector2(540, 760), new Vector2(660, 920));
            // A mode matching none of the three names leaves the box empty, which is how "none"
            // works.
            if (mode == "still") Ui.Image(box, "Still", "Still", Vector2.Zero, box.Size);
            if (mode == "cells") box.AddComponent<CellPreview>().Camera = camera;
            else if (mode == "streamed") box.AddComponent<CameraImage>().Camera = () => camera;
        });
        // Drawing is not limited to changes, so modes whose picture stands still are charged for
        // full frames like the others.
        var options = new DesktopHostOptions { LimitFrameRate = true, VSync = false, KeepScreenAwake = false, DrawOnlyChanges = false };
        var engineOptions = new EngineOptions { DataFolderPath = data, ContentFolderPath = data, FileLog = false };
        var process = Process.GetCurrentProcess();
        TimeSpan cpuStart = default;
        double wallStart = 0;
        // framesStart is also the state flag: 0 means the measured span has not begun, and any
        // other value that it has.
        long framesStart = 0, uploadsStart = 0;
        var wall = Stopwatch.StartNew();
        var commands = 0;
        string result = "";
        using (var host = new DesktopHost(registry, options, engineOptions))
        {
            host.Engine.Scenes.Load("camera");
            var list = new DrawList();
            host.FrameDrawn += h =>
            {
                var t = wall.Elapsed.TotalSeconds;
                if (framesStart == 0 && t >= WarmupSeconds)
                {
                    // Process keeps the values it has read, so without Refresh the CPU time could
                    // be an old one.
                    process.Refresh();
                    (cpuStart, wallStart, framesStart, uploadsStart) = (process.TotalProcessorTime, t, h.FramesDrawn, h.StreamedUploads);
                    // One extra pass into a list of our own, only to count the commands. It runs
                    // once, on the first sampled frame.
                    h.Engine.Render(list);
                    commands = list.Count;
                }
                else if (framesStart > 0 && t >= WarmupSeconds + MeasuredSeconds)
                {
                    process.Refresh();
                    var cpu = (process.TotalProcessorTime - cpuStart).TotalSeconds;
                    var span = t - wallStart;
                    var frames = h.FramesDrawn - framesStart;
                    // With 1.2 CPU seconds over a span of 10 s and 600 frames, the first two
                    // figures are 0.12 and 2 ms. The real span is the divisor, since the closing
                    // frame comes a little after the 10 s.
                    result = string.Join('\t', new[] { cpu / span, cpu * 1000 / frames, commands, (h.StreamedUploads - uploadsStart) / span }
                        .Select(v => v.ToString(CultureInfo.InvariantCulture)));
                    h.Engine.Quit();
                }
            };
            // Blocks until the handler above calls Quit, so result is filled in when this returns.
            host.Run();
        }
        try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        // ChildRuns looks for a line with exactly this prefix and splits the rest at tabs.
        Console.WriteLine("RESULT " + result);
    }

    /// <summary>
    /// A camera at 30 pictures a second that alternates two pictures made in advance, so the figures measure
    /// the preview, not the making of a synthetic picture (which costs more than either way of showing it).
    /// </summary>
    private sealed class ReplayCamera : IWebCamTexture
    {
        private readonly byte[][] _frames;
        private readonly Stopwatch _clock = Stopwatch.StartNew();

        /// <summary>
        /// The first picture is cloned so that it does not depend on the source's own buffer.
        /// </summary>
        public ReplayCamera(int width, int height)
        {
            (this.width, this.height) = (width, height);
            var source = new SyntheticCameraTexture("bench", width, height);
            source.Play();
            _frames = [(byte[])source.GetPixels().Clone(), Shifted(source.GetPixels())];
        }

        /// <summary>
        /// Moves the picture by 16 bytes, which is four RGBA pixels to the right; pixels pushed off
        /// a row's end land at the start of the next, and the first four stay zero. The result
        /// differs from its source almost everywhere at the price of one block copy.
        /// </summary>
        private static byte[] Shifted(byte[] rgba)
        {
            var copy = new byte[rgba.Length];
            Buffer.BlockCopy(rgba, 0, copy, 16, rgba.Length - 16);
            return copy;
        }

        public int width { get; }
        public int height { get; }
        public int videoRotationAngle => 0;
        /// <summary>
        /// Counts from 1 and is worked out from the clock, not stored: at 30 pictures a second,
        /// 0.05 s gives 1 + 1 = 2.
        /// </summary>
        public int frameCount => 1 + (int)(_clock.Elapsed.TotalSeconds * SyntheticCameraTexture.FramesPerSecond);
        public string deviceName => "replay";
        public bool isPlaying => true;
        public void Play() { }
        public void Stop() { }
        /// <summary>
        /// Even numbers give the plain picture and odd ones the shifted. The array itself is handed
        /// out, so a caller that wrote to it would change later frames.
        /// </summary>
        public byte[] GetPixels() => _frames[frameCount % 2];
    }

    /// <summary>How the preview was drawn before the streamed picture: one rectangle per cell, 60 across.</summary>
    private sealed class CellPreview : Component, IRenderable
    {
        private const int Columns = 60;
        public IWebCamTexture? Camera { get; set; }
        private byte[]? _frame;
        /// <summary>
        /// -1 matches no frame number, so the first Update takes a picture even on frame 0.
        /// </summary>
        private int _width, _height, _frameNumber = -1;

        protected override void Update()
        {
            if (Camera is not { isPlaying: true } camera || _frameNumber == Time.FrameCount) return;
            _frameNumber = Time.FrameCount;
            _frame = camera.GetPixels();
            (_width, _height) = (camera.width, camera.height);
        }

        public void Render(DrawList list)
        {
            // Until Update has stored a picture the width and height are 0, and the scale below
            // would divide by them.
            if (_frame is not { } frame) return;
            var rect = Node.LocalRect;
            // The larger ratio makes the picture cover the box and crops the rest: 660 / 480 =
            // 1.375 beats 920 / 853 = 1.08, so the full width shows and top and bottom are cut.
            var scale = Math.Max(rect.Width / _width, rect.Height / _height);
            var cell = rect.Width / Columns;
            var rows = (int)MathF.Ceiling(rect.Height / cell);
            var world = Node.WorldMatrix;
            for (var row = 0; row < rows; row++)
                for (var col = 0; col < Columns; col++)
                {
                    var x = rect.X + col * cell;
                    var y = rect.Y + row * cell;
                    // Maps the cell's centre back to a camera pixel, measured from the middle of
                    // both. In column 0 the centre lies 324.5 left of the middle; 324.5 / 1.375 =
                    // 236, and 240 - 236 gives pixel 4. The clamp keeps a last row that hangs over
                    // the box inside the picture.
                    var px = (int)Math.Clamp((x + cell / 2 - rect.Center.X) / scale + _width / 2f, 0, _width - 1);
                    var py = (int)Math.Clamp((y + cell / 2 - rect.Center.Y) / scale + _height / 2f, 0, _height - 1);
                    var i = (py * _width + px) * 4;
                    // The extra 0.5 makes neighbouring cells overlap, so no seams show between
                    // them. Alpha is ignored.
                    list.Rect(world, new RectF(x, y, cell + 0.5f, cell + 0.5f), new Color(frame[i] / 255f, frame[i + 1] / 255f, frame[i + 2] / 255f));
                }
        }
    }
}
