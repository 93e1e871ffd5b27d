/*
 * Plays the square number game headless through its real buttons and checks score, level, clock
 * and hand-over. Each test opens its own rig and calls Begin before touching the board, because
 * the intro and tutorial come first. The helpers read the puzzle on screen from the controller's
 * current level and draw, so a tap list has to be worked out again after each submit, skip or
 * level change. Puzzles come in a fixed order, since the rig's random source returns the lowest
 * value asked for.
 */
using Velmora.Game.Aptitude.Numbers.Square;

namespace Velmora.Game.Tests.Aptitude.Numbers;

public class SquareNumbersTests
{
    private static NumbersRig<PeakSqureManager> Open() => new(SquareScene.Name, "Square Numbers", SquareScene.Build);

    private static SquarePuzzle Shown(NumbersRig<PeakSqureManager> rig) => rig.Puzzle.data[rig.Puzzle.CurrentGameLevel, rig.Puzzle.templevel];

    /// <summary>
    /// Gives positions counted from 0, as in the puzzle's box list; Tap adds 1 to reach the node
    /// name, so position 0 is Square1.
    /// </summary>
    private static IEnumerable<int> Right(SquarePuzzle p) => p.Boxes.Select((b, k) => (b, k)).Where(x => x.b.IsRight).Select(x => x.k);
    private static IEnumerable<int> Wrong(SquarePuzzle p) => p.Boxes.Select((b, k) => (b, k)).Where(x => !x.b.IsRight).Select(x => x.k);

    private static void Tap(NumbersRig<PeakSqureManager> rig, IEnumerable<int> squares)
    {
        foreach (var k in squares) rig.Press($"Board/Square{k + 1}");
    }

    private static void SolveShown(NumbersRig<PeakSqureManager> rig)
    {
        Tap(rig, Right(Shown(rig)));
        rig.Press("Board/Submit");
    }

    [Fact]
    public void Right_answers_at_levels_1_2_3_and_3_score_90()
    {
        using var rig = Open();
        rig.Begin();
        // The target on the board has to be the one of the puzzle the controller says is drawn,
        // which also proves that the helper Shown reads the right entry.
        Assert.Equal(("120", "Level 1", Shown(rig).TotalSum), (rig.Timer, rig.Text("Board/Level"), rig.Text("Board/Target/Sum")));
        Assert.Equal(Shown(rig).Boxes.Count, Enumerable.Range(1, 10).Count(k => rig.Shown($"Board/Square{k}")));
        foreach (var level in new[] { 1, 2, 3, 3 })
        {
            Assert.Equal(level, rig.Puzzle.CurrentGameLevel);
            SolveShown(rig);
        }
        // A right answer is worth 10 at level 1, 20 at level 2 and 30 at level 3, so 10 + 20 + 30
        // + 30 = 90. Level 3 is the top, so the fourth answer leaves the level at 3.
        Assert.Equal((90, 3), (rig.Puzzle.TotalScore, rig.Puzzle.CurrentGameLevel));
        Assert.Equal([1, 2, 3], rig.Puzzle.Played(3).Order()); // the third is on screen now
    }

    [Fact]
    public void The_check_compares_counts_so_one_right_square_tapped_twice_passes_and_any_wrong_square_fails()
    {
        using var rig = Open();
        rig.Begin();
        var puzzle = Shown(rig); // level 1: two right squares
        var right = Right(puzzle).ToList();
        Assert.Equal(2, right.Count);
        // Two taps on one right square bring the count to the two right squares this puzzle has,
        // which the check accepts.
        Tap(rig, [right[0], right[0]]);
        Assert.Equal(rig.Puzzle.GreenImg, rig.Puzzle.BoxImg[right[0]].Picture);
        rig.Press("Board/Submit");
        Assert.Equal((10, 2), (rig.Puzzle.TotalScore, rig.Puzzle.CurrentGameLevel));

        var next = Shown(rig);
        // All right squares are tapped here, so the extra wrong one alone makes the answer fail
        // and drops the level from 2 to 1.
        Tap(rig, Right(next).Append(Wrong(next).First()));
        Assert.Equal(rig.Puzzle.GreenImg, rig.Puzzle.BoxImg[Wrong(next).First()].Picture); // a wrong square looks tapped too
        rig.Press("Board/Submit");
        Assert.Equal((10, 1), (rig.Puzzle.TotalScore, rig.Puzzle.CurrentGameLevel));

        Tap(rig, Wrong(Shown(rig)).Take(1));
        rig.Press("Board/Submit");
        Assert.Equal((10, 1), (rig.Puzzle.TotalScore, rig.Puzzle.CurrentGameLevel)); // wrong at 1 stays at 1
    }

