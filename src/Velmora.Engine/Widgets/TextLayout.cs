using Velmora.Engine.Rendering;

namespace Velmora.Engine.Widgets;

/// <summary>A piece of one line in one style. X is from the line's start; CharStart indexes the plain text.</summary>
public sealed record TextSegment(string Text, TextStyle Style, float X, float Width, int CharStart);

public sealed record TextLine(IReadOnlyList<TextSegment> Segments, float Width)
{
    public string Text => string.Concat(Segments.Select(s => s.Text));
}

/// <summary>Breaks styled runs into lines: at newlines, and between words when a width is given.</summary>
public static class TextLayout
{
    private readonly record struct Piece(string Text, TextStyle Style, int CharStart, bool Space, bool Newline);

    public static List<TextLine> Build(IReadOnlyList<TextRun> runs, ITextMeasurer measurer, string font, string? boldFont, float size, float? maxWidth)
    {
        var lines = new List<TextLine>();
        var line = new List<Piece>();
        var pendingSpaces = new List<Piece>();
        float x = 0;
        var limit = maxWidth is > 0 ? maxWidth.Value : float.PositiveInfinity;

        float Measure(string s, TextStyle st) => measurer.Measure(st.Bold && boldFont is not null ? boldFont : font, size, s).X;

        void EndLine()
        {
            lines.Add(Seal(line, Measure));
            line.Clear();
            pendingSpaces.Clear();
            x = 0;
        }

        foreach (var p in Split(runs))
        {
            if (p.Newline) { EndLine(); continue; }
            if (p.Space)
            {
                pendingSpaces.Add(p);
                continue;
            }
            var spaceW = pendingSpaces.Sum(s => Measure(s.Text, s.Style));
            var w = Measure(p.Text, p.Style);
            if (line.Count > 0 && x + spaceW + w > limit)
            {
                EndLine(); // the spaces at the break are dropped
                spaceW = 0;
            }
            line.AddRange(pendingSpaces);
            x += spaceW;
            pendingSpaces.Clear();
            if (w > limit)
            {
                // a word wider than the box is cut wherever it has to be
                var start = 0;
                for (var n = 1; n <= p.Text.Length; n++)
                {
                    var part = p.Text[start..n];
                    if (n - start > 1 && x + Measure(part, p.Style) > limit)
                    {
                        line.Add(p with { Text = p.Text[start..(n - 1)], CharStart = p.CharStart + start });
                        EndLine();
                        start = n - 1;
                    }
                }
                var rest = p.Text[start..];
                line.Add(p with { Text = rest, CharStart = p.CharStart + start });
                x += Measure(rest, p.Style);
                continue;
            }
            line.Add(p);
            x += w;
        }
        line.AddRange(pendingSpaces); // trailing spaces belong to the last line (they still count for the typewriter)
        lines.Add(Seal(line, Measure));
        return lines;
    }

    private static IEnumerable<Piece> Split(IReadOnlyList<TextRun> runs)
    {
        var index = 0;
        foreach (var run in runs)
        {
            var t = run.Text;
            var i = 0;
            while (i < t.Length)
            {
                var c = t[i];
                if (c == '\n')
                {
                    yield return new Piece("\n", run.Style, index + i, false, true);
                    i++;
                    continue;
                }
                var space = c == ' ';
                var j = i + 1;
                while (j < t.Length && t[j] != '\n' && (t[j] == ' ') == space) j++;
                yield return new Piece(t[i..j], run.Style, index + i, space, false);
                i = j;
            }
            index += t.Length;
        }
    }

    private static TextLine Seal(List<Piece> pieces, Func<string, TextStyle, float> measure)
    {
        var segs = new List<TextSegment>();
        var i = 0;
        float x = 0;
        while (i < pieces.Count)
        {
            var first = pieces[i];
            var text = first.Text;
            var j = i + 1;
            // merge contiguous pieces of one style, so a highlight covers the spaces between its words
            while (j < pieces.Count && pieces[j].Style == first.Style && pieces[j].CharStart == first.CharStart + text.Length)
                text += pieces[j++].Text;
            var w = measure(text, first.Style);
            segs.Add(new TextSegment(text, first.Style, x, w, first.CharStart));
            x += w;
            i = j;
        }
        // trailing spaces do not push an aligned line off centre
        var width = x;
        if (segs.Count > 0 && segs[^1].Text.EndsWith(' '))
        {
            var last = segs[^1];
            var trimmed = last.Text.TrimEnd(' ');
            width = last.X + (trimmed.Length == 0 ? 0 : measure(trimmed, last.Style));
        }
        return new TextLine(segs, width);
    }
}
