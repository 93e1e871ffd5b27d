/*
 * Keeps a tree of objects, each with a placement, an active switch and attached components.
 * Placement setters only mark cached world matrices as stale, and WorldMatrix rebuilds them on
 * demand, going up through the parents. SetActive, SetParent, AddComponent, Clone and Destroy go
 * through the SceneHost, which decides which lifecycle handlers run. A node is either in its
 * parent's child list or a root held by a scene or by the host's persistent list; a newly built
 * one counts as inactive until it is placed.
 */
using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// An object of the scene graph. Position is the node's pivot in its parent's space
/// (a root's parent space is the canvas, origin top-left, y down, in canvas units).
/// </summary>
public sealed class Node
{
    private readonly List<Node> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private Vector2 _position, _size, _pivot = new(0.5f, 0.5f), _scale = Vector2.One;
    private float _rotation;
    private Matrix3x2 _world;
    /// <summary>
    /// While this is true for a node it is true for its whole subtree: computing a matrix computes
    /// the ancestors' first, so a clean node never stays under a dirty one. MarkDirty relies on
    /// this to stop early.
    /// </summary>
    private bool _worldDirty = true;

    internal Node(string name, SceneHost host)
    {
        Name = name;
        Host = host;
    }

    public string Name { get; set; }
    public Node? Parent { get; private set; }
    public IReadOnlyList<Node> Children => _children;
    public IReadOnlyList<Component> Components => _components;
    internal SceneHost Host { get; }
    public Engine Engine => Host.Engine;

    /// <summary>The scene that owns this node; null for nodes that survive scene loads.</summary>
    public Scene? Scene => Root.OwnerScene;
    /// <summary>
    /// Set on roots only; nodes further down reach their scene through Root.
    /// </summary>
    internal Scene? OwnerScene { get; set; }
    public Node Root => Parent is null ? this : Parent.Root;
    public bool IsDestroyed { get; internal set; }

    /// <summary>Kept alive across scene loads (only meaningful on a root node).</summary>
    public bool Persistent => Root.OwnerScene is null && Root._persistent;
    internal bool _persistent;

    public bool ActiveSelf => _activeSelf;
    /// <summary>
    /// The state is worked out on each call by walking up to the root, where attachment is checked
    /// too. One hidden ancestor is enough to make it false.
    /// </summary>
    public bool ActiveInHierarchy => !IsDestroyed && _activeSelf && (Parent is null || Parent.ActiveInHierarchy) && (Parent is not null || IsAttached);
    internal bool IsAttached { get; set; }

    /// <summary>Whether pointer input may reach this subtree (like a group's interactable switch).</summary>
    public bool Interactable { get; set; } = true;
    public bool InteractableInHierarchy => Interactable && (Parent?.InteractableInHierarchy ?? true);

    /// <summary>Group opacity, multiplied down the tree.</summary>
    public float Alpha { get; set; } = 1f;
    public Color Tint { get; set; } = Color.White;
    /// <summary>
    /// Multiplies up the chain: 0.5 inside a parent of 0.5 gives 0.25.
    /// </summary>
    public float WorldAlpha => Alpha * (Parent?.WorldAlpha ?? 1f);
    // the parent's colour without its alpha: WorldAlpha already carries the whole chain's opacity
    public Color WorldTint => ((Parent?.WorldTint ?? Color.White) with { A = 1f }) * (Tint with { A = 1f }) * new Color(1, 1, 1, WorldAlpha);

    public Vector2 Position { get => _position; set { _position = value; MarkDirty(); } }
    public Vector2 Size { get => _size; set { _size = value; MarkDirty(); } }
    public Vector2 Pivot { get => _pivot; set { _pivot = value; MarkDirty(); } }
    public Vector2 Scale { get => _scale; set { _scale = value; MarkDirty(); } }
    /// <summary>Degrees, clockwise on screen.</summary>
    public float Rotation { get => _rotation; set { _rotation = value; MarkDirty(); } }

    public float X { get => _position.X; set => Position = _position with { X = value }; }
    public float Y { get => _position.Y; set => Position = _position with { Y = value }; }

    /// <summary>The node's rectangle in its own space (pivot at the origin).</summary>
    public RectF LocalRect => new(-_pivot.X * _size.X, -_pivot.Y * _size.Y, _size.X, _size.Y);

