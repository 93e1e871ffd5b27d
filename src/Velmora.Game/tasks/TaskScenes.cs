using Velmora.Engine;

namespace Velmora.Game.Tasks;

/// <summary>Registers task scenes, each visit with a fresh random source.</summary>
public static class TaskScenes
{
    /// <summary>Unseeded unless the configuration names a seed, so a seeded run is repeatable.</summary>
    public static Func<IRandom> RandomFor(GameConfig config) =>
        config.Seed is int seed ? () => new SeededRandom(seed) : () => new SeededRandom();

    /// <param name="build">The task's scene builder: lays the scene out and returns its controller.</param>
    /// <param name="random">Makes each visit's random source; unseeded by default.</param>
    public static SceneRegistry AddTask<T>(this SceneRegistry registry, string name, Func<Scene, IRandom, T> build,
        Func<IRandom>? random = null) where T : TaskScene
    {
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentNullException.ThrowIfNull(build);
        return registry.Add(name, scene => build(scene, random?.Invoke() ?? new SeededRandom()));
    }
}
