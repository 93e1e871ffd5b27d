/*
 * Plays the real scene in which conclusions are judged valid or invalid against a clock, and
 * checks the content behind it. CriticalThinkingHarness presses Start, then answers or skips by
 * reading the current card's key from the task, so Start must come before Answer and Skip. The
 * cases follow scoring, the cost of a skip, the ways a game ends and the record kept at that
 * moment. A right answer is worth 10 points, a wrong one takes 10 off, and a skip costs 5 seconds.
 */
using Velmora.Game.Tasks;
using Velmora.Game.Tasks.CriticalThinking;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Tasks;

/// <summary>The real "CriticalThinking" scene reached from a script whose step 0 is the task.</summary>
internal sealed class CriticalThinkingHarness() : TaskHarness<QuestionManager>("Critical Thinking", CriticalThinkingScene.Build)
{
    public void Start()
    {
        // The wait comes first because the click on Start is asserted and would fail if the button
        // could not yet be pressed.
        Game.Host.Advance(0.6);
        Assert.True(Play.Click(Play.Get("Canvas/Intro/Start")), "Start was not clickable");
    }

    public string? Timer => Play.ReadText("Canvas/Timer");
    public string? Conclusion => Play.ReadText("Canvas/Card/Conclusion");

    /// <summary>Answers the current card right or wrong, waiting for it to show first.</summary>
    public void Answer(bool right)
    {
        var items = Task.items;
        var valid = items.Content.Items[items.i].Key == CriticalThinkingContent.Valid;
        // Comparing the two flags picks the button: a right answer to a valid card and a wrong
        // answer to an invalid one both press Valid, and the other two cases press Invalid.
        Assert.True(Play.Click(valid == right ? "Canvas/Valid" : "Canvas/Invalid"));
    }

    public void Skip() => Assert.True(Play.Click("Canvas/Skip"));

    public global::Velmora.Game.CriticalThinking Saved => Game.Game.GetCriticalThinkingData();
}

public class CriticalThinkingTests
{
    [Fact]
    public void Forty_four_right_answers_give_440_end_at_once_keep_the_record_and_go_back_to_the_story_5_s_later()
    {
        using var h = new CriticalThinkingHarness();
        h.Start();
        Assert.Equal("180", h.Timer);
        for (var k = 0; k < 44; k++) h.Answer(right: true);
        Assert.True(h.Task.Ended);
        Assert.True(h.Play.IsVisible("Canvas/GameOverPanel"));
        Assert.Equal("Congratulations! You have won 440 points.", h.Play.ReadText("Canvas/GameOverPanel/Text"));
        var saved = h.Saved; // kept at once, before the story comes back
        var valid = h.Task.items.Content.Items.Count(x => x.Key == CriticalThinkingContent.Valid);
        // With all 44 answers correct, Right still equals the number of valid cards and Wrong the
        // number of invalid ones. The two fields therefore count presses of Valid and Invalid, not
        // correct and mistaken answers.
        Assert.Equal((valid, 44 - valid, 440, 1), (saved.Right, saved.Wrong, saved.Score, saved.valid));
        Assert.True(h.Game.Game.fromCriticalThinking);

        Assert.False(h.Play.Click("Canvas/Valid")); // the end card is over the buttons
        h.Task.OnAnsClick(1); // and a click that still got through counts nothing
        h.Task.OnSkipClick();
        // Not back after 4.5 s but back within 3 s more: together the two checks bracket the 5 s
        // for which the end card is held.
        h.Play.Advance(4.5);
        Assert.False(h.BackInStory);
        h.RunUntil(() => h.BackInStory, 3);
        Assert.Equal(440, h.Saved.Score);
    }

    [Fact]
    public void Ten_right_and_thirty_wrong_show_0_points_and_store_minus_200()
    {
        using var h = new CriticalThinkingHarness();
        h.Start();
        for (var k = 0; k < 40; k++) h.Answer(right: k < 10);
        for (var k = 0; k < 4; k++) h.Skip(); // the last skip passes the 44th card
        Assert.True(h.Task.Ended);
        Assert.Equal("Congratulations! You have won 0 points.", h.Play.ReadText("Canvas/GameOverPanel/Text"));
        // 10 × 10 − 30 × 10 = −200. The end card shows no less than 0, while the record keeps the
        // negative score.
        Assert.Equal(-200, h.Saved.Score);
        // The four skips move through cards without being counted as answers.
        Assert.Equal(40, h.Saved.Right + h.Saved.Wrong);
    }

