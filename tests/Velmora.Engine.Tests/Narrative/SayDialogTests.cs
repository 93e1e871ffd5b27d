/*
 * Checks how a say dialog writes a line, reacts to taps, fades, and sizes its panel. Say starts
 * the typing, stepped frames move it on, and a tap first completes the text and then ends the
 * line, at which point onComplete runs. The kit's clock gives 0.01 s frames, the same as the
 * typing interval, so a count of frames equals a count of characters. Several tests rely on that
 * to stop in the middle of a line or just past its end.
 */
using System.Numerics;
using Velmora.Engine.Narrative;
using static Velmora.Engine.Tests.Support.UiFixture;

namespace Velmora.Engine.Tests.Narrative;

public class SayDialogTests
{
    /// <summary>
    /// The length matters: tests step fewer frames than this to stay in the writing phase.
    /// </summary>
    private const string Line = "The tide is turning."; // 20 characters

    [Fact]
    public void A_tap_while_writing_completes_the_text_and_the_next_tap_moves_on_once()
    {
        using var k = new KitFixture();
        var d = k.Kit.CharacterDialog;
        var done = 0;
        d.Say(Line, "ZOYA", onComplete: () => done++);
        // Three of the 20 characters are out, so the tap below falls while the text is being
        // written.
        k.Auto.Step(3);
        Assert.True(d.IsWriting);

        // anywhere on the screen counts, not only the panel
        k.Auto.ClickAt(V(100, 100));
        Assert.False(d.IsWriting);
        Assert.True(d.IsWaitingForTap);
        Assert.Equal(Line, d.Writer.VisibleText);
        Assert.True(Velmora.Engine.Automation.IsVisible(d.ContinueIndicator!));
        Assert.Equal(0, done);

        Assert.True(k.Auto.Click(d.Panel));
        Assert.Equal(1, done);
        Assert.False(d.IsSaying);
        Assert.False(d.ContinueIndicator!.ActiveSelf);

        // Taps after the line has ended must not repeat the completion call.
        k.Auto.ClickAt(V(540, 1700));
        k.Auto.ClickAt(V(100, 100));
        Assert.Equal(1, done);
    }

    [Fact]
    public void Without_waiting_for_a_tap_the_call_comes_when_the_text_is_written()
    {
        using var k = new KitFixture();
        var d = k.Kit.SmallQuestionDialog;
        var done = 0;
        d.Say(Line, "", waitForTap: false, fadeWhenDone: false, onComplete: () => done++);
        // 19 frames leave one character unwritten; the 20th frame writes it and brings the call.
        k.Auto.Step(Line.Length - 1);
        Assert.Equal(0, done);
        k.Auto.Step();
        Assert.Equal(1, done);
        k.Auto.Advance(1);
        Assert.Equal(1, done);
        Assert.True(Velmora.Engine.Automation.IsVisible(d.Node)); // no fade asked for: the question stays up
        Assert.False(d.ContinueIndicator!.ActiveSelf);
    }

