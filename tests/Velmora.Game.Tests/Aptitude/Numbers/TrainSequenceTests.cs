/*
 * Plays the train sequence game headless, by pointer and by keyboard, and checks dragging,
 * locking, scoring and the end of the game. Each test opens a rig, calls Begin and waits for the
 * cards to land before it places any. A submit does not score at once: the train runs first, and
 * the level, score and next puzzle change when the run is over. The helpers therefore look up the
 * current puzzle and panel each time they are called.
 */
using Velmora.Engine;
using Velmora.Game.Aptitude.Numbers.Train;

namespace Velmora.Game.Tests.Aptitude.Numbers;

public class TrainSequenceTests
{
    private static NumbersRig<LevelManager> Open() => new(TrainScene.Name, "Train Sequence", TrainScene.Build);

    /// <summary>
    /// Both counters start at 1 while the lists start at 0, so level 2, puzzle 1 is Levels[1][0].
    /// </summary>
    private static TrainPuzzle Shown(NumbersRig<LevelManager> rig) => rig.Puzzle.data.Levels[rig.Puzzle.CurrentGameLevel - 1][rig.Puzzle.CurrentTempLevel - 1];

    /// <summary>
    /// Each level has a panel of its own, so a path built before a level change points to the old
    /// panel.
    /// </summary>
    private static string Panel(NumbersRig<LevelManager> rig) => "Board/Level" + rig.Puzzle.CurrentGameLevel;

    /// <summary>
    /// Waits until the cards have stopped flying in; four seconds is the limit for the whole
    /// flight.
    /// </summary>
    private static void Landed(NumbersRig<LevelManager> rig) => rig.RunUntil(() => !rig.Puzzle.Panel!.FlyingIn, 4);

    /// <summary>Drags card <paramref name="card"/> (from 0) to piece <paramref name="piece"/> (from 0).</summary>
    private static void Place(NumbersRig<LevelManager> rig, int card, int piece)
    {
        var panel = Panel(rig);
        var to = Automation.WorldCentre(rig.Ui.Get($"Canvas/{panel}/Piece{piece + 1}"));
        Assert.True(rig.Ui.Drag(rig.Ui.Get($"Canvas/{panel}/Card{card + 1}"), to));
    }

    /// <summary>For each gap, the card that belongs there (or, with <paramref name="wrong"/>, the first gap gets another card).</summary>
    private static List<(int Card, int Gap)> Answer(TrainPuzzle p, bool wrong = false)
    {
        var used = new HashSet<int>();
        var plan = new List<(int, int)>();
        foreach (var gap in p.RightBoxes.Select((r, k) => (r, k)).Where(x => x.r.IsGap).Select(x => x.k))
        {
            // Cards already planned are passed over, so two gaps that need the same number get two
            // different cards.
            var card = Enumerable.Range(0, p.LeftBoxes.Count).First(c => !used.Contains(c) && p.LeftBoxes[c] == p.RightBoxes[gap].CorrectValue);
            used.Add(card);
            plan.Add((card, gap));
        }
        if (wrong)
        {
            // The replacement must differ in value and not just in position, since an equal card
            // would still make the answer right. The other gaps keep their right cards, so a
            // single error decides the result.
            var other = Enumerable.Range(0, p.LeftBoxes.Count).First(c => !used.Contains(c) && p.LeftBoxes[c] != p.RightBoxes[plan[0].Item2].CorrectValue);
            plan[0] = (other, plan[0].Item2);
        }
        return plan;
    }

    private static void Solve(NumbersRig<LevelManager> rig, bool wrong = false)
    {
        // The order matters: the cards must be at rest before they are dragged, and Submit opens
        // only once the gaps are filled. The clock then moves just past the run's length, so on
        // return the answer has been counted and the next puzzle laid.
        Landed(rig);
        foreach (var (card, gap) in Answer(Shown(rig), wrong)) Place(rig, card, gap);
        rig.Press("Board/Submit");
        rig.Ui.Advance(LevelManager.RunSeconds + 0.05);
    }

