/*
 * Checks the rules that aptitude games share, without opening a scene: drawing puzzles without
 * repeats, moving between levels, and counting a round down. The draw and the ladder are driven by
 * direct calls, the clock by hand-made ticks on a bare label.
 */
using Velmora.Game.Aptitude;
using Velmora.Game.Tasks;

namespace Velmora.Game.Tests.Aptitude;

public class LevelDrawTests
{
    /// <summary>
    /// Level 0 has three puzzles and level 1 has one. Results are sorted before comparing, so the
    /// order the seed gives does not matter.
    /// </summary>
    private static LevelDraw<string> Draw(WhenLevelPlayedOut rule) =>
        new([["a", "b", "c"], ["x"]], new SeededRandom(3), rule);

    [Fact]
    public void A_level_gives_each_puzzle_once_before_its_rule_applies()
    {
        var stop = Draw(WhenLevelPlayedOut.Stop);
        var drawn = new List<string>();
        while (stop.TryDraw(0, out var p, out _)) drawn.Add(p);
        Assert.Equal(["a", "b", "c"], drawn.Order());
        Assert.False(stop.TryDraw(0, out _, out _));
        Assert.True(stop.TryDraw(1, out var other, out _)); // levels are counted apart
        Assert.Equal("x", other);

        var again = Draw(WhenLevelPlayedOut.StartOver);
        var first = Enumerable.Range(0, 3).Select(_ => again.TryDraw(0, out var p, out _) ? p : "").ToList();
        Assert.Equal(["a", "b", "c"], first.Order());
        Assert.True(again.TryDraw(0, out _, out _));
        // The fourth draw starts a new pass, so the three earlier puzzles are forgotten and only
        // the new one counts as played.
        Assert.Single(again.Played(0));
    }

    [Fact]
    public void The_ladder_moves_one_level_at_a_time_within_its_bounds()
    {
        var ladder = new LevelLadder(0, 0, 2);
        // At the bounds a move changes nothing: the third Up stays at 2 and the third Down at 0.
        Assert.Equal([1, 2, 2, 1, 0, 0], new[] { ladder.Up(), ladder.Up(), ladder.Up(), ladder.Down(), ladder.Down(), ladder.Down() });
    }

    [Fact]
    public void A_round_warns_once_at_ten_a_skip_costs_five_seconds_and_time_up_comes_once()
    {
        var label = new Velmora.Engine.Widgets.Label();
        var clock = new RoundClock(label, null);
        clock.Begin(12);
        Assert.Equal("012", label.Text);
        clock.Skip();
        Assert.Equal(7f, clock.timeRemaining);
        // 12 - 5 = 7, then 2, then 0 rather than -3. Skip does not report the end itself; the next
        // Tick does, once.
        clock.Skip();
        clock.Skip();
        Assert.Equal(0f, clock.timeRemaining);
        Assert.True(clock.Tick(0.1f));
        Assert.Equal("000", label.Text);
        Assert.False(clock.Tick(0.1f));

        clock.Begin(10.6f);
        var ups = 0;
        var warnedAt = "";
        // 200 ticks of 0.1 s run well past the 10.6 s, so a second time up would be counted.
        for (var k = 0; k < 200; k++)
        {
            var wasWarned = clock.WarningPlayed;
            if (clock.Tick(0.1f)) ups++;
            if (!wasWarned && clock.WarningPlayed) warnedAt = label.Text;
        }
        Assert.Equal((1, "010", "000"), (ups, warnedAt, label.Text));
    }
}
