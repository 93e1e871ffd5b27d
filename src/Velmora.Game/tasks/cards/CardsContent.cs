using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velmora.Game.Tasks.Cards;

/// <summary>The two card games' faces and families, read from the content file "tasks/cards" (which says why they are what they are).</summary>
public sealed class CardsContent
{
    public const string ContentName = "tasks/cards";
    public const int Cards = 12;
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
        [JsonPropertyName("group")] public int Group { get; init; }
        [JsonPropertyName("picture")] public string Picture { get; init; } = "";
    }

    /// <summary>Reads and checks the content; a broken file is a broken build, so it throws.</summary>
    public static CardsContent Load(Velmora.Engine.ContentStore content)
    {
        var text = content.Text(ContentName) ?? throw new InvalidDataException($"content '{ContentName}' is missing");
        return Parse(text);
    }

    public static CardsContent Parse(string json)
    {
        var c = JsonSerializer.Deserialize<CardsContent>(json) ?? throw new InvalidDataException($"content '{ContentName}' is empty");
        c.Check();
        return c;
    }

    private void Check()
    {
        if (Pairs.Seconds <= 0 || Families.Seconds <= 0) throw new InvalidDataException($"'{ContentName}': each game needs some seconds");
        if (Pairs.Faces.Length != Faces) throw new InvalidDataException($"'{ContentName}' needs {Faces} faces for the pairs");
        if (Pairs.Faces.Select(f => f.Id).Distinct(StringComparer.Ordinal).Count() != Faces || Pairs.Faces.Any(f => f.Id.Length == 0))
            throw new InvalidDataException($"'{ContentName}': every face needs an id of its own");
        if (Families.Cards.Length != Cards) throw new InvalidDataException($"'{ContentName}' needs {Cards} family cards");
        if (Families.Cards.Any(c => c.Group is < 1 or > Groups))
            throw new InvalidDataException($"'{ContentName}': groups are numbered 1 to {Groups}");
        if (Families.Cards.GroupBy(c => c.Group).Any(g => g.Count() != 3) || Families.Cards.Select(c => c.Group).Distinct().Count() != Groups)
            throw new InvalidDataException($"'{ContentName}': each of the {Groups} groups has three cards");
    }
}
