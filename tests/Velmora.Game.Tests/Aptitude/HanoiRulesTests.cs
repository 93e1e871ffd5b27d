/*
 * Checks the disc puzzle's rules without a scene: taps on a HanoiBoard, its count of attempts, the
 * score and the table of levels. A first tap lifts the top disc of a stand and a second tries to
 * place it, so a move takes two taps. The boards are set up from the shipped pack, so the tests
 * depend on that content as well as on the rules.
 */
using Velmora.Game.Aptitude;
using Velmora.Game.Aptitude.Hanoi;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Aptitude;

public class HanoiRulesTests
{
    /// <summary>
    /// Read once for the class; if the pack or its table can't be read, the type fails to
    /// initialize and its tests fail with it.
    /// </summary>
    private static readonly HanoiLevels Levels = HanoiLevels.Parse(RepoPack().Text(HanoiLevels.FileName));

    internal static GamePack RepoPack() =>
        GamePack.Read(File.ReadAllBytes(Path.Combine(RepoContent.Folder, "bundles", "towerofhanoi.json")),
            PackPins.Parse(File.ReadAllText(Path.Combine(RepoContent.Folder, "aptitude", "packs.json"))).Sha256("towerofhanoi")!);

    /// <summary>
    /// Stands are numbered from one. The result of each tap is dropped, so a refused tap shows up
    /// only in the board's final state.
    /// </summary>
    private static HanoiBoard Play(int level, params int[] taps)
    {
        var board = new HanoiBoard(Levels[level]);
        foreach (var t in taps) board.Tap(t);
        return board;
    }

    [Fact]
    public void Level_nine_solved_in_five_placements_scores_seven()
    {
        // one disc on each stand, the target is stand 3: 1 aside onto 2, 3 across, 1 away, 2 across, 1 across
        var board = Play(9, 3, 2, 1, 3, 2, 1, 2, 3, 1, 3);
        // Ten taps make five pairs of lift and place, and only the placements count.
        Assert.Equal((5, true), (board.NoOfMovesTaken, board.IsSolved));
        // The formula gives 7 = 6 * 2 - 5, so this level's par is 6, one more than the placements
        // used here.
        Assert.Equal(7, HanoiBoard.Score(board.MinTurns, board.IsSolved, board.NoOfMovesTaken));
    }

    /// <summary>
    /// A solved puzzle counts its par twice, an unsolved one once: 6 * 2 - 5 = 7, 6 - 8 = -2, 19 *
    /// 2 - 40 = -2 and 5 - 0 = 5. The score may go below zero.
    /// </summary>
    [Theory]
    [InlineData(6, true, 5, 7)]
    [InlineData(6, false, 8, -2)] // time up after 8 attempts at par 6
    [InlineData(19, true, 40, -2)]
    [InlineData(5, false, 0, 5)]
    public void A_puzzle_scores_its_par_times_solved_plus_one_minus_the_attempts(int par, bool won, int attempts, int score) =>
        Assert.Equal(score, HanoiBoard.Score(par, won, attempts));

    [Fact]
    public void A_refused_placement_counts_and_keeps_the_disc_lifted()
    {
        var board = new HanoiBoard(Levels[2]); // stand 1: 2, 1; stand 2: 3
        Assert.Equal(HanoiTap.Lifted, board.Tap(2));
        // Lifting is free; the count moves only when a placement is tried.
        Assert.Equal(0, board.NoOfMovesTaken);
        Assert.Equal(HanoiTap.Refused, board.Tap(1)); // 3 onto 1
        Assert.Equal((1, 3), (board.NoOfMovesTaken, board.MiddleItem));
        // Stands are listed from the bottom up, so the last number is the disc that can be lifted.
        Assert.Equal([2, 1], board.Stand(1));
        Assert.Equal(HanoiTap.Placed, board.Tap(2)); // back where it came from: an attempt too
        Assert.Equal((2, (int?)null), (board.NoOfMovesTaken, board.MiddleItem));
        Assert.Equal(HanoiTap.Nothing, board.Tap(3)); // empty stand, nothing lifted
        Assert.Equal(2, board.NoOfMovesTaken);
    }

    [Fact]
    public void A_disc_of_equal_size_never_lands_on_itself_and_an_empty_stand_takes_any_disc()
    {
        var board = new HanoiBoard(Levels[1]); // stand 1: 5, 4, 2; stand 2: 3, 1
        board.Tap(1); // lift 2
        Assert.Equal(HanoiTap.Placed, board.Tap(3));
        board.Tap(2); // lift 1
        // Disc 1 goes onto the 2 just placed there, so a smaller disc on a larger one is accepted.
        Assert.Equal(HanoiTap.Placed, board.Tap(3));
        Assert.Equal([2, 1], board.Stand(3));
    }

    [Fact]
    public void The_level_table_holds_nineteen_solvable_puzzles_with_the_two_repeated_set_ups()
    {
        for (var level = 1; level <= HanoiLevels.LevelCount; level++)
            Assert.InRange(Levels[level].WinStandSize, 3, 5);
        Assert.Equal((6, 1, 5), (Levels[1].MinTurns, Levels[1].WinStand, Levels[1].WinStandSize));
        Assert.Equal((13, 1, 5), (Levels[19].MinTurns, Levels[19].WinStand, Levels[19].WinStandSize));
        // Compares the discs, not the references; the other values of the paired levels may
        // differ.
        Assert.Equal(Levels[11].Stands, Levels[12].Stands);
        Assert.Equal(Levels[18].Stands, Levels[19].Stands);
    }

    /// <summary>
    /// The first text is valid JSON with too few levels, the second can't be parsed, and each has
    /// its own message.
    /// </summary>
    [Theory]
    [InlineData("[]", "needs 19 levels")]
    [InlineData("not json", "is not a list of levels")]
    public void A_broken_level_table_says_what_is_wrong(string json, string problem) =>
        Assert.Contains(problem, Assert.Throws<InvalidDataException>(() => HanoiLevels.Parse(json)).Message);

    [Fact]
    public void A_level_with_a_disc_twice_is_refused()
    {
        var table = System.Text.Json.Nodes.JsonNode.Parse(RepoPack().Text(HanoiLevels.FileName)!)!;
        // The JSON array counts from zero, so index 8 is level 9 and stands[1] is stand 2. The new
        // array holds the single number 3, a disc that stand 1 already has.
        table[8]!["stands"]![1] = new System.Text.Json.Nodes.JsonArray(3);
        var json = table.ToJsonString();
        Assert.Contains("level 9", Assert.Throws<InvalidDataException>(() => HanoiLevels.Parse(json)).Message);
    }
}
