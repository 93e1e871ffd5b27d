/*
 * Tests the jail puzzle's rules without a scene: how a swipe is classified, how water is followed
 * through the pipes, and which board content is accepted. Boards are lists of 16 cells, numbered 0
 * to 15 row by row from the top left, with letters for the sides on which a pipe is open. The
 * shipped boards are read from the repository and solved with the same solver that the scene tests
 * use, so a board it cannot solve shows up here first.
 */
using System.Numerics;
using Velmora.Game.Tasks.Jail;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Tasks.Jail;

public class JailBoardTests
{
    /// <summary>
    /// Reads and parses the file again on each access, so a test should keep the result in a local,
    /// as the one below does.
    /// </summary>
    private static JailContent Shipped => JailContent.Parse(File.ReadAllText(Path.Combine(RepoContent.Folder, "tasks", "jail.json")));

    internal static IReadOnlyList<PipeCell> Board(params string[] cells) => JailTemplate.Cells(cells);

    /// <summary>
    /// Screen coordinates grow downwards, so a negative dy is a swipe up. The longer of the two
    /// distances decides the side: (25, -60) is up because 60 is more than both 20 and 25, while
    /// (30, -30) has no longer side and gives null.
    /// </summary>
    [Theory]
    [InlineData(0, -21, "up")]
    [InlineData(0, 21, "down")]
    [InlineData(21, 0, "right")]
    [InlineData(-21, 0, "left")]
    [InlineData(0, -20, null)] // exactly the threshold
    [InlineData(20, 0, null)]
    [InlineData(30, -30, null)] // exactly diagonal
    [InlineData(-40, 40, null)]
    [InlineData(25, -60, "up")] // mostly up
    [InlineData(3, 2, null)] // a tap
    public void A_swipe_must_be_longer_than_20_pixels_and_more_one_way_than_the_other(float dx, float dy, string? expected)
    {
        var from = new Vector2(500, 900);
        var side = SwipeDetector.Classify(from, from + new Vector2(dx, dy));
        Assert.Equal(expected, side is { } s ? SwipeDetector.Word(s) : null);
    }

    [Fact]
    public void Every_shipped_board_starts_unsolved_and_can_be_solved_from_its_start()
    {
        var c = Shipped;
        Assert.True(c.Templates.Count >= 2);
        Assert.Equal(c.Templates.Count, c.Templates.Select(t => t.Name).Distinct().Count());
        foreach (var t in c.Templates)
        {
            Assert.False(JailBoard.IsSolved(t.Start), t.Name + " starts solved");
            var slides = JailSolver.Solve(t.Start);
            Assert.NotNull(slides);
            Assert.NotEmpty(slides);
            // Replays the solution on a copy, so the template's start layout stays as it was. Each
            // slide must have a target cell; the tile and the gap then trade places, just as the
            // next slide expects.
            var board = t.Start.ToArray();
            foreach (var s in slides!)
            {
                var target = JailBoard.Target(board, s.Cell, s.Towards);
                Assert.True(target >= 0, $"{t.Name}: the solution slides {s.Cell} {s.Towards} into a full cell");
                (board[s.Cell], board[target]) = (board[target], board[s.Cell]);
            }
            Assert.True(JailBoard.IsSolved(board), t.Name + ": the solution does not solve it");
        }
    }

    [Fact]
    public void The_search_tries_only_the_first_open_side_of_the_start_and_follows_every_branch()
    {
        // start open down only; the chain goes down, right along the bottom, up into the end
        var board = Board(
            "start:D", "-", "-", "-",
            "UR", "LR", "DL", "-",
            "-", "UD", "UDR", "end:L",
            "e", "UR", "UL", "-");
        // The way to the end is 0, 4, 5, 6, 10, 11. Cell 10 also opens downwards, which leads to
        // 14, 13 and 9, where the pipe above is closed.
        var search = JailBoard.Find(board);
        Assert.True(search.ReachedEnd);
        Assert.Equal(11, search.EndCell);
        // the dead end at 9-13-14 is explored too, as a branch of the tee at 10
        Assert.Contains(13, search.Track);
        // No cell may be listed twice, even where branches part.
        Assert.Equal(search.Track.Distinct().Count(), search.Track.Count);
    }

    [Fact]
    public void A_closed_ring_of_pipes_ends_the_search_with_the_same_answer()
    {
        // a ring of four corners next to the start, not leading to the end, then with a way out
        var ring = Board(
            "start:R", "DL", "DR", "DL",
            "-", "UR", "UDRL", "UL",
            "-", "-", "UD", "-",
            "e", "-", "-", "end:U");
        // The water enters the ring at cell 6 and can go round through 2, 3 and 7, so the search
        // has to stop at cells it has seen. The way down from 6 ends at cell 10, above an empty
        // tile. In the second board cell 10 turns right instead, and 11 leads down to the end at
        // 15.
        Assert.False(JailBoard.Find(ring).ReachedEnd);
        var open = Board(
            "start:R", "DL", "DR", "DL",
            "-", "UR", "UDRL", "UL",
            "-", "-", "UR", "DL",
            "e", "-", "-", "end:U");
        Assert.True(JailBoard.Find(open).ReachedEnd);
    }

    [Theory]
    [InlineData("""{"seconds":90,"templates":[]}""", "at least two boards")]
    [InlineData("""{"seconds":90,"templates":[{"name":"a","cells":["start:U"],"scramble":""},{"name":"b","cells":[],"scramble":""}]}""", "16 cells")]
    public void Broken_content_is_refused_with_what_is_wrong(string json, string message)
    {
        var ex = Assert.Throws<InvalidDataException>(() => JailContent.Parse(json));
        Assert.Contains(message, ex.Message);
    }

    /// <summary>
    /// The cells form a solved board with the gap at cell 9. No moves leave it solved, X is no
    /// direction, and DD takes the gap down to 13 in the bottom row and then off the board. Board b
    /// uses a legal scramble: L moves the gap to cell 8, which breaks the pipe above the start.
    /// </summary>
    [Theory]
    [InlineData("", "leaves it solved")]
    [InlineData("X", "not a move")]
    [InlineData("DD", "edge or a fixed tile")]
    public void A_scramble_that_is_not_a_legal_unsolving_one_is_refused(string scramble, string message)
    {
        var cells = "\"DR\",\"LR\",\"LR\",\"end:L\",\"UD\",\"UL\",\"DR\",\"DL\",\"UD\",\"e\",\"UR\",\"LR\",\"start:U\",\"LR\",\"UL\",\"UD\"";
        var json = $$"""{"seconds":90,"templates":[{"name":"a","cells":[{{cells}}],"scramble":"{{scramble}}"},{"name":"b","cells":[{{cells}}],"scramble":"L"}]}""";
        var ex = Assert.Throws<InvalidDataException>(() => JailContent.Parse(json));
        Assert.Contains(message, ex.Message);
    }
}
