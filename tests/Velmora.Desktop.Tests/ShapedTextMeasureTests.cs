using Velmora.Engine;

namespace Velmora.Desktop.Tests;

/// <summary>
/// Hindi is measured as the window draws it, shaped; everything else as the font system draws it,
/// letter by letter.
/// </summary>
public sealed class ShapedTextMeasureTests : IDisposable
{
    private const float Size = 60;
    private readonly Log _log = new();
    private readonly FontCache _fonts;
    private readonly FontTextMeasurer _measurer;

    public ShapedTextMeasureTests()
    {
        _fonts = new FontCache(new ContentStore(AppContext.BaseDirectory + "content", _log), _log);
        _measurer = new FontTextMeasurer(_fonts, () => 1f);
    }

    private float Unshaped(string text) => _fonts.Get(null)!.GetFont(Size).MeasureString(text).X;

    // a letter that no rule joins has the same advance either way: the shaper uses the font system's sizes
    [Theory]
    [InlineData("क")]
    [InlineData("ष")]
    [InlineData("न")]
    [InlineData("ए")]
    public void A_single_letter_is_as_wide_shaped_as_unshaped(string letter) =>
        Assert.InRange(_measurer.Measure("Main", Size, letter).X, Unshaped(letter) - 1f, Unshaped(letter) + 1f);

    [Theory]
    [InlineData("क्ष", "क", "्", "ष")]
    [InlineData("श्न", "श", "्", "न")]
    [InlineData("स्व", "स", "्", "व")]
    public void A_conjunct_is_narrower_than_its_letters_side_by_side(string conjunct, string a, string virama, string b)
    {
        var shaped = _measurer.Measure("Main", Size, conjunct).X;
        var letters = Unshaped(a) + Unshaped(virama) + Unshaped(b);
        Assert.True(shaped < letters - 0.2f * Size, $"{conjunct}: shaped {shaped}, letters {letters}");
        Assert.True(shaped < Unshaped(conjunct), $"{conjunct}: shaped {shaped}, unshaped {Unshaped(conjunct)}");
    }

    [Theory]
    [InlineData("Velmora")]
    [InlineData("Score: 10, try again")]
    [InlineData("naïve — ✓")]
    public void Text_without_Devanagari_is_measured_by_the_font_system(string text) =>
        Assert.Equal(Unshaped(text), _measurer.Measure("Main", Size, text).X);

    [Fact]
    public void A_Hindi_phrase_measures_as_its_words_and_spaces_together()
    {
        // wrapping adds words one by one; their sum must not drift far from the whole line
        const string phrase = "क्षमा कीजिए";
        var whole = _measurer.Measure("Main", Size, phrase).X;
        var parts = _measurer.Measure("Main", Size, "क्षमा").X + _measurer.Measure("Main", Size, " ").X + _measurer.Measure("Main", Size, "कीजिए").X;
        Assert.InRange(whole, parts - 2f, parts + 2f);
    }

    [Fact]
    public void A_Hindi_text_of_two_lines_is_as_wide_as_its_wider_line()
    {
        var first = _measurer.Measure("Main", Size, "नमस्ते").X;
        var second = _measurer.Measure("Main", Size, "आपका स्वागत है").X;
        var both = _measurer.Measure("Main", Size, "नमस्ते\nआपका स्वागत है");
        Assert.Equal(MathF.Max(first, second), both.X);
        Assert.Equal(2 * _measurer.LineHeight("Main", Size), both.Y, 3);
    }

    public void Dispose() => _fonts.Dispose();
}
