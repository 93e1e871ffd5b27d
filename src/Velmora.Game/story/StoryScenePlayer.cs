using Velmora.Engine;

namespace Velmora.Game;

/// <summary>Reads each line to its end and taps on; picks one of the options a question offers.</summary>
public sealed class StoryScenePlayer : IScenePlayer
{
    private static readonly string[] OptionMenus = ["Canvas/SmallOptions/ButtonGroup", "Canvas/BigOptions/ButtonGroup"];
    private static readonly string[] TappedDialogs = ["Canvas/NarratorDialog", "Canvas/PlayerDialog", "Canvas/CharacterDialog"];

    public string? Act(AutoPilot pilot)
    {
        var ui = pilot.Ui;
        foreach (var menu in OptionMenus)
        {
            if (ui.Shown(menu) is not { } group) continue;
            var options = group.Children.Where(Automation.IsInteractable).ToList();
            if (options.Count == 0) continue;
            var option = pilot.Pick(options);
            var text = ui.ReadText(option);
            return ui.Click(option) ? $"chose \"{text}\"" : null;
        }
        // the arrow shows once the line is written whole: the moment a reader taps on
        foreach (var dialog in TappedDialogs)
        {
            if (ui.Shown(dialog + "/Panel/Continue") is null) continue;
            ui.TapScreen();
            return "tapped on";
        }
        return null;
    }
}