    [Fact]
    public void Right_answers_at_levels_1_2_3_and_3_score_90_and_a_wrong_one_at_1_stays_at_1()
    {
        using var rig = Open();
        rig.Begin();
        Assert.Equal(("150", "Level 1"), (rig.Timer, rig.Text("Board/Level")));
        // Played at level 1 with nothing scored yet, so both the level and the score have to stay
        // where they are.
        Solve(rig, wrong: true);
        Assert.Equal((0, 1), (rig.Puzzle.TotalScore, rig.Puzzle.CurrentGameLevel));
        foreach (var level in new[] { 1, 2, 3, 3 })
        {
            Assert.Equal(level, rig.Puzzle.CurrentGameLevel);
            Solve(rig);
        }
        // The four right answers add 10, 20, 30 and 30.
        Assert.Equal((90, 3), (rig.Puzzle.TotalScore, rig.Puzzle.CurrentGameLevel));
    }

    [Fact]
    public void Begun_and_solved_by_keys_alone_cards_carried_into_the_gaps_with_the_arrows_and_Space()
    {
        using var rig = Open();
        var keys = Velmora.Engine.Widgets.KeyboardNavigation.Ensure(rig.Game.Engine);
        var play = rig.Ui;
        void Press(string path)
        {
            // Moves the focus to the button with Tab and presses Enter, so no pointer takes part,
            // unlike the rig's own Press.
            Velmora.Game.Tests.Tasks.KeyboardPlayTests.TabTo(play, keys, play.Get("Canvas/" + path));
            play.PressKey(Velmora.Engine.Input.Key.Enter);
            play.Step();
        }
        rig.RunUntil(() => play.Find("Canvas/Fader")!.Alpha <= 0f);
        while (!rig.Shown("DialogueScreen/Box/EndDialogue")) Press("DialogueScreen/Box/Continue");
        Press("DialogueScreen/Box/EndDialogue");
        Press("Tutorial/Start");
        Landed(rig);

        var pen = rig.Game.Engine.FindObjectOfType<Velmora.Engine.Widgets.KeyPen>()!;
        // For each pair the first Space picks the card up and the second puts it down on the gap.
        foreach (var (card, gap) in Answer(Shown(rig)))
        {
            Velmora.Game.Tests.Tasks.KeyboardPlayTests.ArrowTo(play, pen, play.Get($"Canvas/{Panel(rig)}/Card{card + 1}"));
            Velmora.Game.Tests.Tasks.KeyboardPlayTests.Space(play, pen);
            Velmora.Game.Tests.Tasks.KeyboardPlayTests.ArrowTo(play, pen, play.Get($"Canvas/{Panel(rig)}/Piece{gap + 1}"));
            Velmora.Game.Tests.Tasks.KeyboardPlayTests.Space(play, pen);
        }
        Assert.True(rig.Puzzle.Panel!.AllFilled);
        Press("Board/Submit");
        play.Advance(LevelManager.RunSeconds + 0.05);
        Assert.Equal((10, 2), (rig.Puzzle.TotalScore, rig.Puzzle.CurrentGameLevel));
    }

