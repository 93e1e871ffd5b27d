/*
 * Opens task scenes by fixed name through the engine's scene service. No loader here writes a
 * setting or moves the step index, so a mode that MiniGameRoutes pairs with a scene has to be
 * stored before the call.
 */
namespace Velmora.Game;

// One loader per task scene; the screen fader calls the chosen one when the fade completes.
public sealed partial class GameManager
{
    public void LoadElevatorTask() => Engine.Scenes.Load(SceneNames.ElevatorTask);
    public void LoadWhaleTask() => Engine.Scenes.Load(SceneNames.Whale);
    public void LoadMazeTask() => Engine.Scenes.Load(SceneNames.Maze);
    public void LoadRiskTask() => Engine.Scenes.Load(SceneNames.Risk);
    public void LoadNineDotsTask() => Engine.Scenes.Load(SceneNames.NineDots);
    public void LoadPackingTask() => Engine.Scenes.Load(SceneNames.Packing);
    /// <summary>
    /// Three routes share this scene and differ only in SettingsKeys.Map (1, 2 or 3), which keeps
    /// whatever value was stored last.
    /// </summary>
    public void LoadMapTask() => Engine.Scenes.Load(SceneNames.Map);
    public void LoadConvincingTask() => Engine.Scenes.Load(SceneNames.Convincing);
    public void LoadLeaderboard() => Engine.Scenes.Load(SceneNames.Leaderboard);
    /// <summary>
    /// Loaded asynchronously, matching the LoadsInBackground flag on the two selfie routes.
    /// </summary>
    public void LoadCaptureCamera() => Engine.Scenes.LoadAsync(SceneNames.CameraCapture);
    public void LoadCriticalThinking() => Engine.Scenes.Load(SceneNames.CriticalThinking);
    public void LoadCardGame1() => Engine.Scenes.Load(SceneNames.CardGame1);
    public void LoadCardGame2() => Engine.Scenes.Load(SceneNames.CardGame2);
    public void LoadJailEscape() => Engine.Scenes.Load(SceneNames.JailEscape);
    public void LoadLeaderboard2() => Engine.Scenes.Load(SceneNames.LeaderBoard2);
}
