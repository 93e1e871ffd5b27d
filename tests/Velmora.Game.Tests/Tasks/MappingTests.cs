/*
 * Tests the map scene in its three mini-games: placing names on the map, studying it against a
 * clock, and answering questions about who gets what. Mapping cases wait until input counts, drag
 * names, let them settle and then compare two tallies: count is the names now on a place, attempts
 * the drops that a free place has taken so far. Four names are placed and confirmed before the
 * last three, and correctness is judged apart from placing. The study and question cases follow
 * the clock or the canMove flag until the story returns.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Tasks.Map;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Tasks;

public class MappingTests
{
    /// <summary>
    /// The names in order of stage: the four in First must be placed and confirmed before those in
    /// Second can be. The same string finds both a marking and its own place, so dropping a name on
    /// itself is the right answer.
    /// </summary>
    internal static readonly string[] First = ["Harbour", "Park", "Hotel", "Lighthouse"], Second = ["Café", "Boardwalk", "Watchtower"];

    [Fact]
    public void The_demonstration_places_a_name_and_undoes_it_so_nothing_it_did_counts()
    {
        using var h = new MapHarness("Mapping task");
        // This catches the moment when the demonstration's name is on its place. After
        // WaitForInput the drop has been undone and there would be nothing left to see.
        h.RunUntil(() => h.Task.tutorial && h.Task.count == 1, 20);
        Assert.False(h.IsFree("Watchtower"), "the demonstration's drop did not land");
        h.WaitForInput();
        h.Settle();

        // Both tallies are back at zero, so the candidate's first drop counts as attempt 1.
        Assert.Equal((0, 0), (h.Task.count, h.Task.attempts));
        Assert.True(h.IsFree("Watchtower"));
        Assert.Equal(h.Home(1), h.Marking("Harbour").WorldPosition);
        Assert.False(h.Play.IsVisible("Canvas/Tray/Confirm"));
        Assert.False(h.Play.IsVisible("Canvas/Tray/Reset1"));
    }

    [Fact]
    public void A_drop_on_an_occupied_place_goes_home_a_tenth_of_a_second_later_and_a_free_place_takes_any_name()
    {
        using var h = new MapHarness("Mapping task");
        h.WaitForInput();
        h.DropOn("Park", "Hotel"); // not its own place: it snaps all the same
        h.Settle();
        Assert.Equal((1, 1), (h.Task.count, h.Task.attempts));
        Assert.Equal(h.PlaceOf("Hotel").WorldPosition, h.Marking("Park").WorldPosition);

        // The place is already taken by Park, so Hotel stays where it was let go for the moment,
        // then goes home. The refused drop changes neither count nor attempts.
        var drop = Automation.WorldCentre(h.PlaceOf("Hotel"));
        h.Drop("Hotel", drop);
        Assert.Equal(drop, h.Marking("Hotel").WorldPosition);
        // Just over the tenth of a second that the card waits before it goes home.
        h.Game.Host.Advance(0.12);
        Assert.Equal(h.Home(3), h.Marking("Hotel").WorldPosition);
        Assert.Equal((1, 1), (h.Task.count, h.Task.attempts));
    }

    [Fact]
    public void Dragging_a_placed_name_off_frees_its_place_and_a_second_drop_is_a_second_attempt()
    {
        using var h = new MapHarness("Mapping task");
        h.WaitForInput();
        h.DropOn("Harbour", "Park");
        h.Settle();
        Assert.True(h.Play.IsVisible("Canvas/Tray/Reset1"), "the undo button shows for a placed name");

        // Moving a placed name straight to another place frees the first and takes the second, so
        // count stays at 1 while attempts rises to 2.
        h.DropOn("Harbour", "Harbour");
        h.Settle();
        Assert.True(h.IsFree("Park"));
        Assert.False(h.IsFree("Harbour"));
        Assert.Equal((1, 2), (h.Task.count, h.Task.attempts));

        h.Drop("Harbour", new Vector2(190, 1290)); // onto open sea, no place
        h.Settle();
        Assert.True(h.IsFree("Harbour"));
        // Taking the name off lowers count to 0, but a drop on no place is not an attempt, so
        // attempts stays at 2.
        Assert.Equal((0, 2), (h.Task.count, h.Task.attempts));
        Assert.Equal(h.Home(1), h.Marking("Harbour").WorldPosition);
    }

    [Fact]
    public void A_name_being_dragged_keeps_its_grab_point_under_the_finger_and_is_drawn_above_the_map_and_the_tray()
    {
        using var h = new MapHarness("Mapping task");
        h.WaitForInput();
        var card = h.Marking("Hotel");
        // The offset of (60, 10) is what the test rests on: a card that jumped its centre to the
        // pointer would end up wrong by just that much.
        var grab = card.WorldPosition + new Vector2(60, 10); // off the card's centre
        h.Play.PressAt(grab);
        foreach (var step in new[] { 20f, 200f, 400f })
        {
            // The steps are distances from the grab point and do not add up, so the pointer ends
            // 400 above where it started.
            h.Play.Input.PointerMove(grab - new Vector2(0, step));
            h.Play.Step();
        }
        Assert.Equal("Dragging", card.Parent!.Name);
        // A sibling with a higher index is drawn later, and so on top of the others.
        Assert.True(card.Parent.SiblingIndex > h.Play.Get("Canvas/Markings").SiblingIndex
            && card.Parent.SiblingIndex > h.Play.Get("Canvas/Tray").SiblingIndex, "the dragged card is under something");
        // Taking the grab offset off again leaves the card's starting centre moved up by 400.
        Assert.Equal(grab - new Vector2(60, 10 + 400), card.WorldPosition);
        h.Play.Release();
        Assert.Equal("Markings", card.Parent!.Name);
    }

    [Fact]
    public void A_resting_name_over_a_second_free_place_does_not_snap_again()
    {
        using var h = new MapHarness("Mapping task");
        h.WaitForInput();
        // a fixture: the café's place moved onto the park's, so a name resting on one lies over both
        h.PlaceOf("Café").WorldPosition = h.PlaceOf("Park").WorldPosition + new Vector2(30, 0);
        h.DropOn("Park", "Park");
        // A full second gives the resting name time to snap again if it were going to; a second
        // snap would show as a count or attempts of 2.
        h.Game.Host.Advance(1);

        Assert.Equal((1, 1), (h.Task.count, h.Task.attempts));
        // The tag still accepts a name, so the overlapping place was not used up by the one
        // resting over it.
        Assert.True(h.PlaceOf("Café").GetComponent<Tag>()!.canSnap);
    }

    [Fact]
    public void Undo_sends_a_placed_name_home_and_never_touches_a_name_at_home()
    {
        using var h = new MapHarness("Mapping task");
        h.WaitForInput();
        // Reset2 is called directly because its button is hidden while Park is at home. Count must
        // stay at 0 and not drop below it.
        h.Task.Reset2(); // Park is at home
        Assert.Equal(0, h.Task.count);

        h.DropOn("Park", "Park");
        h.Settle();
        h.Press("Canvas/Tray/Reset2");
        h.Settle();
        Assert.Equal(0, h.Task.count);
        Assert.True(h.IsFree("Park"));
        Assert.Equal(h.Home(2), h.Marking("Park").WorldPosition);
        Assert.False(h.Play.IsVisible("Canvas/Tray/Reset2"));
        h.Task.Reset2();
        // An undo lowers count but leaves attempts at 1, and a repeated undo changes neither.
        Assert.Equal((0, 1), (h.Task.count, h.Task.attempts));
    }

    [Fact]
    public void All_seven_on_their_own_places_give_seven_right_and_Koshi_says_so()
    {
        using var h = new MapHarness("Mapping task");
        h.WaitForInput();
        foreach (var name in First) h.DropOn(name, name);
        h.Settle();
        Assert.True(h.Play.IsVisible("Canvas/Tray/Confirm"));
        h.Press("Canvas/Tray/Confirm");
        h.Press("Canvas/ConfirmPanel/Yes");
        h.Settle();

        // the first four stay where they are; the second stage starts without a confirm button
        Assert.True(h.Task.second);
        Assert.False(h.Play.IsVisible("Canvas/Tray/Confirm"));
        // The result of the drag is ignored, since a confirmed name may refuse to be grabbed. What
        // matters is that Park is still on its place afterwards.
        h.Play.Drag(h.Marking("Park"), new Vector2(190, 1290));
        h.Settle();
        Assert.Equal(h.PlaceOf("Park").WorldPosition, h.Marking("Park").WorldPosition);

        foreach (var name in Second) h.DropOn(name, name);
        h.Settle();
        h.Press("Canvas/Tray/Confirm");
        h.Press("Canvas/ConfirmPanel/Yes");
        h.RunUntil(() => h.Play.IsVisible("Canvas/Dialog/Panel/Continue"), 10);
        Assert.Contains("7 of the 7 names", h.Play.ReadText("Canvas/Dialog/Panel/StoryText"));
        h.Play.ClickAt(Velmora.Engine.Engine.CanvasSize / 2);
        h.RunUntil(() => h.BackInStory, 10);

        var saved = h.Game.Game.GetMapingTask();
        // Seven drops, one for each name, give seven attempts and seven right; the demonstration
        // and the drag of the confirmed name add nothing.
        Assert.Equal((7, 7, 1), (saved.Attempts, saved.CorrectItems, saved.valid));
        Assert.Equal(0, h.Task.WrongCount());
        Assert.True(saved.Time > 0 && saved.duration > saved.Time, $"time {saved.Time}, duration {saved.duration}");
        Assert.Equal(TaskHarness<MapGameManager>.NextSequence, h.Game.Story.Sequences.Last()?._id);
    }

    [Fact]
    public void Confirm_asks_only_with_four_or_seven_placed_and_Not_yet_keeps_the_first_stage_open()
    {
        using var h = new MapHarness("Mapping task");
        h.WaitForInput();
        h.DropOn("Harbour", "Park");
        // Only one name is placed, so the handler is called directly, and it must not open the
        // panel.
        h.Task.OnConfirm();
        Assert.False(h.Play.IsVisible("Canvas/ConfirmPanel"));
        // Harbour and Park are swapped on purpose. Confirming needs four filled places, not four
        // right ones, so the stage goes on with only Hotel and Lighthouse counted as correct.
        h.DropOn("Park", "Harbour");
        h.DropOn("Hotel", "Hotel");
        h.DropOn("Lighthouse", "Lighthouse");
        h.Settle();
        h.Press("Canvas/Tray/Confirm");
        h.Press("Canvas/ConfirmPanel/NotYet");
        // Not yet has to leave the confirm button working, or this second press would fail.
        h.Press("Canvas/Tray/Confirm");
        h.Press("Canvas/ConfirmPanel/Yes");
        Assert.True(h.Task.second);
        Assert.Equal(2, h.Task.correct);
    }
}

public class MapStudyAndQuestionTests
{
    [Fact]
    public void The_study_clock_reads_44_down_to_00_and_the_story_comes_back_45_seconds_after_it_started()
    {
        using var h = new MapHarness("Learning the map");
        h.RunUntil(() => h.Play.ReadText("Canvas/Timer") == "44", 5);
        // Timing starts when "44" first shows. Counting down to "00" takes 44 one-second steps,
        // and the task concludes one second after that, which gives the 45 checked below.
        var started = h.Game.Host.GameSeconds;
        h.RunUntil(() => h.Play.ReadText("Canvas/Timer") == "00", 60);
        Assert.InRange(h.Game.Host.GameSeconds - started, 43.9, 44.1);
        h.RunUntil(() => h.Task.Contract.Concluded, 5);
        Assert.InRange(h.Game.Host.GameSeconds - started, 44.9, 45.1);
        h.RunUntil(() => h.BackInStory, 5);
        Assert.Equal(TaskHarness<MapGameManager>.NextSequence, h.Game.Story.Sequences.Last()?._id);
    }

    /// <summary>
    /// The letters do not follow the card numbers: card 0 is B, 1 is A, 2 is D and 3 is C. Taps 1,
    /// 0, 3 thus give Tarika A, Koshi B and Anand C, and the card left over, 2, gives Zoya D. The
    /// whistle comes out as C when item 1 is tapped third, and as A when it is never tapped.
    /// </summary>
    [Theory]
    // taps: three places, then three items; the whistle is item 1
    [InlineData(new[] { 1, 0, 3 }, new[] { 0, 2, 1 }, "A", "B", "C", "D", "C")]
    [InlineData(new[] { 0, 1, 2 }, new[] { 0, 2, 3 }, "B", "A", "D", "C", "A")]
    public void The_answers_are_kept_as_letters_and_what_is_left_goes_to_Zoya_or_the_last_friend(int[] places, int[] items,
        string tarika, string koshi, string anand, string zoya, string whistle)
    {
        using var h = new MapHarness("Multitasking");
        foreach (var (prefix, taps) in new[] { ("Location", places), ("Item", items) })
            foreach (var j in taps)
            {
                // A tap counts only while a question is open, so the loop waits for canMove before
                // each new card.
                h.RunUntil(() => h.Task.canMove, 20);
                h.Press($"Canvas/Board/{prefix}{j}");
                h.Press($"Canvas/Board/{prefix}{j}"); // a second tap on a card already given is no answer
            }
        h.RunUntil(() => h.BackInStory, 20);

        var saved = h.Game.Game.GetMultiTaskData();
        Assert.Equal((tarika, koshi, anand, zoya, whistle, 1), (saved.TarikaLoc, saved.KoshiLoc, saved.AnandLoc, saved.ZoyaLoc, saved.WhistleMan, saved.valid));
        Assert.Equal(TaskHarness<MapGameManager>.SuccessFeedback, h.Game.Story.Sequences.Last()?._id);
    }

    [Fact]
    public void Taps_while_no_question_is_open_are_ignored_and_an_unasked_friend_keeps_no_answer()
    {
        using var h = new MapHarness("Multitasking");
        // No question is open yet, so this tap must leave Tarika's answer null.
        h.Task.Map2MarkingsClick(0);
        Assert.Null(h.Task.TarikaLoc);
        h.RunUntil(() => h.Task.canMove, 20);
        h.Press("Canvas/Board/Location2");
        h.Task.Map2MarkingsClick(3); // the question is answered; the card is on its way
        // The tap on card 3 must not become Koshi's answer, and Zoya gets the card left over only
        // after the others have answered, so both stay null.
        Assert.Equal(("D", null, null), (h.Task.TarikaLoc, h.Task.KoshiLoc, h.Task.ZoyaLoc));
        // The indexes 4 and -1 lie just outside the four cards and come back as "n" instead of
        // throwing.
        Assert.Equal(["n", "n"], new[] { h.Task.GetMarking(4), h.Task.GetCharacter(-1) });
    }

    [Fact]
    public void A_Map_value_that_names_no_mode_starts_nothing()
    {
        // The map argument is written to the settings before the scene loads, so the scene starts
        // with the value 5.
        using var h = new MapHarness("Mapping task", map: 5);
        // Five seconds give the scene time to start something by mistake. The contract stays open,
        // so the test ends here and does not wait for the story.
        h.Game.Host.Advance(5);
        Assert.False(h.Task.gameStarted);
        Assert.False(h.Play.IsVisible("Canvas/Markings/Harbour"));
        Assert.False(h.Task.Contract.Concluded);
    }
}
