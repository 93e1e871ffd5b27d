/*
 * Checks how MazeLayout numbers and places its walls, how it carves a maze out of them and how it
 * finds paths. Built makes a layout and calls CreateWalls, which needs a random source and leaves
 * the maze finished; cells, walls and paths are then compared with the expected geometry. Seeded
 * sources cover many mazes by their general properties, while the scripted Draws source forces one
 * exact route so that the order of the carving can be checked step by step.
 */
using System.Numerics;
using Velmora.Game.Tasks;
using Velmora.Game.Tasks.Mazes;

namespace Velmora.Game.Tests.Tasks;

public class MazeLayoutTests
{
    /// <summary>
    /// x is the number of columns and y the number of rows.
    /// </summary>
    private static MazeLayout Built(int x, int y, int seed)
    {
        var layout = new MazeLayout(x, y);
        layout.CreateWalls(new SeededRandom(seed));
        return layout;
    }

    [Fact]
    public void A_5_by_5_grid_has_30_column_and_30_row_walls_in_creation_order_at_their_places()
    {
        // Five rows of six column walls and six lines of five row walls make 30 each, with the
        // column walls numbered first.
        var m = Built(5, 5, 1);
        Assert.Equal((30, 30, 60), (m.ColumnWallCount, m.RowWallCount, m.walls.Count));
        Assert.Equal(Enumerable.Range(0, 60), m.walls.Select(w => w.Index));
        // W(r, k) is child r·6 + k at (x0 + k − 1/2, z0 + r − 1/2); R(b, c) follows at 30 + b·5 + c, (x0 + c, z0 + b − 1)
        var w = m.walls[2 * 6 + 3];
        // Wall 15 stands at (0, -1): x is -2.5 + 3 - 0.5 and z, held in the vector's Y, is -2.5 +
        // 2 - 0.5.
        Assert.Equal((true, 2, 3, new Vector2(-2.5f + 3 - 0.5f, -2.5f + 2 - 0.5f)), (w.IsColumnWall, w.Row, w.Col, w.Position));
        var r = m.walls[30 + 4 * 5 + 1];
        // Wall 51 lies at (-1.5, 0.5).
        Assert.Equal((false, 4, 1, new Vector2(-2.5f + 1, -2.5f + 4 - 1)), (r.IsColumnWall, r.Row, r.Col, r.Position));
        Assert.Same(m.ColumnWall(2, 3), w);
        Assert.Same(m.RowWall(4, 1), r);
    }

    [Fact]
    public void Each_cell_has_east_toward_smaller_x_west_toward_larger_x_and_shares_walls_with_its_neighbours()
    {
        // The two sizes differ so that swapping rows and columns cannot go unnoticed.
        var m = Built(5, 4, 3);
        for (var row = 0; row < 4; row++)
            for (var col = 0; col < 5; col++)
            {
                var cell = m.cells[m.CellIndex(row, col)];
                Assert.Same(m.ColumnWall(row, col), cell.east);
                Assert.Same(m.ColumnWall(row, col + 1), cell.west);
                Assert.Same(m.RowWall(row, col), cell.south);
                Assert.Same(m.RowWall(row + 1, col), cell.north);
                var centre = m.CellCentre(m.CellIndex(row, col));
                Assert.True(cell.east.Position.X < centre.X && cell.west.Position.X > centre.X);
                Assert.True(cell.south.Position.Y < centre.Y && cell.north.Position.Y > centre.Y);
                // Neighbours hold the same wall object, so a wall opened from one cell is open
                // from the other as well.
                if (col + 1 < 5) Assert.Same(cell.west, m.cells[m.CellIndex(row, col + 1)].east);
                if (row + 1 < 4) Assert.Same(cell.north, m.cells[m.CellIndex(row + 1, col)].south);
            }
    }

