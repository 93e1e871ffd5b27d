/*
 * Checks the parser that turns markup into text runs with colour, highlight and bold, and the
 * Strip function that keeps just the readable text. Describe writes the parsed runs as one compact
 * string, so each case is a simple pair of markup and expected result. No fixture is needed, as
 * both functions work on strings alone.
 */
using Velmora.Engine.Widgets;

namespace Velmora.Engine.Tests.Widgets;

public class RichTextTests
{
    /// <summary>
    /// Rounds before the cast, because a channel such as 59 / 255 can come back slightly under 59
    /// and would be cut to 58.
    /// </summary>
    private static string Hex(Color c) =>
        $"{(int)MathF.Round(c.R * 255):X2}{(int)MathF.Round(c.G * 255):X2}{(int)MathF.Round(c.B * 255):X2}{(int)MathF.Round(c.A * 255):X2}";

    // text, then @colour, ^mark and * for bold; runs joined by |
    private static string Describe(IEnumerable<TextRun> runs) => string.Join("|", runs.Select(r =>
        r.Text + (r.Color is { } c ? "@" + Hex(c) : "") + (r.Mark is { } m ? "^" + Hex(m) : "") + (r.Bold ? "*" : "")));

    /// <summary>
    /// A closing tag restores the style outside it, so "c" after the inner blue is red again. An
    /// unclosed tag lasts to the end, while unknown tags, bad colours and stray closers stay as
    /// text. An empty pair gives no run at all.
    /// </summary>
    [Theory]
    [InlineData("plain text", "plain text")]
    [InlineData("a <color=#FF0000>b</color> c", "a |b@FF0000FF| c")]
    [InlineData("You have won <color=red>200</color> points", "You have won |200@FF0000FF| points")]
    [InlineData("<color=\"#00F\">x</color>", "x@0000FFFF")]
    [InlineData("see <mark=#3BE51F80>this</mark> word", "see |this^3BE51F80| word")]
    [InlineData("<b>bold</b> and <B>loud</B>", "bold*| and |loud*")]
    [InlineData("<b>a<color=#00FF00>b<mark=#000000FF>c</mark></color>d</b>e", "a*|b@00FF00FF*|c@00FF00FF^000000FF*|d*|e")]
    [InlineData("<color=red>a<color=blue>b</color>c</color>", "a@FF0000FF|b@0000FFFF|c@FF0000FF")]
    [InlineData("<i>tilt</i> <size=40>big", "<i>tilt</i> <size=40>big")]
    [InlineData("<color=nope>x</color>", "<color=nope>x</color>")]
    [InlineData("<b>never closed", "never closed*")]
    [InlineData("stray</b> closer</color>", "stray</b> closer</color>")]
    [InlineData("1 < 2 and 3 > 2", "1 < 2 and 3 > 2")]
    [InlineData("a <<b>b</b>", "a <|b*")]
    [InlineData("<b></b>", "")]
    public void Parses_runs_and_leaves_what_it_does_not_know_as_text(string markup, string expected)
    {
        Assert.Equal(expected, Describe(RichText.Parse(markup)));
    }

    [Fact]
    public void Strip_returns_what_reads_on_screen()
    {
        // Strip follows the same rule as the parser: only tags it understands disappear, so the
        // italic pair remains.
        Assert.Equal("You have won 200 <i>points</i>", RichText.Strip("You have <b>won</b> <color=red>200</color> <i>points</i>"));
    }
}
