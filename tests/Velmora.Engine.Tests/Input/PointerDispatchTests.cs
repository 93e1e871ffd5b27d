/*
 * Checks how raw pointer input becomes down, up, click and drag calls on nodes. Probes write each
 * call to a journal; tests drive the pointer through the automation helper, or queue events on the
 * input object directly. A press remembers its target, and that target gets the release even if
 * the pointer has left it, but a click only if the release lands on it.
 */
using Velmora.Engine.Tests.Support;
using static Velmora.Engine.Tests.Support.UiFixture;

namespace Velmora.Engine.Tests.Input;

public class PointerDispatchTests
{
    [Fact]
    public void Moving_past_the_threshold_on_a_draggable_turns_the_press_into_a_drag_without_a_click()
    {
        var journal = new List<string>();
        using var f = new UiFixture(c => c.AddChild("handle", V(500, 500), V(100, 100)).AddComponent<DragProbe>(p => p.Journal = journal));

        f.Auto.Drag(V(500, 500), V(500, 540), steps: 4);

        Assert.Equal("handle.down", journal[0]);
        Assert.Equal("handle.begin", journal[1]);
        Assert.Contains("handle.drag", journal);
        // Up is delivered before the end of the drag. Only the first two and last two entries are
        // pinned, since the number of drag calls between them is left open.
        Assert.Equal(new[] { "handle.up", "handle.end" }, journal.TakeLast(2));
        Assert.DoesNotContain("handle.click", journal);
        Assert.False(f.Engine.Input.IsDragging);
    }

    [Theory]
    [InlineData(4f, true)] // a jitter below the threshold is still a click
    [InlineData(60f, true)] // no drag handler: moving within the target still clicks
    [InlineData(300f, false)] // released off the target
    public void A_click_needs_press_and_release_on_the_same_target(float moveBy, bool clicked)
    {
        var journal = new List<string>();
        // PointerProbe has no drag handler, so the press cannot turn into a drag. The button spans
        // 400 to 600: moving by 60 ends at 560, still on it, while 300 ends at 800, off it.
        using var f = new UiFixture(c => c.AddChild("button", V(500, 500), V(200, 200)).AddComponent<PointerProbe>(p => p.Journal = journal));

        f.Auto.Drag(V(500, 500), V(500 + moveBy, 500), steps: 2);

        Assert.Equal(new[] { "button.down", "button.up" }, journal.Take(2));
        Assert.Equal(clicked, journal.Contains("button.click"));
    }

    [Fact]
    public void Pointer_events_wait_for_the_next_frame_and_run_in_arrival_order()
    {
        var journal = new List<string>();
        using var f = new UiFixture(c =>
        {
            c.AddChild("a", V(200, 200), V(100, 100)).AddComponent<PointerProbe>(p => p.Journal = journal);
            c.AddChild("b", V(600, 600), V(100, 100)).AddComponent<PointerProbe>(p => p.Journal = journal);
        });
        var input = f.Engine.Input;
        input.PointerDown(V(200, 200));
        input.PointerUp(V(200, 200));
        input.PointerDown(V(600, 600));
        input.PointerUp(V(900, 900));
        // Nothing has been dispatched yet, because the four events wait for a step.
        Assert.Empty(journal);

        f.Auto.Step();
        // The second release at (900, 900) is outside b, which ends at 650, so b gets its up but
        // no click.
        Assert.Equal(new[] { "a.down", "a.up", "a.click", "b.down", "b.up" }, journal);
    }

    [Fact]
    public void A_press_whose_target_is_destroyed_before_release_is_dropped_quietly()
    {
        var journal = new List<string>();
        using var f = new UiFixture(c => c.AddChild("button", V(500, 500), V(200, 200)).AddComponent<PointerProbe>(p => p.Journal = journal));
        f.Auto.PressAt(V(500, 500));
        // Destroyed between press and release, so neither up nor click may reach it and the
        // remembered target must be cleared.
        f.Node("button").Destroy();

        f.Auto.Release();

        Assert.Equal(new[] { "button.down" }, journal);
        Assert.Null(f.Engine.Input.PressTarget);
    }
}
