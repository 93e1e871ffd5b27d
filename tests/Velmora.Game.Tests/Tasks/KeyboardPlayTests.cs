/*
 * Plays whole tasks through key presses sent by Automation and checks the results they leave.
 * TabTo moves the focus ring to a button, while ArrowTo and Space drive a KeyPen and wait out its
 * glides; the nine dots and the mapping task are played with these. The tasks made of buttons are
 * left to the automated candidate, limited to the keyboard. The whale task needs a key held over
 * time, so it sends key down and key up separately.
 */
using Velmora.Engine;
using Velmora.Engine.Input;
using Velmora.Engine.Widgets;
using Velmora.Game.Tasks.NineDot;

namespace Velmora.Game.Tests.Tasks;

/// <summary>Tasks that move something, finished or played in part with keys alone.</summary>
public class KeyboardPlayTests
{
    /// <summary>Tabs until the ring is on <paramref name="control"/>; fails after a full round.</summary>
    internal static void TabTo(Automation play, KeyboardNavigation keys, Node control)
    {
        // The ring is checked before a press, so a control that already has it costs no Tab. The
        // bound of 40 turns an unreachable control into a failed assertion instead of an endless
        // loop.
        for (var k = 0; k < 40 && !ReferenceEquals(keys.Current, control); k++) play.PressKey(Key.Tab);
        Assert.Same(control, keys.Current);
    }

    /// <summary>Arrows towards <paramref name="target"/> (the way it mostly lies) until the pen's cursor is on it, each glide waited out.</summary>
    internal static void ArrowTo(Automation play, KeyPen pen, Node target)
    {
        // The target's centre is read once, so the target must stay still while the cursor walks
        // towards it.
        var to = Automation.WorldCentre(target);
        for (var k = 0; k < 30 && !ReferenceEquals(pen.Cursor, target); k++)
        {
            // With no cursor yet, the made-up start one unit to the right gives (-1, 0), so the
            // first key is Left. Otherwise the longer axis wins: from (100, 100) to (300, 150) the
            // difference is (200, 50) and Right is pressed; a tie goes sideways.
            var d = to - (pen.Cursor is { } c ? Automation.WorldCentre(c) : to + new System.Numerics.Vector2(1, 0));
            play.PressKey(MathF.Abs(d.X) >= MathF.Abs(d.Y) ? (d.X > 0 ? Key.Right : Key.Left) : d.Y > 0 ? Key.Down : Key.Up);
            // The next direction is worked out from the cursor, so the glide must end before
            // another arrow is pressed. A glide that never ends stops holding the loop after 200
            // steps.
            for (var f = 0; f < 200 && pen.Gliding; f++) play.Step();
        }
        Assert.Same(target, pen.Cursor);
    }

    /// <summary>Space, then frames until the pen has finished gliding.</summary>
    internal static void Space(Automation play, KeyPen pen)
    {
        play.PressKey(Key.Space);
        for (var k = 0; k < 200 && pen.Gliding; k++) play.Step();
        // This step runs even when the press started no glide, so the task gets a frame after the
        // press before the caller checks anything.
        play.Step();
    }

