/*
 * Holds the listeners of a control and calls them when it raises the event, with or without a
 * value. A cloned control such as Toggle takes a Copy, so later additions to one do not reach the
 * other.
 */
namespace Velmora.Engine.Widgets;

/// <summary>A list of listeners a control calls, in the order they were added.</summary>
public sealed class UiEvent
{
    private readonly List<Action> _listeners = new();

    public int ListenerCount => _listeners.Count;
    public void AddListener(Action listener) => _listeners.Add(listener);
    public void RemoveListener(Action listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        // The array is a snapshot, so a listener may add or remove listeners while it runs; the
        // change counts from the next Invoke.
        foreach (var l in _listeners.ToArray()) l();
    }

    internal UiEvent Copy()
    {
        var e = new UiEvent();
        // The list is new but the delegates are the same, so copied listeners still act on their
        // original targets.
        e._listeners.AddRange(_listeners);
        return e;
    }
}

public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = new();

    public int ListenerCount => _listeners.Count;
    public void AddListener(Action<T> listener) => _listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        // Runs over a snapshot as well, and an exception in one listener keeps the later ones from
        // being called.
        foreach (var l in _listeners.ToArray()) l(value);
    }

    internal UiEvent<T> Copy()
    {
        var e = new UiEvent<T>();
        e._listeners.AddRange(_listeners);
        return e;
    }
}
