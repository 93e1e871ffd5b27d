/*
 * Lets the automated player take the whole whale task and checks the saved result against the
 * limits of the scoring.
 */
using Velmora.Game.Tasks.Whale;

namespace Velmora.Game.Tests.Tasks;

public class WhalePlayerTests
{
    [Fact]
    public void The_automated_candidate_films_by_the_rule_and_returns_to_the_story()
    {
        using var h = new WhaleHarness();
        var pilot = new AutoPilot(h.Game.Engine, h.Game.Config, seed: 4).Register(SceneNames.Whale, new WhalePlayer());
        // The condition doubles as the driver: each check ticks the pilot first. The message is
        // built after the run, so it names the last action taken.
        Assert.True(h.Game.Host.RunUntil(() =>
        {
            pilot.Tick();
            return h.BackInStory;
        }, 200), "the candidate never finished; last action: " + pilot.LastAction);

        var saved = h.Saved;
        Assert.Equal(1, saved.valid);
        // late reactions cost a little; a candidate who follows the rules still scores well above doing nothing
        Assert.InRange(saved.RightVideo, 60f, 82.61f);
        Assert.InRange(saved.RIError, 0f, 50f);
        Assert.True(saved.duration >= 65.5f, "scored before the schedule ended: " + saved.duration);
    }
}
