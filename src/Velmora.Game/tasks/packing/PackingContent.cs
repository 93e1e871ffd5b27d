/*
 * Holds the item lists and speeds that PackingScene.Build turns into nodes on the belt, filled
 * from JSON by property name. Check states what the values must satisfy for the game to be
 * playable.
 */
using System.Text.Json.Serialization;

namespace Velmora.Game.Tasks.Packing;

/// <summary>The items on the belt and their speeds, read from the content file "tasks/packing" (which says why).</summary>
public sealed class PackingContent : ITaskContent<PackingContent>
{
    public static string ContentName => "tasks/packing";

    public sealed record Item([property: JsonPropertyName("name")] string Name, [property: JsonPropertyName("speed")] float Speed);

    [JsonPropertyName("flySpeed")] public float FlySpeed { get; init; }
    [JsonPropertyName("clothes")] public Item[] Clothes { get; init; } = [];
    [JsonPropertyName("food")] public Item[] Food { get; init; } = [];
    [JsonPropertyName("gadgets")] public Item[] Gadgets { get; init; } = [];

    /// <summary>
    /// The bag type comes from the list an item sits in, so entries carry none. Clothes come first,
    /// then food, then gadgets.
    /// </summary>
    public IEnumerable<(BagTypes Type, Item Item)> All =>
        Clothes.Select(i => (BagTypes.Clothes, i)).Concat(Food.Select(i => (BagTypes.Food, i))).Concat(Gadgets.Select(i => (BagTypes.Gadgets, i)));

    public void Check(ContentCheck c)
    {
        c.That(FlySpeed > 0, "flySpeed", "packed items must fly to their bags");
        c.That(All.Any(), "clothes", "there are no items to pack");
        c.That(All.All(e => e.Item.Speed > 0), "speed", "every item must move along the belt");
        // Names are compared across the three lists together: "Cap" under both clothes and food
        // gives two names but one distinct, and fails.
        var names = All.Select(e => e.Item.Name).ToList();
        c.That(names.All(n => !string.IsNullOrWhiteSpace(n)) && names.Distinct().Count() == names.Count, "name", "every item needs a name of its own");
    }
}
