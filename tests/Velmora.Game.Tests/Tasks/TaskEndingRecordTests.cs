using Velmora.Engine;
using Velmora.Game.Tasks.NineDot;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Tasks;

/// <summary>
/// At game over, before the story comes back, the task's result is on disk: its record, the score, and
/// the step after the task with the feedback still to play. A window closed on the game-over screen, or a
/// kill, then resumes past the task.
/// </summary>
public class TaskEndingRecordTests
{
    private static SettingsStore OnDisk(GameHarness g) => new(new DataFolder(g.DataFolder, g.Log), g.Log);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_nine_dot_game_over_keeps_the_record_and_the_step_past_it_with_its_feedback(bool solved)
    {
        using var h = new NineDotHarness();
        h.Start();

        if (solved) h.Stroke(release: true, NineDotStrokeTests.Answer);
        else h.Task.GameOverOnClick();

        Assert.False(h.BackInStory);
        Assert.Equal(1, h.Saved.valid);
        var stored = OnDisk(h.Game);
        Assert.Equal(1, stored.GetInt(SettingsKeys.CurrentGameSequence));
        Assert.Equal(solved ? TaskHarness<NineDotsGameManager>.SuccessFeedback : TaskHarness<NineDotsGameManager>.FailureFeedback,
            stored.GetString(SettingsKeys.FollowUpSequence));
        Assert.Equal(h.Task.Points ?? 0, stored.GetFloat(SettingsKeys.Score, -1f));

        // the hand-over adds nothing more: the points were counted once, at game over
        h.RunUntilStory();
        Assert.Equal(h.Task.Points ?? 0, h.Game.Game.score);
        Assert.Equal(0, h.Game.Game.currentGameSequence); // the feedback plays with the task current
    }

    [Fact]
    public void A_risk_time_out_keeps_the_record_and_the_step_after_it()
    {
        using var r = new RiskHarness();
        r.Start();
        Assert.True(r.Choose(1));

        r.RunUntil(() => r.TimeUp);

        Assert.False(r.BackInStory);
        Assert.Equal(1, r.Saved.valid);
        var stored = OnDisk(r.Game);
        Assert.Equal(1, stored.GetInt(SettingsKeys.CurrentGameSequence));
        Assert.False(stored.HasKey(SettingsKeys.FollowUpSequence)); // the risk task goes straight on
        Assert.Equal(r.Game.Game.score, stored.GetFloat(SettingsKeys.Score, -1f));

        // the window closed on the game-over screen: the quit keeps the step after the task
        r.Engine.Quit();
        Assert.Equal(1, OnDisk(r.Game).GetInt(SettingsKeys.CurrentGameSequence));
    }
}
