using Velmora.Engine;

namespace Velmora.Game.Aptitude;

/// <summary>
/// Reads the host's lines on an aptitude dialogue screen and goes on; on the last one presses the
/// end-of-dialogue button. The players of the interchange and End screens, and a part of every game's player.
/// </summary>
public sealed class DialoguePlayer : IScenePlayer
{
    public const string Screen = "Canvas/DialogueScreen";

    public string? Act(AutoPilot pilot) => Read(pilot.Ui);

    /// <summary>One step on a shown dialogue screen; null when there is none or the line is still being written.</summary>
    public static string? Read(Automation ui)
    {
        if (ui.Shown(Screen) is null) return null;
        if (ui.Shown(Screen + "/Box/EndDialogue") is { } end)
            return ui.Press(Screen + "/Box/EndDialogue", "read the briefing and pressed \"" + ButtonText(ui, end) + "\"");
        return ui.Press(Screen + "/Box/Continue", "read a line and pressed Continue");
    }

    private static string? ButtonText(Automation ui, Node button) =>
        button.Children.Select(ui.ReadText).FirstOrDefault(t => !string.IsNullOrEmpty(t)) ?? ui.ReadText(button);
}
