/*
 * Carries the content of the two card games, bound from JSON by property name. A key left out
 * keeps its default, an empty array or zero, which Check then refuses. The constants also size the
 * table, so the dealing in FlipCardManager and the rules here rest on the same numbers.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velmora.Game.Tasks.Cards;

/// <summary>The two card games' faces and families, read from the content file "tasks/cards" (which says why they are what they are).</summary>
public sealed class CardsContent : ITaskContent<CardsContent>
{
    public const int Cards = 12;
    /// <summary>
    /// Each face is dealt twice, so 12 cards take 6 faces; FlipCardManager ends its game at this
    /// many pairs.
    /// </summary>
    public const int Faces = Cards / 2;
    public const int Groups = 4;

    [JsonPropertyName("pairs")] public PairsJson Pairs { get; init; } = new();
    [JsonPropertyName("families")] public FamiliesJson Families { get; init; } = new();

    public sealed class PairsJson
    {
        [JsonPropertyName("seconds")] public float Seconds { get; init; }
        [JsonPropertyName("faces")] public FaceJson[] Faces { get; init; } = [];
    }

    public sealed class FaceJson
    {
        [JsonPropertyName("id")] public string Id { get; init; } = "";
        [JsonPropertyName("picture")] public string Picture { get; init; } = "";
    }

    public sealed class FamiliesJson
    {
        [JsonPropertyName("seconds")] public float Seconds { get; init; }
        [JsonPropertyName("cards")] public FamilyCardJson[] Cards { get; init; } = [];
    }

    public sealed class FamilyCardJson
    {
        /// <summary>
        /// Counts from 1, so the 0 of a left-out key fails Check.
        /// </summary>
        [JsonPropertyName("group")] public int Group { get; init; }
        [JsonPropertyName("picture")] public string Picture { get; init; } = "";
    }

    public static string ContentName => "tasks/cards";

    public void Check(ContentCheck c)
    {
        c.That(Pairs.Seconds > 0 && Families.Seconds > 0, "seconds", "each game needs some seconds");
        c.That(Pairs.Faces.Length == Faces, "pairs.faces", $"needs {Faces} faces");
        c.That(Pairs.Faces.All(f => f.Id.Length > 0) && Pairs.Faces.Select(f => f.Id).Distinct(StringComparer.Ordinal).Count() == Pairs.Faces.Length,
            "pairs.faces", "every face needs an id of its own");
        c.That(Families.Cards.Length == Cards, "families.cards", $"needs {Cards} cards");
        c.That(Families.Cards.All(x => x.Group is >= 1 and <= Groups), "families.cards", $"groups are numbered 1 to {Groups}");
        // The distinct count is needed because an absent group forms no grouping: nine cards in
        // groups 1 to 3 pass the first half and fail on 3 against 4.
        c.That(Families.Cards.GroupBy(x => x.Group).All(g => g.Count() == 3) && Families.Cards.Select(x => x.Group).Distinct().Count() == Groups,
            "families.cards", $"each of the {Groups} groups has three cards");
    }
}