    [Theory]
    [InlineData(true, "Morning,")]
    [InlineData(false, "Morning, Koshi!")]
    public void The_previous_text_is_cleared_or_kept(bool clear, string expected)
    {
        using var k = new KitFixture();
        var d = k.Kit.NarratorDialog;
        d.Say("Morning,", "...", waitForTap: false);
        // "Morning," needs 8 frames, so 20 are enough to finish it before the next Say.
        k.Auto.Step(20);
        d.Say(clear ? "Morning," : " Koshi!", "...", clearPrevious: clear, waitForTap: false);
        // Read before any frame has passed: a kept text stays visible at once and " Koshi!" alone
        // is typed after it, while a cleared one starts from nothing.
        Assert.Equal(clear ? "" : "Morning,", d.Writer.VisibleText);
        k.Auto.Step(20);
        Assert.Equal(expected, d.Text);
        Assert.Equal(expected, d.Writer.VisibleText);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_dialog_fades_away_when_done_only_if_asked(bool fade)
    {
        using var k = new KitFixture();
        var d = k.Kit.PlayerDialog;
        d.Say("Hi.", "YOU", fadeWhenDone: fade);
        // Five frames cover the three characters, so the single tap below ends the line and does
        // not merely complete the text.
        k.Auto.Step(5);
        k.Auto.ClickAt(V(540, 960));
        k.Auto.Advance(d.FadeSeconds + 0.05);
        // A finished fade leaves the node inactive; without a fade it stays active.
        Assert.Equal(!fade, d.Node.ActiveSelf);
    }

    [Fact]
    public void The_next_line_in_the_completion_call_brings_a_fading_dialog_straight_back()
    {
        using var k = new KitFixture();
        var d = k.Kit.NarratorDialog;
        var lines = 0;
        // The inner Say runs inside the first line's completion call, so it has to win over the
        // fade that the first line's end brings.
        d.Say("One.", "...", onComplete: () => d.Say("Two.", "...", onComplete: () => lines++));
        k.Auto.Step(5);
        k.Auto.ClickAt(V(540, 960));
        // Long enough for the four characters of "Two." and for a fade that was wrongly left
        // running to show in the alpha.
        k.Auto.Advance(1);
        Assert.True(Velmora.Engine.Automation.IsVisible(d.Node));
        Assert.Equal(1f, d.Node.Alpha);
        Assert.Equal("Two.", d.Text);
        Assert.True(d.IsWaitingForTap);
        k.Auto.ClickAt(V(540, 960));
        Assert.Equal(1, lines);
    }

    [Fact]
    public void A_line_said_over_an_unfinished_one_drops_the_old_call()
    {
        using var k = new KitFixture();
        var d = k.Kit.CharacterDialog;
        var calls = new List<string>();
        d.Say("First", "EVA", onComplete: () => calls.Add("first"));
        // Two of five characters are written, so the first line still has its completion call
        // pending when the second replaces it.
        k.Auto.Step(2);
        d.Say("Second", "EVA", onComplete: () => calls.Add("second"));
        // "Second" takes 6 frames, so after 10 one tap is enough to end it.
        k.Auto.Step(10);
        k.Auto.ClickAt(V(540, 960));
        Assert.Equal(new[] { "second" }, calls);
    }

    [Fact]
    public void The_speaker_name_is_shown_in_its_tag_and_the_tag_is_hidden_without_one()
    {
        using var k = new KitFixture();
        var d = k.Kit.CharacterDialog;
        d.Say(Line, "MR. ANAND");
        k.Auto.Step();
        Assert.Equal("MR. ANAND", k.Auto.ReadText(d.NameTag!));
        Assert.NotNull(k.Auto.FindByText("MR. ANAND"));

        // Said on the same dialog, so the tag shown for the earlier speaker has to be taken away
        // again.
        d.Say(Line, "");
        k.Auto.Step();
        Assert.False(Velmora.Engine.Automation.IsVisible(d.NameTag!));
    }

    [Fact]
    public void Each_panel_animation_gives_its_own_size()
    {
        using var k = new KitFixture();
        var d = k.Kit.NarratorDialog;
        var sizes = new List<Vector2>();
        foreach (var name in PanelAnimations.All)
        {
            d.Say(Line, "...", panelAnimation: name);
            // Waits for the panel's size change to end; before that the size would lie between the
            // old and the new one.
            k.Auto.Advance(d.PanelSeconds + 0.05);
            Assert.Equal(name, d.CurrentPanelAnimation);
            Assert.Equal(d.SizeFor(name), d.Panel.Size);
            // the text is laid out inside the panel it now has
            Assert.Equal(d.Panel.Size - d.Padding * 2, d.StoryText.Node.Size);
            sizes.Add(d.Panel.Size);
        }
        Assert.Equal(4, sizes.Distinct().Count());
        // Depends on the order of PanelAnimations.All: its first entry must have a smaller area
        // than its fourth.
        Assert.True(sizes[0].X * sizes[0].Y < sizes[3].X * sizes[3].Y);
    }

    [Fact]
    public void An_unknown_panel_animation_is_a_warning_and_sizes_like_show()
    {
        using var k = new KitFixture();
        var d = k.Kit.NarratorDialog;
        d.Say(Line, "...", panelAnimation: "ShowHuge");
        k.Auto.Advance(0.5);
        Assert.True(k.Log.Contains("no panel animation 'ShowHuge'"));
        // The unknown name does not block the line; the panel falls back to ShowSize.
        Assert.Equal(d.ShowSize, d.Panel.Size);
    }
}
