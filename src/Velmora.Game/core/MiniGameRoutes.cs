namespace Velmora.Game;

/// <summary>How a mini-game step opens its task: the setting written first, then the scene loader.</summary>
internal sealed record MiniGameRoute(string Name, string? SettingKey, int SettingValue, string? Scene, Action<GameManager>? Loader);

internal static class MiniGameRoutes
{
    /// <summary>Matched by whole, exact name, in this order.</summary>
    public static readonly MiniGameRoute[] All =
    [
        new("Elevator task", null, 0, SceneNames.ElevatorTask, g => g.LoadElevatorTask()),
        new("Whale spouting task", null, 0, SceneNames.Whale, g => g.LoadWhaleTask()),
        new("Maze task", SettingsKeys.GameMode, 1, SceneNames.Maze, g => g.LoadMazeTask()),
        new("Maze task with competition", SettingsKeys.GameMode, 2, SceneNames.Maze, g => g.LoadMazeTask()),
        new("Risk taking task", null, 0, SceneNames.Risk, g => g.LoadRiskTask()),
        new("Nine dot task", null, 0, SceneNames.NineDots, g => g.LoadNineDotsTask()),
        new("Packing task", null, 0, SceneNames.Packing, g => g.LoadPackingTask()),
        new("Learning the map", SettingsKeys.Map, 1, SceneNames.Map, g => g.LoadMapTask()),
        new("Mapping task", SettingsKeys.Map, 2, SceneNames.Map, g => g.LoadMapTask()),
        new("Convincing Zoya", SettingsKeys.Convince, 1, SceneNames.Convincing, g => g.LoadConvincingTask()),
        new("Convincing Tarika", SettingsKeys.Convince, 2, SceneNames.Convincing, g => g.LoadConvincingTask()),
        new("Multitasking", SettingsKeys.Map, 3, SceneNames.Map, g => g.LoadMapTask()),
        new("Leaderboard", null, 0, SceneNames.Leaderboard, g => g.LoadLeaderboard()),
        new("Adj checklist 1", null, 0, null, null),
        new("Adj checklist 2", null, 0, null, null),
        new("Selfie1", SettingsKeys.FirstTimeCapture, 1, SceneNames.CameraCapture, g => g.LoadCaptureCamera()),
        new("Selfie2", SettingsKeys.FirstTimeCapture, 0, SceneNames.CameraCapture, g => g.LoadCaptureCamera()),
        new("Critical Thinking", null, 0, SceneNames.CriticalThinking, g => g.LoadCriticalThinking()),
        new("House of Cards 1", null, 0, SceneNames.CardGame1, g => g.LoadCardGame1()),
        new("House of Cards 2", null, 0, SceneNames.CardGame2, g => g.LoadCardGame2()),
        new("Jail Escape", null, 0, SceneNames.JailEscape, g => g.LoadJailEscape()),
        new("Velmora2Leaderboard", null, 0, SceneNames.LeaderBoard2, g => g.LoadLeaderboard2()),
    ];

    public static MiniGameRoute? Find(string? name)
    {
        foreach (var route in All)
            if (string.Equals(route.Name, name, StringComparison.Ordinal)) return route;
        return null;
    }
}
