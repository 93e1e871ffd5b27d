namespace Velmora.Engine.Tweening;

/// <summary>Advances every playing tween once per frame, after the routines.</summary>
public sealed class TweenRunner
{
    private readonly Engine _engine;
    private readonly List<Tween> _playing = new();
    private readonly List<Tween> _snapshot = new();

    public TweenRunner(Engine engine) => _engine = engine;

    public int Count => _playing.Count;

    /// <summary>Starts a tween; its time starts counting from the current moment of the game clock.</summary>
    public T Play<T>(T tween) where T : Tween
    {
        if (tween.Runner == this || tween.IsFinished) return tween;
        tween.Runner?.Detach(tween);
        tween.Runner = this;
        // Made inside a frame whose clock already moved: the first step belongs to the next frame.
        tween.CreatedFrame = _engine.InFrame ? _engine.Time.FrameCount : -1;
        _playing.Add(tween);
        return tween;
    }

    public PropertyTween Float(float from, float to, float seconds, Action<float> setter, Ease ease = Ease.Linear, Node? owner = null) =>
        Play(Tween.Float(from, to, seconds, setter, ease, owner));

    /// <summary>Kills the tweens aimed at the node (not those of its children).</summary>
    public void KillAll(Node target, bool complete = false)
    {
        foreach (var t in _playing.ToArray())
            if (ReferenceEquals(t.Target, target)) t.Kill(complete);
        _playing.RemoveAll(t => t.IsFinished);
    }

    public void KillAll()
    {
        foreach (var t in _playing.ToArray()) t.Kill();
        _playing.Clear();
    }

    internal void Detach(Tween tween)
    {
        _playing.Remove(tween);
        tween.Runner = null;
    }

    internal void Step()
    {
        _snapshot.Clear();
        _snapshot.AddRange(_playing);
        var frame = _engine.Time.FrameCount;
        foreach (var t in _snapshot)
        {
            if (t.Runner != this) continue;
            if (!t.IsFinished && t.CreatedFrame == frame) continue;
            var dt = t.UseUnscaledTime ? _engine.Time.UnscaledDeltaTime : _engine.Time.DeltaTime;
            try
            {
                if (t.Advance(dt, out _)) Detach(t);
            }
            catch (Exception ex)
            {
                t.Kill();
                Detach(t);
                _engine.Log.Error($"tween on {t.Target?.Path ?? "nothing"} failed: {ex}");
                if (_engine.Options.RethrowHandlerExceptions) throw;
            }
        }
    }
}
