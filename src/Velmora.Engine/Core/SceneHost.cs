/*
 * Turns changes in the node tree into lifecycle calls and runs the per-frame phases. Nodes and
 * components report additions, activity changes and destruction here, which lead to Wake, Sleep or
 * DestroyComponentCore; the flags Awoken, EnabledCalled and Started on each component keep those
 * calls from repeating. Wake queues a component for Start, and Engine.Step then calls RunStarts,
 * RunUpdates and, later in the frame, RunUpdates for the late phase. Between BeginBuild and
 * EndBuild waking is held back, so a scene is complete before its first Awake.
 */
namespace Velmora.Engine;

/// <summary>
/// Owns the active scene and the surviving objects, and drives every component's lifecycle.
/// Iteration always works on snapshots, so handlers may create, destroy or load freely.
/// </summary>
internal sealed class SceneHost
{
    private readonly List<Node> _persistentRoots = new();
    /// <summary>
    /// May hold a component twice if it was disabled and enabled again before its Start; RunStarts
    /// skips the repeat.
    /// </summary>
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _frameList = new();
    /// <summary>
    /// Depth of nested builds; waking resumes when it is back at zero.
    /// </summary>
    private int _building;

    public SceneHost(Engine engine) => Engine = engine;

    public Engine Engine { get; }
    public Scene? ActiveScene { get; set; }
    public IReadOnlyList<Node> PersistentRoots => _persistentRoots;

    public void MakePersistent(Node node)
    {
        var root = node.Root;
        if (root._persistent) return;
        // Clears OwnerScene as well, which Node.Persistent requires. The whole root moves, even if
        // a deep child was passed in.
        root.OwnerScene?.RemoveRootInternal(root);
        root._persistent = true;
        root.IsAttached = true;
        _persistentRoots.Add(root);
    }

    public void RemovePersistentRoot(Node node)
    {
        if (_persistentRoots.Remove(node)) node._persistent = false;
    }

    public Node CreatePersistentRoot(string name)
    {
        var node = new Node(name, this);
        node._persistent = true;
        node.IsAttached = true;
        _persistentRoots.Add(node);
        return node;
    }

    // Lifecycle ----------------------------------------------------------

    public void BeginBuild() => _building++;

    public void EndBuild(Scene scene)
    {
        _building--;
        if (_building > 0) return;
        foreach (var root in scene.Roots.ToArray())
            WakeSubtree(root);
    }

    public void OnComponentAdded(Component c)
    {
        if (_building > 0) return;
        if (c.Node.ActiveInHierarchy) Wake(c);
    }

