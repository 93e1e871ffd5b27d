/*
 * Replaces the active scene, at once when no frame is running, otherwise from a request held until
 * EndOfFrame. Load and LoadAsync check the name against the registry, and EndOfFrame later passes
 * a held name to Swap, which unloads the old scene, builds the new one through the host and raises
 * SceneLoaded. A SceneLoadOperation lets a routine wait for its swap: it turns done only after
 * Swap has returned.
 */
using Velmora.Engine.Routines;

namespace Velmora.Engine;

/// <summary>Loads scenes by name or build index; one scene is active at a time.</summary>
public sealed class SceneManager
{
    private readonly Engine _engine;
    private readonly SceneHost _host;
    /// <summary>
    /// Holds one name, so of several Load calls within a frame only the last takes effect.
    /// </summary>
    private string? _pending;
    private SceneLoadOperation? _pendingAsync;

    internal SceneManager(Engine engine, SceneHost host, SceneRegistry registry)
    {
        _engine = engine;
        _host = host;
        Registry = registry;
    }

    public SceneRegistry Registry { get; }
    public Scene? ActiveScene => _host.ActiveScene;

    /// <summary>Raised after a new scene's components exist (and woke), before any of them starts.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>
    /// Replaces the active scene. Inside a frame the swap happens at the end of that frame,
    /// so the caller's handler finishes first; outside a frame it happens at once.
    /// </summary>
    public bool Load(string name)
    {
        if (!Known(name)) return false;
        if (_engine.InFrame) _pending = name;
        else Swap(name);
        return true;
    }

    public bool Load(int buildIndex)
    {
        var entry = Registry.Get(buildIndex);
        if (entry is null)
        {
            _engine.Log.Error($"Cannot load scene with build index {buildIndex}: the build has {Registry.Count} scenes");
            return false;
        }
        return Load(entry.Value.Name);
    }

    /// <summary>Loads over at least one frame; yield the operation to wait for it.</summary>
    public SceneLoadOperation? LoadAsync(string name)
    {
        if (!Known(name)) return null;
        var op = new SceneLoadOperation(name, _engine.Time.FrameCount);
        _pendingAsync = op;
        return op;
    }

    public SceneLoadOperation? LoadAsync(int buildIndex)
    {
        var entry = Registry.Get(buildIndex);
        if (entry is not null) return LoadAsync(entry.Value.Name);
        _engine.Log.Error($"Cannot load scene with build index {buildIndex}");
        return null;
    }

    private bool Known(string name)
    {
        if (Registry.Contains(name)) return true;
        _engine.Log.Error($"Scene '{name}' couldn't be loaded because it is not in the build");
        return false;
    }

    internal void EndOfFrame()
    {
        // With StartFrame 10, a call at frame count 10 leaves the operation waiting; the first
        // call at 11 or later swaps.
        if (_pendingAsync is { } op && _engine.Time.FrameCount > op.StartFrame)
        {
            // Cleared before the swap, so a LoadAsync made by the build or a handler is kept for a
            // later frame.
            _pendingAsync = null;
            op.Progress = 0.9f;
            Swap(op.SceneName);
            op.Complete();
        }
        // Comes after the async swap, so when both are due the scene from Load ends up active.
        if (_pending is { } name)
        {
            _pending = null;
            Swap(name);
        }
    }

    private void Swap(string name)
    {
        var index = Registry.IndexOf(name);
        // The null-forgiving access relies on Known having accepted the name; an index of -1 would
        // throw here.
        var (sceneName, build) = Registry.Get(index)!.Value;
        var old = _host.ActiveScene;
        if (old is not null) _host.UnloadScene(old);

        var scene = new Scene(sceneName, index, _host);
        // Set before building, so code run by the build already sees the new scene as active.
        _host.ActiveScene = scene;
        _host.BeginBuild();
        try
        {
            build(scene);
        }
        catch (Exception ex)
        {
            _engine.Log.Error($"building scene '{sceneName}' failed: {ex}");
            // Without the rethrow, a scene whose build failed stays active and is still announced;
            // with it, EndBuild runs but the announcement is skipped.
            if (_engine.Options.RethrowHandlerExceptions) throw;
        }
        finally
        {
            _host.EndBuild(scene);
        }
        _engine.Log.Info($"scene loaded: {sceneName}");
        // Handlers are called one by one so that a throwing one doesn't keep the rest from
        // running.
        foreach (var handler in SceneLoaded?.GetInvocationList() ?? [])
        {
            try { ((Action<Scene>)handler)(scene); }
            catch (Exception ex) { _engine.Log.Error($"scene-loaded handler failed: {ex}"); }
        }
    }
}

public sealed class SceneLoadOperation : IWait
{
    internal SceneLoadOperation(string name, int startFrame)
    {
        SceneName = name;
        StartFrame = startFrame;
    }

    public string SceneName { get; }
    internal int StartFrame { get; }
    public float Progress { get; internal set; }
    public bool IsDone { get; private set; }
    public event Action<SceneLoadOperation>? Completed;

    internal void Complete()
    {
        // State is final before Completed fires, so handlers see IsDone as true.
        Progress = 1f;
        IsDone = true;
        Completed?.Invoke(this);
    }

    public bool KeepWaiting(Time time) => !IsDone;
}
