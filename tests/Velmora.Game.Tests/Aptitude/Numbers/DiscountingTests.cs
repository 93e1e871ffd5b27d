/*
 * Plays the discounting game through its scene and checks scoring, level changes, timed reveals,
 * skip, reset and the clock. A test opens a rig, calls Begin, then alternates TapShelf, which taps
 * the price tags in right or wrong order, with Judged, which lets the delayed verdict arrive. Only
 * after the verdict do score, level and shelf change, so the tests that act inside that wait look
 * for verdicts or pop-ups that outlive their shelf.
 */
using System.Numerics;
using Velmora.Game.Aptitude.Numbers.Discounting;

namespace Velmora.Game.Tests.Aptitude.Numbers;

public class DiscountingTests
{
    private static NumbersRig<StartDiscountingGame> Open(float extraTime = 1f) =>
        new(DiscountingScene.Name, "Discounting", DiscountingScene.Build, extraTime);

    /// <summary>
    /// Boxes count from 0 in the data but from 1 on screen: Box(2, 0) is "Board/Level2/Box1".
    /// </summary>
    private static string Box(int level, int k) => $"Board/Level{level}/Box{k + 1}";

    /// <summary>Taps every tag of the shown shelf in the data's order, or, with <paramref name="wrong"/>, the first two swapped.</summary>
    private static void TapShelf(NumbersRig<StartDiscountingGame> rig, bool wrong = false)
    {
        var level = rig.Puzzle.CurrentGameLevel;
        // Prices appear one after another, and a tag not yet shown cannot be pressed.
        rig.RunUntil(() => Enumerable.Range(0, DiscountingData.BoxesAt(level)).All(k => rig.Shown(Box(level, k) + "/Price")), 3);
        // Turns each box's place into a tapping order: places 2, 0, 1 mean tapping boxes 1, 2, 0.
        var order = rig.Puzzle.Panel!.PricePosition.Select((o, k) => (o, k)).OrderBy(x => x.o).Select(x => x.k).ToList();
        if (wrong) (order[0], order[1]) = (order[1], order[0]);
        foreach (var k in order) rig.Press(Box(level, k) + "/Price");
    }

    /// <summary>
    /// Steps just past the wait between the last tap and the verdict. The next shelf is then
    /// already on screen with its own reveals running.
    /// </summary>
    private static void Judged(NumbersRig<StartDiscountingGame> rig) => rig.Ui.Advance(1.05);

    [Fact]
    public void Right_shelves_at_levels_1_2_and_3_score_60_and_leave_level_4_then_wrong_and_top_level_cases()
    {
        using var rig = Open();
        rig.Begin();
        Assert.Equal(("120", 1, "Level 1"), (rig.Timer, rig.Puzzle.CurrentGameLevel, rig.Text("Level")));
        for (var level = 1; level <= 3; level++)
        {
            TapShelf(rig);
            Assert.True(rig.Puzzle.Judging);
            Assert.Equal(level, rig.Puzzle.CurrentGameLevel); // judged only after the wait
            Judged(rig);
        }
        // A right shelf pays ten times its level: 10 + 20 + 30 = 60.
        Assert.Equal((60, 4), (rig.Puzzle.TotalScore, rig.Puzzle.CurrentGameLevel));
        Assert.True(rig.Shown("Board/Level4") && !rig.Shown("Board/Level3"));

        TapShelf(rig);
        Judged(rig);
        TapShelf(rig);
        Judged(rig);
        // Level 4 adds 40 and level 5 adds 50, which makes 150.
        Assert.Equal((150, 5), (rig.Puzzle.TotalScore, rig.Puzzle.CurrentGameLevel));
        TapShelf(rig);
        Judged(rig);
        Assert.Equal((200, 5), (rig.Puzzle.TotalScore, rig.Puzzle.CurrentGameLevel)); // right at 5 stays at 5

        TapShelf(rig, wrong: true);
        Judged(rig);
        // A wrong shelf costs a level but no points.
        Assert.Equal((200, 4), (rig.Puzzle.TotalScore, rig.Puzzle.CurrentGameLevel));
    }

