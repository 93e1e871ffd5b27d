using Velmora.Engine;

namespace Velmora.Game.Tasks.Mazes;

/// <summary>A chooser for playing the maze on its own: it stores the mode under "GameMode" and opens "MazeScene".</summary>
public sealed class Menu : Component
{
    public void SinglePlayer() => Open(Maze.SinglePlayerMode);

    public void PlayerVSAI() => Open(Maze.CompetitionMode);

    private void Open(int mode)
    {
        Engine.Settings.SetInt(SettingsKeys.GameMode, mode);
        Engine.Scenes.Load(SceneNames.Maze);
    }
}
