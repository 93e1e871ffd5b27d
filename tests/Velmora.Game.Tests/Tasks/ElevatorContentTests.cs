/*
 * Checks the elevator content in two ways. The shipped elevator.json must give rides that are
 * worth counting, and the parser must refuse copies of it that have been damaged. Each damaged
 * copy is made by parsing the shipped text afresh and applying one change, so cases cannot affect
 * each other.
 */
using Velmora.Game.Tasks;
using System.Text.Json.Nodes;
using Velmora.Game.Tasks.Elevator;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Tasks;

public class ElevatorContentTests
{
    private static string ShippedText => File.ReadAllText(Path.Combine(RepoContent.Folder, "tasks", "elevator.json"));

    [Fact]
    public void Every_shipped_run_moves_both_ways_and_never_ends_where_it_started()
    {
        var c = TaskContent<ElevatorContent>.Parse(ShippedText);
        var from = c.StartingFloor;
        // Runs are chained: each starts on the floor where the one before it ended, so from moves
        // along with every pass.
        foreach (var (run, end) in c.Sequences.Zip(c.RunEnds()))
        {
            Assert.Contains(LiftIndicator.Up, run);
            Assert.Contains(LiftIndicator.Down, run);
            Assert.NotEqual(from, end);
            from = end;
        }
    }

    public static TheoryData<string, Action<JsonObject>> Broken => new()
    {
        { "misspelt move", j => j["sequence2"] = new JsonArray("Up", "Upp") },
        { "move as a number", j => j["sequence2"] = new JsonArray(0, 1) },
        { "lift leaves the keypad", j => j["sequence6"] = new JsonArray("Up", "Up", "Up", "Up", "Up", "Up", "Up", "Up", "Up") },
        { "start off the keypad", j => j["startingFloor"] = -1 },
        { "a feedback line missing", j => j["feedback"]!.AsArray().RemoveAt(0) },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Broken_content_is_refused(string why, Action<JsonObject> breakIt)
    {
        var json = JsonNode.Parse(ShippedText)!.AsObject();
        breakIt(json);
        Assert.True(Assert.Throws<InvalidDataException>(() => TaskContent<ElevatorContent>.Parse(json.ToJsonString())) is not null, why);
    }
}
