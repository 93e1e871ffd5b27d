using Velmora.Game.Tasks;
using Velmora.Game.Tasks.Mazes;

namespace Velmora.Game.Tests.Tasks;

public class MazeRunTests
{
    [Fact]
    public void A_tap_steps_one_cell_and_a_step_into_a_hedge_is_refused()
    {
        using var h = new MazeHarness();
        h.Start();
        Assert.Equal((0, 0), h.Cell);
        // the first start is the bottom-left corner: the outer hedges stop left and down
        foreach (var way in new[] { "Left", "Down" })
        {
            Assert.True(h.Play.Click(h.Button(way)), way + " was not clickable");
            h.Game.Host.Advance(0.2);
        }
        Assert.Equal(((0, 0), 0), (h.Cell, h.Player.turnCount));

        var on = h.WayOn();
        Assert.True(h.Play.Click(h.Button(on)));
        h.Game.Host.Advance(0.2);
        Assert.Equal(1, h.Player.turnCount);
        Assert.NotEqual((0, 0), h.Cell);
    }
}
