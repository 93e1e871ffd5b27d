using Velmora.Engine;

namespace Velmora.Game.Tasks.Map;

/// <summary>
/// Studies the map while it shows; on the blank map it drags each name to where it remembers the
/// place (mostly right), confirms; asked who went where, it taps what it remembers from the story.
/// </summary>
public sealed class MapPlayer : IScenePlayer
{
    private const double Remembers = 0.75;

    // what the storm scene told: the four places in marking order (B, A, D, C) and the four items
    private static readonly int[] WentTo = [1, 0, 3];   // Tarika the harbour, Koshi the lighthouse, Mr. Anand the hotel
    private static readonly int[] Brought = [0, 2, 1];  // Tarika her umbrella, Koshi his compass, Mr. Anand the whistle

    public string? Act(AutoPilot pilot)
    {
        var ui = pilot.Ui;
        if (ui.Shown("Canvas/Dialog/Panel/Continue") is not null)
        {
            ui.TapScreen();
            return "listened to Koshi and tapped on";
        }
        if (ui.Shown("Canvas/ConfirmPanel") is not null) return ui.Press("Canvas/ConfirmPanel/Yes", "confirmed the names");
        if (ui.Shown("Canvas/Board") is not null) return Answer(pilot, ui);
        if (ui.Shown("Canvas/Tray") is not null) return Place(pilot, ui);
        return null;
    }

    private static string? Place(AutoPilot pilot, Automation ui)
    {
        if (ui.Shown("Canvas/Tray/Confirm") is { } confirm && Automation.IsInteractable(confirm))
            return ui.Click(confirm) ? "pressed Confirm" : null;
        if (ui.Shown("Canvas/Markings") is not { } markings || ui.Shown("Canvas/Places") is not { } places) return null;
        // a name still waiting in the tray, and the free places (they show "?")
        var waiting = markings.Children.Where(m => Automation.IsInteractable(m) && m.WorldPosition.Y > MapScene.MapTop + MapScene.MapSide).ToList();
        var free = places.Children.Where(p => ui.Shown(p.Path + "/Text") is not null).ToList();
        if (waiting.Count == 0 || free.Count == 0) return null;
        var marking = pilot.Pick(waiting);
        var own = free.FirstOrDefault(p => p.Name == marking.Name);
        var target = own is not null && pilot.Random.NextDouble() < Remembers ? own : pilot.Pick(free);
        return ui.Drag(marking, Automation.WorldCentre(target), steps: 14) ? $"dragged {marking.Name} onto a place" : null;
    }

    private static string? Answer(AutoPilot pilot, Automation ui)
    {
        for (var i = 0; i < 3; i++)
        {
            if (ui.Shown($"Canvas/Board/Question{i}") is null) continue;
            var items = ui.Shown("Canvas/Board/Item0") is not null;
            var prefix = items ? "Canvas/Board/Item" : "Canvas/Board/Location";
            var cards = Enumerable.Range(0, 4).Where(j => ui.Find(prefix + j) is { } n && Automation.IsInteractable(n)).ToList();
            if (cards.Count == 0) return null;
            var right = items ? Brought[i] : WentTo[i];
            var pick = cards.Contains(right) && pilot.Random.NextDouble() < Remembers ? right : pilot.Pick(cards);
            return ui.Press(prefix + pick, $"answered question {i + 1} with {ui.ReadText(prefix + pick)}");
        }
        return null;
    }
}