    private void Wake(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.Awoken)
        {
            // Set before the handler runs, so an Awake that leads back here does not start a
            // second one.
            c.Awoken = true;
            Guard(c, "Awake", c.InvokeAwake);
        }
        // Checked afresh because Awake may have destroyed, disabled or hidden the component. A
        // disabled one still gets Awake, and its OnEnable comes when it is switched on.
        if (!c.IsDestroyed && c.Enabled && !c.EnabledCalled && c.Node.ActiveInHierarchy)
        {
            c.EnabledCalled = true;
            Guard(c, "OnEnable", c.InvokeOnEnable);
            if (!c.Started) _startQueue.Add(c);
        }
    }

    private void WakeSubtree(Node node)
    {
        if (!node.ActiveInHierarchy) return;
        foreach (var c in node.Components.ToArray()) Wake(c);
        foreach (var child in node.Children.ToArray()) WakeSubtree(child);
    }

    private void SleepSubtree(Node node)
    {
        foreach (var c in node.Components.ToArray()) Sleep(c);
        // Children hidden by their own switch are already asleep, so their branches are skipped.
        foreach (var child in node.Children.ToArray())
            if (child.ActiveSelf) SleepSubtree(child);
    }

    private void Sleep(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        // Going inactive ends the component's routines, before OnDisable runs.
        Engine.Routines.StopAll(c);
        Guard(c, "OnDisable", c.InvokeOnDisable);
    }

    public void OnActiveChanged(Node node, bool wasActive)
    {
        if (_building > 0) return;
        var now = node.ActiveInHierarchy;
        if (now == wasActive) return;
        if (now) WakeSubtree(node);
        else SleepSubtree(node);
    }

    public void RefreshComponent(Component c)
    {
        if (_building > 0 || !c.IsAttached || !c.Node.ActiveInHierarchy) return;
        if (c.Enabled) Wake(c);
        else if (c.EnabledCalled)
        {
            // Only the component's own switch changed here, and unlike in Sleep its routines are
            // not stopped.
            c.EnabledCalled = false;
            Guard(c, "OnDisable", c.InvokeOnDisable);
        }
    }

    public void Destroy(Node node)
    {
        if (node.IsDestroyed) return;
        var wasActive = node.ActiveInHierarchy;
        // Everything happens within this call. OnDisable runs through the active subtree before
        // anything is marked destroyed, then OnDestroy runs parent first. Detaching comes last, so
        // handlers can still reach parents and paths.
        if (wasActive) SleepSubtree(node);
        foreach (var n in node.SelfAndDescendants().ToArray())
        {
            n.IsDestroyed = true;
            foreach (var c in n.Components.ToArray()) DestroyComponentCore(c);
        }
        node.DetachFromParent();
    }

    public void DestroyComponent(Component c)
    {
        if (c.IsDestroyed) return;
        if (c.EnabledCalled)
        {
            c.EnabledCalled = false;
            Guard(c, "OnDisable", c.InvokeOnDisable);
        }
        DestroyComponentCore(c);
        c.Node.RemoveComponentInternal(c);
    }

    private void DestroyComponentCore(Component c)
    {
        if (c.IsDestroyed) return;
        // Marked first, so an OnDestroy that destroys the same component again does nothing. A
        // component that never woke gets no OnDestroy.
        c.IsDestroyed = true;
        Engine.Routines.StopAll(c);
        if (c.Awoken) Guard(c, "OnDestroy", c.InvokeOnDestroy);
    }

    // Frame phases -------------------------------------------------------

    public void RunStarts()
    {
        if (_startQueue.Count == 0) return;
        // Components enabled by a Start handler land in the emptied queue and wait for the next
        // frame.
        var batch = _startQueue.ToArray();
        _startQueue.Clear();
        foreach (var c in batch)
        {
            // One that has gone inactive is dropped here; Wake queues it again when it is enabled.
            if (c.Started || !c.IsActiveAndEnabled) continue;
            c.Started = true;
            Guard(c, "Start", c.InvokeStart);
        }
    }

    public void RunUpdates(bool late)
    {
        CollectFrameList();
        foreach (var c in _frameList)
        {
            // Checked at the moment of the call, since earlier handlers may have hidden or
            // destroyed it. A component added during Update has not started, so it gets no
            // LateUpdate this frame.
            if (!c.Started || !c.IsActiveAndEnabled) continue;
            if (late) Guard(c, "LateUpdate", c.InvokeLateUpdate);
            else Guard(c, "Update", c.InvokeUpdate);
        }
    }

    private void CollectFrameList()
    {
        _frameList.Clear();
        foreach (var r in _persistentRoots) Collect(r);
        if (ActiveScene is not null)
            foreach (var r in ActiveScene.Roots) Collect(r);
    }

    private void Collect(Node node)
    {
        // The node's own switch is enough, as the walk comes down from the root and stops at
        // hidden nodes.
        if (!node.ActiveSelf || node.IsDestroyed) return;
        var comps = node.Components;
        for (var i = 0; i < comps.Count; i++) _frameList.Add(comps[i]);
        var kids = node.Children;
        for (var i = 0; i < kids.Count; i++) Collect(kids[i]);
    }

    /// <summary>Every visible root, surviving objects first, in drawing order.</summary>
    public IEnumerable<Node> DrawRoots()
    {
        // Reads the live lists and does not filter out hidden roots. Copy the result before
        // running code that may add or remove roots.
        foreach (var r in _persistentRoots) yield return r;
        if (ActiveScene is not null)
            foreach (var r in ActiveScene.Roots) yield return r;
    }

    public void UnloadScene(Scene scene)
    {
        // The copy is needed because Destroy takes each root out of the list.
        foreach (var root in scene.Roots.ToArray()) Destroy(root);
        scene.IsUnloaded = true;
    }

    // A failing handler is a bug in that component; log it and keep the frame going.
    private void Guard(Component c, string phase, Action action)
    {
        try { action(); }
        catch (Exception ex)
        {
            Engine.Log.Error($"{c.GetType().Name}.{phase} on {c.Node.Path} failed: {ex}");
            // Rethrowing also abandons the rest of the current phase.
            if (Engine.Options.RethrowHandlerExceptions) throw;
        }
    }
}
