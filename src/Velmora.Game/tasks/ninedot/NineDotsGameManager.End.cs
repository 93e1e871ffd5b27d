/*
 * Closes a game on success, surrender or time running out: GameOver halts play, works out the
 * points, swaps the board for the end card and passes the result on through Conclude.
 */
namespace Velmora.Game.Tasks.NineDot;

// The end: points, the game-over panel, and the record handed to the story.
public sealed partial class NineDotsGameManager
{
    /// <summary>The points this game gave, once it is over.</summary>
    public int? Points { get; private set; }

    private void GameOver(bool complete, bool surrender)
    {
        // A second call, or one while the instructions show, finds gameStarted false and does
        // nothing, so a game yields one outcome.
        if (!gameStarted) return;
        PlayWinSound();
        line.Points.Clear();
        chart.StopAllBlocks();
        gameStarted = false;
        tutorial = true;

        var touches = counter;
        // The cap limits the points, not the record: 18 touches give 10 * 15 = 150 points, while
        // touches keeps 18 for saving.
        if (counter > TouchCap) counter = TouchCap;
        var points = complete ? CompletePoints : PointsPerTouch * counter;
        Points = points;

        gameOverText.Text = string.Format(GameOverFormat, points);
        BG.Show();
        gameOverPanel.Show();
        buttons.Hide();
        dots.Hide();
        grid.Hide();
        Dialog.Hide();
        infoText.Node.Hide();

        // The timer can end slightly below zero, so a game that ran out may record a little more
        // than the limit.
        var used = Rounding.TwoDecimals(TimeLimit(Seconds) - timer);
        var spent = RoundDuration();
        int success = complete ? 1 : 0, gaveUp = surrender ? 1 : 0;
        Conclude(new TaskOutcome(gm =>
        {
            gm.fromNineDots = true;
            if (complete) gm.nineDotsSuccess = true;
            else gm.nineDotsFailure = true;
        })
        {
            Points = points,
            Save = gm => gm.SaveNineDotsData(success, gaveUp, touches, used, spent, 1),
        });
        Invoke(() => chart.ExecuteBlock(TaskBlocks.FadeAndLoad), GameOverHoldSeconds);
    }
}
