using Velmora.Engine;

namespace Velmora.Game.Tasks.Elevator;

/// <summary>
/// Reads the instructions, watches the lamps and counts the floors passed from the floor the
/// display last showed, then presses that floor when asked; taps through the feedback.
/// </summary>
public sealed class ElevatorPlayer : TaskPlayer
{
    private const string Up = "Canvas/UpIndicator/Glow", Down = "Canvas/DownIndicator/Glow";
    private const string DialogText = "Canvas/Dialog/Panel/StoryText";

    private int _moves;
    private bool _upLit, _downLit;

    protected override void NewVisit() => (_moves, _upLit, _downLit) = (0, false, false);

    protected override string? Play(AutoPilot pilot)
    {
        var ui = pilot.Ui;
        // a flash is counted as it lights up, once
        var up = ui.IsVisible(Up);
        var down = ui.IsVisible(Down);
        if (up && !_upLit) _moves++;
        if (down && !_downLit) _moves--;
        (_upLit, _downLit) = (up, down);

        if (ui.Shown("Canvas/Dialog/Panel/Continue") is not null)
        {
            var line = ui.ReadText(DialogText);
            ui.TapScreen();
            return $"read \"{line}\" and tapped";
        }
        if (ui.Shown("Canvas/Hint") is null) return null;
        if (!int.TryParse(ui.ReadText("Canvas/FloorDisplay"), out var shown)) return null;
        var guess = shown + _moves;
        var pressed = ui.Press("Canvas/Keypad/Floor" + guess, $"counted {_moves:+0;-0;0} from floor {shown} and pressed {guess}");
        if (pressed is not null) _moves = 0;
        return pressed;
    }
}
