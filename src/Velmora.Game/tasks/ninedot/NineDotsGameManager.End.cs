namespace Velmora.Game.Tasks.NineDot;

// The end: points, the game-over panel, and the record handed to the story.
public sealed partial class NineDotsGameManager
{
    private Action<GameManager>? _save;
    private Action<GameManager>? _flag;

    /// <summary>The points this game gave, once it is over.</summary>
    public int? Points { get; private set; }

    private void GameOver(bool complete, bool surrender)
    {
        if (!gameStarted) return;
        PlayWinSound();
        line.Points.Clear();
        chart.StopAllBlocks();
        gameStarted = false;
        tutorial = true;

        var touches = counter;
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

        var used = Rounding.TwoDecimals(Seconds - timer);
        var spent = RoundDuration();
        int success = complete ? 1 : 0, gaveUp = surrender ? 1 : 0;
        _save = gm => gm.SaveNineDotsData(success, gaveUp, touches, used, spent, 1);
        _flag = gm =>
        {
            gm.fromNineDots = true;
            if (complete) gm.nineDotsSuccess = true;
            else gm.nineDotsFailure = true;
        };
        Invoke(() => chart.ExecuteBlock(TaskBlocks.FadeAndLoad), GameOverHoldSeconds);
    }

    /// <summary>Hands the result to the story and goes back to it; only the first call after the game is over counts.</summary>
    public void LoadStory()
    {
        if (HasEnded) return;
        if (_flag is null || Points is not int points)
        {
            Log.Warning("the nine-dot game is not over yet; it does not go back to the story");
            return;
        }
        EndTask(points, _save, _flag);
    }
}