    [Fact]
    public void Nine_dots_are_joined_by_four_straight_lines_drawn_with_the_arrows_and_Space()
    {
        using var h = new NineDotHarness();
        var keys = KeyboardNavigation.Ensure(h.Engine);
        Assert.True(h.Game.Host.RunUntil(() => h.Play.IsVisible("Canvas/Dialog/Start"), 20), "Start never showed");
        TabTo(h.Play, keys, h.Play.Get("Canvas/Dialog/Start"));
        h.Play.PressKey(Key.Enter);
        h.Game.Step();
        Assert.True(h.Task.gameStarted);
        // Play begins only once the ResetSeconds that follow the start have passed, with a tenth
        // of a second to spare.
        h.Game.Host.Advance(NineDotsGameManager.ResetSeconds + 0.1);

        var pen = h.Engine.FindObjectOfType<KeyPen>()!;
        // Points of the square are named Dot and those outside it Extra. Find gives null for the
        // wrong name, which lets the lookup fall through to the other one.
        Node Dot(int x, int y) => h.Play.Find($"Canvas/Board/Dots/Dot({x},{y})") ?? h.Play.Get($"Canvas/Board/Dots/Extra({x},{y})");
        // down the left side and out of the box, up the slant, back along the top, down the diagonal
        (int, int)[] corners = [(-1, -1), (-1, 2), (2, -1), (-1, -1), (1, 1)];
        // The first Space puts the pen down and the next four end a line each. The left side takes
        // three dots, the slant from (-1, 2) to (2, -1) takes (0, 1) and (1, 0), the top takes (1,
        // -1) and (0, -1), and the diagonal takes (0, 0) and (1, 1): nine in all.
        foreach (var (x, y) in corners)
        {
            ArrowTo(h.Play, pen, Dot(x, y));
            Space(h.Play, pen);
        }
        Assert.True(pen.Down);
        Assert.Equal(4, h.Task.noOfLine);
        // A Space on the point where the last line ended lifts the pen and must not add a fifth
        // line.
        Space(h.Play, pen); // lifted where it is
        Assert.False(pen.Down);

        Assert.Equal("You have won 300 points in this game", h.Play.ReadText("Canvas/GameOverPanel/Text"));
        h.RunUntilStory();
        Assert.Equal(1f, h.Saved.Success);
    }

    [Fact]
    public void Mapping_every_name_is_carried_to_its_place_and_confirmed_by_keys_alone()
    {
        using var h = new MapHarness("Mapping task");
        var keys = KeyboardNavigation.Ensure(h.Engine);
        h.WaitForInput();
        h.Settle();
        var pen = h.Engine.FindObjectOfType<KeyPen>()!;

        // The first Space picks the name up and the second puts it down. The place is checked only
        // after Settle, and a place that still counts as free means the name was not taken.
        void Carry(string name)
        {
            ArrowTo(h.Play, pen, h.Marking(name));
            Space(h.Play, pen);
            ArrowTo(h.Play, pen, h.PlaceOf(name));
            Space(h.Play, pen);
            h.Settle();
            Assert.False(h.IsFree(name), name + " was not put down on its place");
        }

        // Yes lies on the panel that the first Enter opens, so a frame is run before the ring is
        // sent looking for it.
        void Confirm()
        {
            TabTo(h.Play, keys, h.Play.Get("Canvas/Tray/Confirm"));
            h.Play.PressKey(Key.Enter);
            h.Game.Step();
            TabTo(h.Play, keys, h.Play.Get("Canvas/ConfirmPanel/Yes"));
            h.Play.PressKey(Key.Enter);
            h.Settle();
        }

        foreach (var name in MappingTests.First) Carry(name);
        // The second three names can be carried only after the first four are confirmed, which is
        // what the second flag shows.
        Confirm();
        Assert.True(h.Task.second);
        foreach (var name in MappingTests.Second) Carry(name);
        Confirm();

        h.RunUntil(() => h.Play.IsVisible("Canvas/Dialog/Panel/Continue"), 10);
        Assert.Contains("7 of the 7 names", h.Play.ReadText("Canvas/Dialog/Panel/StoryText"));
        // The ring has to reach the dialog's button with a single Tab, since Enter is pressed
        // straight after it.
        h.Play.PressKey(Key.Tab);
        h.Play.PressKey(Key.Enter);
        h.RunUntil(() => h.BackInStory, 10);
        Assert.Equal((7, 7, 1), (h.Game.Game.GetMapingTask().Attempts, h.Game.Game.GetMapingTask().CorrectItems, h.Game.Game.GetMapingTask().valid));
    }

