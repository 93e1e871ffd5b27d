using System.Collections.Concurrent;
using System.Numerics;
using Velmora.Engine.Audio;
using Velmora.Engine.Input;
using Velmora.Engine.Overlaps;
using Velmora.Engine.Rendering;
using Velmora.Engine.Routines;
using Velmora.Engine.Tweening;
using Velmora.Engine.Web;

namespace Velmora.Engine;

/// <summary>
/// The game runtime, independent of any window: a host calls <see cref="Step"/> once per frame
/// with the raw frame time and, if it draws, <see cref="Render"/>.
/// </summary>
public sealed class Engine : IDisposable
{
    public static readonly Vector2 CanvasSize = new(1080, 1920);

    private readonly SceneHost _host;
    private readonly ConcurrentQueue<Action> _mainThread = new();
    private readonly ManualResetEventSlim _posted = new();
    private readonly RollingFileLogSink? _fileLog;
    private bool _quitting;

    public Engine(SceneRegistry registry, EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        Options = options;
        Log = options.Log ?? new Log();
        if (options.ConsoleLog) Log.AddSink(new ConsoleLogSink());
        Time = new Time();
        _host = new SceneHost(this);
        Routines = new RoutineScheduler(this);
        Scenes = new SceneManager(this, _host, registry);
        Platform = options.Platform ?? new RecordingPlatform();
        Cameras = options.Cameras ?? new NoCameraSystem();
        Data = new DataFolder(options.DataFolderPath ?? DataFolder.DefaultPath(), Log);
        if (options.FileLog) Log.AddSink(_fileLog = new RollingFileLogSink(Data.FullPath("logs")));
        Settings = new SettingsStore(Data, Log);
        Content = new ContentStore(options.ContentFolderPath ?? ContentStore.DefaultPath(), Log, Data);
        Text = options.TextMeasurer ?? new EstimatingTextMeasurer();
        Audio = new AudioSystem(options.AudioBackend ?? new SilentAudioBackend(), Content, Log);
        Web = new WebClient(this);
        Input = new InputSystem(this);
        Tweens = new TweenRunner(this);
        Overlaps = new OverlapSystem(this);
        Serializer = new ObjectSerializer();
    }

    public EngineOptions Options { get; }
    public Log Log { get; }
    public Time Time { get; }
    public SceneManager Scenes { get; }
    public RoutineScheduler Routines { get; }
    public IPlatform Platform { get; }
    /// <summary>The machine's cameras; none unless the host supplies them.</summary>
    public ICameraSystem Cameras { get; }
    public DataFolder Data { get; }
    public SettingsStore Settings { get; }
    public ContentStore Content { get; }
    public ITextMeasurer Text { get; set; }
    public AudioSystem Audio { get; }
    public WebClient Web { get; }
    public InputSystem Input { get; }
    public TweenRunner Tweens { get; }
    public OverlapSystem Overlaps { get; }
    public ObjectSerializer Serializer { get; }

    public bool InFrame { get; private set; }
    internal Dictionary<Type, Component> SharedInstances { get; } = new();
    public Scene? ActiveScene => _host.ActiveScene;
    public IReadOnlyList<Node> PersistentRoots => _host.PersistentRoots;

    /// <summary>Raised once when the app quits, before the host closes.</summary>
    public event Action? Quitting;

    /// <summary>Runs on the main thread at the next frame boundary; safe to call from any thread.</summary>
    public void Post(Action action)
    {
        _mainThread.Enqueue(action);
        _posted.Set();
    }

    /// <summary>
    /// How long a frame may wait, after its routines ran, for replies to requests in flight; a reply that
    /// arrives in time is handled and its routine resumed in the same frame. Zero (the default) waits for
    /// nothing: a window sets it to the part of a frame it does not need for drawing.
    /// </summary>
    public TimeSpan ReplyWaitBudget { get; set; }

    /// <summary>Advances the game by one frame.</summary>
    public void Step(double rawDeltaSeconds)
    {
        InFrame = true;
        try
        {
            Time.Advance(rawDeltaSeconds);
            DrainMainThread();
            Input.Dispatch();
            _host.RunStarts();
            _host.RunUpdates(late: false);
            Overlaps.Step();
            Routines.Step();
            AwaitReplies();
            Tweens.Step();
            _host.RunUpdates(late: true);
            Audio.Step(Time.UnscaledDeltaTime);
            Input.EndFrame();
        }
        finally
        {
            InFrame = false;
        }
        Scenes.EndOfFrame();
        Settings.FlushIfDirty();
        Log.Flush();
    }

    private void AwaitReplies()
    {
        if (ReplyWaitBudget <= TimeSpan.Zero) return;
        var until = System.Diagnostics.Stopwatch.GetTimestamp() + (long)(ReplyWaitBudget.TotalSeconds * System.Diagnostics.Stopwatch.Frequency);
        while (true)
        {
            var left = until - System.Diagnostics.Stopwatch.GetTimestamp();
            if (left <= 0) return;
            _posted.Reset();
            if (!_mainThread.IsEmpty)
            {
                DrainMainThread();
                Routines.ResumeAnswered();
                continue;
            }
            if (Web.InFlight == 0) return;
            if (!_posted.Wait(TimeSpan.FromSeconds((double)left / System.Diagnostics.Stopwatch.Frequency))) return;
        }
    }

    private void DrainMainThread()
    {
        // only what was queued before this frame began: a completion that queues more waits a frame
        var n = _mainThread.Count;
        for (var i = 0; i < n && _mainThread.TryDequeue(out var a); i++)
        {
            try { a(); }
            catch (Exception ex) { Log.Error($"main-thread callback failed: {ex}"); }
        }
    }

    public void Render(DrawList list)
    {
        list.Clear();
        SceneRenderer.Render(_host, list);
    }

    /// <summary>A root object that survives every scene load.</summary>
    public Node CreatePersistent(string name) => _host.CreatePersistentRoot(name);

    /// <summary>Marks a node's root to survive scene loads.</summary>
    public void DontDestroyOnLoad(Node node) => _host.MakePersistent(node);

    public void Destroy(Component component) => _host.DestroyComponent(component);

    /// <summary>The first live component of the type, surviving objects first, then the active scene.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in _host.DrawRoots())
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public IEnumerable<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class =>
        _host.DrawRoots().ToArray().SelectMany(r => r.GetComponentsInChildren<T>(includeInactive));

    /// <summary>Runs the quit handlers once, then asks the host to close.</summary>
    public void Quit()
    {
        if (_quitting) return;
        _quitting = true;
        try { Quitting?.Invoke(); }
        catch (Exception ex) { Log.Error($"quit handler failed: {ex}"); }
        Settings.Flush();
        Log.Flush();
        Platform.RequestQuit();
    }

    public bool IsQuitting => _quitting;

    public void Dispose()
    {
        Routines.StopAll();
        Web.Dispose();
        Settings.Flush();
        Audio.Dispose();
        Log.Flush();
        if (_fileLog is not null)
        {
            Log.RemoveSink(_fileLog);
            _fileLog.Dispose();
        }
    }
}
