/*
 * Ends a maze game once and turns the result into points, a record and flags. GameOver stops both
 * walkers, concludes the task with an outcome that depends on mode and result, and starts the
 * closing routines. Message fades the text in and then runs the block that leaves the scene, while
 * Fireworks runs beside it on a win. Ended guards the whole path, since either walker's arrival
 * and the time-out compete to be first.
 */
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

    /// <summary>True once the game is over; only the first end counts.</summary>
    public bool Ended { get; private set; }

    /// <summary>Whether the candidate won, once the game is over.</summary>
    public bool? Won { get; private set; }

    /// <summary>The points the candidate won, once the game is over (0 for a loss).</summary>
    public float? Points => Contract.Outcome is { } o ? o.Points ?? 0 : null;

    /// <summary>Ends the game. Only the first call counts: a later arrival or time-out changes nothing.</summary>
    public void GameOver(float time, int turnCount, float firstStepTime, bool win)
    {
        if (Ended)
        {
            Log.Info("the maze game is already over; a later end is ignored");
            return;
        }
        // Set before the rest of the work, so an end reported while this one is being handled is
        // turned away.
        Ended = true;
        Won = win;
        player.gameover = true;
        player.ReleaseAll();
        AI.playing = false;

        var mode = ReadGameMode();
        PlayWinSound();
        InputHolder.Hide();
        timeBG?.Hide();

        // Rounded before the delegates and the points use them, so the record and the score rest
        // on the same numbers.
        time = Rounding.TwoDecimals(time);
        firstStepTime = Rounding.TwoDecimals(firstStepTime);
        var spent = RoundDuration();
        Log.Info(time.ToString(CultureInfo.InvariantCulture));
        Log.Info($"maze game over: {(win ? "won" : "lost")} in mode {mode} after {turnCount} steps");

        var steps = turnCount;
        if (mode == SinglePlayerMode)
        {
            Action<GameManager> save = gm => gm.SaveMazeSinglePlayerData(time, steps, firstStepTime, spent, 1);
            Action<GameManager> flag = gm => gm.fromMazeSinglePlayer = true;
            if (win)
            {
                // The time handed in is what was left on the clock: with a limit of 60 and 20
                // left, the points are 20 * 10 = 200 and the message gives 60 - 20 = 40 seconds.
                var points = Rounding.Whole(time) * 10;
                var seconds = Rounding.Whole(player.limit - time);
                Celebrate();
                Conclude(new TaskOutcome(flag) { Points = points, Save = save });
                StartRoutine(Message(string.Format(CultureInfo.InvariantCulture, WinSingleFormat, seconds, points)));
            }
            else
            {
                Commiserate();
                // No points are set on a loss, so Points reads as 0.
                Conclude(new TaskOutcome(flag) { Save = save });
                StartRoutine(Message(LoseSingle));
            }
            return;
        }

        Action<GameManager> saveCompetition = gm => gm.SaveMazeMultiPlayerData(time, steps, firstStepTime, spent, 1);
        if (win)
        {
            Celebrate();
            // Two flags are raised, one for the result and one for the competition itself; a loss
            // does the same with its own result flag.
            Conclude(new TaskOutcome(gm => { gm.fromMazeMultiPlayerWin = true; gm.fromMazeMultiPlayer = true; })
            {
                Points = CompetitionPoints, Save = saveCompetition,
            });
            StartRoutine(Message(string.Format(CultureInfo.InvariantCulture, WinCompetitionFormat, CompetitionPoints)));
        }
        else
        {
            Commiserate();
            Conclude(new TaskOutcome(gm => { gm.fromMazeMultiPlayerLose = true; gm.fromMazeMultiPlayer = true; }) { Save = saveCompetition });
            StartRoutine(Message(LoseCompetition));
        }
    }

    private void Celebrate()
    {
        trophy.Show();
        StartRoutine(Fireworks());
    }

    private void Commiserate()
    {
        trophy.Hide();
        particleHolder.Show();
    }

    private IEnumerator Message(string text)
    {
        yield return Wait.Seconds(1);
        MessageHolder.Show();
        message.Text = text;
        message.Color = message.Color with { A = 0 };
        // Steps of 0.05 every 0.05 seconds take about a second to reach full opacity, and the cap
        // at 1 ends the loop. With the pauses, the scene starts to fade about four seconds after
        // the end.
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
        // Without emitters there is nothing to pick from, so the routine stops before the loop.
        if (fireworks.Length == 0) yield break;
        // The loop has no exit of its own and goes on until the routine is stopped from outside.
        while (true)
        {
            fireworks[Random.Range(0, fireworks.Length)].Burst();
            source.PlayOneShot(fireworkSound, 0.6f);
            yield return Wait.Seconds(1);
        }
    }
}
