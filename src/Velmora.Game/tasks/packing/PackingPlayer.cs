using Velmora.Engine;

namespace Velmora.Game.Tasks.Packing;

/// <summary>
/// Presses Start, then watches the belt: once an item has been in view for a moment it taps the
/// bag the item belongs in. Now and then it picks the wrong bag or looks away too long.
/// </summary>
public sealed class PackingPlayer : TaskPlayer
{
    private const string Items = "Canvas/Items";
    private const double WrongChance = 0.08, LateChance = 0.05;

    // what a person sees on each item's picture
    private static readonly Dictionary<string, string> BagFor = new(StringComparer.Ordinal)
    {
        ["Jacket"] = PackingNames.ClothesBag, ["Socks"] = PackingNames.ClothesBag, ["Cap"] = PackingNames.ClothesBag,
        ["TShirt"] = PackingNames.ClothesBag, ["Shorts"] = PackingNames.ClothesBag,
        ["Glucose"] = PackingNames.FoodBag, ["Chips"] = PackingNames.FoodBag, ["EnergyDrinks"] = PackingNames.FoodBag,
        ["ChewingGums"] = PackingNames.FoodBag, ["Biscuit"] = PackingNames.FoodBag,
        ["Phone"] = PackingNames.GadgetBag, ["Torch"] = PackingNames.GadgetBag, ["Compass"] = PackingNames.GadgetBag,
        ["Binoculars"] = PackingNames.GadgetBag, ["Camera"] = PackingNames.GadgetBag,
    };

    private Node? _watching;
    private double _seenAt, _reaction;
    private bool _tapped;

    protected override void NewVisit()
    {
        _watching = null;
        _tapped = false;
    }

    protected override string? Play(AutoPilot pilot)
    {
        var ui = pilot.Ui;
        if (ui.Shown("Canvas/Intro") is not null) return ui.Press("Canvas/Intro/Start", "read the instructions and pressed Start");
        var item = OnBelt(ui);
        var now = pilot.Engine.Time.TimeSinceStart;
        if (!ReferenceEquals(item, _watching))
        {
            _watching = item;
            _tapped = false;
            _seenAt = now;
            _reaction = pilot.Random.NextDouble() < LateChance ? 10 : 0.35 + pilot.Random.NextDouble() * 0.5;
        }
        if (item is null || _tapped || now - _seenAt < _reaction) return null;
        if (!BagFor.TryGetValue(item.Name, out var bag)) return null;
        var wrong = pilot.Random.NextDouble() < WrongChance;
        if (wrong) bag = pilot.Pick(BagFor.Values.Distinct().Where(b => b != bag).ToList());
        _tapped = true;
        return ui.Press("Canvas/Bags/" + bag, $"put the {item.Name} in the {bag}{(wrong ? " (the wrong one)" : "")}");
    }

    /// <summary>The item in view on the belt, not yet on its way into a bag.</summary>
    private static Node? OnBelt(Automation ui)
    {
        if (ui.Shown(Items) is not { } items) return null;
        foreach (var n in items.Children)
        {
            if (!Automation.IsVisible(n)) continue;
            var p = n.WorldPosition;
            if (p.X > 40 && p.X < 1040 && MathF.Abs(p.Y - PackingScene.BeltY) < 5) return n;
        }
        return null;
    }
}
