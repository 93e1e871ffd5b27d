/*
 * Checks the content files shipped for the maze and whale tasks, and the refusal of broken ones.
 * Shipped reads a file from the repository's content folder and TaskContent parses it; the same
 * parser throws InvalidDataException for the broken texts, with a message that names the problem.
 */
using Velmora.Game.Tasks;
using Velmora.Game.Tasks.Mazes;
using Velmora.Game.Tasks.Whale;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Tasks;

public class MazeWhaleContentTests
{
    private static string Shipped(string name) => File.ReadAllText(Path.Combine(RepoContent.Folder, "tasks", name + ".json"));

    [Fact]
    public void The_shipped_phases_are_the_spouts_and_calms_from_5_5_seconds_to_the_scoring()
    {
        var c = TaskContent<WhaleContent>.Parse(Shipped("whale"));
        var edges = new List<float> { c.FirstWait };
        // Running sums turn lengths into moments: a first wait of 2 with spouts of 3.5 and 4 would
        // give 2, 5.5 and 9.5.
        foreach (var s in c.Spouts) edges.Add(edges[^1] + s);
        var scored = edges.SkipWhile(e => e < WhaleGameManager.ScoredFrom).ToList();
        // Each phase runs from one edge to the next, so the starts leave out the last edge, the
        // ends leave out the first, and there is no gap between phases.
        Assert.Equal(scored.SkipLast(1), c.StartTime);
        Assert.Equal(scored.Skip(1), c.EndTime);
        Assert.Equal(65.5f, c.ScoringAt);
        Assert.Equal(WhaleScoring.MaxPhases, c.StartTime.Length);
        // the rule changes and the end of the run fall inside the skipped phases
        foreach (var (at, k) in new[] { (18.5f, 5), (30f, 10), (40f, 15), (64f, 22) })
            Assert.InRange(at, c.StartTime[k], c.EndTime[k]);
    }

    [Fact]
    public void The_shipped_maze_starts_both_walkers_as_far_from_the_flag()
    {
        var c = TaskContent<MazeContent>.Parse(Shipped("maze"));
        // Counts steps along rows and columns without regard to hedges, so the real paths in a
        // given maze may still differ in length.
        int Distance(int[] a, int[] b) => Math.Abs(a[0] - b[0]) + Math.Abs(a[1] - b[1]);
        Assert.Equal(Distance(c.Position1, c.Destination), Distance(c.Position2, c.Destination));
    }

    [Theory]
    [InlineData("""{"xSize":1,"ySize":5,"position1":[0,0],"position2":[0,0],"destination":[1,0],"waypoints":[[1,0]],"speed":1}""", "xSize")]
    [InlineData("""{"xSize":5,"ySize":5,"position1":[0,5],"position2":[0,0],"destination":[2,2],"waypoints":[[2,2]],"speed":1}""", "position1")]
    [InlineData("""{"xSize":5,"ySize":5,"position1":[0,0],"position2":[4,4],"destination":[2,2],"waypoints":[[1,1]],"speed":1}""", "the last waypoint must be the destination")]
    [InlineData("""{"xSize":5,"ySize":5,"position1":[0,0],"position2":[4,4],"destination":[2,2],"waypoints":[[2,2]],"speed":0}""", "speed")]
    public void Broken_maze_content_is_refused_with_what_is_wrong(string json, string message)
    {
        // Each text breaks one rule, for example row or column 5 in a grid whose indices end at 4,
        // or a last waypoint at (1, 1) with the flag at (2, 2).
        var ex = Assert.Throws<InvalidDataException>(() => TaskContent<MazeContent>.Parse(json));
        Assert.Contains(message, ex.Message);
    }

    [Theory]
    [InlineData("""{"firstWait":2,"spouts":[70],"startTime":[1,2],"endTime":[2,3],"whaleSpeed":1}""", "17 to 23 phases")]
    [InlineData("""{"firstWait":2,"spouts":[10],"startTime":[1,2,3,4,5,6,7,8,9,10,11,12,13,14,15,16,17],"endTime":[2,3,4,5,6,7,8,9,10,11,12,13,14,15,16,17,18],"whaleSpeed":1}""", "after the scoring")]
    [InlineData("""{"firstWait":2,"spouts":[70],"startTime":[1,2,3,4,5,6,7,8,9,10,11,12,13,14,15,16,17],"endTime":[2,3,4,5,6,7,8,9,10,11,12,13,14,15,16,17,16],"whaleSpeed":1}""", "must end after it starts")]
    public void Broken_whale_content_is_refused_with_what_is_wrong(string json, string message)
    {
        // The first text has 2 phases; the second has 17 that run to 18 although wait and spout
        // last only 2 + 10 = 12; in the third the last phase starts at 17 and ends at 16.
        var ex = Assert.Throws<InvalidDataException>(() => TaskContent<WhaleContent>.Parse(json));
        Assert.Contains(message, ex.Message);
    }
}
