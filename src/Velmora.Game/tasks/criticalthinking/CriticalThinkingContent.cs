using System.Text.Json.Serialization;

namespace Velmora.Game.Tasks.CriticalThinking;

/// <summary>One reading item: a paragraph, the suggested conclusion and its key ("1" valid, "0" invalid).</summary>
public sealed class ReadingItem
{
    [JsonPropertyName("paragraph")] public string Paragraph { get; init; } = "";
    [JsonPropertyName("conclusion")] public string Conclusion { get; init; } = "";
    [JsonPropertyName("key")] public string Key { get; init; } = "";
}

/// <summary>The 44 items of "tasks/criticalthinking", which the story task and the aptitude game both read.</summary>
public sealed class CriticalThinkingContent : ITaskContent<CriticalThinkingContent>
{
    public static string ContentName => "tasks/criticalthinking";
    public const int Count = 44;
    public const string Valid = "1", Invalid = "0";

    [JsonPropertyName("items")] public ReadingItem[] Items { get; init; } = [];

    public string[] Paragraph => Items.Select(x => x.Paragraph).ToArray();
    public string[] Conclusion => Items.Select(x => x.Conclusion).ToArray();
    public string[] ConclusionAns => Items.Select(x => x.Key).ToArray();

    public void Check(ContentCheck check)
    {
        check.That(Items.Length == Count, "items", $"needs {Count} items, has {Items.Length}");
        for (var k = 0; k < Items.Length; k++)
        {
            var item = Items[k];
            check.That(!string.IsNullOrWhiteSpace(item.Paragraph) && !string.IsNullOrWhiteSpace(item.Conclusion), $"items[{k}]",
                "needs a paragraph and a conclusion");
            check.That(item.Key is Valid or Invalid, $"items[{k}].key", "is \"1\" (valid) or \"0\" (invalid)");
        }
        // a test with more of one key than the other rewards always giving that answer
        var valid = Items.Count(x => x.Key == Valid);
        check.That(valid * 2 == Items.Length, "items", $"keys must be balanced: {valid} valid, {Items.Length - valid} invalid");
    }
}
