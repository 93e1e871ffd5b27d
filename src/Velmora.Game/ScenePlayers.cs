/*
 * Creates an AutoPilot and registers with it a player object for each scene name in a hand-written
 * list. CreatePilot walks the list that All yields and passes each pair on, then returns the pilot
 * ready for use. A scene added to the game's registry does not appear here by itself; it needs its
 * own entry.
 */
namespace Velmora.Game;

/// <summary>The automated candidate's player for each scene of the build.</summary>
public static class ScenePlayers
{
    public static AutoPilot CreatePilot(Velmora.Engine.Engine engine, GameConfig config, int seed)
    {
        var pilot = new AutoPilot(engine, config, seed);
        // All is an iterator, so each player is constructed as the loop reaches it, and every call
        // of CreatePilot gets new players that share no instance with another pilot.
        foreach (var (scene, player) in All()) pilot.Register(scene, player);
        return pilot;
    }

    private static IEnumerable<(string Scene, IScenePlayer Player)> All()
    {
        yield return (SceneNames.Splash, new SplashPlayer());
        yield return (SceneNames.LoginScreen, new LoginScreenPlayer());
        yield return (SceneNames.CameraCapture, new CameraCapturePlayer());
        yield return (SceneNames.StoryScene, new StoryScenePlayer());
        yield return (SceneNames.Interchange, new Aptitude.DialoguePlayer());
        // The interchange and the end scene are both built as dialogue screens, so one player type
        // serves both, each with its own instance.
        yield return (Aptitude.DataManager.EndScene, new Aptitude.DialoguePlayer());
        yield return (Aptitude.Hanoi.HanoiScene.Name, new Aptitude.Hanoi.HanoiPlayer());
        yield return (Aptitude.Diction.DictionScene.Name, new Aptitude.Diction.DictionPlayer());
        yield return (Aptitude.BombMaze.BombMazeScene.Name, new Aptitude.BombMaze.BombMazePlayer());
        yield return (Aptitude.Visualization.VisualizationScene.Name, new Aptitude.Visualization.VisualizationPlayer());
        yield return (Aptitude.Numbers.Discounting.DiscountingScene.Name, new Aptitude.Numbers.Discounting.DiscountingPlayer());
        yield return (Aptitude.Numbers.Square.SquareScene.Name, new Aptitude.Numbers.Square.SquarePlayer());
        yield return (Aptitude.CriticalThinking.CriticalThinkingAptitudeScene.Name, new Aptitude.CriticalThinking.QuestionManager2Player());
        // This is the task's critical thinking scene, apart from the aptitude one above; they take
        // different player types, so the two entries must not be swapped.
        yield return (SceneNames.CriticalThinking, new Tasks.CriticalThinking.CriticalThinkingPlayer());
        yield return (Aptitude.Numbers.Train.TrainScene.Name, new Aptitude.Numbers.Train.TrainPlayer());
        yield return (SceneNames.Risk, new Tasks.Risk.RiskPlayer());
        yield return (SceneNames.NineDots, new Tasks.NineDot.NineDotPlayer());
        yield return (SceneNames.ElevatorTask, new Tasks.Elevator.ElevatorPlayer());
        yield return (SceneNames.Packing, new Tasks.Packing.PackingPlayer());
        yield return (SceneNames.CardGame1, new Tasks.Cards.FlipCardPlayer());
        yield return (SceneNames.CardGame2, new Tasks.Cards.CardGameTwoPlayer());
        yield return (SceneNames.Convincing, new Tasks.Convincing.ConvincingPlayer());
        yield return (SceneNames.Maze, new Tasks.Mazes.MazePlayer());
        yield return (SceneNames.Whale, new Tasks.Whale.WhalePlayer());
        yield return (SceneNames.Leaderboard, new Tasks.Leaderboard.LeaderboardPlayer());
        // Both leaderboard scenes use the same player type, registered once under each name.
        yield return (SceneNames.LeaderBoard2, new Tasks.Leaderboard.LeaderboardPlayer());
        yield return (SceneNames.AdjChecklist, new Tasks.Leaderboard.ChecklistPlayer());
        yield return (SceneNames.Map, new Tasks.Map.MapPlayer());
        yield return (SceneNames.JailEscape, new Tasks.Jail.JailPlayer());
        // The aptitude run's jail scene has its own name but is played by the same type as the
        // task's.
        yield return (SceneNames.JailEscapeAptitude, new Tasks.Jail.JailPlayer());
    }
}
