/*
 * Lets the automated candidate ride the shipped elevator task to its end, ticking the pilot from
 * the wait condition itself, and expects a record without a single counting error.
 */
using Velmora.Game.Tasks.Elevator;

namespace Velmora.Game.Tests.Tasks;

public class ElevatorPlayerTests
{
    [Fact]
    public void The_automated_candidate_counts_every_shipped_ride_right_and_returns_to_the_story()
    {
        using var h = new ElevatorHarness();
        var pilot = new AutoPilot(h.Game.Engine, h.Game.Config, seed: 3).Register(SceneNames.ElevatorTask, new ElevatorPlayer());
        Assert.True(h.Game.Host.RunUntil(() =>
        {
            pilot.Tick();
            return h.BackInStory;
        }, 300), "the candidate never finished; last action: " + pilot.LastAction);

        var saved = h.Saved;
        Assert.Equal((0, 0, 3, 3, 1), (saved.Deviation1, saved.Deviation2, saved.Correct1, saved.Correct2, saved.valid));
    }
}
