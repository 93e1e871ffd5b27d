/*
 * Holds the ordered list of root nodes that make up one scene. CreateRoot builds a node and
 * AddRootInternal links it both ways; Node uses the same internal methods when a node becomes a
 * root or stops being one. SceneHost walks the list to wake, update and unload the scene, so list
 * order is also update order.
 */
namespace Velmora.Engine;

/// <summary>A loaded scene: its root nodes, in creation order.</summary>
public sealed class Scene
{
    private readonly List<Node> _roots = new();
    private readonly SceneHost _host;

    internal Scene(string name, int buildIndex, SceneHost host)
    {
        Name = name;
        BuildIndex = buildIndex;
        _host = host;
    }

    public string Name { get; }
    public int BuildIndex { get; }
    public Engine Engine => _host.Engine;
    public IReadOnlyList<Node> Roots => _roots;
    public bool IsUnloaded { get; internal set; }

    public Node CreateRoot(string name)
    {
        var node = new Node(name, _host);
        AddRootInternal(node);
        return node;
    }

    public Node CreateRoot(string name, System.Numerics.Vector2 position, System.Numerics.Vector2 size)
    {
        var n = CreateRoot(name);
        n.Position = position;
        n.Size = size;
        return n;
    }

    internal void AddRootInternal(Node node)
    {
        node.OwnerScene = this;
        // From here on the root can count as active, so components added to it may wake.
        node.IsAttached = true;
        _roots.Add(node);
    }

    internal void RemoveRootInternal(Node node)
    {
        _roots.Remove(node);
        node.OwnerScene = null;
    }

    /// <summary>Finds a node by a "/"-separated path starting at a root's name.</summary>
    public Node? Find(string path)
    {
        // Splits off the root's name only: "hud/panel/icon" becomes "hud" and "panel/icon", and
        // the rest goes to Node.Find.
        var parts = path.Split('/', 2, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        foreach (var r in _roots)
            if (r.Name == parts[0] && !r.IsDestroyed)
                return parts.Length == 1 ? r : r.Find(parts[1]);
        return null;
    }

    public override string ToString() => Name;
}
