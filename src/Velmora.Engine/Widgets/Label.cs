/*
 * Draws styled text inside its node's rectangle and reports how it was laid out. Layout is the
 * centre of it: it parses the markup into runs, has them built into lines, and keeps the result
 * until one of the inputs in its key differs. The property setters only store values, so a change
 * takes effect at the next call that needs lines. Alignment, tint and the visible character count
 * are applied in Render and cost no new layout.
 */
using System.Numerics;
using Velmora.Engine.Rendering;

namespace Velmora.Engine.Widgets;

public enum TextAlign { Left, Center, Right }
public enum VerticalAlign { Top, Middle, Bottom }

/// <summary>
/// Text inside the node's rectangle, wrapped to its width, with the markup of <see cref="RichText"/>.
/// </summary>
public sealed class Label : Component, IRenderable
{
    public const string DefaultFont = "Main";

    private string _text = "";
    private List<TextLine>? _lines;
    private string _plain = "";
    /// <summary>
    /// The inputs the kept lines were built from. Whatever affects Layout has to be in here, or
    /// changing it would leave stale lines.
    /// </summary>
    private (string Text, string Font, string? Bold, float Size, float Width, bool Rich, ITextMeasurer? M) _key;

    public string Text { get => _text; set => _text = value ?? ""; }
    public string Font { get; set; } = DefaultFont;
    /// <summary>The font for &lt;b&gt; runs; without one, bold is drawn twice with a small offset.</summary>
    public string? BoldFont { get; set; } = "MainBold";
    public float FontSize { get; set; } = 40;
    public Color Color { get; set; } = new(0.13f, 0.13f, 0.15f);
    public TextAlign Align { get; set; } = TextAlign.Left;
    public VerticalAlign VerticalAlign { get; set; } = VerticalAlign.Top;
    /// <summary>Break lines between words at the node's width (when it has one).</summary>
    public bool Wrap { get; set; } = true;
    public bool RichText { get; set; } = true;
    /// <summary>How many characters of the plain text are drawn; negative draws all (for typewriters).</summary>
    public int VisibleCharacters { get; set; } = -1;

    /// <summary>The text as it reads, markup removed.</summary>
    public string PlainText { get { Layout(); return _plain; } }
    public int CharacterCount => PlainText.Length;
    public IReadOnlyList<string> Lines => Layout().Select(l => l.Text.TrimEnd(' ')).ToArray();
    public IReadOnlyList<TextLine> LaidOutLines => Layout();
    public float LineHeight => Engine.Text.LineHeight(Font, FontSize);

    /// <summary>Width of the widest line and height of all lines.</summary>
    public Vector2 TextSize
    {
        get
        {
            var lines = Layout();
            // Max throws on an empty sequence, so no lines gives width 0.
            return new Vector2(lines.Count == 0 ? 0 : lines.Max(l => l.Width), lines.Count * LineHeight);
        }
    }

    private List<TextLine> Layout()
    {
        var measurer = Engine.Text;
        // Zero stands for no wrapping and reaches Build as null; it also keeps a resize of the
        // node from rebuilding unwrapped text.
        var width = Wrap ? Node.Size.X : 0;
        var key = (_text, Font, BoldFont, FontSize, width, RichText, measurer);
        if (_lines is not null && key == _key) return _lines;
        // The type is qualified because the RichText property hides its name here.
        var runs = RichText ? Widgets.RichText.Parse(_text) : new[] { new TextRun(_text, default) };
        _plain = string.Concat(runs.Select(r => r.Text));
        _lines = TextLayout.Build(runs, measurer, Font, BoldFont, FontSize, width > 0 ? width : null);
        _key = key;
        return _lines;
    }

    public void Render(DrawList list)
    {
        if (_text.Length == 0) return;
        var tint = Node.WorldTint;
        if (tint.A <= 0) return;
        var lines = Layout();
        var rect = Node.LocalRect;
        var world = Node.WorldMatrix;
        var lh = LineHeight;
        var total = lines.Count * lh;
        // Middle lets text that is too tall spill equally both ways: height 100 and total 120
        // start 10 above the rectangle.
        var y = VerticalAlign switch
        {
            VerticalAlign.Middle => rect.Y + (rect.Height - total) / 2,
            VerticalAlign.Bottom => rect.Bottom - total,
            _ => rect.Y,
        };
        var visible = VisibleCharacters < 0 ? int.MaxValue : VisibleCharacters;
        var measurer = Engine.Text;
        foreach (var line in lines)
        {
            // Uses the width of the full line, so partly revealed text does not shift as more
            // characters appear.
            var lx = Align switch
            {
                TextAlign.Center => rect.X + (rect.Width - line.Width) / 2,
                TextAlign.Right => rect.Right - line.Width,
                _ => rect.X,
            };
            foreach (var pass in new[] { true, false }) // highlights first, so they sit behind every run of the line
            {
                foreach (var seg in line.Segments)
                {
                    if (seg.CharStart >= visible) break;
                    // Cuts the segment the limit falls in: with 10 visible, one that starts at 8
                    // and holds 5 characters draws its first 2.
                    var text = seg.CharStart + seg.Text.Length > visible ? seg.Text[..(visible - seg.CharStart)] : seg.Text;
                    var font = seg.Style.Bold && BoldFont is not null ? BoldFont : Font;
                    var pos = new Vector2(lx + seg.X, y);
                    if (pass)
                    {
                        if (seg.Style.Mark is not { } mark) continue;
                        // The stored width fits only the whole segment; a cut one is measured
                        // again so its highlight ends with the drawn text.
                        var w = text.Length == seg.Text.Length ? seg.Width : measurer.Measure(font, FontSize, text).X;
                        list.Rect(world, new RectF(pos.X, pos.Y, w, lh), mark * tint);
                        continue;
                    }
                    if (string.IsNullOrWhiteSpace(text)) continue;
                    var color = (seg.Style.Color ?? Color) * tint;
                    list.Text(font, FontSize, text, world, pos, color);
                    // Imitates bold with a second copy to the right: 1.6 units at size 40, and
                    // never less than 1.
                    if (seg.Style.Bold && BoldFont is null)
                        list.Text(font, FontSize, text, world, pos + new Vector2(Math.Max(1f, FontSize * 0.04f), 0), color);
                }
            }
            y += lh;
        }
    }

    protected override Component CloneFor()
    {
        var c = (Label)base.CloneFor();
        // Makes the clone build its own lines instead of sharing this label's list.
        c._lines = null;
        return c;
    }
}
