/*
 * Compares the time per frame of the engine's desktop window with that of a plain MonoGame loop
 * drawing the same picture. Called normally, RunAsync writes a content folder, starts this program
 * again for each run, alternating the two modes, and prints medians. Called with --child, it goes
 * to RunChild, which opens one window, counts frames with FrameClock and writes a RESULT line that
 * RunChildProcess parses. The layout helpers are shared by BuildScene and BareGame, so a change to
 * them alters both sides alike; a change to just one side would spoil the comparison.
 */
using System.Diagnostics;
using System.Globalization;
using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Velmora.Desktop;
using Velmora.Engine;
using Velmora.Engine.Widgets;
using VColor = Velmora.Engine.Color;
using XColor = Microsoft.Xna.Framework.Color;

namespace Velmora.Bench;

/// <summary>
/// The window's frame time for a full canvas (200 pictures, 50 labels) through the engine and its
/// backend, against a bare MonoGame loop drawing the same; and cold start to the first frame.
/// Every run is its own process, so each one starts cold and owns its window.
/// </summary>
public sealed class WindowBench : IBenchmark
{
    private const int Pictures = 200, Labels = 50, PictureKinds = 8;
    /// <summary>
    /// A child draws 720 frames in all: the first 120 are not timed, and the 600 after them fill
    /// the list that ends the run.
    /// </summary>
    private const int WarmupFrames = 120, MeasuredFrames = 600, Rounds = 3;
    private const float LabelSize = 32;

    public string Name => "window";
    public string Description => "window frame time (200 pictures + 50 labels) vs bare MonoGame; cold start to first frame";

    public async Task RunAsync(string[] args)
    {
        // A child has to be caught before anything else, or it would start children of its own.
        if (args is ["--child", var childMode, var childContent]) { RunChild(childMode, childContent); return; }

        if (VideoDriver.NoDisplay) VideoDriver.UseOffscreenIfUnset();
        var content = PrepareContent();
        var engine = new List<ChildResult>();
        var bare = new List<ChildResult>();
        for (var round = 0; round < Rounds; round++)
        {
            engine.Add(await RunChildProcess("engine", content));
            bare.Add(await RunChildProcess("bare", content));
        }
        // The middle of the sorted values: 9.1, 8.7 and 12.4 give 9.1. An even count would take
        // the upper of the middle two.
        double Median(IEnumerable<double> v) { var s = v.Order().ToArray(); return s[s.Length / 2]; }
        var em = Median(engine.Select(r => r.MeanMs));
        var bm = Median(bare.Select(r => r.MeanMs));
        Console.WriteLine($"Machine: {Environment.ProcessorCount} CPUs, {CpuModel()}, {RuntimeText()}, SDL_VIDEODRIVER={VideoDriver.Current ?? "(default)"}, GL: {engine[0].Renderer}");
        Console.WriteLine($"Window 540 x 960, no vsync, no frame limit; {WarmupFrames} warm-up frames, then {MeasuredFrames} measured; median of {Rounds} runs.");
        Console.WriteLine();
        Console.WriteLine("| Measure | Engine + backend | Bare MonoGame | Ratio | Goal |");
        Console.WriteLine("|---|---|---|---|---|");
        Console.WriteLine($"| Frame time, mean | {em:0.00} ms | {bm:0.00} ms | {em / bm:0.00}x | within 1.3x |");
        Console.WriteLine($"| Frame time, 95th percentile | {Median(engine.Select(r => r.P95Ms)):0.00} ms | {Median(bare.Select(r => r.P95Ms)):0.00} ms | | |");
        Console.WriteLine($"| Cold start to first frame | {Median(engine.Select(r => r.FirstFrameMs)):0} ms | {Median(bare.Select(r => r.FirstFrameMs)):0} ms | | |");
        // The engine's data folder is inside this one and goes with it. A folder that cannot be
        // deleted must not spoil a finished run.
        try { Directory.Delete(content, recursive: true); } catch (IOException) { }
    }

