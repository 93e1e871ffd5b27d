using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velmora.Game.Tasks.Packing;

/// <summary>The items on the belt and their speeds, read from the content file "tasks/packing" (which says why).</summary>
public sealed class PackingContent
{
    public const string ContentName = "tasks/packing";

    public sealed record Item([property: JsonPropertyName("name")] string Name, [property: JsonPropertyName("speed")] float Speed);

    [JsonPropertyName("flySpeed")] public float FlySpeed { get; init; }
    [JsonPropertyName("clothes")] public Item[] Clothes { get; init; } = [];
    [JsonPropertyName("food")] public Item[] Food { get; init; } = [];
    [JsonPropertyName("gadgets")] public Item[] Gadgets { get; init; } = [];

    public IEnumerable<(BagTypes Type, Item Item)> All =>
        Clothes.Select(i => (BagTypes.Clothes, i)).Concat(Food.Select(i => (BagTypes.Food, i))).Concat(Gadgets.Select(i => (BagTypes.Gadgets, i)));

    /// <summary>Reads and checks the content; a broken file is a broken build, so it throws.</summary>
    public static PackingContent Load(Velmora.Engine.ContentStore content)
    {
        var text = content.Text(ContentName) ?? throw new InvalidDataException($"content '{ContentName}' is missing");
        return Parse(text);
    }

    public static PackingContent Parse(string json)
    {
        var c = JsonSerializer.Deserialize<PackingContent>(json) ?? throw new InvalidDataException($"content '{ContentName}' is empty");
        c.Check();
        return c;
    }

    private void Check()
    {
        if (FlySpeed <= 0) throw new InvalidDataException($"'{ContentName}': packed items must fly to their bags");
        if (!All.Any()) throw new InvalidDataException($"'{ContentName}' has no items to pack");
        if (All.Any(e => e.Item.Speed <= 0)) throw new InvalidDataException($"'{ContentName}': every item must move along the belt");
        var names = All.Select(e => e.Item.Name).ToList();
        if (names.Any(string.IsNullOrWhiteSpace) || names.Distinct().Count() != names.Count)
            throw new InvalidDataException($"'{ContentName}': every item needs a name of its own");
    }
}
