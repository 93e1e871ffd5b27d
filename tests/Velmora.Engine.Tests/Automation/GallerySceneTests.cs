/*
 * Loads the widget gallery scene in a temporary host and works it through an automation object
 * that finds widgets by visible text or node path. The single test checks what one render emits,
 * then clicks, types and advances time, reading each result back from the scene. The steps share
 * one running scene, so later checks build on earlier state.
 */
using Velmora.Engine.Input;
using Velmora.Engine.Rendering;
using Velmora.Engine.Tests.Support;
using Velmora.Engine.Widgets;
using Velmora.Engine.Widgets.Gallery;

namespace Velmora.Engine.Tests.Automation;

public class GallerySceneTests
{
    [Fact]
    public void The_gallery_draws_every_kind_of_widget_and_its_controls_answer()
    {
        using var t = new TempHost(GalleryScene.Register(new SceneRegistry()), rethrow: true);
        Assert.True(t.Host.Load(GalleryScene.Name));
        var auto = new Velmora.Engine.Automation(t.Host);
        auto.Advance(1);

        var list = new DrawList();
        t.Engine.Render(list);
        var kinds = list.Items.ToArray().Select(c => c.Kind).ToHashSet();
        // The first set is the required minimum, so other draw kinds may appear without failing.
        Assert.Superset(new HashSet<DrawKind> { DrawKind.Rect, DrawKind.Text, DrawKind.Polyline, DrawKind.PushClip }, kinds);

        Assert.True(auto.ClickText("Press me"));
        Assert.NotNull(auto.FindByText("Clicked 1 times"));
        // The click still reports true on the disabled button; the proof is that the counter stays
        // at 1.
        Assert.True(auto.ClickText("Disabled"));
        Assert.NotNull(auto.FindByText("Clicked 1 times"));

        Assert.True(auto.ClickText("Large"));
        Assert.NotNull(auto.FindByText("Size: Large"));

        Assert.True(auto.Type("Canvas/Age", "12x3"));
        auto.PressKey(Key.Enter);
        Assert.NotNull(auto.FindByText("Age submitted: \"123\""));

        Assert.True(auto.ClickText("Burst"));
        Assert.True(auto.Get("Canvas/Sparks").GetComponent<ParticleEmitter>()!.AliveCount > 0);

        var box = auto.Get("Canvas/Box");
        var x0 = box.X;
        Assert.True(auto.ClickText("Animate"));
        auto.Advance(0.5);
        Assert.True(box.X > x0 + 100);
        // By 2.5 seconds in total the box must be back where it started.
        auto.Advance(2);
        Assert.Equal(x0, box.X, 1);

        Assert.Empty(t.LogLines.Errors);
    }
}
