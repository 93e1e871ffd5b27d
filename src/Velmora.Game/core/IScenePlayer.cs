namespace Velmora.Game;

/// <summary>
/// Plays one scene the way a person would: it looks at what is on screen and presses what a person
/// would press. It never reaches into the scene's components.
/// </summary>
public interface IScenePlayer
{
    /// <summary>Does at most one thing; returns what it did, or null when there is nothing to do yet.</summary>
    string? Act(AutoPilot pilot);
}
