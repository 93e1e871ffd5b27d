/*
 * Rides the lift through six runs and checks what the candidate sees, what the keypad accepts and
 * what is saved. Most cases replace the shipped runs through SetRuns before the scene starts, then
 * read the instructions, answer the floor question after each run and tap the feedback away. That
 * order matters, because the next run waits for the feedback and starts from the true floor, not
 * from the guess. The record keeps runs 1 to 3 apart from runs 4 to 6.
 */
using Velmora.Game.Tasks.Elevator;

namespace Velmora.Game.Tests.Tasks;

public class ElevatorRunTests
{
    // "U" up, "D" down, "x" a value that is neither (no move, only the pause)
    private static LiftIndicator[] Moves(string s) =>
        s.Select(c => c switch { 'U' => LiftIndicator.Up, 'D' => LiftIndicator.Down, _ => (LiftIndicator)7 }).ToArray();

    /// <summary>
    /// Expects six strings, one for each run; an empty string gives a run without moves. The
    /// starting floor and the display are set together so that they agree from the first frame.
    /// </summary>
    private static void SetRuns(LiftSequencer m, int start, string[] runs)
    {
        m.startingFloor = start;
        m.liftFloorIndicator.Text = start.ToString(); // the display starts on the starting floor, as the scene sets it
        (m.sequence1, m.sequence2, m.sequence3) = (Moves(runs[0]), Moves(runs[1]), Moves(runs[2]));
        (m.sequence4, m.sequence5, m.sequence6) = (Moves(runs[3]), Moves(runs[4]), Moves(runs[5]));
    }

    /// <summary>
    /// Deviation1 and Correct1 cover runs 1 to 3, Deviation2 and Correct2 runs 4 to 6. In the last
    /// ride the errors are 2, 2, 0 and then 2, 1, 0, giving sums of 4 and 3 with one correct in
    /// each half; signed errors would have cancelled to 0 in the first half.
    /// </summary>
    public static TheoryData<string, int, string[], int[], int[], int[]> Rides => new()
    {
        // start, runs, true floor after each run, guesses → Deviation1, Deviation2, Correct1, Correct2
        { "all exact, an empty run and a pause-only run", 5, ["UUD", "", "DDD", "U", "x", "DU"], [6, 6, 3, 4, 4, 4], [6, 6, 3, 4, 4, 4], [0, 0, 3, 3] },
        { "two up one down from 5 is 6; 4 is off by 2", 5, ["UUD", "U", "U", "U", "U", "U"], [6, 7, 8, 9, 10, 11], [4, 7, 8, 9, 10, 11], [2, 0, 2, 3] },
        { "below floor 0", 1, ["DD", "DDD", "U", "DU", "", "D"], [-1, -4, -3, -3, -3, -4], [-1, -4, -3, -1, -3, -4], [0, 2, 3, 2] },
        { "errors over and under add up, never cancel", 5, ["U", "U", "U", "U", "U", "U"], [6, 7, 8, 9, 10, 11], [8, 5, 8, 11, 9, 11], [4, 3, 1, 1] },
    };

    [Theory]
    [MemberData(nameof(Rides))]
    public void Each_run_starts_where_the_last_stopped_and_the_record_sums_absolute_errors(
        string why, int start, string[] runs, int[] floors, int[] guesses, int[] expected)
    {
        using var h = new ElevatorHarness(m => SetRuns(m, start, runs));
        h.ReadIntro();
        // Holds the floor the display should still show: the true floor of the previous run, since
        // the display changes only once the next answer has been given.
        var shown = start;
        for (var run = 0; run < 6; run++)
        {
            h.RunUntil(() => h.Asked);
            // the display stands still while the lift moves
            Assert.True(h.Display == shown.ToString(), $"{why}: run {run + 1} asked with the display on {h.Display}");
            // Floors such as -1 have no button on the keypad, so the harness passes those guesses
            // to the task directly.
            h.Answer(guesses[run]);
            var feedback = h.ReadFeedback();
            Assert.Contains($"floor {floors[run]}.", feedback);
            Assert.Equal(floors[run].ToString(), h.Display);
            shown = floors[run];
        }
        h.RunUntil(() => h.BackInStory, 10);

        var saved = h.Saved;
        Assert.Equal(expected, new[] { saved.Deviation1, saved.Deviation2, saved.Correct1, saved.Correct2 });
        Assert.Equal(1, saved.valid);
        Assert.Equal(h.Task.duration, saved.duration);
    }

