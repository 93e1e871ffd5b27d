/*
 * Checks which node the pointer lands on when several overlap, and which nodes are skipped.
 * Fixtures place nodes with known centres and sizes on a canvas; tests then either ask HitTest
 * directly or click and read the journal that the probes write. Coordinates are chosen so that a
 * point falls inside some areas and outside others, which makes the result depend on stacking,
 * visibility or transform alone.
 */
using System.Numerics;
using Velmora.Engine.Widgets;
using Velmora.Engine.Tests.Support;
using static Velmora.Engine.Tests.Support.UiFixture;

namespace Velmora.Engine.Tests.Input;

public class HitTestTests
{
    /// <summary>
    /// Both nodes cover exactly the same area, x and y from 400 to 600, so only their order
    /// decides. "above" is added last and therefore wins.
    /// </summary>
    private static UiFixture TwoStacked(List<string> journal) => new(c =>
    {
        c.AddChild("below", V(500, 500), V(200, 200)).AddComponent<PointerProbe>(p => p.Journal = journal);
        c.AddChild("above", V(500, 500), V(200, 200)).AddComponent<PointerProbe>(p => p.Journal = journal);
    });

    [Fact]
    public void The_later_sibling_is_on_top_and_alone_receives_the_press()
    {
        var journal = new List<string>();
        using var f = TwoStacked(journal);
        Assert.Same(f.Node("above"), f.Engine.Input.HitTest(V(500, 500)));

        f.Auto.ClickAt(V(520, 480));
        Assert.Equal(new[] { "above.down", "above.up", "above.click" }, journal);
    }

    [Theory]
    [InlineData("hidden")]
    [InlineData("not interactable")]
    [InlineData("transparent")]
    [InlineData("parent transparent")]
    [InlineData("handler disabled")]
    public void A_top_node_that_cannot_take_the_pointer_lets_it_through(string how)
    {
        var journal = new List<string>();
        using var f = TwoStacked(journal);
        var above = f.Node("above");
        switch (how)
        {
            case "hidden": above.SetActive(false); break;
            case "not interactable": above.Interactable = false; break;
            case "transparent": above.Alpha = 0; break;
            // The node keeps its own alpha; only its new parent is transparent. This shows that an
            // ancestor's alpha counts too.
            case "parent transparent": f.Canvas.AddChild("fadedGroup").Alpha = 0; above.SetParent(f.Canvas.Find("fadedGroup")); break;
            case "handler disabled": above.GetComponent<PointerProbe>()!.Enabled = false; break;
        }

        f.Auto.ClickAt(V(500, 500));
        // An exact match also proves that "above" got none of the events.
        Assert.Equal(new[] { "below.down", "below.up", "below.click" }, journal);
    }

    [Fact]
    public void A_child_is_above_its_parent_and_a_scene_root_above_a_surviving_root()
    {
        var journal = new List<string>();
        using var f = new UiFixture(c =>
        {
            var parent = c.AddChild("parent", V(300, 300), V(400, 400));
            parent.AddComponent<PointerProbe>(p => p.Journal = journal);
            parent.AddChild("child", V(0, 0), V(100, 100)).AddComponent<PointerProbe>(p => p.Journal = journal);
        });
        // Created last and larger than the others, yet it must still lose to scene nodes.
        var persistent = f.Engine.CreatePersistent("overlay");
        persistent.Position = V(300, 300);
        persistent.Size = V(1000, 1000);
        persistent.AddComponent<PointerProbe>(p => p.Journal = journal);

        // All three cover (300, 300). The child spans 250 to 350 and the parent 100 to 500, so
        // (450, 450) leaves parent and overlay, and (700, 700) leaves only the overlay, which
        // reaches 800.
        Assert.Equal("child", f.Engine.Input.HitTest(V(300, 300))!.Name);
        Assert.Equal("parent", f.Engine.Input.HitTest(V(450, 450))!.Name);
        Assert.Equal("overlay", f.Engine.Input.HitTest(V(700, 700))!.Name);
    }

    [Theory]
    [InlineData(0f, 1f, 580f, 580f, true)] // plain square reaches its corner
    [InlineData(0f, 1f, 500f, 620f, false)]
    [InlineData(45f, 1f, 580f, 580f, false)] // turned 45°: the old corner lies outside
    [InlineData(45f, 1f, 500f, 620f, true)] // ...and the new tip reaches further down
    [InlineData(0f, 2f, 650f, 650f, true)] // doubled: reaches past its own size
    [InlineData(0f, 0.5f, 560f, 500f, false)]
    public void Hit_testing_follows_rotation_and_scale(float degrees, float scale, float x, float y, bool hit)
    {
        using var f = new UiFixture(c =>
        {
            // Half the side is 90, so the plain box spans 410 to 590. Turned 45 degrees, its tips
            // lie about 127 from the centre: (500, 620) is 120 away and inside, while (580, 580)
            // is about 113 away along a side's normal, past 90, and outside. Doubling makes the
            // half side 180, which covers an offset of 150; halving makes it 45, which misses an
            // offset of 60.
            var n = c.AddChild("box", V(500, 500), V(180, 180));
            n.Rotation = degrees;
            n.Scale = new Vector2(scale);
            n.AddComponent<PointerProbe>();
        });
        Assert.Equal(hit, f.Engine.Input.HitTest(V(x, y)) is not null);
    }

    [Fact]
    public void A_plain_node_without_a_pointer_target_is_never_chosen()
    {
        using var f = new UiFixture(c =>
        {
            c.AddChild("target", V(500, 500), V(200, 200)).AddComponent<PointerProbe>();
            // The label lies on top at the same place but handles no pointer events, so the search
            // goes on to the node beneath.
            c.AddChild("decoration", V(500, 500), V(200, 200)).AddComponent<Label>(l => l.Text = "over it");
        });
        Assert.Equal("target", f.Engine.Input.HitTest(V(500, 500))!.Name);
    }
}