    [Fact]
    public void The_warning_sounds_once_at_010_and_a_skip_from_12_to_7_never_shows_10()
    {
        using (var h = new CriticalThinkingHarness())
        {
            h.Start();
            // The condition is used as a probe on each poll: it keeps the timer text from the
            // first time the warning is seen as played, and a later poll cannot overwrite it.
            string? atWarning = null;
            h.RunUntil(() =>
            {
                if (atWarning is null && h.Task.clock.WarningPlayed) atWarning = h.Timer;
                return h.Task.Ended;
            }, 200);
            Assert.Equal(("010", "000"), (atWarning, h.Timer));
        }
        using (var h = new CriticalThinkingHarness())
        {
            h.Start();
            h.RunUntil(() => h.Timer == "012", 200);
            // A skip takes 5 s, so the clock jumps from 12 to 7 and passes the 10 at which the
            // warning would sound.
            h.Skip();
            h.Play.Step();
            Assert.Equal("007", h.Timer);
            h.RunUntil(() => h.Task.Ended, 10);
            Assert.False(h.Task.clock.WarningPlayed);
        }
    }

    [Fact]
    public void A_skip_with_3_s_left_ends_in_the_next_frame_and_the_end_runs_once()
    {
        using var h = new CriticalThinkingHarness();
        h.Start();
        h.Answer(right: true);
        h.RunUntil(() => h.Task.timeRemaining < 3f, 200);
        h.Task.OnSkipClick();
        // Less than 3 s minus the 5 s of a skip would be negative, so the clock has to stop at 0.
        Assert.Equal(0f, h.Task.timeRemaining);
        h.Play.Step();
        Assert.True(h.Task.Ended);
        h.Task.OnAnsClick(1);
        h.Task.OnSkipClick();
        h.Play.Advance(1); // the skipped-to card was still waiting for its conclusion: it stays empty under the end card
        Assert.Equal(("", ""), (h.Play.ReadText("Canvas/Card/Paragraph"), h.Conclusion));
        h.RunUntil(() => h.BackInStory, 7);
        // One right answer is all that counts: 10 points, with nothing added by the skip or by the
        // two calls made after the end.
        Assert.Equal((1, 10), (h.Saved.Right + h.Saved.Wrong, h.Saved.Score));
        Assert.Single(h.Game.Capture.Texts, l => l.Contains("Saving CriticalThinking feedback"));
    }

    [Fact]
    public void The_last_card_answered_before_it_has_fully_shown_ends_without_reading_past_it()
    {
        using var h2 = new CriticalThinkingHarness();
        h2.Start();
        // Index 43 is the last of 44 cards, so the next index would lie outside the array.
        h2.Task.items.i = 43;
        h2.Task.OnAnsClick(1); // the 44th, answered at once; its delayed display must not read item 44
        h2.Play.Advance(1);
        Assert.True(h2.Task.Ended);
        // The captured log is searched because the display runs later, outside the call to
        // OnAnsClick.
        Assert.DoesNotContain(h2.Game.Capture.Texts, l => l.Contains("Exception"));
    }

    [Fact]
    public void The_content_has_44_items_each_with_a_key_and_as_many_valid_as_invalid()
    {
        var content = TaskContent<CriticalThinkingContent>.Parse(File.ReadAllText(Path.Combine(RepoContent.Folder, "tasks", "criticalthinking.json")));
        Assert.Equal(44, content.Items.Length);
        Assert.All(content.Items, x => Assert.Contains(x.Key, new[] { "1", "0" }));
        Assert.Equal(22, content.Items.Count(x => x.Key == "1"));
        Assert.Equal(44, content.Items.Select(x => x.Paragraph + x.Conclusion).Distinct().Count());

        // Builds 44 items: the first valid ones get key 1 and the rest 0, except that the last
        // gets lastKey. Items(23, "0") has 23 valid against 21 invalid, and Items(22, "") leaves
        // item 43 without a usable key, which must be reported by its position.
        string Items(int valid, string lastKey) => "{\"items\":[" + string.Join(",", Enumerable.Range(0, 44)
            .Select(k => $"{{\"paragraph\":\"p{k}\",\"conclusion\":\"c{k}\",\"key\":\"{(k == 43 ? lastKey : k < valid ? "1" : "0")}\"}}")) + "]}";
        Assert.Contains("balanced", Assert.Throws<InvalidDataException>(() => TaskContent<CriticalThinkingContent>.Parse(Items(23, "0"))).Message);
        Assert.Contains("items[43].key", Assert.Throws<InvalidDataException>(() => TaskContent<CriticalThinkingContent>.Parse(Items(22, ""))).Message);
    }
}
