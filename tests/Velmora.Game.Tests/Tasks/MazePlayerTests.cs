/*
 * Lets the automatic player finish the maze scene from introduction to story, alone and in the
 * race, and checks the record it leaves.
 */
using Velmora.Game.Tasks;
using Velmora.Game.Tasks.Mazes;

namespace Velmora.Game.Tests.Tasks;

public class MazePlayerTests
{
    [Theory]
    [InlineData(false, 3)]
    [InlineData(true, 5)]
    public void The_automated_candidate_walks_the_maze_and_returns_to_the_story(bool competition, int seed)
    {
        using var h = new MazeHarness(competition, new SeededRandom(seed));
        var pilot = new AutoPilot(h.Game.Engine, h.Game.Config, seed).Register(SceneNames.Maze, new MazePlayer());
        Assert.True(h.Game.Host.RunUntil(() =>
        {
            // The pilot acts inside the condition, so it gets a turn at every check until the
            // story is back or 200 seconds are over.
            pilot.Tick();
            return h.BackInStory;
        }, 200), "the candidate never finished; last action: " + pilot.LastAction);

        var saved = competition ? h.SavedCompetition : h.SavedAlone;
        Assert.Equal(1, saved.valid);
        Assert.True(saved.Steps > 0, "no step was made");
        if (!competition) Assert.True(saved.Time > 0, "the candidate ran out of time: " + saved.Time);
    }
}
