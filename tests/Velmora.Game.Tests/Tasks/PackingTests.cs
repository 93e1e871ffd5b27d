using Velmora.Game.Tasks;
using Velmora.Game.Tasks.Packing;

namespace Velmora.Game.Tests.Tasks;

public class PackingTests
{
    [Fact]
    public void Packing_every_item_at_the_first_tap_ends_when_the_last_lands_with_attempts_equal_to_the_items()
    {
        using var h = new PackingHarness(new SeededRandom(3));
        h.Start();
        var items = 0;
        do
        {
            h.Game.Host.Advance(0.4);
            h.TapRight();
            items++;
        } while (h.WaitForItem());
        h.RunUntilStory();

        var saved = h.Saved;
        Assert.Equal(15, items);
        Assert.Equal((15, 1), (saved.Attempts, saved.valid));
        Assert.Equal(15, h.Task.correctCount);
        // each reaction is the 0.4 s waited plus the frame of the press; the draws are at least the fifteen items
        Assert.InRange(saved.averageTime, 0.1f, 0.45f);
        Assert.True(saved.duration > 15 * 0.9f, "duration " + saved.duration);
        Assert.Equal(PackingHarness.SuccessFeedback, h.Game.Story.Sequences.Last()?._id);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Thirty_wrong_taps_or_misses_end_the_task_at_the_next_item_with_items_left(bool tap)
    {
        using var h = new PackingHarness(new SeededRandom(5));
        h.Start();
        for (var i = 0; i < CatchGameManager.MaxAttempts; i++)
        {
            Assert.True(h.WaitForItem(), "ended after " + i + " attempts");
            if (tap) h.TapWrong();
            else Assert.True(h.Game.Host.RunUntil(() => !h.Task.canGetItems, 10), "the item never reached the middle");
        }
        h.RunUntilStory();

        Assert.Equal(CatchGameManager.MaxAttempts, h.Saved.Attempts);
        Assert.Equal(0, h.Task.correctCount);
        Assert.Equal(tap ? 0 : 30, h.Task.missCount);
        Assert.Equal(15, h.Task.ClothItems.Count + h.Task.FoodItems.Count + h.Task.GadgetItems.Count);
        // the draw at the 31st start found the attempts spent, and it counts
        Assert.Equal(31, h.Task.count);
        if (!tap) Assert.Equal(Rounding.TwoDecimals(30 * CatchGameManager.MissSeconds / 31f), h.Saved.averageTime);
    }

    [Fact]
    public void The_average_divides_by_every_draw_including_those_that_found_their_kind_empty()
    {
        // one clothes item and one food item; draws are kind (1-3), index, side
        var random = new QueuedRandom(1, 0, 0, /* clothes packed */ 1, 3, 2, 0, 1 /* food, after two empty kinds */);
        using var h = new PackingHarness(random, keep: (1, 1, 0));
        h.Start();
        h.Game.Host.Advance(0.5);
        h.TapRight();
        Assert.True(h.WaitForItem());
        Assert.True(h.Item.Node.WorldPosition.X > 1000, "side 1 starts on the right");
        h.Game.Host.Advance(0.5);
        h.TapRight();
        h.RunUntilStory();

        Assert.Equal(4, h.Task.count);
        Assert.Equal(2, h.Saved.Attempts);
        Assert.Equal(Rounding.TwoDecimals(h.Task.totalTime / 4f), h.Saved.averageTime);
        Assert.InRange(h.Task.totalTime, 1.0f, 1.1f);
    }

    [Fact]
    public void A_tap_with_no_item_waiting_changes_nothing()
    {
        using var h = new PackingHarness(new SeededRandom(9));
        h.Game.Host.Advance(0.6);
        Assert.True(h.Play.Click("Canvas/Intro/Start"));
        h.Tap(BagTypes.Food); // during the 3-2-1
        Assert.Equal(0, h.Task.attempts);
        h.WaitForItem();
        h.TapRight();
        h.Tap(BagTypes.Clothes); // while it flies to its bag
        h.Tap(BagTypes.Food);
        Assert.True(h.Game.Host.RunUntil(() => h.Task.correctCount == 1, 5));
        h.Tap(BagTypes.Gadgets); // in the half-second pause
        Assert.Equal((1, 0, 0), (h.Task.attempts, h.Task.wrongCount, h.Task.missCount));
        Assert.True(h.WaitForItem());
    }

    [Fact]
    public void An_item_that_went_back_is_not_drawn_next_while_its_list_holds_another_but_a_last_one_comes_again()
    {
        // two clothes: the first goes back after a wrong tap; the redraw asks for the last place (the returned item) first
        var random = new QueuedRandom(1, 0, 0, /* back */ 1, 1, 1, 0, /* packed */ 1, 0, 0);
        using var h = new PackingHarness(random, keep: (2, 0, 0));
        h.Start();
        var first = h.Item;
        h.TapWrong();
        Assert.True(h.WaitForItem());
        Assert.NotSame(first, h.Item);
        h.TapRight();
        Assert.True(h.WaitForItem());
        Assert.Same(first, h.Item);
        h.TapRight();
        h.RunUntilStory();
        Assert.Equal(3, h.Saved.Attempts);
    }

    [Fact]
    public void An_item_that_reaches_the_middle_after_a_wrong_tap_is_no_miss()
    {
        using var h = new PackingHarness(new SeededRandom(2), keep: (1, 1, 1));
        h.Start();
        var item = h.Item;
        var fromLeft = item.Node.WorldPosition.X < PackingScene.Middle;
        // late, just before the line: the item crosses it well inside its one second back to the list
        Assert.True(h.Game.Host.RunUntil(() => MathF.Abs(item.Node.WorldPosition.X - PackingScene.Middle) < 150, 5));
        h.TapWrong();
        Assert.True(h.Game.Host.RunUntil(() => fromLeft ? item.Node.WorldPosition.X > 640 : item.Node.WorldPosition.X < 440, 5), "the item stopped");
        Assert.Equal((1, 0), (h.Task.attempts, h.Task.missCount));
    }

    [Fact]
    public void A_wrong_tap_then_the_end_point_within_the_second_sends_the_item_back_once_and_leaves_the_next_one_alone()
    {
        // the belt is fast enough here to reach the far end inside the one-second return
        using var h = new PackingHarness(new QueuedRandom(1, 0, 0, 1, 0, 0, 1, 0, 0), keep: (2, 0, 0),
            beforeStart: t => t.ClothItems.ForEach(i => i.speed = 2400));
        h.Start();
        var first = h.Item;
        h.Game.Host.Advance(0.15);
        h.TapWrong();
        Assert.True(h.WaitForItem());
        var second = h.Item;
        Assert.NotSame(first, second);
        h.Game.Host.Advance(0.3); // the late return of the first item falls due now
        Assert.Same(second, h.Task.freeObj);
        Assert.True(h.Task.canGetItems || h.Task.missCount == 1);
        Assert.Single(h.Task.ClothItems, first);
    }

    [Fact]
    public void A_long_frame_cannot_carry_an_item_past_the_middle_unseen()
    {
        using var h = new PackingHarness(new SeededRandom(4), keep: (1, 0, 0));
        h.Start();
        h.Game.Host.FrameSeconds = 0.1f; // 40 units a frame, past the thin middle line in one step
        Assert.True(h.Game.Host.RunUntil(() => !h.Task.canGetItems, 5));
        Assert.Equal((1, 1), (h.Task.missCount, h.Task.attempts));
    }

    [Fact]
    public void With_nothing_to_pack_the_first_draw_ends_the_task_instead_of_drawing_forever()
    {
        using var h = new PackingHarness(new SeededRandom(1), keep: (0, 0, 0));
        h.Start();
        h.RunUntilStory();
        Assert.Equal((0, 1), (h.Saved.Attempts, h.Saved.valid));
        Assert.Equal(1, h.Task.count);
    }
}
