using Velmora.Engine;

namespace Velmora.Game.Tasks.Risk;

/// <summary>Starts the gamble, bets on one option or the other until the time is up, then goes back to the story.</summary>
public sealed class RiskPlayer : IScenePlayer
{
    private static readonly string[] Options = ["Canvas/Option1/Button", "Canvas/Option2/Button"];

    public string? Act(AutoPilot pilot)
    {
        var ui = pilot.Ui;
        if (ui.Shown("Canvas/GameOverPanel") is not null)
            return ui.Press("Canvas/GameOverPanel/Continue", $"read \"{ui.ReadText("Canvas/GameOverPanel/Text")}\" and pressed Continue");
        if (ui.Shown("Canvas/Intro") is not null) return ui.Press("Canvas/Intro/Start", "pressed Start");
        // the buttons come back greyed out after each coin roll; a person waits until they light up
        if (!Options.All(o => ui.Find(o) is { } n && Automation.IsInteractable(n))) return null;
        var option = pilot.Random.Next(Options.Length);
        return ui.Press(Options[option], $"bet on option {option + 1}");
    }
}
