namespace Velmora.Engine;

/// <summary>
/// One live instance of a kind per engine: the first to claim wins; a later copy destroys its own
/// node and leaves the first untouched. Call <see cref="Claim{T}"/> from Awake.
/// </summary>
public static class SharedInstance
{
    /// <summary>True when the component is (now) the shared instance; false when it destroyed itself.</summary>
    public static bool Claim<T>(T component) where T : Component
    {
        var engine = component.Engine;
        if (engine.SharedInstances.TryGetValue(typeof(T), out var existing) && !existing.IsDestroyed && existing != component)
        {
            component.Node.Destroy();
            return false;
        }
        engine.SharedInstances[typeof(T)] = component;
        return true;
    }

    public static T? Get<T>(Engine engine) where T : Component =>
        engine.SharedInstances.TryGetValue(typeof(T), out var c) && !c.IsDestroyed ? (T)c : null;

    /// <summary>The live shared instance that is a <typeparamref name="T"/> (an interface it implements), or null.</summary>
    public static T? Find<T>(Engine engine) where T : class
    {
        foreach (var c in engine.SharedInstances.Values)
            if (!c.IsDestroyed && c is T found) return found;
        return null;
    }
}