    [Fact]
    public void A_wrong_shelf_on_level_1_stays_there_and_right_and_wrong_taps_look_the_same()
    {
        using var rig = Open();
        rig.Begin();
        TapShelf(rig, wrong: true);
        // The mistake is recorded at once, yet the screen gives no hint: every tapped box gets the
        // same tick.
        Assert.True(rig.Puzzle.Panel!.IsWorngBoxClicked);
        Assert.All(Enumerable.Range(0, 3), k => Assert.True(rig.Shown(Box(1, k) + "/Tick") && !rig.Shown(Box(1, k) + "/Ring")));
        Judged(rig);
        Assert.Equal((0, 1), (rig.Puzzle.TotalScore, rig.Puzzle.CurrentGameLevel));
        // The failed shelf counts as played, so level 1 goes on with a different one.
        Assert.Equal([0, 1], rig.Puzzle.Played(1).Order());
        Assert.All(Enumerable.Range(0, 3), k => Assert.False(rig.Shown(Box(1, k) + "/Tick")));
    }

    [Fact]
    public void Prices_come_up_one_by_one_and_discounts_pop_up_later_an_item_without_one_shows_its_sales_tag()
    {
        using var rig = Open();
        rig.Begin();
        rig.Ui.Advance(0.5);
        // level 1 shows its text bare, level 2 adds the "$": both read as dollars
        Assert.Equal(rig.Puzzle.data.Levels[0][rig.Puzzle.templevel].Boxes[0].Price, rig.Text(Box(1, 0) + "/Price/Text"));
        Assert.StartsWith("$", rig.Text(Box(1, 0) + "/Price/Text"));
        TapShelf(rig);
        Judged(rig); // level 2: "$" prices and one discount
        var shelf = rig.Puzzle.Panel!;
        var data = rig.Puzzle.data.Levels[1][rig.Puzzle.templevel];
        // Single fails unless exactly one box on this shelf has a discount.
        var off = Enumerable.Range(0, 3).Single(k => data.Boxes[k].HasDiscount);
        Assert.False(rig.Shown(Box(2, 2) + "/Price"));
        // The discount is due 0.8 s into the shelf. This step ends before that and the 0.4 s one
        // below ends after it.
        rig.Ui.Advance(0.5);
        Assert.True(Enumerable.Range(0, 3).All(k => rig.Shown(Box(2, k) + "/Price")));
        Assert.Equal("$" + data.Boxes[0].Price, rig.Text(Box(2, 0) + "/Price/Text"));
        Assert.False(rig.Shown(Box(2, off) + "/Discount"));
        Assert.All(Enumerable.Range(0, 3).Where(k => k != off), k => Assert.True(rig.Shown(Box(2, k) + "/Sale") && !rig.Shown(Box(2, k) + "/Discount")));
        rig.Ui.Advance(0.4);
        Assert.True(rig.Shown(Box(2, off) + "/Discount"));
        Assert.Equal(data.Boxes[off].ModifierPercent + " OFF", rig.Text(Box(2, off) + "/Discount/Label"));
        rig.Ui.Advance(0.5);
        // By now the pop-up has finished growing to full size.
        Assert.Equal(Vector2.One, rig.Ui.Find("Canvas/" + Box(2, off) + "/Discount")!.Scale);
        Assert.Equal(3, shelf.Count);
    }

    [Fact]
    public void A_skip_before_the_discounts_pop_up_leaves_none_to_pop_onto_the_next_shelf()
    {
        using var rig = Open();
        rig.Begin();
        TapShelf(rig);
        Judged(rig);
        TapShelf(rig);
        Judged(rig); // level 3, discounts after 1.2 s
        rig.Ui.Advance(0.3);
        rig.Press("Board/Skip");
        Assert.Equal(2, rig.Puzzle.CurrentGameLevel);
        var next = rig.Puzzle.data.Levels[1][rig.Puzzle.templevel];
        // Long enough for both the skipped shelf's 1.2 s and the new shelf's 0.8 s to pass, so a
        // leftover pop-up would show on a box that has no discount.
        rig.Ui.Advance(2.5);
        for (var k = 0; k < 3; k++) Assert.Equal(next.Boxes[k].HasDiscount, rig.Shown(Box(2, k) + "/Discount"));
        Assert.False(rig.Shown("Board/Level3"));
    }

