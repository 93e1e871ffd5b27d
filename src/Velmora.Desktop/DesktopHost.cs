using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Velmora.Engine;
using Velmora.Engine.Rendering;

namespace Velmora.Desktop;

/// <summary>
/// The game in a desktop window: steps the engine once per frame on real time, draws its frame
/// letterboxed, and feeds it mouse, keys and typed text as the window's events deliver them.
/// </summary>
public sealed class DesktopHost : Game
{
    private readonly GraphicsDeviceManager _graphics;
    private readonly DesktopHostOptions _options;
    private readonly MonoGameAudioBackend? _audio;
    private DrawList _drawList = new();
    // the frame drawn last, to tell whether the next one would show anything new
    private DrawList _shown = new();
    private volatile bool _mustRedraw = true;
    private bool _trimAfterDraw;
    private readonly Stopwatch _clock = new();
    private TimeSpan _lastDrawCost;
    // what a frame needs besides its wait for replies and its draw: input, routines, the present
    private static readonly TimeSpan FrameWorkMargin = TimeSpan.FromMilliseconds(3);
    private TimeSpan _lastStep;
    private bool _steppedSinceDraw;
    private DrawListRenderer? _renderer;
    private FrameCapture? _capture;
    private FrameFence? _fence;
    private string? _requestedShot;
    private bool _autoShotTaken;
    private bool _exiting;
    private bool _pointerHeld;
    private SdlPointerFeed? _pointer;
    private volatile PointerMap? _pointerMap;
    private float _scale;
    private (int Width, int Height)? _windowedSize;

    /// <summary>What turns a window point into a canvas point, taken on the main thread for the pointer feed.</summary>
    private sealed record PointerMap(Letterbox Box, int ClientWidth, int ClientHeight);