    [Fact]
    public void Two_gaps_unlock_submit_only_after_the_second_drop_and_a_card_dropped_outside_goes_back_to_rest()
    {
        using var rig = Open();
        rig.Begin();
        Solve(rig); // level 2: two gaps
        Landed(rig);
        var plan = Answer(Shown(rig));
        Assert.Equal(2, plan.Count);
        var submit = rig.Ui.Get("Canvas/Board/Submit");
        Assert.False(Automation.IsInteractable(submit));

        // a card held over the track rides above everything at 60 %; let go on a fixed piece, it goes home
        var card = rig.Ui.Get($"Canvas/{Panel(rig)}/Card{plan[0].Card + 1}");
        // The place and parent before the drag are what the card must return to, so they are read
        // while it is at rest.
        var rest = card.WorldPosition;
        var fixedPiece = Shown(rig).RightBoxes.Select((r, k) => (r, k)).First(x => !x.r.IsGap).k;
        rig.Ui.PressAt(rest);
        rig.Ui.Input.PointerMove(rest + new System.Numerics.Vector2(0, -200));
        // The step lets the drag take effect before the parent and alpha are read.
        rig.Ui.Step();
        Assert.Equal(("Dragging", DragObject.DraggedAlpha), (card.Parent!.Name, card.Alpha));
        rig.Ui.Release(Automation.WorldCentre(rig.Ui.Get($"Canvas/{Panel(rig)}/Piece{fixedPiece + 1}")));
        Assert.Equal((rest, 1f, "Level2"), (card.WorldPosition, card.Alpha, card.Parent!.Name));
        // A drop on a fixed piece must not count as a filled gap, or Submit could open too early.
        Assert.Equal(0, rig.Puzzle.Panel!.TrackMovedCounter);

        Place(rig, plan[0].Card, plan[0].Gap);
        Assert.Equal(rig.Ui.Get($"Canvas/{Panel(rig)}/Piece{plan[0].Gap + 1}").WorldPosition, card.WorldPosition);
        Assert.False(Automation.IsInteractable(submit));
        // The first card is dragged on to the second gap; the count staying at 1 shows that it
        // neither moved nor was counted again.
        Place(rig, plan[0].Card, plan[1].Gap); // a card on the track stays where it was put
        Assert.Equal(1, rig.Puzzle.Panel!.TrackMovedCounter);
        Place(rig, plan[1].Card, plan[1].Gap);
        Assert.True(Automation.IsInteractable(submit));
    }

    [Fact]
    public void While_the_train_runs_submit_skip_and_reset_do_nothing_and_the_answer_counts_after_two_seconds()
    {
        using var rig = Open();
        rig.Begin();
        Landed(rig);
        // Submit is locked while the cards fly in beneath it: dimmed, yet nothing shows through
        var locked = rig.Ui.Get("Canvas/Board/Submit").GetComponent<Velmora.Engine.Widgets.Image>()!.StateColor;
        Assert.Equal((TrainScene.LockedTint, 1f), (locked, locked.A));
        foreach (var (card, gap) in Answer(Shown(rig))) Place(rig, card, gap);
        // The clock is kept to show that the skip called below costs no time during the run.
        var timer = rig.Puzzle.Timmer;
        rig.Press("Board/Submit");
        Assert.True(rig.Puzzle.Running);
        foreach (var button in new[] { "Submit", "Skip", "Reset" }) Assert.False(Automation.IsInteractable(rig.Ui.Get("Canvas/Board/" + button)));
        // The handlers are called directly because the locked buttons take no press; this proves
        // that the handlers themselves refuse while the train runs.
        rig.Puzzle.OnSkipClick();
        rig.Puzzle.OnResetClick();
        rig.Puzzle.OnSubmitClick();
        Assert.Equal((timer, 1, 0), (rig.Puzzle.Timmer, rig.Puzzle.CurrentGameLevel, rig.Puzzle.TotalScore));
        // At 1.9 seconds the run is still on, and 0.15 later it has passed the two-second mark, so
        // the two checks enclose its end.
        rig.Ui.Advance(1.9);
        Assert.True(rig.Puzzle.Running);
        rig.Ui.Advance(0.15);
        Assert.Equal((10, 2, false), (rig.Puzzle.TotalScore, rig.Puzzle.CurrentGameLevel, rig.Puzzle.Running));
        Assert.True(Automation.IsInteractable(rig.Ui.Get("Canvas/Board/Skip")));
        // The train must be back at its start for the next run. Its node position is measured from
        // the canvas centre, so the centre is taken off the rest point.
        Assert.Equal(TrainScene.TrainRest - Velmora.Game.Tasks.TaskLayout.CanvasCentre, rig.Ui.Get("Canvas/Board/Train").Position);
    }

