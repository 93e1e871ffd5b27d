using Velmora.Engine;
using Velmora.Engine.Input;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Tests.Tasks;

/// <summary>Tasks that move something, finished or played in part with keys alone.</summary>
public class KeyboardPlayTests
{
    /// <summary>Tabs until the ring is on <paramref name="control"/>; fails after a full round.</summary>
    internal static void TabTo(Automation play, KeyboardNavigation keys, Node control)
    {
        for (var k = 0; k < 40 && !ReferenceEquals(keys.Current, control); k++) play.PressKey(Key.Tab);
        Assert.Same(control, keys.Current);
    }

    [Fact]
    public void Whale_a_held_Space_holds_the_record_button_and_its_release_stops_the_recording()
    {
        using var h = new WhaleHarness();
        var keys = KeyboardNavigation.Ensure(h.Engine);
        h.Game.Host.Advance(0.6);
        TabTo(h.Play, keys, h.Play.Get("Canvas/Intro/Start"));
        h.Play.PressKey(Key.Enter);
        h.Game.Step();
        Assert.True(h.Task.gameStarted);

        TabTo(h.Play, keys, h.RecordButton);
        h.RunTo(6f);
        h.Play.KeyDown(Key.Space);
        h.RunTo(9f);
        Assert.True(h.Task.isRecording);
        Assert.True(keys.RingShown);
        h.Play.KeyUp(Key.Space);
        h.Game.Step();
        Assert.False(h.Task.isRecording);
        Assert.Equal(6f, Assert.Single(h.Task.startRecordTime), 0.1f);
        Assert.Equal(9f, Assert.Single(h.Task.stopRecordTime), 0.1f);

        h.RunUntilStory();
        Assert.True(h.Task.Scored);
    }
}
