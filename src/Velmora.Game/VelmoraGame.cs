using Velmora.Engine;
using Velmora.Engine.Widgets.Gallery;

namespace Velmora.Game;

/// <summary>The scenes of the build, in build order.</summary>
public static class VelmoraGame
{
    public static void Register(SceneRegistry registry, GameConfig config)
    {
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentNullException.ThrowIfNull(config);
        OnboardingScenes.Register(registry, config);
        GalleryScene.Register(registry);
        Tasks.Risk.RiskScene.Register(registry, Tasks.TaskScenes.RandomFor(config));
        Tasks.Elevator.ElevatorScene.Register(registry);
        Tasks.NineDot.NineDotScene.Register(registry);
        StoryScene.Register(registry);
    }

    /// <summary>The scene the app opens when none is asked for.</summary>
    public static string FirstScene => "Splash";
}
