/*
 * Fills the scene registry with everything the app can open, by calling the registration of the
 * onboarding, gallery, task, story and aptitude scenes in turn. FirstScene names the one to start
 * with.
 */
using Velmora.Engine;
using Velmora.Engine.Widgets.Gallery;
using Velmora.Game.Tasks;

namespace Velmora.Game;

/// <summary>The scenes of the build, in build order.</summary>
public static class VelmoraGame
{
    public static void Register(SceneRegistry registry, GameConfig config)
    {
        // Both arguments are checked before anything is added, so a null one cannot leave the
        // registry half filled.
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentNullException.ThrowIfNull(config);
        OnboardingScenes.Register(registry, config);
        GalleryScene.Register(registry);
        // One result of RandomFor is shared by all the task registrations below that take it; the
        // maze menu, gallery and story scenes take none.
        var random = TaskScenes.RandomFor(config);
        registry.AddTask(Tasks.Risk.RiskScene.Name, Tasks.Risk.RiskScene.Build, random);
        registry.AddTask(Tasks.Elevator.ElevatorScene.Name, Tasks.Elevator.ElevatorScene.Build, random);
        registry.AddTask(Tasks.NineDot.NineDotScene.Name, Tasks.NineDot.NineDotScene.Build, random);
        Tasks.Packing.PackingScene.Register(registry, random);
        Tasks.Cards.CardGame1Scene.Register(registry, random);
        Tasks.Cards.CardGame2Scene.Register(registry, random);
        Tasks.Convincing.ConvincingScene.Register(registry, random);
        Tasks.Mazes.MazeScene.Register(registry, random);
        Tasks.Mazes.MazeMenuScene.Register(registry);
        Tasks.Whale.WhaleScene.Register(registry, random);
        Tasks.Leaderboard.LeaderboardScenes.Register(registry, random);
        Tasks.Map.MapScene.Register(registry, random);
        registry.AddTask(Tasks.CriticalThinking.CriticalThinkingScene.Name, Tasks.CriticalThinking.CriticalThinkingScene.Build, random);
        Tasks.Jail.JailScene.Register(registry, random);
        StoryScene.Register(registry);
        // Takes the config rather than the shared random, because it calls RandomFor for each game
        // and its pack loader reads the pack addresses.
        Aptitude.AptitudeScenes.Register(registry, config);
    }

    /// <summary>The scene the app opens when none is asked for.</summary>
    public static string FirstScene => "Splash";
}