    public Matrix3x2 WorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                // The order matters: scale and rotation act around the pivot, and only then is the
                // node moved. With scale 2, rotation 90 and position (100, 50), the local point
                // (10, 0) becomes (20, 0), then (0, 20), then (100, 70).
                var local = Matrix3x2.CreateScale(_scale) * Matrix3x2.CreateRotation(_rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(_position);
                _world = Parent is null ? local : local * Parent.WorldMatrix;
                _worldDirty = false;
            }
            return _world;
        }
    }

    public Vector2 WorldPosition
    {
        get => Vector2.Transform(Vector2.Zero, WorldMatrix);
        set
        {
            // A root's position is already in canvas units. For a child, the canvas point is taken
            // back through the parent's matrix to get the position to store.
            if (Parent is null) { Position = value; return; }
            Matrix3x2.Invert(Parent.WorldMatrix, out var inv);
            Position = Vector2.Transform(value, inv);
        }
    }

    public Vector2 WorldToLocal(Vector2 world)
    {
        // A zero scale on the node or an ancestor leaves no inverse. NaN then stands for "no such
        // point", and comparisons such as less-than or greater-than with it are false.
        return Matrix3x2.Invert(WorldMatrix, out var inv) ? Vector2.Transform(world, inv) : new Vector2(float.NaN);
    }

    /// <summary>True when the world point falls inside this node's rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 world)
    {
        var p = WorldToLocal(world);
        return LocalRect.Contains(p);
    }

    private void MarkDirty()
    {
        if (_worldDirty) return;
        _worldDirty = true;
        foreach (var c in _children) c.MarkDirty();
    }

    public Node AddChild(string name)
    {
        var child = new Node(name, Host);
        child.SetParentInternal(this, _children.Count);
        return child;
    }

    public Node AddChild(string name, Vector2 position, Vector2 size)
    {
        var child = AddChild(name);
        child.Position = position;
        child.Size = size;
        return child;
    }

    public void SetParent(Node? parent, bool keepWorldPosition = false)
    {
        // Position and activity must be read before detaching, because both depend on the old
        // parent.
        var world = WorldPosition;
        var wasActive = ActiveInHierarchy;
        DetachFromParent();
        if (parent is null)
        {
            var scene = Host.ActiveScene;
            if (scene is null) throw new InvalidOperationException("no scene to hold the node");
            scene.AddRootInternal(this);
        }
        else
        {
            SetParentInternal(parent, parent._children.Count);
        }
        // Only the pivot's place on the canvas is kept; rotation and scale still combine with
        // those of the new parent.
        if (keepWorldPosition) WorldPosition = world;
        MarkDirtyForce();
        // Handlers run only if the move changed the node's effective activity. Moving between two
        // active parents wakes and disables nothing.
        Host.OnActiveChanged(this, wasActive);
    }

    /// <summary>
    /// Links parent and child but leaves the lifecycle to the caller: AddChild has no components to
    /// wake yet, and SetParent reports the change itself.
    /// </summary>
    internal void SetParentInternal(Node parent, int index)
    {
        Parent = parent;
        IsAttached = true;
        parent._children.Insert(Math.Min(index, parent._children.Count), this);
        MarkDirtyForce();
    }

    internal void DetachFromParent()
    {
        if (Parent is not null)
        {
            Parent._children.Remove(this);
            Parent = null;
        }
        else
        {
            // A root sits in a scene's list or in the persistent one, so both are tried. Leaving
            // the persistent list also clears the node's survival mark.
            OwnerScene?.RemoveRootInternal(this);
            Host.RemovePersistentRoot(this);
        }
    }

    private void MarkDirtyForce()
    {
        // Goes through the whole subtree without MarkDirty's early stop, for changes that bypass
        // the setters, such as a new parent or fields written directly by CloneTree.
        _worldDirty = true;
        foreach (var c in _children) c.MarkDirtyForce();
    }

    public int SiblingIndex
    {
        get => Parent?._children.IndexOf(this) ?? OwnerScene?.Roots.ToList().IndexOf(this) ?? 0;
        set
        {
            if (Parent is null) return;
            // Removing first makes the value the final index: in A, B, C, setting A to 1 gives B,
            // A, C. The clamp uses the shortened list, so int.MaxValue means last. Roots are not
            // reordered.
            Parent._children.Remove(this);
            Parent._children.Insert(Math.Clamp(value, 0, Parent._children.Count), this);
        }
    }

    public void SetAsLastSibling() => SiblingIndex = int.MaxValue;
    public void SetAsFirstSibling() => SiblingIndex = 0;

    /// <summary>Shows or hides the node; components get OnEnable/OnDisable as their state changes.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        // Read before the switch changes, so the host can compare. Under a hidden parent both
        // states are false: the switch is stored and no handler runs until the ancestors are
        // shown.
        var was = ActiveInHierarchy;
        _activeSelf = active;
        Host.OnActiveChanged(this, was);
    }

    public void Show() => SetActive(true);
    public void Hide() => SetActive(false);

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        if (component.IsAttached) throw new InvalidOperationException("component already attached");
        component.Attach(this);
        _components.Add(component);
        // On an active node outside a scene build, Awake and OnEnable run inside this call, so the
        // component may already have acted when it is returned. Start waits for a later RunStarts.
        Host.OnComponentAdded(component);
        return component;
    }

    /// <summary>Adds a component and lets the caller set it up before it wakes.</summary>
    public T AddComponent<T>(Action<T> setup) where T : Component, new()
    {
        var c = new T();
        // Attached before setup so the callback can use Node and Engine, but listed only
        // afterwards, so GetComponent does not find it during setup.
        c.Attach(this);
        setup(c);
        _components.Add(c);
        Host.OnComponentAdded(c);
        return c;
    }

    internal void RemoveComponentInternal(Component c) => _components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        // Components are tried in the order they were added, and T may be an interface as well as
        // a component class.
        foreach (var c in _components) if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public T GetRequiredComponent<T>() where T : class =>
        GetComponent<T>() ?? throw new InvalidOperationException($"{Path} has no {typeof(T).Name}");

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Depth-first, own components before the children's. Without includeInactive, starting
        // from a node with a hidden ancestor finds nothing.
        if (includeInactive || ActiveInHierarchy)
        {
            var own = GetComponent<T>();
            if (own is not null) return own;
        }
        foreach (var child in _children)
        {
            if (!includeInactive && !child._activeSelf) continue;
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (var n in SelfAndDescendants(includeInactive))
            foreach (var c in n._components)
                if (c is T t && !c.IsDestroyed) yield return t;
    }

    /// <summary>
    /// Lazy and parent-first. With includeInactive false a hidden node cuts off its whole branch,
    /// but ancestors above the starting node are not looked at. Callers that change the tree while
    /// walking should take a copy first, as SceneHost.Destroy does.
    /// </summary>
    public IEnumerable<Node> SelfAndDescendants(bool includeInactive = true)
    {
        if (!includeInactive && !_activeSelf) yield break;
        yield return this;
        for (var i = 0; i < _children.Count; i++)
            foreach (var d in _children[i].SelfAndDescendants(includeInactive))
                yield return d;
    }

    /// <summary>Finds a descendant by a "/"-separated path of names.</summary>
    public Node? Find(string path)
    {
        // Each level takes the first live child of that name and does not go back: if two children
        // are called "row" and only the second holds "icon", "row/icon" gives null. An empty path
        // returns this node.
        var node = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Node? next = null;
            foreach (var c in node._children)
                if (c.Name == part && !c.IsDestroyed) { next = c; break; }
            if (next is null) return null;
            node = next;
        }
        return node;
    }

    /// <summary>
    /// Begins with the root's name, which is the form Scene.Find takes; Find on a node starts below
    /// that node instead.
    /// </summary>
    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    /// <summary>Destroys the node and its subtree at the end of the frame.</summary>
    public void Destroy() => Host.Destroy(this);

    /// <summary>Copies this node (a template) with its subtree and components under the given parent.</summary>
    public Node Clone(Node? parent = null, string? name = null)
    {
        // With no parent given, the copy becomes a sibling of the template, or a root of the
        // active scene if the template is itself a root.
        var copy = CloneTree(parent ?? Parent, name ?? Name);
        return copy;
    }

    private Node CloneTree(Node? parent, string name)
    {
        Node copy;
        if (parent is null)
        {
            var scene = Host.ActiveScene ?? throw new InvalidOperationException("no scene to hold the copy");
            copy = scene.CreateRoot(name);
        }
        else
        {
            copy = parent.AddChild(name);
        }
        copy._activeSelf = false; // wake the copy only once it is complete
        copy._position = _position; copy._size = _size; copy._pivot = _pivot; copy._scale = _scale; copy._rotation = _rotation;
        copy.Alpha = Alpha; copy.Tint = Tint; copy.Interactable = Interactable;
        copy.MarkDirtyForce();
        foreach (var c in _components)
        {
            if (c.IsDestroyed) continue;
            var cc = c.InvokeCloneFor();
            cc.Attach(copy);
            // The copy is still inactive, so neither this setter nor OnComponentAdded wakes the
            // component.
            cc.Enabled = c.Enabled;
            copy._components.Add(cc);
            Host.OnComponentAdded(cc);
        }
        foreach (var child in _children)
        {
            if (child.IsDestroyed) continue;
            child.CloneTree(copy, child.Name);
        }
        // Children have finished their own copying by now, so OnCloned runs from the deepest nodes
        // upwards, and before any Awake on the copy.
        foreach (var cc in copy._components) cc.InvokeOnCloned();
        // Inside the recursion the parent copy is still hidden, so a child's call only sets its
        // switch. The outermost call wakes the finished tree. A hidden template gives a hidden
        // copy, which the caller has to show.
        if (_activeSelf) copy.SetActive(true);
        return copy;
    }

    public override string ToString() => Path;
}
