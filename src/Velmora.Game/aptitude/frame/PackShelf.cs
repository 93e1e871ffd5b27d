using Velmora.Engine;

namespace Velmora.Game.Aptitude;

/// <summary>Checked packs handed from the scene that fetched them to the scene they hold; one per engine, surviving scene loads.</summary>
public sealed class PackShelf : Component
{
    private readonly Dictionary<string, GamePack> _byScene = new(StringComparer.Ordinal);

    public static PackShelf? Of(Velmora.Engine.Engine engine) => SharedInstance.Get<PackShelf>(engine);

    public static PackShelf Ensure(Velmora.Engine.Engine engine)
    {
        if (Of(engine) is { } shelf) return shelf;
        engine.CreatePersistent(nameof(PackShelf)).AddComponent<PackShelf>();
        return Of(engine)!;
    }

    protected override void Awake() => SharedInstance.Claim(this);

    public void Put(GamePack pack)
    {
        foreach (var path in pack.ScenePaths) _byScene[GamePack.SceneName(path)] = pack;
    }

    /// <summary>The pack holding the scene, or null.</summary>
    public GamePack? Take(string sceneName) => _byScene.GetValueOrDefault(sceneName);
}
