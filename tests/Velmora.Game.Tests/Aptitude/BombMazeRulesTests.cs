/*
 * Checks the rules of the bomb maze without a scene: how a drawn path grows on a BombBoard, when
 * it finishes, what lifting the finger wipes, and which layouts BombMazes.Parse refuses. Board
 * gives a fresh 5 by 5 maze with its single bomb between the ends, and Draw enters tiles one after
 * another. The last test reads the shipped pack and holds its 24 mazes to the rules that make a
 * maze winnable.
 */
using Velmora.Game.Aptitude;
using Velmora.Game.Aptitude.BombMaze;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Aptitude;

public class BombMazeRulesTests
{
    //  0  1  2  3  4
    //  5  6  7  8  9
    // S10 11 *12 13 E14
    // 15 16 17 18 19
    // 20 21 22 23 24
    private static BombBoard Board()
    {
        var b = new BombBoard(new BombMazeLayout { Level = 1, Side = 5, Start = 10, End = 14, Bombs = [12] });
        b.Hide();
        return b;
    }

    /// <summary>
    /// Hands back the answer to the last tile alone, so a refused tile earlier in the list goes
    /// unnoticed here; with no tiles the answer is Nothing.
    /// </summary>
    private static TileEntry Draw(BombBoard b, params int[] tiles)
    {
        var last = TileEntry.Nothing;
        foreach (var k in tiles) last = b.Enter(k);
        return last;
    }

    [Fact]
    public void A_path_around_the_bomb_wins_and_one_over_it_loses_with_the_bomb_exploded()
    {
        var around = Board();
        // The path leaves the start at 11, passes above the bomb through 6, 7 and 8, and finishes
        // on 13 because that touches the end; 14 itself is not entered.
        Assert.Equal(TileEntry.Finished, Draw(around, 11, 6, 7, 8, 13));
        Assert.True(around.Reveal());
        Assert.Equal(TileLook.Bombimg, around.Look(12));

        var over = Board();
        // Entering the bomb gives nothing away: the path still finishes at 13, and the loss shows
        // when Reveal returns false.
        Assert.Equal(TileEntry.Finished, Draw(over, 11, 12, 13));
        Assert.False(over.Reveal());
        Assert.Equal(TileLook.Boom, over.Look(12));
    }

    [Fact]
    public void The_end_the_path_leaves_from_makes_the_other_the_goal_and_a_wipe_lets_the_next_try_start_at_either()
    {
        var b = Board();
        Assert.Equal(TileEntry.Joined, b.Enter(11));
        Assert.Equal((TileLook.Yellow2, TileLook.Yellowin), (b.Look(10), b.Look(14)));
        b.Enter(6);

        Assert.True(b.Release()); // lifted halfway: everything hidden again, the bombs not shown
        Assert.All(b.Looks.Where((_, k) => k is not 10 and not 14), l => Assert.Equal(TileLook.Blue, l));
        Assert.Equal((TileLook.Yellow2, TileLook.Yellow2, false, false), (b.Look(10), b.Look(14), b.isStarttile, b.isEndTile));

        Assert.Equal(TileEntry.Joined, b.Enter(13)); // now from beside the end: the start is the goal
        Assert.Equal((TileLook.Yellowin, TileLook.Yellow2), (b.Look(10), b.Look(14)));
        // 13 is already on the path, so 8, 7, 6 and 11 complete it; 11 finishes because it touches
        // tile 10, now the goal.
        Assert.Equal(TileEntry.Finished, Draw(b, 8, 7, 6, 11));
        Assert.False(b.Release()); // a finished maze keeps its path
    }

    [Fact]
    public void A_tile_that_touches_nothing_stays_hidden_and_cannot_finish_the_maze_even_beside_the_goal()
    {
        var b = Board();
        b.Enter(11);
        // Tile 9 lies right above the end 14, but the path so far is 11 alone and 9 does not touch
        // it, so being near the goal does not help.
        Assert.Equal(TileEntry.Nothing, b.Enter(9)); // the finger jumped next to the goal
        Assert.Equal((TileLook.Blue, false), (b.Look(9), b.IsFinished));
        Assert.Equal(TileEntry.Nothing, b.Enter(14)); // an end never joins the path
        Assert.Equal(TileLook.Yellowin, b.Look(14));
    }

    /// <summary>
    /// Each row is a broken maze and a part of the message it must cause. Bombs on 2, 7, 12, 17 and
    /// 22 fill the middle column and cut the ends apart; ends 10 and 12 share neighbour 11; 10 and
    /// 11 touch; 25 is one past the last tile, 24; and the first maze of the list must have level
    /// 1.
    /// </summary>
    public static TheoryData<string, string> Broken => new()
    {
        { "{\"level\":1,\"side\":5,\"start\":10,\"end\":14,\"bombs\":[2,7,12,17,22]}", "no bomb-free path" },
        { "{\"level\":1,\"side\":5,\"start\":10,\"end\":12,\"bombs\":[]}", "share no neighbour" },
        { "{\"level\":1,\"side\":5,\"start\":10,\"end\":11,\"bombs\":[]}", "must not touch" },
        { "{\"level\":1,\"side\":5,\"start\":10,\"end\":14,\"bombs\":[14]}", "no bomb lies on an end" },
        { "{\"level\":1,\"side\":5,\"start\":10,\"end\":25,\"bombs\":[]}", "two tiles of the grid" },
        { "{\"level\":2,\"side\":5,\"start\":10,\"end\":14,\"bombs\":[]}", "\"level\" must be 1" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_maze_the_game_cannot_be_won_on_is_refused(string maze, string problem)
    {
        const string good = "{\"level\":L,\"side\":5,\"start\":10,\"end\":14,\"bombs\":[]}";
        // The broken maze goes first and 23 good ones bring the list to 24. i / 8 + 1 gives level
        // 1 for i up to 7, level 2 for 8 to 15 and level 3 for 16 to 23, so maze 0 is the one
        // thing wrong.
        var list = new[] { maze }.Concat(Enumerable.Range(1, 23).Select(i => good.Replace("L", (i / 8 + 1).ToString())));
        var e = Assert.Throws<InvalidDataException>(() => BombMazes.Parse("[" + string.Join(",", list) + "]"));
        Assert.Contains(problem, e.Message);
        Assert.Contains("maze 0", e.Message);
    }

    [Fact]
    public void All_24_mazes_of_the_pack_have_a_bomb_free_path_between_ends_that_share_no_neighbour()
    {
        var pins = File.ReadAllText(Path.Combine(RepoContent.Folder, "aptitude", "packs.json"));
        var sha = System.Text.Json.JsonDocument.Parse(pins).RootElement.GetProperty("bombmaze").GetString()!;
        var pack = GamePack.Read(File.ReadAllBytes(Path.Combine(RepoContent.Folder, "bundles", "bombmaze.json")), sha);
        var mazes = BombMazes.Parse(pack.Text(BombMazes.FileName));
        Assert.Equal(24, mazes.All.Count);
        Assert.All(mazes.All, m =>
        {
            var path = m.SafePath(m.Start, m.End);
            Assert.NotNull(path);
            Assert.DoesNotContain(path!, m.Bombs.Contains);
            Assert.Empty(m.Neighbours(m.Start).Intersect(m.Neighbours(m.End)));
        });
        // Distinct keeps the order of first appearance, so this also checks that the levels first
        // turn up in rising order.
        Assert.Equal([1, 2, 3], mazes.All.Select(m => m.Level).Distinct());
    }
}
