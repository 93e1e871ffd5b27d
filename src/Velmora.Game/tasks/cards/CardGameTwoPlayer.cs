using Velmora.Engine;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Tasks.Cards;

/// <summary>
/// Plays the families game: picks three cards that share a symbol and submits them, family by
/// family. Once in a while it slips and takes a card of another family.
/// </summary>
public sealed class CardGameTwoPlayer : IScenePlayer
{
    private const string Board = "Canvas/Board/";
    private const double SlipChance = 0.1;

    public string? Act(AutoPilot pilot)
    {
        var ui = pilot.Ui;
        if (ui.Shown("Canvas/GameOverPanel") is not null || ui.Shown("Canvas/TitleCard") is not null) return null;
        if (ui.Shown("Canvas/Intro") is not null) return ui.Press("Canvas/Intro/Start", "read the instructions and pressed Start");
        if (ui.Find(Board + "Submit") is { } submit && Automation.IsInteractable(submit))
            return ui.Press(Board + "Submit", "submitted a set of three");

        var cards = Enumerable.Range(1, CardsContent.Cards).Select(n => (N: n, Node: ui.Shown(Board + n))).Where(c => c.Node is not null).ToList();
        // a submitted card is dimmed; a selected one wears its marker
        var open = cards.Where(c => c.Node!.GetComponent<Image>()?.Color.A >= 1f).ToList();
        var chosen = open.Where(c => ui.Shown(Board + c.N + "/Marker") is not null).ToList();
        var free = open.Except(chosen).ToList();
        if (free.Count == 0) return null;
        string Family(Node n) => new((n.GetComponent<Image>()?.Picture ?? "").TakeWhile(ch => !char.IsDigit(ch)).ToArray());

        var target = chosen.Count > 0 ? Family(chosen[0].Node!) : Family(pilot.Pick(free).Node!);
        var same = free.Where(c => Family(c.Node!) == target).ToList();
        var pick = same.Count == 0 || pilot.Random.NextDouble() < SlipChance ? pilot.Pick(free) : same[0];
        return ui.Press(Board + pick.N, $"picked card {pick.N}");
    }
}