    public DesktopHost(SceneRegistry registry, DesktopHostOptions? options = null, EngineOptions? engineOptions = null)
    {
        _options = options ?? new DesktopHostOptions();
        NativeHeap.Tune();
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = Math.Max(1, _options.Width),
            PreferredBackBufferHeight = Math.Max(1, _options.Height),
            SynchronizeWithVerticalRetrace = _options.VSync,
            PreferMultiSampling = false,
        };
        Window.Title = _options.Title;
        Window.AllowUserResizing = _options.Resizable;
        IsMouseVisible = true;
        IsFixedTimeStep = _options.LimitFrameRate;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / Math.Max(1, _options.FramesPerSecond));

        engineOptions ??= new EngineOptions();
        var log = engineOptions.Log ??= new Log();
        engineOptions.Platform ??= new DesktopPlatform(log, RequestExit);
        engineOptions.Cameras ??= DesktopCameras.Create(log);
        if (engineOptions.AudioBackend is null) engineOptions.AudioBackend = _audio = new MonoGameAudioBackend(log);
        Engine = new Engine.Engine(registry, engineOptions);
        Engine.Time.TimeScale = _options.TimeScale;
        Fonts = new FontCache(Engine.Content, log);
        _scale = Letterbox.Fit(_options.Width, _options.Height).Scale;
        if (engineOptions.TextMeasurer is null) Engine.Text = new FontTextMeasurer(Fonts, () => _scale);
        Engine.Input.Clipboard = new SdlClipboard(log);

        Window.TextInput += (_, e) => { if (KeyMap.IsTypedText(e.Character)) Engine.Input.TextTyped(e.Character); };
        Window.KeyDown += (_, e) => OnKey(e.Key, down: true);
        Window.KeyUp += (_, e) => OnKey(e.Key, down: false);
        Window.ClientSizeChanged += (_, _) =>
        {
            FitBackBufferToWindow();
            TakePointerMap();
            _mustRedraw = true;
        };
        // the scene before has let go of its pictures; their pages go back once its successor is on screen
        Engine.Scenes.SceneLoaded += _ => _trimAfterDraw = true;
        // a picture replaced under the same name (a downloaded logo) changes the screen but not the frame's commands
        Engine.Content.PictureReplaced += _ => _mustRedraw = true;
    }

    public Engine.Engine Engine { get; }
    public FontCache Fonts { get; }
    public long FramesDrawn { get; private set; }
    /// <summary>Engine steps so far; a frame that would look like the one before is stepped but not drawn.</summary>
    public long FramesStepped { get; private set; }
    /// <summary>Raised after each frame is drawn, before it is presented.</summary>
    public event Action<DesktopHost>? FrameDrawn;
    /// <summary>Raised after every engine step, drawn or not.</summary>
    public event Action<DesktopHost>? FrameStepped;
    /// <summary>The path of the automatic screenshot once saved.</summary>
    public string? ScreenshotSaved { get; private set; }
    public string? ScreenshotError { get; private set; }

    /// <summary>Camera frames uploaded to the window so far.</summary>
    public long StreamedUploads => _renderer?.StreamedUploads ?? 0;

    /// <summary>How many shaped (Devanagari) lines the renderer holds as textures.</summary>
    internal int ShapedLinesCached => _renderer?.ShapedLinesCached ?? 0;

    public Letterbox Letterbox => Letterbox.Fit(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);

    /// <summary>Saves the next frame as a PNG (what F12 does, to a chosen path).</summary>
    public void RequestScreenshot(string path) => _requestedShot = path;

    protected override void Initialize()
    {
        base.Initialize();
        if (_options.FullScreen) ToggleFullScreen();
        TakePointerMap();
        _pointer = new SdlPointerFeed(OnPointer, () => _mustRedraw = true);
        if (_options.KeepScreenAwake) Engine.Platform.SetKeepScreenAwake(true);
        Engine.Log.Info($"window {Window.ClientBounds.Width}x{Window.ClientBounds.Height}, graphics {GraphicsDevice.Adapter.Description}");
    }

    protected override void LoadContent()
    {
        _renderer = new DrawListRenderer(GraphicsDevice, Engine.Content, Fonts, Engine.Log);
        _capture = new FrameCapture(GraphicsDevice);
        _fence = new FrameFence();
    }

    protected override void Update(GameTime gameTime)
    {
        // a late frame makes MonoGame call Update more than once; the engine steps once per frame slot
        // (drawn or skipped) on the real elapsed time, which it caps itself
        if (!_steppedSinceDraw)
        {
            _steppedSinceDraw = true;
            TakePointerMap();
            _scale = Letterbox.Scale;
            if (!_clock.IsRunning) _clock.Start();
            var now = _clock.Elapsed;
            var delta = FramesStepped == 0 ? TargetElapsedTime : now - _lastStep;
            _lastStep = now;
            Engine.ReplyWaitBudget = ReplyWaitBudget();
            Engine.Step(delta.TotalSeconds);
            FramesStepped++;
            FrameStepped?.Invoke(this);
            Engine.Render(_drawList);
            if (!NeedsDrawing())
            {
                // nothing on screen would change: no draw, no present, and the GL driver stays idle
                SuppressDraw();
                _steppedSinceDraw = false;
                _lastDrawCost = TimeSpan.Zero;
            }
        }
        if (Engine.IsQuitting) RequestExit();
        base.Update(gameTime);
    }

    private bool NeedsDrawing()
    {
        if (!_options.DrawOnlyChanges || _mustRedraw || _requestedShot is not null || AutoShotDue) return true;
        // pictures still decoding pop in when ready, so the frame is drawn until they have
        return _renderer is null || _renderer.PicturesPending || !_drawList.SameAs(_shown);
    }

    /// <summary>The configured wait, cut to what the frame can spare once the last frame's draw is counted, so that the wait does not make a frame late.</summary>
    private TimeSpan ReplyWaitBudget()
    {
        var configured = TimeSpan.FromMilliseconds(Math.Max(0, _options.ReplyWaitMilliseconds));
        if (!IsFixedTimeStep) return configured;
        var spare = TargetElapsedTime - _lastDrawCost - FrameWorkMargin;
        return spare < configured ? (spare > TimeSpan.Zero ? spare : TimeSpan.Zero) : configured;
    }

    private bool AutoShotDue => !_autoShotTaken && _options.ScreenshotPath is not null
        && Engine.Time.UnscaledTimeSinceStart >= _options.ScreenshotAfterSeconds;

    protected override void Draw(GameTime gameTime)
    {
        var drawStart = _clock.Elapsed;
        _steppedSinceDraw = false;
        _mustRedraw = false;
        var box = Letterbox;
        var auto = AutoShotDue;
        var path = auto ? _options.ScreenshotPath : _requestedShot;
        _requestedShot = null;
        _fence?.WaitForEarlierFrame();
        if (path is not null) Capture(path, box, auto);
        else _renderer!.Draw(_drawList, box);
        _fence?.FrameSubmitted();
        if (FramesDrawn++ == 0)
        {
            Engine.Log.Info($"first frame drawn {(DateTime.Now - System.Diagnostics.Process.GetCurrentProcess().StartTime).TotalMilliseconds:0} ms after the process started");
            _audio?.Probe();
        }
        (_shown, _drawList) = (_drawList, _shown);
        if (_trimAfterDraw && !_renderer!.PicturesPending)
        {
            _trimAfterDraw = false;
            NativeHeap.Trim();
        }
        FrameDrawn?.Invoke(this);
        base.Draw(gameTime);
        _lastDrawCost = _clock.Elapsed - drawStart;
        if (auto)
        {
            _autoShotTaken = true;
            Engine.Quit();
        }
    }

    private void Capture(string path, Letterbox box, bool auto)
    {
        try
        {
            _capture!.Capture(box.WindowWidth, box.WindowHeight, path, () =>
            {
                // a screenshot shows every picture, even one still decoding
                _renderer!.WaitForPictures = true;
                try { _renderer.Draw(_drawList, box); }
                finally { _renderer.WaitForPictures = false; }
            });
            Engine.Log.Info($"screenshot saved to {path}");
            if (auto) ScreenshotSaved = path;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Engine.Log.Error($"screenshot to {path} failed: {ex.Message}");
            if (auto) ScreenshotError = ex.Message;
            _renderer!.Draw(_drawList, box);
        }
    }

    private void OnKey(Keys key, bool down)
    {
        if (down && key == Keys.F12) RequestScreenshot(TimestampedShotPath());
        if (down && key == Keys.F11) ToggleFullScreen();
        var k = KeyMap.ToKey(key);
        if (k == Velmora.Engine.Input.Key.None) return;
        if (down) Engine.Input.KeyDown(k);
        else Engine.Input.KeyUp(k);
    }

    /// <summary>Whether the window covers its screen.</summary>
    public bool IsFullScreen => _graphics.IsFullScreen;

    /// <summary>
    /// F11: the window covers its screen, at the screen's own size without changing its mode, or goes back to
    /// the size it had. The canvas is letterboxed into whatever the back buffer becomes, and the pointer map follows.
    /// </summary>
    public void ToggleFullScreen()
    {
        var going = !_graphics.IsFullScreen;
        try
        {
            if (going)
            {
                _windowedSize = (_graphics.PreferredBackBufferWidth, _graphics.PreferredBackBufferHeight);
                var display = Microsoft.Xna.Framework.Graphics.GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
                (_graphics.PreferredBackBufferWidth, _graphics.PreferredBackBufferHeight) = (display.Width, display.Height);
            }
            else if (_windowedSize is { } size)
            {
                (_graphics.PreferredBackBufferWidth, _graphics.PreferredBackBufferHeight) = size;
            }
            // a borderless window over the screen: the screen keeps its mode, so nothing else on it is disturbed
            _graphics.HardwareModeSwitch = false;
            _graphics.IsFullScreen = going;
            _graphics.ApplyChanges();
        }
        catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or ArgumentException)
        {
            Engine.Log.Error((going ? "full screen" : "leaving full screen") + " failed: " + ex.Message);
            return;
        }
        TakePointerMap();
        _scale = Letterbox.Scale;
        _mustRedraw = true;
        Engine.Log.Info((going ? "full screen " : "window ") + _graphics.PreferredBackBufferWidth + "x" + _graphics.PreferredBackBufferHeight);
    }

    private string TimestampedShotPath()
    {
        var folder = _options.ScreenshotFolder ?? Engine.Data.FullPath("screenshots");
        return Path.Combine(folder, $"velmora-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png");
    }

    private void TakePointerMap()
    {
        var client = Window.ClientBounds;
        _pointerMap = new PointerMap(Letterbox, client.Width, client.Height);
    }

    // The mouse is the single touch: its left button presses, moves drag, release lifts. Each event goes
    // to the engine as SDL queues it; the engine takes them in order at the start of the next frame.
    private void OnPointer(SdlPointerFeed.PointerEvent e)
    {
        if (_pointerMap is not { } map) return;
        // the back buffer may differ from the window's client size (high-DPI screens)
        var sx = map.ClientWidth > 0 ? (float)map.Box.WindowWidth / map.ClientWidth : 1f;
        var sy = map.ClientHeight > 0 ? (float)map.Box.WindowHeight / map.ClientHeight : 1f;
        var canvas = map.Box.ToCanvas(new System.Numerics.Vector2(e.Position.X * sx, e.Position.Y * sy));
        var inside = e.Position.X >= 0 && e.Position.Y >= 0 && e.Position.X < map.ClientWidth && e.Position.Y < map.ClientHeight;
        switch (e.Kind)
        {
            case SdlPointerFeed.Kind.Move when inside || _pointerHeld:
                Engine.Input.PointerMove(canvas);
                break;
            case SdlPointerFeed.Kind.Down when inside && !_pointerHeld:
                _pointerHeld = true;
                Engine.Input.PointerDown(canvas);
                break;
            case SdlPointerFeed.Kind.Up when _pointerHeld:
                _pointerHeld = false;
                Engine.Input.PointerUp(canvas);
                break;
        }
    }

    private void FitBackBufferToWindow()
    {
        var client = Window.ClientBounds;
        if (client.Width <= 0 || client.Height <= 0) return;
        if (_graphics.PreferredBackBufferWidth == client.Width && _graphics.PreferredBackBufferHeight == client.Height) return;
        _graphics.PreferredBackBufferWidth = client.Width;
        _graphics.PreferredBackBufferHeight = client.Height;
        _graphics.ApplyChanges();
    }

    private void RequestExit()
    {
        if (_exiting) return;
        _exiting = true;
        Exit();
    }

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        _exiting = true;
        // closing the window is a quit like any other: the handlers run, once
        if (!Engine.IsQuitting) Engine.Quit();
        base.OnExiting(sender, args);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _pointer?.Dispose();
            _renderer?.Dispose();
            _capture?.Dispose();
            _fence?.Dispose();
            Fonts.Dispose();
            Engine.Dispose();
            _audio?.Dispose();
        }
        base.Dispose(disposing);
    }
}
