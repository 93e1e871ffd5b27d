/*
 * Checks the share of the script already played, first as plain arithmetic and then on the bar in
 * the running story. StoryProgress.Share is held between 0 and 1 and gives 0 for an empty script.
 * The scene test plays four steps and samples the bar while each one is being spoken.
 */
using static Velmora.Game.Tests.Story.StoryRig;

namespace Velmora.Game.Tests.Story;

public class StoryProgressTests
{
    [Theory]
    [InlineData(0, 4, 0f)]
    [InlineData(1, 4, 0.25f)]
    [InlineData(3, 4, 0.75f)]
    [InlineData(4, 4, 1f)]
    [InlineData(9, 4, 1f)]   // past the end: full, never more
    [InlineData(-1, 4, 0f)]
    [InlineData(0, 0, 0f)]   // no script yet
    public void The_share_after_k_of_n_steps(int played, int total, float share) =>
        Assert.Equal(share, StoryProgress.Share(played, total));

    [Fact]
    public void The_bar_at_the_top_of_the_story_fills_as_steps_are_played()
    {
        using var rig = new StoryRig();
        for (var k = 1; k <= 4; k++) rig.Step(Sequence(k, "Start", "Medium", Line(null, "Step " + k)));
        rig.Start();

        var bar = rig.Auto.Get("Progress/Bar");
        var seen = new List<float>();
        for (var k = 1; k <= 3; k++)
        {
            var dialog = rig.WaitForLine("Step " + k);
            // Read before the tap, so step k itself is not counted yet: during "Step 3" two of
            // four steps are done and the bar stands at 0.5.
            seen.Add(bar.GetRequiredComponent<Velmora.Engine.Widgets.ProgressBar>().Value);
            rig.TapPast(dialog);
        }
        rig.WaitForLine("Step 4");
        seen.Add(bar.GetRequiredComponent<Velmora.Engine.Widgets.ProgressBar>().Value);

        Assert.Equal([0f, 0.25f, 0.5f, 0.75f], seen);
        Assert.True(Velmora.Engine.Automation.IsVisible(bar));
    }
}
