/*
 * Plays the real maze scene up to its end and checks what the player reads, what is stored and
 * which story step follows. MazeHarness loads the scene, its Start passes the introduction, and
 * then a test either calls GameOver itself or lets the clock run down. The message panel is read
 * while the scene is still open, whereas the saved record, the score and the story's sequences are
 * read after RunUntilStory has brought the game back to the story. Playing alone and playing the
 * race fill separate records, so some tests also check that the other record stays unfilled.
 */
using Velmora.Engine.Input;
using Velmora.Game.Tasks.Mazes;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Tasks;

public class MazeEndingTests
{
    private const string Message = "Canvas/GameOverPanel/Text";

    /// <summary>
    /// The seconds in the message are 90 minus the rounded time left. 42.5 rounds to the even 42,
    /// giving 48 seconds and 420 points, while 43.5 rounds to the even 44, giving 46 seconds and
    /// 440 points. 85.004 leaves 5 seconds, which is shown with two digits as 05.
    /// </summary>
    public static TheoryData<float, string, float> AloneWins => new()
    {
        // seconds left → the message, the points (the time left rounded, halves to even, × 10)
        { 42.37f, "Well Done! You solved the maze in 48 seconds.\nYou have won 420 points", 420 },
        { 42.5f, "Well Done! You solved the maze in 48 seconds.\nYou have won 420 points", 420 },
        { 43.5f, "Well Done! You solved the maze in 46 seconds.\nYou have won 440 points", 440 },
        { 85.004f, "Well Done! You solved the maze in 05 seconds.\nYou have won 850 points", 850 },
    };

    [Theory]
    [MemberData(nameof(AloneWins))]
    public void A_win_alone_awards_ten_points_a_second_left_and_stores_the_time_left(float left, string text, float points)
    {
        using var h = new MazeHarness();
        h.Start();
        h.Task.GameOver(left, 12, 1.234f, true);
        // Read straight after GameOver, so the comparison with the saved duration below shows that
        // the time spent on the closing message is not counted.
        var spent = h.Task.duration;
        Assert.False(h.Play.IsVisible("Canvas/Buttons"), "the buttons stay after the end");
        // Visibility alone is not enough here: the wait goes on until the text is fully opaque,
        // for at most 5 seconds.
        h.RunUntil(() => h.Play.IsVisible(Message) && h.Task.message.Color.A >= 1, 5);
        Assert.Equal(text, h.Play.ReadText(Message));
        // The colour tag is in the raw text only; ReadText above returns the same message without
        // it.
        Assert.Contains($"<color=red>{points:000}</color>", h.Task.message.Text);
        Assert.True(h.Play.IsVisible("Canvas/GameOverPanel/Picture"), "the trophy");
        Assert.True(h.Play.IsVisible("Canvas/Fireworks"));

        h.RunUntilStory();
        var saved = h.SavedAlone;
        // Times are stored to two decimals, so 1.234 becomes 1.23 and 85.004 becomes 85, although
        // the points come from the time rounded to whole seconds.
        Assert.Equal((Velmora.Game.Rounding.TwoDecimals(left), 12, 1.23f, 1), (saved.Time, saved.Steps, saved.FirstStepTime, saved.valid));
        Assert.Equal(points, h.Game.Game.score);
        Assert.Equal(points, h.Game.Settings.GetFloat(SettingsKeys.Score));
        // alone, the story simply goes on to the next step
        Assert.Equal(TaskHarness<Maze>.NextSequence, h.Game.Story.Sequences.Last()?._id);
        // the time in the task up to the end, instructions included
        Assert.Equal((spent, Velmora.Game.Rounding.TwoDecimals(spent)), (saved.duration, spent));
        // Start lets 0.6 s pass before it clicks, so a larger duration shows that the introduction
        // is included.
        Assert.True(spent > 0.6f);
    }

