/*
 * Follows the risk task through its time limit and back to the story, checking the points, the
 * stored record and that the ending takes effect once. Cases open the scene with RiskHarness and
 * step frames with RunUntil until a condition holds. At 0 the manager sets timeUp, closes the
 * choice and shows the game over panel; after a hold and a fade, or sooner through Continue, the
 * story returns, and then the record and score are read.
 */
using Velmora.Engine;

namespace Velmora.Game.Tests.Tasks;

public class RiskTimeOutTests
{
    [Fact]
    public void Without_a_choice_the_counter_runs_90_to_1_then_0_and_the_task_stores_no_points()
    {
        using var r = new RiskHarness();
        r.Start();
        var shown = new List<string>();
        // The condition doubles as a recorder: it keeps the label whenever it changes, and does so
        // before reporting TimeUp, so the final 0 is caught too.
        r.RunUntil(() =>
        {
            var t = r.Task.timer.Text;
            if (shown.Count == 0 || shown[^1] != t) shown.Add(t);
            return r.TimeUp;
        });
        var expected = Enumerable.Range(1, 90).Reverse().Select(i => i.ToString()).Append("0").ToList();
        Assert.Equal(expected, shown);
        Assert.True(Automation.IsVisible(r.Task.gameOverPanel));
        Assert.Equal("Congratulations! You have won 0 points", r.Task.gameOverText.Text);
        Assert.False(r.Task.canAns);

        r.RunUntil(() => r.BackInStory, 20);
        var saved = r.Saved;
        Assert.Equal((0f, 100f, 0, 1), (saved.LogicPercent, saved.RiskPercent, saved.Attempts, saved.valid));
        Assert.InRange(saved.duration, 90f, 100f);
        Assert.Equal(0f, r.Game.Game.score);
        // The fallback of -1 tells a stored score of 0 from a score that was never written.
        Assert.Equal(0f, r.Game.Settings.GetFloat(SettingsKeys.Score, -1f));
        // the return flag was raised and handled: the router went on to the next step
        Assert.False(r.Game.Game.fromRisk);
        Assert.Equal(1, r.Game.Game.currentGameSequence);
        Assert.Equal([RiskHarness.NextSequence], r.Game.Story.Sequences.Select(s => s?._id));
    }

    [Fact]
    public void Answering_turn_0_only_gives_one_attempt_and_no_logic_share()
    {
        using var r = new RiskHarness();
        r.Start();
        // Read before the choice, because the next turn draws new points into the same field.
        var won = r.Task.option1Point;
        Assert.True(r.Choose(1));
        r.RunUntil(() => r.BackInStory);
        var saved = r.Saved;
        // Turn 0 is a risk turn, so one answer turns the risk share from the 100 of an untouched
        // task into 0 of 1, and logic still has nothing to count.
        Assert.Equal((0f, 0f, 1), (saved.LogicPercent, saved.RiskPercent, saved.Attempts));
        Assert.Equal(won, r.Game.Game.score);
        Assert.Equal(won, r.Game.Settings.GetFloat(SettingsKeys.Score));
    }

    [Fact]
    public void A_coin_roll_that_ends_after_the_time_is_up_leaves_the_choice_closed()
    {
        using var r = new RiskHarness();
        r.Start();
        // With 2 left on the counter the coin roll outlasts the clock, so the turn moves on only
        // after the time is up.
        r.RunUntil(() => r.Task.timer.Text == "2");
        Assert.True(r.Choose(2));
        var points = r.Task.point;
        r.RunUntil(() => r.TimeUp);
        r.RunUntil(() => r.Task.no == 1, 5);
        // In normal play the buttons open within a second of the new turn, so this wait would
        // expose a late reopening.
        r.Game.Host.Advance(1.0);

        Assert.False(r.Task.canAns);
        Assert.False(r.Task.btn1.Interactable);
        Assert.False(r.Task.btn2.Interactable);
        // Called directly, past the disabled button, so the method itself has to refuse the
        // choice.
        r.Task.SelectOption1();
        Assert.Equal(points, r.Task.point);
        Assert.Equal($"Congratulations! You have won {points} points", r.Task.gameOverText.Text);
    }

    [Fact]
    public void The_story_is_loaded_once_even_when_the_ending_is_asked_for_twice()
    {
        using var r = new RiskHarness();
        r.Task.point = 30;
        r.Game.Game.score = 5;
        // both calls land in one frame, before the scene swap, as a tap and the block's own ending would
        r.Engine.Post(() => { r.Task.LoadStory(); r.Task.LoadStory(); });
        r.Game.Step(2);

        Assert.True(r.BackInStory);
        // 5 + 30 = 35; adding the points on both calls would give 65.
        Assert.Equal(35f, r.Game.Game.score);
        Assert.Equal(35f, r.Game.Settings.GetFloat(SettingsKeys.Score));
        Assert.Equal(1, r.Game.Game.currentGameSequence);
        Assert.Single(r.Game.Story.Sequences);
    }

    [Fact]
    public void Continue_on_the_game_over_panel_fades_out_and_returns_to_the_story()
    {
        using var r = new RiskHarness();
        r.Start();
        r.RunUntil(() => r.TimeUp);
        Assert.True(r.Play.ClickText("Continue"));
        var at = r.Game.Host.GameSeconds;
        r.RunUntil(() => r.BackInStory, 5);
        // the fade takes its second; the six-second hold was cut short
        Assert.InRange(r.Game.Host.GameSeconds - at, 0.9, 1.5);
    }
}
