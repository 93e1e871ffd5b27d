/*
 * Plays the six rides one after another, scores the guess after each and ends the task with the
 * totals. MainRoutine is the only driver: it steps currentFloor through Move, then stops twice per
 * run, first until GuessFloor sets input and then until the feedback block sets pauseSeq. Both
 * flags are cleared again before the next ride, since a leftover true would skip that ride's wait.
 */
using System.Collections;
using Velmora.Engine;
using Velmora.Engine.Routines;
using Velmora.Engine.Tweening;

namespace Velmora.Game.Tasks.Elevator;

// The six rides, the guesses and the hand-over at the end.
public sealed partial class LiftSequencer
{
    /// <summary>
    /// Run 6 is the default arm, so any number outside 1 to 5 also plays the sixth ride; Feedback
    /// below follows the same rule.
    /// </summary>
    private LiftIndicator[] Sequence(int run) => run switch
    {
        1 => sequence1, 2 => sequence2, 3 => sequence3, 4 => sequence4, 5 => sequence5, _ => sequence6,
    };

    private Node Feedback(int run) => run switch
    {
        1 => secondFlowchart, 2 => thirdFlowchart, 3 => fourthFlowchart, 4 => fifthFlowchart, 5 => sixthFlowchart, _ => seventhFlowchart,
    };

    private IEnumerator MainRoutine()
    {
        yield return Wait.Seconds(1);
        countDown.Text = "";
        currentFloor = startingFloor;
        Log.Info("Starting Sequence 1");

        for (var run = 1; run <= ElevatorContent.Runs; run++)
        {
            var (speed, interval) = RunPace[run - 1];
            foreach (var move in Sequence(run))
            {
                switch (move)
                {
                    case LiftIndicator.Up:
                        yield return Move(UpIndicator, UpTrigger, speed, interval, +1);
                        break;
                    case LiftIndicator.Down:
                        yield return Move(DownIndicator, DownTrigger, speed, interval, -1);
                        break;
                    default:
                        yield return Wait.Seconds(interval);
                        break;
                }
            }

            PlayRingBellSound();
            // Cleared before the block runs, because that block turns input on again once the
            // question is written.
            canTakeInput = false;
            instructionChart.ExecuteBlock(FloorBlock);
            yield return Wait.Until(() => input);

            input = false;
            canTakeInput = false;
            Log.Info($"Sequence {run} complete");
            Score(run);
            // The display changes only after scoring; moving it earlier would give the answer
            // away.
            liftFloorIndicator.Text = currentFloor.ToString();

            Feedback(run).Show();
            pauseSeq = false;
            yield return Wait.Until(() => pauseSeq);
            pauseSeq = false;
            if (run < ElevatorContent.Runs)
            {
                yield return Wait.Seconds(2);
                Log.Info($"Starting Sequence {run + 1}");
            }
            else yield return Wait.Seconds(1);
        }

        Log.Info("Whole Sequence Complete");
        RoundDuration();
        var deviation1 = ans1[0] + ans1[1] + ans1[2];
        var deviation2 = ans2[0] + ans2[1] + ans2[2];
        Log.Info($"{deviation1} {deviation2} {correct1} {correct2}");
        // Copied to locals so that the save callback keeps these values whenever it runs; duration
        // is read after RoundDuration.
        var (c1, c2, spent) = (correct1, correct2, duration);
        EndTask(new TaskOutcome(gm => gm.fromElevator = true) { Save = gm => gm.SaveElevatorData(deviation1, deviation2, c1, c2, spent, 1) });
    }

    /// <summary>
    /// The floor counts at once, without waiting for the lamp. Speed affects only the animation,
    /// while interval sets the gap to the next move.
    /// </summary>
    private IEnumerator Move(Animator indicator, string trigger, float speed, float interval, int step)
    {
        indicator.Speed = speed;
        indicator.SetTrigger(trigger);
        currentFloor += step;
        yield return Wait.Frame;
        yield return Wait.Seconds(interval);
    }

    private void Score(int run)
    {
        // The distance is absolute, so guesses too high and too low can't cancel out in the sums.
        // In run 5, with the lift on 4 and a guess of 6, ans2[1] becomes 2.
        var error = Math.Abs(currentFloor - floor);
        var firstHalf = run <= 3;
        (firstHalf ? ans1 : ans2)[(run - 1) % 3] = error;
        Log.Info(error.ToString());
        if (floor == currentFloor)
        {
            if (firstHalf) correct1 += 1;
            else correct2 += 1;
            Log.Info("Correct Answer");
        }
        else Log.Info("Wrong Answer");
    }
}
