/*
 * Plays the persuasion scene, where a candidate hears a character out, picks three of the options
 * and confirms them. ConvincingHarness opens the scene for one conversation and wraps the canvas
 * paths; the cases call ListenToTheEnd first, since the options are not shown before that, then
 * tap, confirm and wait for the story. The saved record for Zoya or Tarika then shows how the
 * choices were counted as ethos, pathos, logos and PJ bombs.
 */
using Velmora.Game.Tasks.Convincing;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Tasks;

/// <summary>The "ConvincingTask" scene opened for one conversation, with what its cases press and read.</summary>
internal sealed class ConvincingHarness : TaskHarness<MultipleOptionsExample>
{
    /// <summary>
    /// When convince is given, the setting is written before the scene loads, because the scene's
    /// choice of conversation depends on it; with null no such step is passed on.
    /// </summary>
    public ConvincingHarness(string miniGame, Action<MultipleOptionsExample>? setUp = null, int? convince = null)
        : base(miniGame, ConvincingScene.Build, setUp: setUp,
            beforeLoad: convince is int value ? e => e.Settings.SetInt(SettingsKeys.Convince, value) : null)
    {
    }

    /// <summary>Taps through the character's lines until the options show.</summary>
    public void ListenToTheEnd()
    {
        // The condition does work as well as testing: whenever Continue is showing it taps the
        // middle of the canvas, so repeated polling carries the dialog forward until the options
        // appear or 60 seconds pass.
        RunUntil(() =>
        {
            if (Play.IsVisible("Canvas/Dialog/Panel/Continue")) Play.ClickAt(Velmora.Engine.Engine.CanvasSize / 2);
            return Play.IsVisible("Canvas/Options");
        }, 60);
    }

    public void Tap(int option) => Assert.True(Play.Click($"Canvas/Options/Option{option}"), $"option {option} was not clickable");

    public IReadOnlyList<string?> Panel => [.. Enumerable.Range(1, 3).Select(k => Play.ReadText($"Canvas/ConfirmPanel/Choice{k}"))];

    public string Option(int i) => Play.ReadText($"Canvas/Options/Option{i}/Text")!;

    public void Confirm() => Assert.True(Play.Click("Canvas/ConfirmPanel/Confirm"), "Confirm was not clickable");

    public void RunUntilStory() => RunUntil(() => BackInStory, 30);
}

public class ConvincingTests
{
    [Fact]
    public void Select_three_then_swap_the_middle_one_lists_the_choices_in_selection_order_and_counts_every_selection()
    {
        using var h = new ConvincingHarness("Convincing Zoya");
        h.ListenToTheEnd();
        h.Tap(0); h.Tap(1); h.Tap(2);
        Assert.True(h.Play.IsVisible("Canvas/ConfirmPanel"));
        Assert.Equal([h.Option(0), h.Option(1), h.Option(2)], h.Panel);

        h.Tap(1);
        Assert.False(h.Play.IsVisible("Canvas/ConfirmPanel"), "the panel stays up with two chosen");
        h.Tap(3);
        // Dropping option 1 closes the gap and option 3 joins at the end, giving 0, 2, 3. Four
        // selections were made in all, which is why TotalClicks is 4 below: taking option 1 back
        // adds nothing.
        Assert.Equal([h.Option(0), h.Option(2), h.Option(3)], h.Panel);
        h.Confirm();
        h.RunUntilStory();

        var saved = h.Game.Game.GetConvincingZoyaTask();
        // 0 ethos, 2 logos, 3 a PJ bomb only
        Assert.Equal((1, 0, 1, 1, 4, 1), (saved.Ethos, saved.Pathos, saved.Logos, saved.PJBombs, saved.TotalClicks, saved.valid));
        Assert.True(saved.Time > 0 && saved.duration > saved.Time, $"time {saved.Time}, duration {saved.duration}");
        Assert.Equal(TaskHarness<MultipleOptionsExample>.SuccessFeedback, h.Game.Story.Sequences.Last()?._id);
        Assert.Equal(0, h.Game.Game.GetConvincingTarikaTask().valid);
    }

    [Fact]
    public void A_fourth_selection_is_ignored_and_confirm_counts_only_with_three_chosen_and_only_once()
    {
        using var h = new ConvincingHarness("Convincing Tarika");
        h.ListenToTheEnd();
        h.Task.OnConfirm(); // nothing chosen yet
        h.Tap(4); h.Tap(7); h.Tap(8);
        h.Tap(0);
        // Tap has already asserted that option 0 accepted the click, so the unchanged counts show
        // that the task itself ignored it.
        Assert.Equal((3, 3), (h.Task.count, h.Task.tarikaAttempt));
        Assert.Equal([h.Option(4), h.Option(7), h.Option(8)], h.Panel);
        h.Confirm();
        // These calls go straight to the task, past the buttons, so its own guard has to ignore
        // them after the first confirmation.
        h.Task.OnConfirm();
        h.Task.selectAns(1);
        h.RunUntilStory();

        var saved = h.Game.Game.GetConvincingTarikaTask();
        // 4 and 8 PJ bombs, 8 also pathos; 7 logos and a PJ bomb
        Assert.Equal((0, 1, 1, 3, 3), (saved.Ethos, saved.Pathos, saved.Logos, saved.PJBombs, saved.TotalClicks));
        // The line holds ethos, pathos, logos and bombs in that order; finding it once in the log
        // shows that the second confirm saved nothing.
        Assert.Equal(1, h.Game.Capture.Lines.Count(l => l.Text == "0 1 1 3"));
    }

    [Fact]
    public void An_option_in_the_ethos_and_pathos_lists_counts_as_ethos_and_one_in_logos_and_the_bombs_counts_in_both()
    {
        using var h = new ConvincingHarness("Convincing Zoya", setUp: t =>
        {
            t.zoyaPathos.Add(0);  // 0 is ethos already
            t.zoyaPjBomb.Add(2);  // 2 is logos
        });
        h.ListenToTheEnd();
        h.Tap(0); h.Tap(2); h.Tap(7);
        h.Confirm();
        h.RunUntilStory();

        var saved = h.Game.Game.GetConvincingZoyaTask();
        // Three choices yield four counts of 1, so at least one option is counted under two kinds.
        Assert.Equal((1, 1, 1, 1), (saved.Ethos, saved.Pathos, saved.Logos, saved.PJBombs));
    }

    [Fact]
    public void Two_options_that_read_alike_are_still_two_choices()
    {
        using var h = new ConvincingHarness("Convincing Zoya", setUp: t => t.zoyaAns = [.. t.zoyaAns.Select((a, i) => i < 2 ? "Same words" : a)]);
        h.ListenToTheEnd();
        h.Tap(0); h.Tap(1);
        Assert.Equal(2, h.Task.count);
        h.Tap(1);
        // Option 0 stays chosen although its text equals that of the option removed, so choices
        // have to be tracked by index and not by wording.
        Assert.Equal([0], h.Task.selectedZoyaAnsCounter);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void With_Convince_naming_no_conversation_none_starts_and_the_screen_says_so(int value)
    {
        using var h = new ConvincingHarness("Convincing Zoya", convince: value);
        // Three seconds give a conversation time to open its dialog, so finding it hidden is more
        // than an early look.
        h.Game.Host.Advance(3);
        Assert.False(h.Play.IsVisible("Canvas/Options"));
        Assert.False(h.Play.IsVisible("Canvas/Dialog"));
        Assert.True(h.Play.IsVisible("Canvas/Message"));
    }
}
