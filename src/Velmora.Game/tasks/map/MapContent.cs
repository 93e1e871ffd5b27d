/*
 * Holds the data the three map tasks are built from, bound from JSON keys, and the rules it must
 * keep. A key that is absent leaves its default, zero or empty, and Check then turns down a
 * missing speed or list. The rules mirror numbers and orders fixed in MapGameManager, so a change
 * to either side needs the other changed too.
 */
using System.Text.Json.Serialization;

namespace Velmora.Game.Tasks.Map;

/// <summary>The town's places, the markings of each stage and the lines of the three map tasks, read from "tasks/map" (which says why).</summary>
public sealed class MapContent : ITaskContent<MapContent>
{
    public static string ContentName => "tasks/map";

    /// <summary>
    /// X and Y run from 0 to 1000 across the map picture; MapScene.OnMap turns (500, 500) into
    /// canvas point (540, 830). Name also becomes the node's name, which a marking's name must
    /// equal to count as right.
    /// </summary>
    public sealed record Place([property: JsonPropertyName("name")] string Name, [property: JsonPropertyName("x")] float X, [property: JsonPropertyName("y")] float Y);

    public sealed record Location([property: JsonPropertyName("letter")] string Letter, [property: JsonPropertyName("name")] string Name);

    public sealed class Lines
    {
        [JsonPropertyName("study")] public string Study { get; init; } = "";
        [JsonPropertyName("mappingTitle")] public string MappingTitle { get; init; } = "";
        [JsonPropertyName("demo")] public string Demo { get; init; } = "";
        [JsonPropertyName("demoDone")] public string DemoDone { get; init; } = "";
        [JsonPropertyName("firstStage")] public string FirstStage { get; init; } = "";
        [JsonPropertyName("more")] public string More { get; init; } = "";
        [JsonPropertyName("koshi")] public string Koshi { get; init; } = "";
        [JsonPropertyName("whoWent")] public string WhoWent { get; init; } = "";
        [JsonPropertyName("lastWent")] public string LastWent { get; init; } = "";
        [JsonPropertyName("whoHas")] public string WhoHas { get; init; } = "";
        [JsonPropertyName("lastHas")] public string LastHas { get; init; } = "";
    }

    [JsonPropertyName("speed")] public float Speed { get; init; }
    [JsonPropertyName("places")] public Place[] Places { get; init; } = [];
    [JsonPropertyName("firstStage")] public string[] FirstStage { get; init; } = [];
    [JsonPropertyName("secondStage")] public string[] SecondStage { get; init; } = [];
    [JsonPropertyName("tutorialPlace")] public string TutorialPlace { get; init; } = "";
    /// <summary>
    /// The recorded letter comes from the manager's own Markings array by index, so the order here
    /// has to match it.
    /// </summary>
    [JsonPropertyName("locations")] public Location[] Locations { get; init; } = [];
    [JsonPropertyName("friends")] public string[] Friends { get; init; } = [];
    [JsonPropertyName("items")] public string[] Items { get; init; } = [];
    [JsonPropertyName("lines")] public Lines Text { get; init; } = new();

    public void Check(ContentCheck c)
    {
        // A move lasts distance / 100 / speed seconds: 400 units at speed 4 take one second, and
        // at zero the move would never end.
        c.That(Speed > 0, "speed", "the markings must move");
        var names = Places.Select(p => p.Name).ToList();
        c.That(names.Count == 7 && names.Distinct().Count() == 7, "places", "the map needs seven places with names of their own");
        c.That(Places.All(p => p.X is >= 0 and <= 1000 && p.Y is >= 0 and <= 1000), "places", "a place lies off the map");
        c.That(FirstStage.Length == 4, "firstStage", "the first stage has four markings");
        // These reuse the first three home slots, and the second stage can be confirmed only at a
        // count of 7, four plus three.
        c.That(SecondStage.Length == 3, "secondStage", "the second stage has three markings");
        // Sorting both sides ignores order but catches a name that is repeated, missing or in both
        // stages.
        c.That(FirstStage.Concat(SecondStage).Order().SequenceEqual(names.Order()), "secondStage", "the markings must name each place once");
        c.That(names.Contains(TutorialPlace), "tutorialPlace", "the demonstration needs a place of the map");
        // the letters the record keeps for each marking
        c.That(Locations.Select(l => l.Letter).SequenceEqual(["B", "A", "D", "C"]), "locations", "the markings come in the letter order B, A, D, C");
        c.That(Locations.All(l => names.Contains(l.Name)), "locations", "a location is not a place of the map");
        c.That(Friends.Length == 4, "friends", "four friends are asked about");
        // The position matters: WhistleMarkingsClick records the whistle's holder when card index
        // 1 is given.
        c.That(Items.Length == 4 && Items[1] == "Whistle", "items", "four items, the second of them the whistle");
    }
}
