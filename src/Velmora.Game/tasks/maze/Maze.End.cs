using System.Collections;
using System.Globalization;
using Velmora.Engine;
using Velmora.Engine.Routines;

namespace Velmora.Game.Tasks.Mazes;

// The end of the game: the record, the message, the points and the flags.
public sealed partial class Maze
{
    public const string WinSingleFormat = "Well Done! You solved the maze in {0:00} seconds.\nYou have won <color=red>{1:000}</color> points";
    public const string WinCompetitionFormat = "Well done! You defeated your opponent.\nYou have won <color=red>{0:000}</color> points";
    public const string LoseSingle = "Sorry! You ran out of time.";
    public const string LoseCompetition = "Sorry! Your opponent won this game";
    public const int CompetitionPoints = 200;

    private Action<GameManager>? _save;
    private Action<GameManager>? _flags;
    private float? _points;

    /// <summary>True once the game is over; only the first end counts.</summary>
    public bool Ended { get; private set; }

    /// <summary>Whether the candidate won, once the game is over.</summary>
    public bool? Won { get; private set; }

    /// <summary>The points the candidate won, once the game is over (0 for a loss).</summary>
    public float? Points => Ended ? _points ?? 0 : null;

    /// <summary>Ends the game. Only the first call counts: a later arrival or time-out changes nothing.</summary>
    public void GameOver(float time, int turnCount, float firstStepTime, bool win)
    {
        if (Ended)
        {
            Log.Info("the maze game is already over; a later end is ignored");
            return;
        }
        Ended = true;
        Won = win;
        player.gameover = true;
        player.ReleaseAll();
        AI.playing = false;

        var mode = ReadGameMode();
        PlayWinSound();
        InputHolder.Hide();
        timeBG?.Hide();

        time = Rounding.TwoDecimals(time);
        firstStepTime = Rounding.TwoDecimals(firstStepTime);
        var spent = RoundDuration();
        Log.Info(time.ToString(CultureInfo.InvariantCulture));

        var steps = turnCount;
        if (mode == SinglePlayerMode)
        {
            _save = gm => gm.SaveMazeSinglePlayerData(time, steps, firstStepTime, spent, 1);
            if (win)
            {
                trophy.Show();
                StartRoutine(Fireworks());
                var points = Rounding.Whole(time) * 10;
                var seconds = Rounding.Whole(PlayerMovement.Seconds - time);
                _points = points;
                _flags = gm => gm.fromMazeSinglePlayer = true;
                StartRoutine(Message(string.Format(CultureInfo.InvariantCulture, WinSingleFormat, seconds, points)));
            }
            else
            {
                trophy.Hide();
                _flags = gm => gm.fromMazeSinglePlayer = true;
                particleHolder.Show();
                StartRoutine(Message(LoseSingle));
            }
            return;
        }

        if (mode != CompetitionMode) Log.Warning("GameMode " + mode + " is not a maze mode; the game was played as the competition");
        _save = gm => gm.SaveMazeMultiPlayerData(time, steps, firstStepTime, spent, 1);
        if (win)
        {
            trophy.Show();
            StartRoutine(Fireworks());
            _points = CompetitionPoints;
            _flags = gm => { gm.fromMazeMultiPlayerWin = true; gm.fromMazeMultiPlayer = true; };
            StartRoutine(Message(string.Format(CultureInfo.InvariantCulture, WinCompetitionFormat, CompetitionPoints)));
        }
        else
        {
            trophy.Hide();
            _flags = gm => { gm.fromMazeMultiPlayerLose = true; gm.fromMazeMultiPlayer = true; };
            particleHolder.Show();
            StartRoutine(Message(LoseCompetition));
        }
    }

    private IEnumerator Message(string text)
    {
        yield return Wait.Seconds(1);
        MessageHolder.Show();
        message.Text = text;
        message.Color = message.Color with { A = 0 };
        while (message.Color.A < 1)
        {
            message.Color = message.Color with { A = MathF.Min(1, message.Color.A + 0.05f) };
            yield return Wait.Seconds(0.05f);
        }
        yield return Wait.Seconds(2);
        chart.ExecuteBlock(TaskBlocks.FadeAndLoad);
    }

    private IEnumerator Fireworks()
    {
        yield return Wait.Seconds(1);
        particleHolder.Show();
        if (fireworks.Length == 0) yield break;
        while (true)
        {
            fireworks[Random.Range(0, fireworks.Length)].Burst();
            yield return Wait.Seconds(1);
        }
    }

    /// <summary>Hands the result to the story; only the first call after the game is over counts.</summary>
    public void LoadStory()
    {
        if (HasEnded) return;
        if (_flags is null)
        {
            Log.Warning("the maze game is not over yet; it does not go back to the story");
            return;
        }
        EndTask(_points, _save, _flags);
    }
}
