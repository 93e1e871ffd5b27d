/*
 * Turns label markup into a flat list of text runs, each with one style. Parse walks the text
 * once, collecting characters in a buffer; TagEnd finds where a possible tag closes and TryApply
 * decides whether it is a real one. A real tag first flushes the buffer under the old style and
 * then changes the open colours, marks or bold count. Strip goes through the same parser, so it
 * agrees with Parse on what is markup.
 */
using System.Text;

namespace Velmora.Engine.Widgets;

/// <summary>How a run of text is drawn; null colours mean the label's own colour / no highlight.</summary>
public readonly record struct TextStyle(Color? Color, Color? Mark, bool Bold);

public readonly record struct TextRun(string Text, TextStyle Style)
{
    public Color? Color => Style.Color;
    public Color? Mark => Style.Mark;
    public bool Bold => Style.Bold;
}

/// <summary>
/// The label markup: &lt;color=#hex|name&gt;, &lt;mark=#RRGGBBAA&gt; and &lt;b&gt;, each closed by its
/// &lt;/tag&gt;. Anything else that looks like a tag, and closers with nothing open, stay as text;
/// a tag left open runs to the end.
/// </summary>
public static class RichText
{
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["black"] = Color.Black,
        ["white"] = Color.White,
        ["red"] = new(1, 0, 0),
        ["green"] = new(0, 1, 0),
        ["blue"] = new(0, 0, 1),
        ["yellow"] = new(1, 0.92f, 0.016f),
        ["orange"] = new(1, 0.5f, 0),
        ["purple"] = new(0.63f, 0.13f, 0.94f),
        ["cyan"] = new(0, 1, 1),
        ["magenta"] = new(1, 0, 1),
        ["grey"] = new(0.5f, 0.5f, 0.5f),
        ["gray"] = new(0.5f, 0.5f, 0.5f),
    };

    public static bool TryParseColor(string value, out Color color)
    {
        // Spaces go first, then quotes, so both red and "red" are found.
        value = value.Trim().Trim('"', '\'');
        if (value.StartsWith('#')) return Color.TryParseHex(value, out color);
        return Named.TryGetValue(value, out color);
    }

    public static IReadOnlyList<TextRun> Parse(string text)
    {
        var runs = new List<TextRun>();
        var colors = new Stack<Color>();
        var marks = new Stack<Color>();
        var bold = 0;
        var sb = new StringBuilder();
        // The innermost open colour and mark win. Stacks let a closer bring back the outer one: in
        // <color=red>a<color=blue>b</color>c, the c is red again.
        TextStyle Current() => new(colors.Count > 0 ? colors.Peek() : null, marks.Count > 0 ? marks.Peek() : null, bold > 0);

        void Flush()
        {
            if (sb.Length == 0) return;
            var style = Current();
            // Joins neighbours of equal style, so a<b></b>c gives the single run ac.
            if (runs.Count > 0 && runs[^1].Style == style) runs[^1] = new TextRun(runs[^1].Text + sb, style);
            else runs.Add(new TextRun(sb.ToString(), style));
            sb.Clear();
        }

        var i = 0;
        while (i < text.Length)
        {
            var end = text[i] == '<' ? TagEnd(text, i) : -1;
            if (end < 0)
            {
                // A '<' that starts no tag is kept as one character, and scanning goes on right
                // after it.
                sb.Append(text[i++]);
                continue;
            }
            var tag = text.Substring(i + 1, end - i - 1);
            if (!TryApply(tag, colors, marks, ref bold, Flush))
            {
                // A rejected tag is kept whole, brackets included.
                sb.Append(text, i, end - i + 1);
            }
            i = end + 1;
        }
        Flush();
        return runs;
    }

    /// <summary>The text as it reads, without markup.</summary>
    public static string Strip(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (var r in Parse(text)) sb.Append(r.Text);
        return sb.ToString();
    }

    private static int TagEnd(string text, int start)
    {
        for (var j = start + 1; j < text.Length; j++)
        {
            if (text[j] == '>') return j;
            // A second '<' before any '>' means the first was plain text: in 1 < 2 <b>x, only the
            // later one opens a tag.
            if (text[j] == '<') return -1;
        }
        return -1;
    }

    private static bool TryApply(string tag, Stack<Color> colors, Stack<Color> marks, ref int bold, Action flush)
    {
        var eq = tag.IndexOf('=');
        // Case and outer spaces in the name do not matter, so < B > counts as bold.
        var name = (eq < 0 ? tag : tag[..eq]).Trim().ToLowerInvariant();
        var value = eq < 0 ? null : tag[(eq + 1)..];
        switch (name)
        {
            case "color" when value is not null && TryParseColor(value, out var c):
                // The flush has to come before the push, since it reads the current style; the
                // other way round, earlier text would take the new colour. The same order holds in
                // each case below.
                flush(); colors.Push(c); return true;
            case "mark" when value is not null && TryParseColor(value, out var m):
                flush(); marks.Push(m); return true;
            case "b" when value is null:
                flush(); bold++; return true;
            case "/color" when value is null && colors.Count > 0:
                flush(); colors.Pop(); return true;
            case "/mark" when value is null && marks.Count > 0:
                flush(); marks.Pop(); return true;
            // Each kind of tag is tracked apart from the others, so closers may come in a
            // different order from their openers.
            case "/b" when value is null && bold > 0:
                flush(); bold--; return true;
            default:
                return false;
        }
    }
}