    [Fact]
    public void Submit_without_a_tap_does_nothing_and_reset_takes_the_taps_back_on_the_same_puzzle()
    {
        using var rig = Open();
        rig.Begin();
        var draw = rig.Puzzle.templevel;
        rig.Press("Board/Submit");
        Assert.Equal((draw, 1, 0), (rig.Puzzle.templevel, rig.Puzzle.CurrentGameLevel, rig.Puzzle.TotalScore));
        // A draw is noted as played when it is shown, so a single entry proves that the empty
        // submit drew no new puzzle.
        Assert.Single(rig.Puzzle.Played(1));

        // The tap is a wrong one on purpose: it sets the wrong-square flag, and the solve after
        // the reset scores only if that flag was cleared too.
        Tap(rig, Wrong(Shown(rig)).Take(1));
        rig.Press("Board/Reset");
        Assert.Equal((0, 0, false), (rig.Puzzle.ClickCounter, rig.Puzzle.CorrectCounter, rig.Puzzle.IsWorngBoxClicked));
        Assert.All(rig.Puzzle.BoxImg, i => Assert.Equal(rig.Puzzle.BlueImg, i.Picture));
        SolveShown(rig);
        Assert.Equal(10, rig.Puzzle.TotalScore);
    }

    [Fact]
    public void The_warning_loops_from_010_until_the_time_is_up_and_000_shows_for_a_second_before_the_hand_over()
    {
        using var rig = Open();
        rig.Begin();
        SolveShown(rig);
        string? atWarning = null;
        rig.RunUntil(() =>
        {
            // Keeps the clock text of the first step at which the sound plays; later steps must
            // not overwrite it, or the start of the warning would be lost.
            if (atWarning is null && rig.Puzzle.TimmerAudioS.IsPlaying) atWarning = rig.Timer;
            return rig.Timer == "000";
        }, 200);
        Assert.Equal("010", atWarning);
        Assert.True(rig.Puzzle.TimmerAudioS.Loop && rig.Puzzle.TimmerAudioS.IsPlaying);
        var zeroAt = rig.Ui.GameSeconds;
        rig.RunUntil(() => rig.Puzzle.SendScore, 3);
        // The game ends one tick after 000 appears; the range leaves a tenth of a second either
        // way for the step size.
        Assert.InRange(rig.Ui.GameSeconds - zeroAt, 0.9, 1.1);
        Assert.False(rig.Puzzle.TimmerAudioS.IsPlaying);
        Assert.All(rig.Puzzle.Boxes, b => Assert.False(b.ActiveSelf));
        Assert.Equal(["10", "0"], rig.PlayOut());
    }

    [Fact]
    public void A_skip_with_three_seconds_left_lowers_the_level_sets_the_clock_to_0_and_the_game_ends_at_the_next_tick()
    {
        using var rig = Open();
        rig.Begin();
        SolveShown(rig);
        rig.SkipNearTheEnd(3);
    }

    [Fact]
    public void Every_draw_of_level_3_used_ends_the_game_at_the_next_tick_and_a_played_out_lower_level_moves_up()
    {
        using var rig = Open();
        rig.Begin();
        // Wrong answers at level 1 keep the level at 1, so 28 of them use up its draws without
        // adding to the score.
        for (var t = 0; t < 28; t++)
        {
            Tap(rig, Wrong(Shown(rig)).Take(1));
            rig.Press("Board/Submit");
        }
        Assert.Equal(2, rig.Puzzle.CurrentGameLevel); // level 1 played out: up to level 2
        SolveShown(rig);
        for (var t = 0; t < 28; t++)
        {
            Assert.Equal(3, rig.Puzzle.CurrentGameLevel);
            SolveShown(rig);
        }
        Assert.Equal(0, rig.Puzzle.Timmer);
        Assert.All(rig.Puzzle.Boxes, b => Assert.False(b.ActiveSelf));
        rig.Ui.Advance(1.05);
        Assert.True(rig.Puzzle.SendScore);
        // The one level 2 answer gives 20 and the 28 at level 3 give 30 each: 20 + 840 = 860.
        Assert.Equal([(20 + 28 * 30).ToString(), "0"], rig.PlayOut());
    }
}
