using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velmora.Game.Aptitude.Diction;

/// <summary>One paragraph: its text, the word whose last occurrence is judged, and "true" when that use is correct.</summary>
public sealed class TextGameParagraph
{
    [JsonPropertyName("Paragraph")] public string Paragraph { get; init; } = "";
    [JsonPropertyName("HilightedWord")] public string HilightedWord { get; init; } = "";
    [JsonPropertyName("CorrectChoice")] public string CorrectChoice { get; init; } = "";

    /// <summary>True when the answer "used correctly" is the right one.</summary>
    public bool UsedCorrectly => string.Equals(CorrectChoice, "true", StringComparison.Ordinal);
}

/// <summary>The paragraphs "1" to "99", read from the Diction pack's "TextGame.json".</summary>
public sealed class TextGame
{
    public const string FileName = "TextGame.json";
    public const int Count = 99;

    private readonly TextGameParagraph[] _paragraphs;

    private TextGame(TextGameParagraph[] paragraphs) => _paragraphs = paragraphs;

    /// <summary>Paragraphs 1 to 99.</summary>
    public TextGameParagraph this[int number] => _paragraphs[number - 1];

    public IReadOnlyList<TextGameParagraph> All => _paragraphs;

    public static TextGame Parse(string? json)
    {
        if (string.IsNullOrWhiteSpace(json)) throw new InvalidDataException($"'{FileName}' is missing from the pack");
        Dictionary<string, TextGameParagraph> rows;
        try { rows = JsonSerializer.Deserialize<Dictionary<string, TextGameParagraph>>(json) ?? new(); }
        catch (JsonException e) { throw new InvalidDataException($"'{FileName}' at '{e.Path}': {e.Message}", e); }
        var paragraphs = new TextGameParagraph[Count];
        for (var n = 1; n <= Count; n++)
        {
            var key = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (!rows.TryGetValue(key, out var p) || string.IsNullOrEmpty(p.Paragraph))
                throw new InvalidDataException($"'{FileName}' needs a \"Paragraph\" under \"{key}\"");
            paragraphs[n - 1] = p;
        }
        return new TextGame(paragraphs);
    }

    /// <summary>
    /// The label for <paramref name="paragraph"/> with the last occurrence of <paramref name="word"/>
    /// highlighted; a word that does not occur (or an empty one) leaves the paragraph plain.
    /// </summary>
    public static string Marked(string paragraph, string? word)
    {
        ArgumentNullException.ThrowIfNull(paragraph);
        var p = string.IsNullOrEmpty(word) ? -1 : paragraph.LastIndexOf(word, StringComparison.Ordinal);
        if (p < 0) return paragraph;
        return paragraph[..p] + "<mark=#3BE51F80>" + word + "</mark>" + paragraph[(p + word!.Length)..];
    }
}