    [Fact]
    public void Reset_lays_the_same_puzzle_again_with_the_cards_at_rest_and_the_gaps_empty()
    {
        using var rig = Open();
        rig.Begin();
        Landed(rig);
        var puzzle = rig.Puzzle.CurrentTempLevel;
        var (card, gap) = Answer(Shown(rig))[0];
        Place(rig, card, gap);
        rig.Press("Board/Reset");
        // The same puzzle number shows that no new draw was made, and the cards are laid at once
        // instead of flying in again.
        Assert.Equal((puzzle, 0, false), (rig.Puzzle.CurrentTempLevel, rig.Puzzle.Panel!.TrackMovedCounter, rig.Puzzle.Panel.FlyingIn));
        // An empty gap holds the text "null", as in the pack, and not a null reference.
        Assert.Equal("null", rig.Puzzle.Panel.AnswerTrack[gap]);
        for (var k = 0; k < Shown(rig).LeftBoxes.Count; k++)
            Assert.Equal(TrainScene.RestAt(k, 1), rig.Ui.Get($"Canvas/Board/Level1/Card{k + 1}").WorldPosition);
        Solve(rig);
        Assert.Equal(10, rig.Puzzle.TotalScore);
    }

    [Fact]
    public void A_skip_while_the_cards_fly_in_leaves_none_flying_onto_the_next_puzzle()
    {
        using var rig = Open();
        rig.Begin();
        Solve(rig);
        rig.Ui.Advance(0.5); // level 2: the second card is on its way
        // Index 1 is level 2's panel. It is held here because the skip lowers the level, after
        // which the rig's Panel is that of level 1.
        var level2 = rig.Puzzle.fusemanagers[1];
        Assert.True(level2.FlyingIn);
        rig.Press("Board/Skip");
        Assert.Equal(1, rig.Puzzle.CurrentGameLevel);
        Assert.False(rig.Shown("Board/Level2"));
        // Positions right after the skip; they are compared again once the new cards have landed
        // and two more seconds have passed, time enough for a leftover flight to show.
        var stopped = level2.LeftTrack.Select(c => c.Node.WorldPosition).ToList();
        Landed(rig);
        rig.Ui.Advance(2);
        Assert.False(level2.FlyingIn);
        Assert.Equal(stopped, level2.LeftTrack.Select(c => c.Node.WorldPosition));
        // The third card is still away from its rest place, which proves the flight was cut short
        // and had not simply finished before the skip.
        Assert.NotEqual(level2.LeftTrack[2].Rest.WorldPosition, level2.LeftTrack[2].Node.WorldPosition);
    }

    [Fact]
    public void A_skip_with_four_seconds_left_sets_the_clock_to_0_and_the_game_ends_at_the_next_tick()
    {
        using var rig = Open();
        rig.Begin();
        Solve(rig);
        // The solved puzzle gives the 10 points the helper expects, and it lifts the level to 2 so
        // that the skip has a level to take away.
        rig.SkipNearTheEnd(4);
    }

    [Fact]
    public void A_submission_whose_run_outlasts_the_clock_adds_nothing_after_the_score_was_handed_over()
    {
        using var rig = Open();
        rig.Begin();
        // With one second on the clock the two-second run can't end before the game does.
        rig.RunUntil(() => rig.Puzzle.Timmer == 1, 200);
        Landed(rig);
        foreach (var (card, gap) in Answer(Shown(rig))) Place(rig, card, gap);
        rig.Press("Board/Submit");
        rig.RunUntil(() => rig.Puzzle.SendScore, 3);
        // Three seconds go past the end of the run, so a late result would have reached the score
        // by now.
        rig.Ui.Advance(3);
        Assert.Equal(0, rig.Puzzle.TotalScore);
        Assert.Equal(["0", "0"], rig.PlayOut());
    }

    [Fact]
    public void After_all_nine_level_3_puzzles_the_next_draw_ends_the_game()
    {
        using var rig = Open();
        rig.Begin();
        // Two right answers, worth 10 and 20, lead to level 3 with none of its puzzles used up
        // except the one now shown.
        Solve(rig);
        Solve(rig);
        for (var p = 0; p < 9; p++)
        {
            Assert.Equal(3, rig.Puzzle.CurrentGameLevel);
            Solve(rig);
        }
        // The ninth answer asks for a draw that level 3 no longer has, which sets the clock to 0;
        // the game itself ends at the next tick, a second later.
        Assert.Equal(0, rig.Puzzle.Timmer);
        rig.Ui.Advance(1.05);
        Assert.True(rig.Puzzle.SendScore);
        // The total is 30 from the first two levels plus 9 x 30 = 270, so 300.
        Assert.Equal([(30 + 9 * 30).ToString(), "0"], rig.PlayOut());
    }
}
