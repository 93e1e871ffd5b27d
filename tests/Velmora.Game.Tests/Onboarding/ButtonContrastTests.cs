/*
 * Computes the luminance contrast between caption and fill colours and holds the worst case
 * against one limit. Fills come from the pixels of the repository's pictures, from theme
 * constants, and by reflection from the TaskTheme fields in the game assembly. Luminance feeds
 * Ratio, and Worst takes the lowest ratio over the fills and button tints it is given.
 */
using System.Reflection;
using StbImageSharp;
using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.Game.Aptitude;
using Velmora.Game.Tasks;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Onboarding;

/// <summary>Every button style's caption reads at 4.5:1 or more against its fill, at rest, hovered and pressed.</summary>
public class ButtonContrastTests
{
    /// <summary>
    /// The WCAG AA minimum for text of normal size.
    /// </summary>
    private const double Least = 4.5;

    /// <summary>
    /// Undoes the sRGB gamma of each channel, given as 0 to 1, and then weights the channels as the
    /// eye does. White gives 1 and black gives 0.
    /// </summary>
    private static double Luminance(Color c)
    {
        static double Channel(float v) => v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Channel(c.R) + 0.7152 * Channel(c.G) + 0.0722 * Channel(c.B);
    }

    /// <summary>
    /// The lighter colour goes on top, so the order of the arguments does not matter. The 0.05
    /// keeps black from dividing by zero: black on white gives 1.05 / 0.05 = 21.
    /// </summary>
    private static double Ratio(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static readonly Button Defaults = new();
    /// <summary>
    /// Tints for rest, hover and press. The first two are read from a freshly made button, so a
    /// change of its defaults is tested too.
    /// </summary>
    private static readonly Color[] States = [Defaults.NormalColor, Defaults.HighlightedColor, Theme.PressedTint];

    /// <summary>The opaque colours of a picture under its caption: the middle of its height, inside its rounded ends.</summary>
    private static List<Color> UnderCaption(string picture)
    {
        var bytes = File.ReadAllBytes(Path.Combine(RepoContent.Folder, picture + ".png"));
        var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        var colours = new List<Color>();
        // Integer bounds: a picture 100 pixels high and 100 wide gives rows 30 to 69 and columns
        // 15 to 84.
        for (var y = image.Height * 3 / 10; y < image.Height * 7 / 10; y++)
            for (var x = image.Width * 15 / 100; x < image.Width * 85 / 100; x++)
            {
                var i = (y * image.Width + x) * 4;
                // Pixels that are partly transparent are skipped, because their final colour
                // depends on what lies behind them.
                if (image.Data[i + 3] == 255) colours.Add(Color.FromBytes(image.Data[i], image.Data[i + 1], image.Data[i + 2]));
            }
        // Without this, a picture with no opaque pixel there would make Min throw in Worst, or
        // leave the link test checking only the theme colour.
        Assert.NotEmpty(colours);
        return colours;
    }

    /// <summary>
    /// The state tint multiplies the fill but not the caption, and the lowest ratio of all pairs is
    /// returned.
    /// </summary>
    private static double Worst(IEnumerable<Color> fills, Color text, IEnumerable<Color> states) =>
        fills.SelectMany(f => states.Select(s => Ratio(f * s, text))).Min();

    [Fact]
    public void The_primary_button_reads_on_its_picture_and_on_its_fallback_fill()
    {
        Assert.True(Worst(UnderCaption("UI/Button"), Theme.ButtonText, States) >= Least,
            $"on the picture: {Worst(UnderCaption("UI/Button"), Theme.ButtonText, States):0.00}");
        Assert.True(Worst([Theme.Salmon], Theme.ButtonText, States) >= Least);
        // white, as it was, does not
        Assert.True(Worst(UnderCaption("UI/Button"), Color.White, [Color.White]) < Least);
    }

    [Fact]
    public void A_link_reads_on_the_card()
    {
        foreach (var card in UnderCaption("UI/Panel").Distinct().Append(Theme.CardColor))
            Assert.True(Ratio(Theme.Accent, card) >= Least, $"{Theme.Accent} on {card}: {Ratio(Theme.Accent, card):0.00}");
    }

    public static TheoryData<string, Color, Color> KitButtons()
    {
        var data = new TheoryData<string, Color, Color>();
        // every task's frame colours, wherever its scene keeps them
        foreach (var field in typeof(TaskTheme).Assembly.GetTypes().Where(t => !t.ContainsGenericParameters)
                     .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                     .Where(f => f.FieldType == typeof(TaskTheme)))
        {
            // Null is the right target because the binding flags ask for static fields only. Types
            // with open generic parameters were filtered out, since reflection cannot read their
            // fields.
            var theme = (TaskTheme)field.GetValue(null)!;
            data.Add(field.DeclaringType!.Name + "." + field.Name, theme.Accent, theme.ButtonText);
        }
        data.Add("aptitude amber", AptitudeLook.Amber, AptitudeLook.Night);
        data.Add("aptitude cream", AptitudeLook.Cream, AptitudeLook.Night);
        data.Add("aptitude teal", AptitudeLook.Teal, AptitudeLook.Night);
        return data;
    }

    [Theory]
    [MemberData(nameof(KitButtons))]
    public void A_task_kit_button_reads_in_every_state(string style, Color fill, Color text)
    {
        var worst = Worst([fill], text, States);
        Assert.True(worst >= Least, $"{style}: {worst:0.00}");
    }
}