    public static TheoryData<int, int> Sizes => new() { { 2, 2 }, { 5, 5 }, { 7, 7 }, { 2, 9 }, { 8, 3 } };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_seed_makes_a_perfect_maze_whose_outer_walls_stay(int x, int y)
    {
        for (var seed = 0; seed < 200; seed++)
        {
            var m = Built(x, y, seed);
            Assert.Equal(x * y, m.visitedCells);
            Assert.All(m.cells, c => Assert.True(c.visited));
            // a tree: cells − 1 open walls, and every cell reachable from cell 0
            Assert.Equal(x * y - 1, m.walls.Count(w => w.Destroyed));
            for (var cell = 0; cell < x * y; cell++) Assert.NotEmpty(m.Path(0, cell));
            // Outer walls are those with the first or last index across their direction: column
            // walls at 0 and x, row walls at 0 and y.
            Assert.DoesNotContain(m.walls, w => w.Destroyed && (w.IsColumnWall ? w.Col == 0 || w.Col == x : w.Row == 0 || w.Row == y));
        }
    }

    [Fact]
    public void A_5_by_5_maze_opens_24_walls()
    {
        Assert.Equal(24, Built(5, 5, 42).walls.Count(w => w.Destroyed));
    }

    [Fact]
    public void Neighbours_are_tried_west_east_north_south_and_a_dead_end_backs_up_through_the_cells_left()
    {
        // 2 × 2 from cell 0, always the first candidate: 0 → 1 (West), 1 → 3 (North), 3 → 2 (East)
        var m = new MazeLayout(2, 2);
        // The first draw picks the start cell and each later one picks among the unvisited
        // neighbours, so three moves take four draws.
        m.CreateWalls(new Draws(0, 0, 0, 0));
        Assert.Equal([0, 1, 3], m.lastCells);
        Assert.Equal(2, m.currentCell);
        Assert.True(m.cells[0].west.Destroyed && m.cells[1].north.Destroyed && m.cells[3].east.Destroyed);

        // 3 × 3 from cell 0: 0 → 1 → 2 → 5 → 4, then 4 → 7 (North, the second), 7 → 6 (East, the second), 6 → 3;
        // 3 is a dead end, so it backs up to lastCells[6] = 6 (a dead end too), then lastCells[5] = 7, which opens to 8
        var n = new MazeLayout(3, 3);
        // Nine draws cover the start cell and eight moves. A draw is taken even when there is only
        // one candidate, as from 2 to 5, but backing up takes none.
        n.CreateWalls(new Draws(0, 0, 0, 0, 0, 1, 1, 0, 0));
        // Backing up does not shorten the list: 7 stays at index 5 and is added again when the
        // carving leaves it for 8.
        Assert.Equal([0, 1, 2, 5, 4, 7, 6, 7], n.lastCells);
        Assert.Equal(8, n.currentCell);
        Assert.True(n.cells[7].west.Destroyed, "7 opens toward 8 after the back-up");
        Assert.False(n.cells[3].west.Destroyed || n.cells[3].south.Destroyed, "the dead end opened nothing more");
        Assert.Equal(8, n.walls.Count(w => w.Destroyed));
    }

    [Theory]
    [InlineData(1, 5)]
    [InlineData(5, 1)]
    [InlineData(0, 0)]
    [InlineData(-3, 4)]
    public void A_grid_below_2_by_2_is_refused(int x, int y)
    {
        // The constructor itself refuses the size, before any wall exists, and one side below 2 is
        // enough.
        var ex = Assert.Throws<ArgumentOutOfRangeException>(() => new MazeLayout(x, y));
        Assert.Contains("at least 2 × 2", ex.Message);
    }

    [Fact]
    public void Paths_go_through_open_walls_only()
    {
        var m = Built(6, 6, 9);
        // Path lists both end cells, so pairing it with itself shifted by one gives every move
        // made.
        var path = m.Path(0, 35);
        Assert.Equal((0, 35), (path[0], path[^1]));
        foreach (var (a, b) in path.Zip(path.Skip(1)))
            Assert.Contains(MazeLayout.Sides, s => m.Neighbour(a, s) == b && m.IsOpen(a, s));
    }

    /// <summary>Hands out the given draws in order, each checked against its range.</summary>
    private sealed class Draws(params int[] values) : IRandom
    {
        private readonly Queue<int> _values = new(values);

        public int Range(int minInclusive, int maxExclusive)
        {
            var v = _values.Count > 0 ? _values.Dequeue() : 0;
            // A scripted value outside the offered range fails at once, so a 1 also proves that
            // there were at least two candidates to choose from.
            Assert.InRange(v, minInclusive, maxExclusive - 1);
            return v;
        }
    }
}
