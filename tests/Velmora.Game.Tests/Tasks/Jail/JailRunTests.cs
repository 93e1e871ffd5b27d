/*
 * Plays whole runs of the story version and checks scores, timing, saved progress and the choice
 * of boards; a second class covers single swipes and keys. A run has two levels: each ends by a
 * solved board or by its clock, shows an end screen, and goes on by Continue. After the second
 * level the run continues by itself after a few seconds, and the story returns once the screen has
 * faded. Tests that need a certain time left set the clock by hand, others let game time pass
 * through the host.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Input;
using Velmora.Game.Tasks;
using Velmora.Game.Tasks.Jail;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Tasks.Jail;

public class JailRunTests
{
    /// <summary>
    /// Opens a fresh store on the game's data folder, so the checks see what has been written to
    /// disk and not what the running game holds in memory.
    /// </summary>
    private static SettingsStore OnDisk(GameHarness g) => new(new DataFolder(g.DataFolder, g.Log), g.Log);

    /// <summary>Always draws the lowest number it may.</summary>
    private sealed class FirstChoice : IRandom
    {
        public int Range(int minInclusive, int maxExclusive) => minInclusive;
    }

    /// <summary>
    /// 37.5 becomes 38 and scores 48, while 36.5 becomes 36 and scores 46, since halves go to the
    /// even number. 0.6 becomes 1 and scores 11.
    /// </summary>
    [Theory]
    [InlineData(37.5f, 48)] // halves to even, plus 10
    [InlineData(36.5f, 46)]
    [InlineData(38.4f, 48)]
    [InlineData(0.6f, 11)]
    public void A_solved_level_scores_the_seconds_left_halves_to_even_plus_10(float left, int points)
    {
        using var h = new JailHarness();
        h.Start();
        h.Task.timeRemaining = left;
        h.Task.Win();
        h.Task.Win(); // a second report changes nothing
        Assert.Equal(points, h.Task.Score);
    }

    [Fact]
    public void A_run_of_a_timed_out_level_and_a_solved_one_adds_both_and_the_story_comes_back_5_seconds_later()
    {
        using var h = new JailHarness();
        h.Start();
        Assert.Equal("090", h.Play.ReadText("Canvas/Timer"));
        var first = h.Task.gamelevelsplayed.Single();
        // The warning sound must come once when ten seconds are left. The count is repeated after
        // the level has ended, to show that the following seconds did not play it again.
        h.RunUntil(() => h.Play.ReadText("Canvas/Timer") == "010", 100);
        Assert.Equal(1, h.Audio.Played.Count(p => p == "Sounds/Warning"));
        h.RunUntil(() => h.EndShown, 12);
        Assert.Equal("Congratulations! You have won 10 points.", h.Points);
        Assert.Equal(1, h.Audio.Played.Count(p => p == "Sounds/Warning"));
        Assert.Equal(0, OnDisk(h.Game).GetInt(SettingsKeys.CurrentGameSequence)); // one gate to go: a restart plays the run again

        Assert.True(h.Play.Click("Canvas/EndScreen/Continue"));
        Assert.True(h.Play.IsVisible("Canvas/ScoreScreen"));
        Assert.NotEqual(first, h.Task.gamelevelsplayed[1]);
        h.RunUntil(() => h.Task.Level?.Node.Position == Vector2.Zero, 2);
        h.Solve();
        Assert.True(h.Play.IsVisible("Canvas/Levels/Level/Completed"));
        var second = h.Task.Score;
        // The best possible score is 90 seconds plus 10. The lower bound of 80 leaves the swipes
        // up to about 20 seconds of play.
        Assert.InRange(second, 80, 100);
        h.RunUntil(() => h.EndShown, 3);
        Assert.Equal($"Congratulations! You have won {10 + second} points.", h.Points);
        Assert.True(h.Task.Level is null);
        // the run's end is on disk before the five seconds: a kill now resumes past the task, with its feedback
        var stored = OnDisk(h.Game);
        Assert.Equal(1, stored.GetInt(SettingsKeys.CurrentGameSequence));
        Assert.Equal(Support.TaskHarness<StartGame>.SuccessFeedback, stored.GetString(SettingsKeys.FollowUpSequence));

        // Measures in game time from the moment the end screen appears. The story must not return
        // before the automatic continue is due, and must be back within the fade after it.
        var shownAt = h.Game.Host.GameSeconds;
        h.RunUntil(() => h.BackInStory, StartGame.AutoContinueSeconds + TaskBlocks.FadeSeconds + 0.5);
        Assert.InRange(h.Game.Host.GameSeconds - shownAt, StartGame.AutoContinueSeconds, StartGame.AutoContinueSeconds + TaskBlocks.FadeSeconds + 0.1);
        Assert.Equal([Support.TaskHarness<StartGame>.SuccessFeedback], h.Game.Story.Sequences.Select(s => s?._id));
        Assert.Equal(0f, h.Game.Game.score);
    }

    [Fact]
    public void Continue_during_the_last_five_seconds_ends_the_run_at_once_and_the_later_automatic_continue_does_nothing()
    {
        using var h = new JailHarness();
        h.Start();
        h.Solve();
        h.RunUntil(() => h.EndShown, 3);
        Assert.True(h.Play.Click("Canvas/EndScreen/Continue"));
        h.RunUntil(() => h.Task.Level?.Node.Position == Vector2.Zero, 2);
        h.Solve();
        h.RunUntil(() => h.EndShown, 3);
        // pressed half a second before the automatic continue, which comes while the screen fades out
        h.Game.Host.Advance(StartGame.AutoContinueSeconds - 0.5);
        Assert.True(h.Play.Click("Canvas/EndScreen/Continue"));
        Assert.Equal(2, h.Task.j);
        h.Game.Host.Advance(0.6);
        Assert.Equal(3, h.Task.j);
        Assert.False(h.BackInStory);
        h.RunUntil(() => h.BackInStory, TaskBlocks.FadeSeconds);
        Assert.Single(h.Game.Story.Sequences);
    }

    [Fact]
    public void A_level_solved_in_its_last_seconds_still_reaches_its_end_screen_once()
    {
        using var h = new JailHarness();
        h.Start();
        // 1.2 seconds round to 1, so the win scores 11. The waits run past the moment the clock
        // would have reached zero; if the level also ended by timeout, the total would grow by
        // another 10.
        h.Task.timeRemaining = 1.2f;
        h.Task.Win();
        h.Game.Host.Advance(JailRun.SlideOutSeconds + 1);
        Assert.True(h.EndShown);
        Assert.Equal("Congratulations! You have won 11 points.", h.Points);
        h.Game.Host.Advance(3);
        Assert.Equal(11, h.Task.ToTalScore);
    }

    [Fact]
    public void The_two_levels_of_a_run_are_on_two_different_boards()
    {
        // A source that picks the lowest number would draw board 0 twice if the second draw did
        // not leave out the board already played. The expected 0 and 1 show that it does.
        using var h = new JailHarness(new FirstChoice());
        h.Start();
        h.Task.NewGame();
        Assert.Equal([0, 1], h.Task.gamelevelsplayed);
        // Repeats the check with twelve seeds, calling the next level directly so that the first
        // one need not be played.
        foreach (var seed in Enumerable.Range(1, 12))
        {
            using var r = new JailHarness(new SeededRandom(seed));
            r.Start();
            r.Task.NewGame();
            Assert.Equal(2, r.Task.gamelevelsplayed.Distinct().Count());
        }
    }

    [Fact]
    public void The_automated_candidate_frees_the_prisoner_twice_and_returns_to_the_story()
    {
        using var h = new JailHarness();
        // The limit of 200 seconds covers two full clocks of 90 seconds, so even a run without a
        // solved gate has time to end and fail on the score instead.
        Assert.True(PlayerRuns.AutoplayUntil(h.Game.Host, h.Game.Config, () => h.BackInStory, 200), "the player did not finish");
        Assert.True(h.Task.ToTalScore > 20, "both gates were expected open, got " + h.Task.ToTalScore);
    }
}

/// <summary>
/// Tests single moves on the live board. The tile to move is worked out from the current layout
/// instead of being named, so the tests hold for whichever board is drawn.
/// </summary>
public class JailSwipeTests
{
    /// <summary>A tile next to the empty cell that may move, and the way into the gap.</summary>
    private static (string Tile, Side Towards) NextToHole(JailHarness h)
    {
        var cells = h.Level.Cells();
        var hole = JailBoard.EmptyCell(cells);
        foreach (var side in new[] { Side.Up, Side.Down, Side.Right, Side.Left })
        {
            // The tile lies on this side of the gap, so it has to move the opposite way: the tile
            // above the gap slides down. A negative index means that the gap is at the edge, and
            // fixed tiles are passed over.
            var from = JailBoard.Neighbour(hole, side);
            if (from >= 0 && !cells[from].IsFixed) return (cells[from].Name, JailBoard.Opposite(side));
        }
        throw new InvalidOperationException("the gap has no movable neighbour");
    }

    [Theory]
    [InlineData(20f, false)]
    [InlineData(21f, true)]
    public void A_swipe_must_be_longer_than_20_pixels(float length, bool moves)
    {
        using var h = new JailHarness();
        h.Start();
        var (tile, towards) = NextToHole(h);
        var before = h.CellOf(tile);
        h.Swipe(tile, JailHarness.Towards(towards, length));
        Assert.Equal(moves, h.CellOf(tile) != before);
        // The slide sound is counted too, since a swipe that is too short must be ignored
        // altogether and not just fail to move the tile.
        Assert.Equal(moves ? 1 : 0, h.Slides);
    }

    [Fact]
    public void An_exactly_diagonal_swipe_moves_nothing()
    {
        using var h = new JailHarness();
        h.Start();
        var (tile, towards) = NextToHole(h);
        var before = h.CellOf(tile);
        var by = JailHarness.Towards(towards, 60);
        // Swapping the two parts adds an equal distance on the other axis: (0, 60) becomes (60,
        // 60). It is long enough to count, so only the tie can be what stops it.
        h.Swipe(tile, by + new Vector2(by.Y, by.X));
        Assert.Equal(before, h.CellOf(tile));
    }

    [Fact]
    public void Swiping_towards_a_full_cell_moves_nothing_but_sounds()
    {
        using var h = new JailHarness();
        h.Start();
        var cells = h.Level.Cells();
        var hole = h.Hole;
        // Finds a movable tile with a side that leads to another cell of the board, but not to the
        // gap. The edge is left out so that the full target cell is what blocks the move.
        var (cell, side) = Enumerable.Range(0, 16)
            .SelectMany(c => new[] { Side.Up, Side.Down, Side.Right, Side.Left }.Select(s => (c, s)))
            .First(p => !cells[p.c].IsFixed && p.c != hole && JailBoard.Neighbour(p.c, p.s) is var t && t >= 0 && t != hole);
        var tile = cells[cell].Name;
        h.Swipe(tile, JailHarness.Towards(side));
        Assert.Equal(cell, h.CellOf(tile));
        Assert.Equal(1, h.Slides);
    }

    [Fact]
    public void Swiping_the_tap_or_the_wheel_makes_no_sound_and_moves_nothing_but_still_follows_the_pipes()
    {
        using var h = new JailHarness();
        h.Start();
        foreach (var name in new[] { PipeCell.Start, PipeCell.End })
        {
            var at = h.CellOf(name);
            var layout = h.Level.CurrentPipePositions.Select(n => n.Name).ToArray();
            var searched = h.Game.Capture.Lines.Count;
            // towards the gap if it is next to it, else anywhere
            var side = new[] { Side.Up, Side.Down, Side.Right, Side.Left }.FirstOrDefault(s => JailBoard.Neighbour(at, s) == h.Hole);
            h.Swipe(name, JailHarness.Towards(side));
            // Names are compared in cell order, so any exchange of two tiles would show.
            Assert.Equal(layout, h.Level.CurrentPipePositions.Select(n => n.Name));
        }
        Assert.Equal(0, h.Slides);
        // the search ran on each release: it followed the tap into its neighbour if that one is open towards it
        var cells = h.Level.Cells();
        var start = h.CellOf(PipeCell.Start);
        // Takes the first open side in the order up, down, right, left, which is the side the
        // search is expected to follow from the tap.
        var first = new[] { Side.Up, Side.Down, Side.Right, Side.Left }.First(cells[start].Open);
        var next = JailBoard.Neighbour(start, first);
        // The tap is part of the track only if the neighbour on that side exists and is open back
        // towards it, so the expected answer is worked out from the layout and may be either.
        Assert.Equal(next >= 0 && cells[next].Open(JailBoard.Opposite(first)), h.Level.Track.Any(t => t.Name == PipeCell.Start));
    }

    [Fact]
    public void A_swipe_elsewhere_on_the_screen_waits_for_the_next_tile_released()
    {
        using var h = new JailHarness();
        h.Start();
        var (tile, towards) = NextToHole(h);
        var before = h.CellOf(tile);
        var empty = new Vector2(540, 1760);
        // The drag starts away from the tiles, so its direction is noted but no tile is released
        // to use it.
        h.Play.Drag(empty, empty + JailHarness.Towards(towards), steps: 4);
        h.Game.Host.Advance(0.2);
        Assert.Equal(before, h.CellOf(tile));
        // a tap on the tile uses the swipe still pending
        var node = h.Level.CurrentPipePositions[before];
        // A click has no movement of its own, so if the tile moves now, the direction can only
        // come from the earlier swipe.
        h.Play.Click(node);
        h.Game.Host.Advance(0.2);
        Assert.NotEqual(before, h.CellOf(tile));
    }

    [Fact]
    public void An_arrow_key_slides_the_tile_on_the_far_side_of_the_gap_into_it()
    {
        using var h = new JailHarness();
        h.Start();
        var cells = h.Level.Cells();
        var hole = h.Hole;
        foreach (var (key, side) in new[] { (Key.Up, Side.Up), (Key.Down, Side.Down), (Key.Right, Side.Right), (Key.Left, Side.Left) })
        {
            // The key names the way the tile travels, so the tile comes from the opposite side:
            // the up key moves the tile below the gap.
            var from = JailBoard.Neighbour(hole, JailBoard.Opposite(side));
            if (from < 0 || cells[from].IsFixed) continue;
            var tile = cells[from].Name;
            h.PressKey(key);
            // No time is advanced between the key and this check, so the layout has to change
            // within the key press itself.
            Assert.Equal(hole, h.CellOf(tile));
            Assert.Equal(1, h.Slides);
            // One key that works is enough. Keys whose tile is fixed or off the board are skipped,
            // and the test fails if none is left.
            return;
        }
        Assert.Fail("no key could move a tile");
    }
}