    [Fact]
    public void A_reset_during_the_judging_wait_cancels_the_result_and_the_shelf_is_tapped_again()
    {
        using var rig = Open();
        rig.Begin();
        TapShelf(rig);
        // Still inside the wait, so the verdict is pending when Reset is pressed.
        rig.Ui.Advance(0.7);
        rig.Press("Board/Reset");
        Judged(rig);
        Assert.Equal((0, 1, 0), (rig.Puzzle.TotalScore, rig.Puzzle.CurrentGameLevel, rig.Puzzle.Panel!.PriceTagCount));
        Assert.All(Enumerable.Range(0, 3), k => Assert.True(rig.Shown(Box(1, k) + "/Ring") && !rig.Shown(Box(1, k) + "/Tick")));
        // Reset keeps the same shelf and does not draw another.
        Assert.Single(rig.Puzzle.Played(1));

        // tapped, reset, tapped again inside one wait: judged once
        TapShelf(rig);
        rig.Press("Board/Reset");
        TapShelf(rig);
        Judged(rig);
        Judged(rig);
        // Exactly one verdict gives 10 points and level 2. A second from the cancelled round would
        // move one of them further.
        Assert.Equal((10, 2), (rig.Puzzle.TotalScore, rig.Puzzle.CurrentGameLevel));
    }

    [Fact]
    public void A_skip_on_level_3_goes_to_2_costs_five_seconds_and_leaves_no_taps_behind()
    {
        using var rig = Open();
        rig.Begin();
        TapShelf(rig);
        Judged(rig);
        TapShelf(rig);
        Judged(rig);
        // Kept because Panel refers to another shelf after the skip, while the checks below are
        // about the one left behind.
        var level3 = rig.Puzzle.Panel!;
        rig.RunUntil(() => rig.Shown(Box(3, 0) + "/Price"), 2);
        // One tap gives the skip something to clear.
        rig.Press(Box(3, 0) + "/Price");
        var before = rig.Puzzle.Timmer;
        rig.Press("Board/Skip");
        Assert.Equal((2, before - 5), (rig.Puzzle.CurrentGameLevel, rig.Puzzle.Timmer));
        Assert.Equal((0, false), (level3.PriceTagCount, level3.IsWorngBoxClicked));
        Assert.False(level3.TickMark[0].ActiveSelf);
    }

    [Fact]
    public void A_skip_with_three_seconds_left_ends_the_game_at_the_next_tick_with_the_score_handed_over_once()
    {
        using var rig = Open();
        rig.Begin();
        TapShelf(rig);
        Judged(rig);
        rig.RunUntil(() => rig.Puzzle.Timmer == 3, 200);
        TapShelf(rig, wrong: false); // its judgement would land after the end
        rig.Press("Board/Skip");
        // 3 - 5 stops at zero, and the header shows it at once; the game itself ends at the next
        // tick.
        Assert.Equal("000", rig.Timer);
        rig.Ui.Advance(1.05);
        Assert.True(rig.Puzzle.SendScore);
        Assert.True(rig.Shown("DialogueScreen") && !rig.Shown("Board"));
        // Outlasts the pending verdict, which must not add to the 10 from the first shelf.
        rig.Ui.Advance(2);
        Assert.Equal(["10", "0"], rig.PlayOut());
    }

    [Fact]
    public void When_every_shelf_of_level_5_has_been_drawn_the_game_ends_at_the_next_tick()
    {
        using var rig = Open();
        rig.Begin();
        for (var level = 1; level <= 4; level++)
        {
            TapShelf(rig);
            Judged(rig);
        }
        for (var g = 0; g < 10; g++)
        {
            Assert.Equal(5, rig.Puzzle.CurrentGameLevel);
            TapShelf(rig);
            Judged(rig);
        }
        // Levels 1 to 4 bring 10 + 20 + 30 + 40 = 100, and ten shelves at level 5 bring 50 each.
        Assert.Equal(100 + 10 * 50, rig.Puzzle.TotalScore);
        // With no shelf left to draw, the remaining time is dropped to zero, so the ordinary end
        // of the clock closes the game.
        Assert.Equal(0, rig.Puzzle.Timmer);
        Assert.False(rig.Shown("Board/Level5"));
        rig.Ui.Advance(1.05);
        Assert.True(rig.Shown("DialogueScreen"));
        Assert.Equal(["600", "0"], rig.PlayOut());
    }

