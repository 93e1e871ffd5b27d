/*
 * Waits until Continue is visible, then reports what the board says and presses it, for the first
 * and the final board alike.
 */
namespace Velmora.Game.Tasks.Leaderboard;

/// <summary>Reads the board, then goes on.</summary>
public sealed class LeaderboardPlayer : IScenePlayer
{
    public string? Act(AutoPilot pilot)
    {
        var ui = pilot.Ui;
        if (ui.Shown("Canvas/Continue") is null) return null;
        var lines = Enumerable.Range(1, LeaderboardContent.Lines)
            .Select(k => ui.Find($"Canvas/Board/Line{k}/Name") is { } n ? ui.ReadText(n) : null)
            .Where(t => !string.IsNullOrEmpty(t));
        var plate = ui.Find("Canvas/Board/Plate/Name") is { } p ? ui.ReadText(p) : null;
        // The final board has a plate and no lines; the first has lines only, so its names are
        // joined instead.
        var read = plate ?? string.Join(", ", lines);
        return ui.Press("Canvas/Continue", $"read the board ({read}) and pressed Continue");
    }
}
