using Velmora.Game.Tasks.Whale;

namespace Velmora.Game.Tests.Tasks;

public class WhaleRunTests
{
    [Fact]
    public void Practice_before_the_start_records_nothing_and_the_frame_shows_it()
    {
        using var h = new WhaleHarness();
        h.Game.Host.Advance(0.6);
        h.Press();
        h.Game.Step();
        Assert.True(h.Play.IsVisible("Canvas/Rec"));
        h.Release();
        h.Game.Step();
        Assert.False(h.Play.IsVisible("Canvas/Rec"));
        Assert.Empty(h.Task.startRecordTime);
        h.Start();
        Assert.Equal(0f, h.Task.time, 0.02f);
    }
}