    [Fact]
    public void A_level_played_out_below_the_top_moves_up_one()
    {
        using var rig = Open();
        rig.Begin();
        for (var g = 0; g < 10; g++)
        {
            TapShelf(rig, wrong: true);
            Judged(rig);
        }
        // A wrong shelf normally keeps level 1, but after ten there is none left to draw, so the
        // game moves up even though nothing was right.
        Assert.Equal(2, rig.Puzzle.CurrentGameLevel);
        Assert.Equal(10, rig.Puzzle.Played(1).Count);
        Assert.True(rig.Shown("Board/Level2"));
    }

    [Fact]
    public void With_extra_time_the_header_and_the_clock_run_the_lengthened_limit()
    {
        using var rig = Open(1.25f);
        Assert.Equal("150", rig.Timer);
        rig.Begin();
        Assert.Equal((150, "150"), (rig.Puzzle.Timmer, rig.Timer));
        var started = rig.Ui.GameSeconds;
        rig.RunUntil(() => rig.Puzzle.SendScore, 200);
        // 120 s times 1.25 is 150. The clock shows zero after 150 ticks and the game ends one tick
        // later, hence about 151 s.
        Assert.InRange(rig.Ui.GameSeconds - started, 150.9, 151.1);
    }

    [Fact]
    public void The_clock_starts_once_however_often_the_game_is_started()
    {
        using var rig = Open();
        rig.Begin();
        rig.Puzzle.StartGame();
        rig.Puzzle.EndDialogue();
        rig.Ui.Advance(3.05);
        // 120 - 3 = 117. A second clock running beside the first would have taken off more.
        Assert.Equal(117, rig.Puzzle.Timmer);
        // The repeated start must not draw another shelf either.
        Assert.Single(rig.Puzzle.Played(1));
    }

    [Fact]
    public void A_reset_before_the_discounts_pop_up_shows_every_tag_at_once()
    {
        using var rig = Open();
        rig.Begin();
        TapShelf(rig);
        Judged(rig); // level 2, its discount due after 0.8 s
        var off = rig.Puzzle.data.Levels[1][rig.Puzzle.templevel].Boxes.Select((b, k) => (b, k)).Single(x => x.b.HasDiscount).k;
        rig.Ui.Advance(0.1);
        Assert.False(rig.Shown(Box(2, 2) + "/Price") || rig.Shown(Box(2, off) + "/Discount"));
        // Reset does not restart the staggered reveal: prices, rings and the discount all stand at
        // once, without waiting out the 0.8 s.
        rig.Press("Board/Reset");
        Assert.True(Enumerable.Range(0, 3).All(k => rig.Shown(Box(2, k) + "/Price") && rig.Shown(Box(2, k) + "/Ring")));
        Assert.True(rig.Shown(Box(2, off) + "/Discount"));
    }

    [Fact]
    public void A_shelf_whose_judgement_would_land_after_the_time_is_up_earns_nothing()
    {
        using var rig = Open();
        rig.Begin();
        // At zero the board still takes taps for one more tick. That tick ends the game before the
        // verdict on this shelf is due, so a right answer earns nothing.
        rig.RunUntil(() => rig.Puzzle.Timmer == 0, 200);
        TapShelf(rig);
        Assert.True(rig.Puzzle.Judging);
        rig.RunUntil(() => rig.Puzzle.SendScore, 2);
        rig.Ui.Advance(1.5);
        Assert.Equal((0, 1), (rig.Puzzle.TotalScore, rig.Puzzle.CurrentGameLevel));
        Assert.Equal(["0", "0"], rig.PlayOut());
    }
}
