using System.Collections;
using Velmora.Engine.Routines;

namespace Velmora.Engine;

/// <summary>
/// Behaviour attached to a node. Lifecycle, in order: Awake (first time the node is active),
/// OnEnable, Start (before its first Update), Update and LateUpdate every frame, OnDisable, OnDestroy.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private Node? _node;

    public Node Node => _node ?? throw new InvalidOperationException("component is not attached");
    internal bool IsAttached => _node is not null;
    public Engine Engine => Node.Engine;
    public Time Time => Engine.Time;
    public Log Log => Engine.Log;

    internal bool Awoken;
    internal bool Started;
    internal bool EnabledCalled;
    public bool IsDestroyed { get; internal set; }

    /// <summary>Enabled components of active nodes receive Update.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_node is not null) _node.Host.RefreshComponent(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _node is not null && _node.ActiveInHierarchy;

    internal void Attach(Node node) => _node = node;

    protected virtual void Awake() { }
    internal void InvokeAwake() => Awake();
    protected virtual void OnEnable() { }
    internal void InvokeOnEnable() => OnEnable();
    protected virtual void Start() { }
    internal void InvokeStart() => Start();
    protected virtual void Update() { }
    internal void InvokeUpdate() => Update();
    protected virtual void LateUpdate() { }
    internal void InvokeLateUpdate() => LateUpdate();
    protected virtual void OnDisable() { }
    internal void InvokeOnDisable() => OnDisable();
    protected virtual void OnDestroy() { }
    internal void InvokeOnDestroy() => OnDestroy();

    /// <summary>Called on a copy after its node's whole subtree has been copied.</summary>
    protected virtual void OnCloned() { }
    internal void InvokeOnCloned() => OnCloned();

    /// <summary>Makes an unattached copy for <see cref="Node.Clone"/>; fields are copied shallowly.</summary>
    internal Component InvokeCloneFor() => CloneFor();

    protected virtual Component CloneFor()
    {
        var c = (Component)MemberwiseClone();
        c._node = null;
        c.Awoken = c.Started = c.EnabledCalled = c.IsDestroyed = false;
        c._ownedRoutines = null;
        return c;
    }

    // Routines ------------------------------------------------------------

    internal List<Routine>? _ownedRoutines;

    /// <summary>Starts a stepped routine owned by this component; it runs to its first yield at once.</summary>
    public RoutineHandle StartRoutine(IEnumerator routine) => Engine.Routines.Start(routine, this);

    public RoutineHandle StartRoutine(IEnumerable routine) => StartRoutine(routine.GetEnumerator());

    public void StopRoutine(RoutineHandle? handle) => handle?.Stop();

    public void StopAllRoutines() => Engine.Routines.StopAll(this);

    /// <summary>Calls the action after the given seconds of game time.</summary>
    public RoutineHandle Invoke(Action action, float seconds) => StartRoutine(InvokeAfter(action, seconds));

    private static IEnumerator InvokeAfter(Action action, float seconds)
    {
        yield return new WaitSeconds(seconds);
        action();
    }

    /// <summary>Repeats the action after a delay, then every interval, while the component lives.</summary>
    public RoutineHandle InvokeRepeating(Action action, float delay, float interval) => StartRoutine(Repeat(action, delay, interval));

    private static IEnumerator Repeat(Action action, float delay, float interval)
    {
        yield return new WaitSeconds(delay);
        while (true)
        {
            action();
            yield return new WaitSeconds(interval);
        }
    }

    public override string ToString() => $"{GetType().Name}@{_node?.Path}";
}
