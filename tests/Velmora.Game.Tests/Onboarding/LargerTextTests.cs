/*
 * Checks the LargerText component, which multiplies a label's font size by the player's chosen
 * scale as long as the text still fits its box. Rig builds a scene with one label that has room to
 * grow and one that has almost none. The scale comes from the stored setting or, before a choice
 * is made, from the configuration. The second test makes that choice through the sound control's
 * card.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Onboarding;

public class LargerTextTests
{
    private const string Long = "Drag each card onto the track so that the numbers make a sequence, then press check to see how you did.";

    /// <summary>Two labels of 40: a short line in a roomy box, a long text in a box it only just fills.</summary>
    private static (GameHarness G, Label Roomy, Label Tight) Rig(Action<GameConfig>? configure = null)
    {
        var g = new GameHarness("http://127.0.0.1:9", configure: configure, moreScenes: r => r.Add("T", s =>
        {
            var canvas = Ui.Canvas(s);
            Ui.Label(canvas, "Roomy", "Hello there", new Vector2(540, 400), new Vector2(900, 300), 40).Node.AddComponent<LargerText>();
            // The height of 10 is provisional; the real one can be set only once the text has been
            // laid out and measured.
            var tight = Ui.Label(canvas, "Tight", Long, new Vector2(540, 900), new Vector2(600, 10), 40);
            tight.Node.AddComponent<LargerText>();
        }));
        g.Host.Load("T");
        // Lets the labels be laid out, so that TextSize can be read below.
        g.Step(2);
        var ui = new Automation(g.Host);
        Label Get(string name) => ui.Get("Canvas/" + name).GetRequiredComponent<Label>();
        var tightLabel = Get("Tight");
        // the box as tall as the text at its own size, so growing it must not make it spill
        tightLabel.Node.Size = new Vector2(600, tightLabel.TextSize.Y);
        g.Step();
        return (g, Get("Roomy"), tightLabel);
    }

    /// <summary>
    /// From a size of 40, 1.25 gives 50 and 1.5 gives 60. A scale of 3 is not offered and counts as
    /// 1, so the label stays at 40.
    /// </summary>
    [Theory]
    [InlineData(1f, 40f)]
    [InlineData(1.25f, 50f)]
    [InlineData(1.5f, 60f)]
    [InlineData(3f, 40f)] // not one of the sizes
    public void Text_grows_by_the_chosen_size_as_far_as_it_still_fits_and_never_shrinks_below_its_own(float chosen, float roomy)
    {
        var (g, r, t) = Rig();
        using (g)
        {
            g.Settings.SetFloat(SettingsKeys.TextScale, chosen);
            // The new setting takes effect on the next frame, without reloading the scene.
            g.Step();

            Assert.Equal(roomy, r.FontSize);
            // The tight label may stop anywhere between its own size and the full scale, as its
            // box allows.
            Assert.InRange(t.FontSize, 40f, 40f * LargerText.Chosen(g.Engine));
            // Half a unit of tolerance for rounding in the text measurement.
            Assert.True(t.TextSize.Y <= t.Node.Size.Y + 0.5f, $"the text spills: {t.TextSize.Y} in {t.Node.Size.Y}");
        }
    }

    [Fact]
    public void The_configured_size_holds_until_one_is_chosen_on_the_card_and_the_choice_outlives_a_cleared_assessment()
    {
        var (g, r, _) = Rig(c => c.TextScale = "1.25");
        using (g)
        {
            // No scale has been stored yet, so the configured 1.25 applies: 40 x 1.25 = 50.
            Assert.Equal(50f, r.FontSize);
            var control = SoundControl.Ensure(g.Engine);
            g.Step();
            var ui = new Automation(g.Host);
            Assert.True(ui.Click("SoundControl/Corner"));
            // This button stores 1.5, which overrides the configured scale: 40 x 1.5 = 60.
            Assert.True(ui.Click("SoundControl/Card/TextSize2"));
            g.Step();
            Assert.Equal(60f, r.FontSize);

            // Clearing the assessment must spare the text size, which belongs to the player's
            // comfort and not to the results.
            g.Game.DeleteAllFiles();
            Assert.Equal(1.5f, g.Settings.GetFloat(SettingsKeys.TextScale));
            Assert.True(control.CardShown);
        }
    }
}