    // lamp speed and seconds between moves, runs 1 to 6
    private static readonly (float Speed, double Interval)[] Pace = [(1f, 1.5), (1.5f, 1), (2f, 0.75), (1f, 1.5), (1.5f, 1), (2f, 0.75)];

    [Fact]
    public void Each_run_keeps_its_pace_and_lamp_speed()
    {
        // Up then down ends on floor 5 again, so 5 is the right answer to each run and the timing
        // is the only thing that varies.
        using var h = new ElevatorHarness(m => SetRuns(m, 5, ["UD", "UD", "UD", "UD", "UD", "UD"]));
        h.ReadIntro();
        for (var run = 0; run < 6; run++)
        {
            // The gap is measured from the up lamp to the down lamp, that is, from the first move
            // of a run to its second.
            h.RunUntil(() => h.Play.IsVisible("Canvas/UpIndicator/Glow"));
            var up = h.Game.Host.GameSeconds;
            h.RunUntil(() => h.Play.IsVisible("Canvas/DownIndicator/Glow"));
            var gap = h.Game.Host.GameSeconds - up;
            var (speed, interval) = Pace[run];
            // one frame, then the interval
            Assert.InRange(gap, interval, interval + 3 * h.Game.Host.FrameSeconds);
            Assert.Equal(speed, h.Task.UpIndicator.Speed);
            Assert.Equal(speed, h.Task.DownIndicator.Speed);
            h.Answer(5);
            h.ReadFeedback();
        }
        h.RunUntil(() => h.BackInStory, 10);
        Assert.Equal([0, 0, 3, 3], new[] { h.Saved.Deviation1, h.Saved.Deviation2, h.Saved.Correct1, h.Saved.Correct2 });
    }

    [Fact]
    public void Floor_buttons_count_only_while_asked_and_the_last_guess_before_pickup_wins()
    {
        using var h = new ElevatorHarness(m => SetRuns(m, 5, ["UUU", "", "", "", "", ""]));
        h.ReadIntro();
        // during the countdown and the ride the keypad is dead
        Assert.True(h.Play.Click(h.Play.Get("Canvas/Keypad/Floor8")));
        h.RunUntil(() => h.Play.IsVisible("Canvas/UpIndicator/Glow"));
        h.Task.StartSequence(); // a second start must not start a second lift
        Assert.True(h.Play.Click(h.Play.Get("Canvas/Keypad/Floor8")));
        Assert.False(h.Task.input);
        // The clicks did reach the button, as Click returned true, but floor still has its initial
        // 0, so no guess was taken.
        Assert.Equal(0, h.Task.floor);

        h.RunUntil(() => h.Asked);
        h.Task.GuessFloor(3);
        // Three moves up from 5 lead to 8. Had the first guess of 3 been kept, the deviation would
        // be 5 instead of 0.
        h.Task.GuessFloor(8);
        var feedback = h.ReadFeedback();
        Assert.Contains("That's right!", feedback);
        Assert.Equal(8, h.Task.currentFloor);
        Assert.Equal(0, h.Task.ans1[0]);

        // while the feedback is up, and later, a press changes nothing
        Assert.True(h.Play.Click(h.Play.Get("Canvas/Keypad/Floor2")));
        Assert.Equal(8, h.Task.floor);
        // The remaining runs are empty, so the lift stays on 8 and the same answer is right each
        // time.
        for (var run = 2; run <= 6; run++)
        {
            h.Answer(8);
            h.ReadFeedback();
        }
        h.RunUntil(() => h.BackInStory, 10);
        Assert.Equal((0, 0, 3, 3), (h.Saved.Deviation1, h.Saved.Deviation2, h.Saved.Correct1, h.Saved.Correct2));
    }

    [Fact]
    public void Nothing_moves_until_the_instructions_have_been_read()
    {
        using var h = new ElevatorHarness();
        // Nobody taps Continue during these 20 s, so the instructions stay open and the first ride
        // cannot begin.
        h.Game.Host.Advance(20);
        Assert.Equal(h.Task.startingFloor.ToString(), h.Display);
        Assert.False(h.Task.canTakeInput);
        Assert.Equal(0, h.Task.currentFloor);
        Assert.False(h.Play.IsVisible("Canvas/UpIndicator/Glow") || h.Play.IsVisible("Canvas/DownIndicator/Glow"));
        // The saved duration includes reading time: it runs on while the lift is still waiting.
        Assert.True(h.Task.duration >= 20f);
    }
}
