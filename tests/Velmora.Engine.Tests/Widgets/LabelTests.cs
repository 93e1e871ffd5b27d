/*
 * Checks how a label breaks, measures, aligns and draws its text, using fixed estimated letter
 * widths so that positions can be worked out by hand. Make builds one label in a box 200 high, and
 * each test then reads Lines and TextSize or the draw commands. Texts narrows those commands to
 * the text runs, since highlights are drawn as rectangles in the same list.
 */
using System.Numerics;
using Velmora.Engine.Rendering;
using Velmora.Engine.Tests.Support;
using Velmora.Engine.Widgets;
using static Velmora.Engine.Tests.Support.UiFixture;

namespace Velmora.Engine.Tests.Widgets;

// With the estimating measurer at size 20: a lowercase letter is 10 wide, a space 5.6, a capital 12.4; a line is 25 high.
public class LabelTests
{
    /// <summary>
    /// The setup callback runs last, so a test can override the values set before it. The caller
    /// disposes the returned fixture.
    /// </summary>
    private static (UiFixture, Label) Make(string text, float width, bool wrap = true, Action<Label>? setup = null)
    {
        Label? label = null;
        var f = new UiFixture(c => label = c.AddChild("label", V(500, 500), V(width, 200)).AddComponent<Label>(l =>
        {
            l.Text = text;
            l.FontSize = 20;
            l.Wrap = wrap;
            setup?.Invoke(l);
        }));
        return (f, label!);
    }

    /// <summary>
    /// Two words measure 40 + 5.6 + 40 = 85.6 and fit in 100; a third would make 131.2 and moves
    /// down. A word too long for a line is split, here after ten letters at exactly 100. Spaces at
    /// a break are dropped, empty lines are kept, and tags take no width.
    /// </summary>
    [Theory]
    [InlineData("aaaa bbbb cccc", 100f, true, "aaaa bbbb|cccc")]
    [InlineData("aaaa bbbb cccc", 200f, true, "aaaa bbbb cccc")]
    [InlineData("aaaa bbbb cccc", 100f, false, "aaaa bbbb cccc")]
    [InlineData("aaaa\nbb\n\ncc", 500f, true, "aaaa|bb||cc")]
    [InlineData("aaaaaaaaaaaaaaa", 100f, true, "aaaaaaaaaa|aaaaa")]
    [InlineData("aa <b>bbbb</b> <color=red>cccc</color>", 100f, true, "aa bbbb|cccc")]
    [InlineData("aaaa     bbbb", 60f, true, "aaaa|bbbb")]
    public void Wraps_between_words_within_the_width(string text, float width, bool wrap, string lines)
    {
        var (f, label) = Make(text, width, wrap);
        using (f) Assert.Equal(lines, string.Join("|", label.Lines));
    }

    [Fact]
    public void Measures_the_laid_out_text()
    {
        var (f, label) = Make("aaaa bbbb cccc", 100f);
        // The width is that of the longest line, "aaaa bbbb", and the height is two lines of 25.
        using (f) Assert.Equal(new Vector2(85.6f, 50f), label.TextSize);
    }

    private static DrawCommand[] Texts(DrawCommand[] all) => all.Where(c => c.Kind == DrawKind.Text).ToArray();

    [Fact]
    public void Draws_each_run_at_its_place_with_the_highlight_behind_it()
    {
        var (f, label) = Make("ab <mark=#3BE51F80>cd</mark> <color=#FF0000>ef</color>", 1000f);
        using (f)
        {
            var cmds = f.Render();
            var mark = Assert.Single(cmds, c => c.Kind == DrawKind.Rect);
            var texts = Texts(cmds);
            // The highlight must come earlier in the list, or it would be painted over its own
            // text.
            Assert.True(Array.IndexOf(cmds, mark) < Array.IndexOf(cmds, texts[0]));
            Assert.Equal(new[] { "ab ", "cd", "ef" }, texts.Select(t => t.Text));
            // the label's rectangle starts at -500 around its pivot; "ab " is 25.6 wide
            Assert.Equal(new RectF(-500 + 25.6f, -100, 20, 25), mark.Dest);
            Assert.Equal(Color.Hex("#3BE51F80"), mark.Color);
            Assert.Equal(Color.Hex("#FF0000"), texts[^1].Color);
            // The label is 1000 wide and centred on (500, 500), so its local top left corner falls
            // at (0, 400) on the canvas.
            Assert.Equal(Vector2.Transform(new Vector2(-500, -100), mark.World), new Vector2(0, 400));
        }
    }

    /// <summary>
    /// The text is 40 by 25 in a box reaching from -100 to 100 both ways. Centred it starts at -20
    /// and -12.5; right and bottom give 100 - 40 = 60 and 100 - 25 = 75.
    /// </summary>
    [Theory]
    [InlineData(TextAlign.Left, VerticalAlign.Top, -100f, -100f)]
    [InlineData(TextAlign.Center, VerticalAlign.Middle, -20f, -12.5f)]
    [InlineData(TextAlign.Right, VerticalAlign.Bottom, 60f, 75f)]
    public void Aligns_the_text_in_its_rectangle(TextAlign align, VerticalAlign vertical, float x, float y)
    {
        var (f, _) = Make("abcd", 200f, setup: l => { l.Align = align; l.VerticalAlign = vertical; });
        using (f)
        {
            var text = Texts(f.Render())[0];
            Assert.Equal(new Vector2(x, y), new Vector2(text.Dest.X, text.Dest.Y));
        }
    }

    /// <summary>
    /// -1 means no limit. Spaces count but tags do not: 5 covers the four characters of "abc " and
    /// then "d" from the coloured run. A run with nothing visible draws no command.
    /// </summary>
    [Theory]
    [InlineData(-1, "abc|de f")]
    [InlineData(0, "")]
    [InlineData(2, "ab")]
    [InlineData(5, "abc|d")]
    [InlineData(6, "abc|de")]
    public void Draws_only_the_visible_characters_of_a_typewriter(int visible, string drawn)
    {
        var (f, _) = Make("abc <color=red>de f</color>", 1000f, setup: l => l.VisibleCharacters = visible);
        // The first run ends in a space, which is trimmed so the expected strings stay readable.
        using (f) Assert.Equal(drawn, string.Join("|", Texts(f.Render()).Select(t => t.Text!.TrimEnd())));
    }

    [Fact]
    public void Bold_uses_the_bold_font_or_draws_twice_without_one()
    {
        var (f, label) = Make("<b>hi</b>", 500f);
        using (f)
        {
            label.BoldFont = null;
            // Without a bold font the same text is drawn a second time, slightly to the right, to
            // thicken the strokes.
            var fake = Texts(f.Render());
            Assert.Equal(2, fake.Length);
            Assert.True(fake[1].Dest.X > fake[0].Dest.X);

            label.BoldFont = "Main-Bold";
            var real = Assert.Single(Texts(f.Render()));
            Assert.Equal("Main-Bold", real.Asset);
        }
    }

    [Fact]
    public void Colour_is_multiplied_by_the_tint_and_alpha_of_the_tree()
    {
        var (f, label) = Make("hi", 500f, setup: l => l.Color = new Color(1, 1, 1, 0.8f));
        using (f)
        {
            // Alpha multiplies down the tree, 0.8 * 0.5 = 0.4, and the red tint removes green and
            // blue. Both are set after the label was built, so they must take effect at render
            // time.
            f.Canvas.Alpha = 0.5f;
            label.Node.Tint = new Color(1, 0, 0);
            Assert.Equal(new Color(1, 0, 0, 0.4f), Texts(f.Render())[0].Color);
        }
    }
}
