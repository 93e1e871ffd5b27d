using System.Collections;

namespace Velmora.Engine.Routines;

/// <summary>
/// Runs stepped routines once per frame, after the components' Update. A routine owned by a
/// component ends with it (destroyed, or its node hidden); one without an owner lives as long as the engine.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly Engine _engine;
    private readonly List<Routine> _routines = new();
    private readonly List<Routine> _snapshot = new();

    internal RoutineScheduler(Engine engine) => _engine = engine;

    public int Count => _routines.Count;

    public RoutineHandle Start(IEnumerator body, Component? owner = null)
    {
        var r = new Routine(this, body, owner);
        if (owner is not null)
        {
            if (owner.IsDestroyed || !owner.IsAttached || !owner.Node.ActiveInHierarchy)
            {
                _engine.Log.Warning($"routine not started: {owner} is inactive");
                r.Finished = true;
                return r.Handle;
            }
            (owner._ownedRoutines ??= new()).Add(r);
        }
        _routines.Add(r);
        Advance(r); // the first segment runs at once, like a call
        return r.Handle;
    }

    public void Stop(RoutineHandle? handle)
    {
        if (handle is not null) Stop(handle.Routine);
    }

    internal void Stop(Routine r)
    {
        if (r.Finished) return;
        r.Finished = true;
        r.Owner?._ownedRoutines?.Remove(r);
        _routines.Remove(r);
    }

    public void StopAll(Component owner)
    {
        var owned = owner._ownedRoutines;
        if (owned is null || owned.Count == 0) return;
        foreach (var r in owned.ToArray()) Stop(r);
    }

    /// <summary>Stops every routine without an owner (used when the engine shuts down).</summary>
    internal void StopAll()
    {
        foreach (var r in _routines.ToArray()) Stop(r);
    }

    internal void Step()
    {
        _snapshot.Clear();
        _snapshot.AddRange(_routines);
        var frame = _engine.Time.FrameCount;
        foreach (var r in _snapshot)
        {
            if (r.Finished || r.ResumeFrame == frame) continue;
            if (r.Waiting is not null && r.Waiting.KeepWaiting(_engine.Time)) continue;
            r.Waiting = null;
            Advance(r);
        }
    }

    /// <summary>
    /// Resumes, inside the current frame, the routines whose web request has been answered since the frame's
    /// step: a chain of requests then goes on at the pace of the replies, not one request a frame.
    /// </summary>
    internal void ResumeAnswered()
    {
        _snapshot.Clear();
        _snapshot.AddRange(_routines);
        foreach (var r in _snapshot)
        {
            if (r.Finished || r.Waiting is not Web.WebRequest { IsDone: true }) continue;
            r.Waiting = null;
            Advance(r);
        }
    }

    private void Advance(Routine r)
    {
        r.ResumeFrame = _engine.Time.FrameCount;
        while (!r.Finished)
        {
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                _engine.Log.Error($"routine {top.GetType().Name} of {r.Owner?.ToString() ?? "engine"} failed: {ex}");
                Stop(r);
                if (_engine.Options.RethrowHandlerExceptions) throw;
                return;
            }
            if (r.Finished) return; // stopped from inside its own body
            if (!moved)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0) { Stop(r); return; }
                continue; // the parent resumes in the same frame, as a call returning
            }
            switch (top.Current)
            {
                case null:
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                case IEnumerable seq and not string:
                    r.Stack.Push(seq.GetEnumerator());
                    continue;
                case IWait wait:
                    // every wait lasts at least until the next frame, even when already satisfied
                    wait.Begin(_engine.Time);
                    r.Waiting = wait;
                    return;
                case Task task:
                    r.Waiting = new WaitUntil(() => task.IsCompleted);
                    return;
                default:
                    return; // any other value waits one frame
            }
        }
    }
}
