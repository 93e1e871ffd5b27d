using System.Globalization;
using Velmora.Engine;
using Velmora.Game.Tasks;

namespace Velmora.Game.Aptitude.Numbers.Discounting;

/// <summary>
/// Reads the briefing, watches the demonstration once, then shops: it waits until a shelf's discount
/// tags have had time to pop up, works out what each item costs after its discount and taps the
/// cheapest untapped tag, now and then tapping one out of turn.
/// </summary>
public sealed class DiscountingPlayer : TaskPlayer
{
    private const double SlipChance = 0.05;
    private const string Board = "Canvas/Board";
    private readonly BriefingPlayer _briefing = new();
    private string? _shelf;
    private double _seenAt;

    protected override void NewVisit()
    {
        _briefing.Reset();
        _shelf = null;
    }

    protected override string? Play(AutoPilot pilot)
    {
        var ui = pilot.Ui;
        if (_briefing.Read(ui) is { } step) return step;
        var level = Enumerable.Range(1, StartDiscountingGame.TopLevel).FirstOrDefault(l => ui.Shown($"{Board}/Level{l}") is not null);
        if (level == 0) return null;
        var boxes = Enumerable.Range(1, DiscountingData.BoxesAt(level)).Select(k => $"{Board}/Level{level}/Box{k}").ToList();
        if (boxes.Any(b => ui.Shown(b + "/Price") is null)) return null; // the tags are still coming up
        var shelf = level + ":" + string.Join(",", boxes.Select(b => ui.ReadText(b + "/Price/Text") + ui.Find(b + "/Icon")?.GetComponent<Velmora.Engine.Widgets.Image>()?.Picture));
        if (shelf != _shelf)
        {
            _shelf = shelf;
            _seenAt = ui.GameSeconds;
        }
        // the discounts have had time to pop up, and working out each price after its discount takes a moment
        var discounts = boxes.Count(b => ui.Shown(b + "/Discount") is not null);
        if (ui.GameSeconds - _seenAt < StartDiscountingGame.DiscountDelay(level) + 0.3 + 0.25 * boxes.Count + 0.5 * discounts) return null;
        var open = boxes.Where(b => ui.Shown(b + "/Ring") is not null).ToList();
        if (open.Count == 0)
        {
            _shelf = null; // judged in a moment; the next shelf gets a fresh look even if it looks the same
            return null;
        }
        var pick = pilot.Random.NextDouble() < SlipChance ? pilot.Pick(open) : open.MinBy(b => Cost(ui, b))!;
        return ui.Press(pick + "/Price", $"tapped {ui.ReadText(pick + "/Price/Text")} on level {level}");
    }

    /// <summary>What an item costs after the discount shown on it.</summary>
    private static decimal Cost(Automation ui, string box)
    {
        var price = decimal.Parse(ui.ReadText(box + "/Price/Text")!.TrimStart('$'), CultureInfo.InvariantCulture);
        if (ui.Shown(box + "/Discount") is null) return price;
        var tag = ui.ReadText(box + "/Discount/Label") ?? "";
        var percent = decimal.Parse(tag.Split('%')[0], CultureInfo.InvariantCulture);
        return price * (100 - percent) / 100;
    }
}
