/*
 * Adds two Hindi labels to the frame that the main test draws and checks them in the saved
 * picture. AddShapedLabels runs while the scene is built, MeasureShaped while the host is still
 * alive, and AssertShaped afterwards on the decoded screenshot. The measures carry the expected
 * widths and line counts across the host's disposal.
 */
using System.Numerics;
using StbImageSharp;
using Velmora.Engine;
using Velmora.Engine.Widgets;
using Color = Velmora.Engine.Color;

namespace Velmora.Desktop.Tests;

/// <summary>
/// Hindi in the same frame: drawn shaped, tinted and as wide as it was measured, while the Latin
/// label above it still goes through the font system.
/// </summary>
public sealed partial class RenderTest
{
    /// <summary>
    /// In canvas units; at scale 0.5 the conjunct is drawn at 80 window pixels.
    /// </summary>
    private const float ConjunctSize = 160;
    private static readonly (byte R, byte G, byte B) Tint = (230, 40, 160);
    private const string Phrase = "नमस्ते, आपका स्वागत है। क्षमा कीजिए, प्रश्न पूछिए";

    /// <summary>
    /// Set when the scene is built and read by MeasureShaped, so the scene must be loaded first.
    /// </summary>
    private Label? _phrase;

    /// <summary>
    /// Both widths are in window pixels, so they compare directly with columns counted in the
    /// screenshot.
    /// </summary>
    private readonly record struct ShapedMeasures(float ConjunctWidth, float UnshapedWidth, int ShapedLines, int PhraseLines);

    private void AddShapedLabels(Node root)
    {
        // canvas rows 1000..1300 -> window 500..650; 1350..1650 -> 675..825
        _phrase = AddLabel(root, "Phrase", new Vector2(60, 1000), new Vector2(960, 300), Phrase, 100, Color.White);
        AddLabel(root, "Conjunct", new Vector2(60, 1350), new Vector2(960, 300), "क्ष", ConjunctSize, Color.FromBytes(Tint.R, Tint.G, Tint.B));
    }

    private static Label AddLabel(Node parent, string name, Vector2 at, Vector2 size, string text, float fontSize, Color color)
    {
        var node = parent.AddChild(name, at, size);
        // With a zero pivot the position is the label's top left corner, which the row ranges in
        // the assertions rely on.
        node.Pivot = Vector2.Zero;
        return node.AddComponent<Label>(l =>
        {
            l.Text = text;
            l.FontSize = fontSize;
            l.Color = color;
        });
    }

    private ShapedMeasures MeasureShaped(DesktopHost host)
    {
        var scale = host.Letterbox.Scale;
        // The first width is measured at canvas size and then scaled; the second asks the font
        // system for the already scaled size, letter by letter without joining.
        return new ShapedMeasures(
            host.Engine.Text.Measure("Main", ConjunctSize, "क्ष").X * scale,
            host.Fonts.Get("Main")!.GetFont(ConjunctSize * scale).MeasureString("क्ष").X,
            host.ShapedLinesCached,
            _phrase!.Lines.Count);
    }

    private static void AssertShaped(ImageResult image, ShapedMeasures m)
    {
        var phrasePixels = 0;
        for (var y = 500; y < 650; y++)
            for (var x = Bar; x < WindowWidth - Bar; x++)
                if (Pixel(image, x, y) is { R: > 200, G: > 200, B: > 200 }) phrasePixels++;
        Assert.True(phrasePixels > 400, $"the Hindi phrase is missing: {phrasePixels} white pixels");

        // only the conjunct's solid body counts; its edges are blended with the background
        int left = int.MaxValue, right = -1, inked = 0;
        for (var y = 675; y < 825; y++)
            for (var x = Bar; x < WindowWidth - Bar; x++)
            {
                var p = Pixel(image, x, y);
                // The tolerance of 12 a channel admits small rounding but leaves out blended edge
                // pixels, so the measured ink can only come out narrower.
                if (Math.Abs(p.R - Tint.R) > 12 || Math.Abs(p.G - Tint.G) > 12 || Math.Abs(p.B - Tint.B) > 12) continue;
                inked++;
                left = Math.Min(left, x);
                right = Math.Max(right, x);
            }
        Assert.True(inked > 200, $"the tinted conjunct is missing: {inked} pixels");
        // Both end columns count: ink from 100 to 109 is 10 wide. The check above guarantees that
        // left and right were set.
        var ink = right - left + 1;
        Assert.True(ink <= m.ConjunctWidth + 2, $"drawn {ink} px wide, measured {m.ConjunctWidth}");
        Assert.True(ink < m.UnshapedWidth * 0.8f, $"drawn {ink} px wide, as wide as its unjoined letters ({m.UnshapedWidth})");

        // one texture per Hindi line: the phrase's lines and the conjunct; the Latin label has none
        Assert.True(m.PhraseLines >= 2, $"the phrase should wrap: {m.PhraseLines} line");
        Assert.Equal(m.PhraseLines + 1, m.ShapedLines);
    }
}