    /// <summary>
    /// Several names share a builder, such as the two Convincing tasks; the name given to the
    /// harness selects the mini-game.
    /// </summary>
    private static readonly Dictionary<string, Func<Scene, Velmora.Game.Tasks.IRandom, Velmora.Game.Tasks.TaskScene>> TapTasks = new()
    {
        ["Risk taking task"] = Velmora.Game.Tasks.Risk.RiskScene.Build,
        ["Elevator task"] = Velmora.Game.Tasks.Elevator.ElevatorScene.Build,
        ["Packing task"] = Velmora.Game.Tasks.Packing.PackingScene.Build,
        ["Convincing Zoya"] = Velmora.Game.Tasks.Convincing.ConvincingScene.Build,
        ["Convincing Tarika"] = Velmora.Game.Tasks.Convincing.ConvincingScene.Build,
        ["Learning the map"] = Velmora.Game.Tasks.Map.MapScene.Build,
        ["Multitasking"] = Velmora.Game.Tasks.Map.MapScene.Build,
        ["Leaderboard"] = Velmora.Game.Tasks.Leaderboard.LeaderboardScenes.BuildBoard,
        ["Velmora2Leaderboard"] = Velmora.Game.Tasks.Leaderboard.LeaderboardScenes.BuildFinal,
        ["Adj checklist 1"] = Velmora.Game.Tasks.Leaderboard.ChecklistScene.Build,
        ["Critical Thinking"] = Velmora.Game.Tasks.CriticalThinking.CriticalThinkingScene.Build,
        ["House of Cards 1"] = Velmora.Game.Tasks.Cards.CardGame1Scene.Build,
        ["House of Cards 2"] = Velmora.Game.Tasks.Cards.CardGame2Scene.Build,
    };

    /// <summary>
    /// The cases are taken from the dictionary's keys, so a task added there is tested without a
    /// second list to maintain.
    /// </summary>
    public static TheoryData<string> TapTaskNames => [.. TapTasks.Keys];

    [Theory]
    [MemberData(nameof(TapTaskNames))]
    public void A_task_of_buttons_is_played_to_its_end_by_the_automated_candidate_with_Tab_and_Enter_alone(string miniGame)
    {
        using var h = new Velmora.Game.Tests.Support.TaskHarness<Velmora.Game.Tasks.TaskScene>(miniGame, (s, r) => TapTasks[miniGame](s, r));
        // A run that does not get back to the story within the limit of 400 fails with the texts
        // then on screen, which show where the candidate got stuck.
        Assert.True(PlayerRuns.AutoplayUntil(h.Game.Host, h.Game.Config, () => h.BackInStory, 400, byKeyboard: true),
            $"{miniGame} was not finished by keys; on screen: " + string.Join(" | ", h.Play.VisibleTexts()));
    }

    [Fact]
    public void Whale_a_held_Space_holds_the_record_button_and_its_release_stops_the_recording()
    {
        using var h = new WhaleHarness();
        var keys = KeyboardNavigation.Ensure(h.Engine);
        h.Game.Host.Advance(0.6);
        TabTo(h.Play, keys, h.Play.Get("Canvas/Intro/Start"));
        h.Play.PressKey(Key.Enter);
        h.Game.Step();
        Assert.True(h.Task.gameStarted);

        // Space acts on the control that has the ring, so the record button must be reached before
        // the key goes down at 6.
        TabTo(h.Play, keys, h.RecordButton);
        h.RunTo(6f);
        h.Play.KeyDown(Key.Space);
        h.RunTo(9f);
        Assert.True(h.Task.isRecording);
        Assert.True(keys.RingShown);
        h.Play.KeyUp(Key.Space);
        h.Game.Step();
        Assert.False(h.Task.isRecording);
        // Single also proves that holding the key started one recording and not several. The times
        // may be off by 0.1, so a start from 5.9 to 6.1 passes.
        Assert.Equal(6f, Assert.Single(h.Task.startRecordTime), 0.1f);
        Assert.Equal(9f, Assert.Single(h.Task.stopRecordTime), 0.1f);

        h.RunUntilStory();
        Assert.True(h.Task.Scored);
    }
}
