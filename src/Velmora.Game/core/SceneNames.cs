/*
 * Supplies scene names as compile-time strings with no lookup or check, so a misspelt value still
 * compiles; because const values are copied into callers, an assembly that uses one must be
 * rebuilt after a change.
 */
namespace Velmora.Game;

/// <summary>Scene names the controller opens.</summary>
public static class SceneNames
{
    public const string Splash = "Splash";
    public const string LoginScreen = "LoginScreen";
    public const string StoryScene = "StoryScene";
    /// <summary>
    /// The values follow no single pattern (lower case here, a space in "Elevator task", a suffix
    /// in "MazeScene"), so take the constant rather than deriving the text from its name.
    /// </summary>
    public const string Interchange = "interchange";
    public const string ElevatorTask = "Elevator task";
    public const string Whale = "Whale";
    public const string Maze = "MazeScene";
    public const string Risk = "Risk";
    public const string NineDots = "NineDots";
    public const string Packing = "Packing";
    public const string Map = "Map";
    public const string Convincing = "ConvincingTask";
    public const string Leaderboard = "Leaderboard";
    public const string CameraCapture = "CameraCapture";
    public const string CriticalThinking = "CriticalThinking";
    public const string CardGame1 = "CardGame1";
    public const string CardGame2 = "CardGame2";
    public const string JailEscape = "Jail Escape";
    public const string LeaderBoard2 = "LeaderBoard2";
    /// <summary>The adjective checklist, which both checklist steps open.</summary>
    public const string AdjChecklist = "AdjChecklist";
    public const string JailEscapeAptitude = "JailEscapeAptitude";
}