    /// <summary>
    /// In the race the points do not depend on the clock: 70.126 seconds left would bring 700
    /// points alone, but a win brings 200 and a loss none.
    /// </summary>
    [Theory]
    [InlineData(true, "Well done! You defeated your opponent.\nYou have won 200 points", 200)]
    [InlineData(false, "Sorry! Your opponent won this game", 0)]
    public void The_race_awards_200_for_a_win_and_plays_the_feedback_of_its_outcome(bool win, string text, float points)
    {
        using var h = new MazeHarness(competition: true);
        h.Start();
        Assert.False(h.Play.IsVisible("Canvas/TimeBG"), "the race shows no clock");
        Assert.True(h.Play.IsVisible("Canvas/Board/Opponent"));
        h.Task.GameOver(70.126f, 9, 0.5f, win);
        h.RunUntil(() => h.Play.IsVisible(Message), 5);
        Assert.Equal(text, h.Play.ReadText(Message));
        Assert.Equal(win, h.Play.IsVisible("Canvas/GameOverPanel/Picture"));

        h.RunUntilStory();
        var saved = h.SavedCompetition;
        Assert.Equal((70.13f, 9, 0.5f, 1), (saved.Time, saved.Steps, saved.FirstStepTime, saved.valid));
        Assert.Equal(0, h.SavedAlone.valid);
        Assert.Equal(points, h.Game.Game.score);
        Assert.Equal(win ? TaskHarness<Maze>.SuccessFeedback : TaskHarness<Maze>.FailureFeedback, h.Game.Story.Sequences.Last()?._id);
        // The flags that mark a return from the race must be down again once the story is back,
        // whatever the outcome.
        Assert.False(h.Game.Game.fromMazeMultiPlayer || h.Game.Game.fromMazeMultiPlayerWin || h.Game.Game.fromMazeMultiPlayerLose);
    }

    [Theory]
    [InlineData(false, "Sorry! You ran out of time.")]
    [InlineData(true, "Sorry! Your opponent won this game")]
    public void Without_a_step_the_clock_runs_out_after_90_seconds_in_both_modes(bool competition, string text)
    {
        // in the race the opponent is kept at its start so that only the clock can end the game
        using var h = new MazeHarness(competition, setUp: m => m.AI.speed4 = 1e-6f);
        h.Start();
        h.RunUntil(() => h.Task.Ended, 95);
        // The clock stops on the first frame at or below zero, so it may overshoot by one frame,
        // about 0.017 s at 60 frames a second.
        Assert.InRange(h.Player.time, -0.02f, 0f);
        h.RunUntil(() => h.Play.IsVisible(Message), 5);
        Assert.Equal(text, h.Play.ReadText(Message));
        Assert.False(h.Play.IsVisible("Canvas/GameOverPanel/Picture"), "no trophy for a loss");

        h.RunUntilStory();
        var saved = competition ? h.SavedCompetition : h.SavedAlone;
        Assert.Equal((0, 0f, 1), (saved.Steps, saved.FirstStepTime, saved.valid));
        // Rounding to two decimals can turn an overshoot of -0.0167 into -0.02, which the
        // inclusive lower bound still accepts.
        Assert.InRange(saved.Time, -0.02f, 0f);
        Assert.Equal(0f, h.Game.Game.score);
        Assert.True(saved.duration >= 90f);
    }

    [Fact]
    public void The_first_end_counts_a_later_arrival_or_time_out_changes_nothing()
    {
        using var h = new MazeHarness(competition: true);
        h.Start();
        h.Task.GameOver(60f, 5, 1f, true);
        h.Task.OpponentArrived();
        h.Task.GameOver(0f, 7, 2f, false);
        // With the clock this close to zero, the 0.1 s advanced next would bring a time-out if the
        // game were still running.
        h.Player.time = 0.01f;
        h.Game.Host.Advance(0.1);
        Assert.True(h.Task.Won);

        h.RunUntilStory();
        Assert.Equal((60f, 5), (h.SavedCompetition.Time, h.SavedCompetition.Steps));
        Assert.Equal(200f, h.Game.Game.score);
        Assert.Equal(TaskHarness<Maze>.SuccessFeedback, h.Game.Story.Sequences.Last()?._id);
        // A second accepted end would have added its own feedback, so a single sequence shows that
        // the later calls had no effect.
        Assert.Single(h.Game.Story.Sequences);
    }

    [Fact]
    public void A_game_mode_that_is_neither_1_nor_2_is_played_and_stored_as_the_race_and_logged()
    {
        // The mode has to be set before the scene loads, because the scene chooses between playing
        // alone and the race as it starts.
        using var h = new MazeHarness(beforeLoad: e => e.Settings.SetInt(SettingsKeys.GameMode, 3));
        h.Start();
        // said as the scene starts, so the log has it even if the game is never finished
        Assert.True(h.Game.Capture.Contains("GameMode 3 is not a maze mode"));
        Assert.True(h.Play.IsVisible("Canvas/Board/Opponent"));
        Assert.False(h.Play.IsVisible("Canvas/TimeBG"));
        h.Task.GameOver(50f, 3, 1f, true);
        h.RunUntilStory();
        Assert.Equal(1, h.SavedCompetition.valid);
        Assert.Equal(0, h.SavedAlone.valid);
        Assert.Equal(200f, h.Game.Game.score);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 90f)]
    public void The_space_key_sets_the_score_only_in_debug_mode(bool debug, float score)
    {
        using var h = new MazeHarness();
        h.Game.Game.debugMode = debug;
        h.Play.PressKey(Key.Space);
        Assert.Equal(score, h.Game.Game.score);
    }
}
