using Velmora.Engine;

namespace Velmora.Game.Tasks.Convincing;

/// <summary>
/// Listens to the character line by line, then picks three reasons; now and then it thinks better of
/// one and swaps it for another before it confirms.
/// </summary>
public sealed class ConvincingPlayer : TaskPlayer
{
    private const double SwapChance = 0.35;
    private bool _swapped;

    protected override void NewVisit() => _swapped = false;

    protected override string? Play(AutoPilot pilot)
    {
        var ui = pilot.Ui;
        if (ui.Shown("Canvas/Dialog/Panel/Continue") is not null)
        {
            ui.TapScreen();
            return "listened and tapped on";
        }
        if (ui.Shown("Canvas/Options") is not { } group) return null;
        var shown = group.Children.Where(Automation.IsInteractable).ToList();
        var chosen = shown.Where(o => ui.Shown(o.Path + "/Tick") is not null).ToList();
        if (ui.Shown("Canvas/ConfirmPanel") is not null)
        {
            if (!_swapped && pilot.Random.NextDouble() < SwapChance)
            {
                _swapped = true;
                var back = pilot.Pick(chosen);
                return ui.Click(back) ? $"took back \"{ui.ReadText(back)}\"" : null;
            }
            return ui.Press("Canvas/ConfirmPanel/Confirm", "confirmed the three reasons");
        }
        var free = shown.Except(chosen).ToList();
        if (free.Count == 0) return null;
        var option = pilot.Pick(free);
        return ui.Click(option) ? $"chose \"{ui.ReadText(option)}\"" : null;
    }
}
