/*
 * Turns a mini-game's name from the script into the scene to open and the setting that goes with
 * it. GameManager.PlayMiniGame calls Find, checks that the scene is registered, stores the setting
 * if the route has a key, and then calls Open, through the fader when a story player is up. Open
 * does not write the setting itself, so that order has to be kept.
 */
namespace Velmora.Game;

/// <summary>How a mini-game step opens its task: the setting written first, then its scene (none for a step that opens nothing).</summary>
internal sealed record MiniGameRoute(string Name, string? SettingKey, int SettingValue, string? Scene, bool LoadsInBackground = false)
{
    /// <summary>Replaces the current scene with the task's; the screen fader calls it when the fade completes.</summary>
    public void Open(Velmora.Engine.Engine engine)
    {
        // PlayMiniGame already skips a step whose route has no scene; for any other caller this
        // makes Open do nothing.
        if (Scene is null) return;
        if (LoadsInBackground) engine.Scenes.LoadAsync(Scene);
        else engine.Scenes.Load(Scene);
    }
}

/// <summary>
/// Several names can share a scene: "Maze task" and "Maze task with competition" both open Maze,
/// told apart by GameMode 1 or 2.
/// </summary>
internal static class MiniGameRoutes
{
    /// <summary>Matched by whole, exact name, in this order.</summary>
    public static readonly MiniGameRoute[] All =
    [
        new("Elevator task", null, 0, SceneNames.ElevatorTask),
        new("Whale spouting task", null, 0, SceneNames.Whale),
        new("Maze task", SettingsKeys.GameMode, 1, SceneNames.Maze),
        new("Maze task with competition", SettingsKeys.GameMode, 2, SceneNames.Maze),
        new("Risk taking task", null, 0, SceneNames.Risk),
        new("Nine dot task", null, 0, SceneNames.NineDots),
        new("Packing task", null, 0, SceneNames.Packing),
        new("Learning the map", SettingsKeys.Map, 1, SceneNames.Map),
        new("Mapping task", SettingsKeys.Map, 2, SceneNames.Map),
        new("Convincing Zoya", SettingsKeys.Convince, 1, SceneNames.Convincing),
        new("Convincing Tarika", SettingsKeys.Convince, 2, SceneNames.Convincing),
        new("Multitasking", SettingsKeys.Map, 3, SceneNames.Map),
        new("Leaderboard", null, 0, SceneNames.Leaderboard),
        new("Adj checklist 1", null, 0, SceneNames.AdjChecklist),
        new("Adj checklist 2", null, 0, SceneNames.AdjChecklist),
        new("Selfie1", SettingsKeys.FirstTimeCapture, 1, SceneNames.CameraCapture, LoadsInBackground: true),
        new("Selfie2", SettingsKeys.FirstTimeCapture, 0, SceneNames.CameraCapture, LoadsInBackground: true),
        new("Critical Thinking", null, 0, SceneNames.CriticalThinking),
        new("House of Cards 1", null, 0, SceneNames.CardGame1),
        new("House of Cards 2", null, 0, SceneNames.CardGame2),
        new("Jail Escape", null, 0, SceneNames.JailEscape),
        new("Velmora2Leaderboard", null, 0, SceneNames.LeaderBoard2),
    ];

    /// <summary>
    /// A null or unlisted name gives null, which PlayMiniGame logs as an error before going on to
    /// the next step.
    /// </summary>
    public static MiniGameRoute? Find(string? name)
    {
        foreach (var route in All)
            if (string.Equals(route.Name, name, StringComparison.Ordinal)) return route;
        return null;
    }
}
