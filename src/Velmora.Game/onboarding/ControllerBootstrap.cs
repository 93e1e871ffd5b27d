using Velmora.Engine;

namespace Velmora.Game;

/// <summary>
/// Makes sure the shared controller exists before anything else in the scene wakes, so the app has
/// it from whichever scene it opens with.
/// </summary>
public sealed class ControllerBootstrap : Component
{
    public GameConfig Config { get; set; } = new();

    protected override void Awake() => Ensure(Engine, Config);

    public static GameManager Ensure(Velmora.Engine.Engine engine, GameConfig config)
    {
        if (GameManager.Of(engine) is { } existing) return existing;
        var game = GameManager.Create(engine, config);
        game.debugMode = config.DebugMode;
        Aptitude.DataManager.Ensure(engine, config);
        SoundControl.Ensure(engine);
        Velmora.Engine.Widgets.KeyboardNavigation.Ensure(engine);
        return game;
    }

    /// <summary>Adds the bootstrap as the scene's first root; call before building anything else.</summary>
    public static void AddTo(Scene scene, GameConfig config) =>
        scene.CreateRoot(nameof(ControllerBootstrap)).AddComponent<ControllerBootstrap>(b => b.Config = config);
}
