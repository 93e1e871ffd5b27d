/*
 * Plays the word checklist through its visible widgets, at most one press per call of Act. The
 * class keeps no state of its own: a chosen word is recognised by its visible underline. Panels
 * are checked before the sheet, so an open panel is answered first, and null is returned when no
 * word is on screen.
 */
using Velmora.Engine;

namespace Velmora.Game.Tasks.Leaderboard;

/// <summary>Picks five words it likes, sometimes changes its mind about one, confirms; twice; then goes on.</summary>
public sealed class ChecklistPlayer : IScenePlayer
{
    private const string Sheet = "Canvas/Sheet/";
    private const double ChangeMindChance = 0.15;

    public string? Act(AutoPilot pilot)
    {
        var ui = pilot.Ui;
        if (ui.Shown("Canvas/Restart") is not null) return ui.Press("Canvas/Restart/Card/Continue", "pressed Continue");
        if (ui.Shown("Canvas/Info") is not null) return ui.Press("Canvas/Info/Card/Ok", "read that five words are needed");
        if (ui.Shown("Canvas/Confirm") is not null)
        {
            // ShowConfirmPanel blanks the lines beyond the chosen words, so one empty option means
            // fewer than five were picked.
            var chosen = Enumerable.Range(1, LeaderboardContent.Picks).Select(k => ui.ReadText($"Canvas/Confirm/Card/Option{k}")).ToList();
            return chosen.All(t => !string.IsNullOrEmpty(t))
                ? ui.Press("Canvas/Confirm/Card/Confirm", "confirmed " + string.Join(", ", chosen))
                : ui.Press("Canvas/Confirm/Card/Back", "went back to choose more");
        }
        // Word1 to Word40 are probed and those not shown drop out, so a word numbered above 40
        // would never be picked.
        var words = Enumerable.Range(1, 40).Select(k => Sheet + "Word" + k).Where(p => ui.Shown(p) is not null).ToList();
        if (words.Count == 0) return null;
        var picked = words.Where(p => ui.Shown(p + "/Underline") is not null).ToList();
        if (picked.Count == LeaderboardContent.Picks)
        {
            // Rolled each time five words are underlined. Dropping one leaves four, so a later
            // call picks a fifth again, possibly the same word.
            if (pilot.Random.NextDouble() < ChangeMindChance)
            {
                var drop = pilot.Pick(picked);
                return ui.Press(drop, "changed its mind about " + ui.ReadText(drop + "/Text"));
            }
            return ui.Press(Sheet + "Done", "pressed Done");
        }
        var word = pilot.Pick(words.Except(picked).ToList());
        return ui.Press(word, "chose " + ui.ReadText(word + "/Text"));
    }
}
