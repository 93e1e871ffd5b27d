/*
 * Keeps scenes in an append-only list whose positions are the build indexes, so an index stays
 * valid once given out.
 */
namespace Velmora.Engine;

/// <summary>The scenes a build contains, by name and by build index (the order of registration).</summary>
public sealed class SceneRegistry
{
    private readonly List<(string Name, Action<Scene> Build)> _scenes = new();

    public SceneRegistry Add(string name, Action<Scene> build)
    {
        // Names compare ordinally, so "Menu" and "menu" can coexist; an exact duplicate would be
        // unreachable by name.
        if (IndexOf(name) >= 0) throw new ArgumentException($"scene '{name}' is registered twice");
        _scenes.Add((name, build));
        return this;
    }

    public int Count => _scenes.Count;
    public IEnumerable<string> Names => _scenes.Select(s => s.Name);
    public bool Contains(string name) => IndexOf(name) >= 0;

    public int IndexOf(string name)
    {
        for (var i = 0; i < _scenes.Count; i++)
            if (string.Equals(_scenes[i].Name, name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>
    /// Returns null for any index out of range, including the -1 of a failed IndexOf.
    /// </summary>
    internal (string Name, Action<Scene> Build)? Get(int index) =>
        index >= 0 && index < _scenes.Count ? _scenes[index] : null;
}
