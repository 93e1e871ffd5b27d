/*
 * Holds both conversations as text plus lists of option indices, so an option's class depends on
 * its position in the options array. Check runs the same rules over each conversation, and the
 * name it passes down prefixes the field in every report. ConvincingScene hands the lists to
 * MultipleOptionsExample, which counts the chosen indices against them.
 */
using System.Text.Json.Serialization;

namespace Velmora.Game.Tasks.Convincing;

/// <summary>The two conversations, their options and how the options are sorted, read from "tasks/convincing" (which says why).</summary>
public sealed class ConvincingContent : ITaskContent<ConvincingContent>
{
    /// <summary>
    /// The scene builds MaxOptions buttons, so a conversation with 6 options leaves three of the
    /// nine hidden.
    /// </summary>
    public const int MinOptions = 6, MaxOptions = 9;

    public static string ContentName => "tasks/convincing";

    /// <summary>One conversation: what the character says first, then the options and their classes by index.</summary>
    public sealed class Conversation
    {
        [JsonPropertyName("title")] public string Title { get; init; } = "";
        [JsonPropertyName("lines")] public string[] Lines { get; init; } = [];
        [JsonPropertyName("options")] public string[] Options { get; init; } = [];
        /// <summary>
        /// Zero-based places in Options; reordering the options means renumbering all four lists.
        /// An index in several of ethos, pathos and logos counts for the first in that order, while
        /// pjBomb is counted besides.
        /// </summary>
        [JsonPropertyName("ethos")] public int[] Ethos { get; init; } = [];
        [JsonPropertyName("pathos")] public int[] Pathos { get; init; } = [];
        [JsonPropertyName("logos")] public int[] Logos { get; init; } = [];
        [JsonPropertyName("pjBomb")] public int[] PjBomb { get; init; } = [];

        internal void Check(ContentCheck c, string name)
        {
            c.That(Lines.Length > 0, name + ".lines", "the character must say something first");
            c.That(Options.Length is >= MinOptions and <= MaxOptions, name + ".options", $"needs {MinOptions} to {MaxOptions} options");
            c.That(Options.All(o => !string.IsNullOrWhiteSpace(o)), name + ".options", "an option has no text");
            foreach (var (list, field) in new[] { (Ethos, "ethos"), (Pathos, "pathos"), (Logos, "logos"), (PjBomb, "pjBomb") })
            {
                c.That(list.Length > 0, name + "." + field, "every class needs at least one option");
                // With 6 options, 0 to 5 pass and 6 is refused.
                c.That(list.All(i => i >= 0 && i < Options.Length), name + "." + field, "an index names no option");
            }
        }
    }

    [JsonPropertyName("zoya")] public Conversation Zoya { get; init; } = new();
    [JsonPropertyName("tarika")] public Conversation Tarika { get; init; } = new();

    public void Check(ContentCheck c)
    {
        Zoya.Check(c, "zoya");
        Tarika.Check(c, "tarika");
    }
}