    private sealed record ChildResult(double MeanMs, double P95Ms, double FirstFrameMs, string Renderer);

    private static async Task<ChildResult> RunChildProcess(string mode, string content)
    {
        var self = Environment.ProcessPath ?? throw new InvalidOperationException("cannot find this program");
        var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // started through "dotnet Velmora.Bench.dll": the host needs the assembly again
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(WindowBench).Assembly.Location);
        // The three arguments after the name match the --child pattern in RunAsync; change them
        // together.
        foreach (var a in new[] { "window", "--child", mode, content }) info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        // Both streams are read while the child runs. Waiting for the exit first could hang,
        // because a child blocks once a pipe is full.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        await process.WaitForExitAsync();
        // The prefix picks the result out of whatever else the child or its libraries print.
        var line = (await stdout).Split('\n').FirstOrDefault(l => l.StartsWith("RESULT ", StringComparison.Ordinal));
        if (process.ExitCode != 0 || line is null)
            throw new InvalidOperationException($"{mode} run failed ({process.ExitCode}): {await stderr}{await stdout}");
        // Skips the seven characters of the prefix. The fields are mean, 95th percentile, first
        // frame and renderer; the trim removes a carriage return left by the split on line feeds.
        var parts = line[7..].Split('\t');
        double D(int i) => double.Parse(parts[i], CultureInfo.InvariantCulture);
        return new ChildResult(D(0), D(1), D(2), parts[3].Trim());
    }

    private static void RunChild(string mode, string content)
    {
        var frames = new FrameClock();
        string renderer;
        if (mode == "engine")
        {
            var registry = new SceneRegistry().Add("bench", BuildScene);
            // With limits off and unchanged frames still drawn, the time between frames is the
            // cost of a frame; BuildScene sets up a still picture, so drawing only changes would
            // leave little to measure.
            var options = new DesktopHostOptions { LimitFrameRate = false, VSync = false, KeepScreenAwake = false, DrawOnlyChanges = false };
            var engineOptions = new EngineOptions { ContentFolderPath = content, DataFolderPath = Path.Combine(content, "data"), FileLog = false };
            using var host = new DesktopHost(registry, options, engineOptions);
            host.Engine.Scenes.Load("bench");
            host.FrameDrawn += h => { if (frames.Tick()) h.Engine.Quit(); };
            host.Run();
            renderer = frames.Renderer(host.GraphicsDevice);
        }
        else
        {
            using var game = new BareGame(content, frames);
            game.Run();
            renderer = frames.Renderer(game.GraphicsDevice);
        }
        var (mean, p95) = frames.Stats();
        // Invariant formatting matches the parsing in RunChildProcess, whatever the machine's
        // language; tabs separate the fields because a renderer name can contain spaces.
        Console.WriteLine(FormattableString.Invariant($"RESULT {mean:0.000}\t{p95:0.000}\t{frames.FirstFrameMs:0}\t{renderer}"));
    }

    /// <summary>
    /// Ten columns, filled row by row and counted from 0: picture 23 is in column 3 of row 2, at x
    /// 331 and y 200. The last one, 199, ends at 1073 by 1905.
    /// </summary>
    private static (float X, float Y, float W, float H) PictureRect(int i) => (10 + i % 10 * 107, 10 + i / 10 * 95, 100, 90);
    /// <summary>
    /// Two columns: label 7 is at x 560 and y 258.
    /// </summary>
    private static (float X, float Y) LabelAt(int i) => (20 + i % 2 * 540, 30 + i / 2 * 76);
    /// <summary>
    /// The text differs from label to label but is the same in each run: label 8 reads 96 points,
    /// from 1096 modulo 1000.
    /// </summary>
    private static string LabelText(int i) => $"Label {i:00} \u2013 {i * 137 % 1000} points";
    private static XColor Tint(int i) => new(1f, 0.6f + i % 5 * 0.1f, 0.9f, 1f);

    private static void BuildScene(Scene scene)
    {
        var root = scene.CreateRoot("Canvas", System.Numerics.Vector2.Zero, Engine.Engine.CanvasSize);
        root.Pivot = System.Numerics.Vector2.Zero;
        for (var i = 0; i < Pictures; i++)
        {
            var (x, y, w, h) = PictureRect(i);
            var node = root.AddChild($"Picture{i}", new System.Numerics.Vector2(x, y), new System.Numerics.Vector2(w, h));
            node.Pivot = System.Numerics.Vector2.Zero;
            var t = Tint(i);
            // The tint goes through XColor's bytes and back, so both sides use the same rounded
            // values.
            node.AddComponent<Image>(img => { img.Picture = $"Pic{i % PictureKinds}"; img.Color = new VColor(t.R / 255f, t.G / 255f, t.B / 255f); });
        }
        for (var i = 0; i < Labels; i++)
        {
            var (x, y) = LabelAt(i);
            var node = root.AddChild($"Label{i}", new System.Numerics.Vector2(x, y), new System.Numerics.Vector2(520, 60));
            node.Pivot = System.Numerics.Vector2.Zero;
            // Wrapping and rich text are off because the bare loop draws one plain line.
            node.AddComponent<Label>(l => { l.Text = LabelText(i); l.FontSize = LabelSize; l.Color = VColor.White; l.Wrap = false; l.RichText = false; });
        }
    }

    /// <summary>The same frame drawn straight with SpriteBatch and FontStashSharp, no engine in between.</summary>
    private sealed class BareGame : Microsoft.Xna.Framework.Game
    {
        private readonly string _content;
        private readonly FrameClock _frames;
        private readonly Texture2D[] _textures = new Texture2D[PictureKinds];
        private SpriteBatch? _batch;
        private FontSystem? _fonts;

        public BareGame(string content, FrameClock frames)
        {
            _content = content;
            _frames = frames;
            _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 540, PreferredBackBufferHeight = 960, SynchronizeWithVerticalRetrace = false };
            // A fixed time step would hold the loop to its target rate and hide the cost of a
            // frame.
            IsFixedTimeStep = false;
        }

        protected override void LoadContent()
        {
            _batch = new SpriteBatch(GraphicsDevice);
            for (var i = 0; i < PictureKinds; i++)
            {
                using var s = File.OpenRead(Path.Combine(_content, $"Pic{i}.png"));
                // BlendState.AlphaBlend expects premultiplied colours, and the test pictures have
                // half-transparent stripes.
                _textures[i] = Texture2D.FromStream(GraphicsDevice, s, DefaultColorProcessors.PremultiplyAlpha);
            }
            _fonts = new FontSystem();
            _fonts.AddFont(File.ReadAllBytes(Path.Combine(_content, "fonts", "Main.ttf")));
        }

        protected override void Draw(GameTime gameTime)
        {
            // Brings the canvas units of the layout helpers down to the 540 x 960 window.
            const float scale = 0.5f;
            GraphicsDevice.Clear(XColor.Black);
            _batch!.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, null, null, null, Matrix.CreateScale(scale));
            for (var i = 0; i < Pictures; i++)
            {
                var (x, y, w, h) = PictureRect(i);
                var t = _textures[i % PictureKinds];
                _batch.Draw(t, new Vector2(x, y), null, Tint(i), 0f, Vector2.Zero, new Vector2(w / t.Width, h / t.Height), SpriteEffects.None, 0f);
            }
            // Glyphs are made at their size on screen, 32 * 0.5 = 16 pixels. Drawing them at 32 /
            // 16 = 2 and letting the matrix halve that shows them at their own size.
            var pixels = MathF.Round(LabelSize * scale);
            var font = _fonts!.GetFont(pixels);
            for (var i = 0; i < Labels; i++)
            {
                var (x, y) = LabelAt(i);
                font.DrawText(_batch, LabelText(i), new Vector2(x, y), XColor.White, 0f, Vector2.Zero, new Vector2(LabelSize / pixels));
            }
            _batch.End();
            if (_frames.Tick()) Exit();
            base.Draw(gameTime);
        }

        protected override void Dispose(bool disposing)
        {
            if (disposing)
            {
                foreach (var t in _textures) t?.Dispose();
                _batch?.Dispose();
                _fonts?.Dispose();
            }
            base.Dispose(disposing);
        }
    }

    /// <summary>Times between drawn frames, and how long after process start the first one came.</summary>
    private sealed class FrameClock
    {
        private readonly Stopwatch _clock = new();
        private readonly List<double> _deltas = new(MeasuredFrames);
        private int _frames;
        private double _last;

        public double FirstFrameMs { get; private set; }

        /// <summary>Counts a frame; true once enough were measured.</summary>
        public bool Tick()
        {
            if (_frames++ == 0)
            {
                // Counts from the start of the process, so it includes loading the runtime and, in
                // the bare game, the content.
                FirstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
                _clock.Start();
            }
            var now = _clock.Elapsed.TotalMilliseconds;
            // _frames is already raised here, so the first delta kept is the one between frames
            // 120 and 121.
            if (_frames > WarmupFrames) _deltas.Add(now - _last);
            _last = now;
            return _deltas.Count >= MeasuredFrames;
        }

        public (double Mean, double P95) Stats()
        {
            var sorted = _deltas.Order().ToArray();
            // With 600 deltas this is index 570.
            return (sorted.Average(), sorted[(int)(sorted.Length * 0.95)]);
        }

        public string Renderer(GraphicsDevice device) => device.Adapter.Description.Replace('\t', ' ');
    }

    private static string PrepareContent()
    {
        var dir = Path.Combine(Path.GetTempPath(), "velmora-window-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, "fonts"));
        File.Copy(FindMainFont(), Path.Combine(dir, "fonts", "Main.ttf"));
        for (var i = 0; i < PictureKinds; i++) WriteGradient(Path.Combine(dir, $"Pic{i}.png"), 128, 128, i);
        return dir;
    }

    private static string FindMainFont()
    {
        // The program's folder is searched before the working folder, each up to the drive root.
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
            for (var d = new DirectoryInfo(start); d is not null; d = d.Parent)
            {
                var f = Path.Combine(d.FullName, "content", "fonts", "Main.ttf");
                if (File.Exists(f)) return f;
            }
        throw new FileNotFoundException("content/fonts/Main.ttf not found above the program or the working folder");
    }

    private static string CpuModel()
    {
        // Where /proc/cpuinfo does not exist, the exception is an IOException and the name becomes
        // unknown; so does a file without a model name line.
        try
        {
            var line = File.ReadLines("/proc/cpuinfo").FirstOrDefault(l => l.StartsWith("model name", StringComparison.Ordinal));
            return line?.Split(':', 2)[1].Trim() ?? "unknown CPU";
        }
        catch (IOException) { return "unknown CPU"; }
    }

    private static string RuntimeText() => $".NET {Environment.Version}, {System.Runtime.InteropServices.RuntimeInformation.OSDescription}";

    private static void WriteGradient(string path, int w, int h, int seed)
    {
        var rgba = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var p = (y * w + x) * 4;
                // The cast keeps the low eight bits: x 127 with seed 7 gives 254 + 210 = 464,
                // stored as 208.
                rgba[p] = (byte)(x * 2 + seed * 30);
                rgba[p + 1] = (byte)(y * 2);
                rgba[p + 2] = (byte)(255 - seed * 25);
                // Diagonal stripes, 8 of each 64 pixels, are half transparent so that drawing has
                // to blend.
                rgba[p + 3] = (byte)((x + y) % 64 < 8 ? 128 : 255);
            }
        File.WriteAllBytes(path, Png.EncodeRgba(rgba, w, h));
    }
}
