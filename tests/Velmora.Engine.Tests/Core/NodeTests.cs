/*
 * Checks how nodes and components behave inside a live scene: lifecycle order, enabling,
 * transforms, cloning and lookup. Each test loads a scene into its own temporary host, builds a
 * small tree and steps frames by hand. The lifecycle and clone tests give their recorders one
 * shared list, so a single comparison covers both which calls ran and their order across nodes.
 */
using System.Numerics;
using Velmora.Engine.Tests.Support;

namespace Velmora.Engine.Tests.Core;

public class NodeTests
{
    [Fact]
    public void Lifecycle_order_is_deterministic_across_show_hide_and_destroy()
    {
        var journal = new List<string>();
        using var t = new TempHost(new SceneRegistry().Add("S", _ => { }));
        t.Host.Load("S");
        var root = t.Engine.ActiveScene!.CreateRoot("root");
        // The callback sets the journal and tag before Awake runs; otherwise "p.Awake" would be
        // missing from the shared list.
        root.AddComponent<Recorder>(r => { r.Journal = journal; r.Tag = "p"; });
        root.AddChild("child").AddComponent<Recorder>(r => { r.Journal = journal; r.Tag = "c"; });
        t.Host.Step();
        // Hiding and showing again with no step between still gives a full OnDisable and OnEnable
        // round, parent before child. Awake and Start do not repeat, so the next step adds only
        // the updates.
        root.SetActive(false);
        root.SetActive(true);
        t.Host.Step();
        root.Destroy();
        t.Host.Step();

        Assert.Equal(new[]
        {
            "p.Awake", "p.OnEnable", "c.Awake", "c.OnEnable",
            "p.Start", "c.Start", "p.Update", "c.Update",
            "p.OnDisable", "c.OnDisable", "p.OnEnable", "c.OnEnable",
            "p.Update", "c.Update",
            "p.OnDisable", "c.OnDisable", "p.OnDestroy", "c.OnDestroy",
        }, journal);
        Assert.Empty(t.Engine.ActiveScene.Roots);
    }

    [Fact]
    public void Disabled_component_skips_update_but_node_stays()
    {
        var journal = new List<string>();
        using var t = new TempHost(new SceneRegistry().Add("S", _ => { }));
        t.Host.Load("S");
        var rec = t.Engine.ActiveScene!.CreateRoot("n").AddComponent<Recorder>(r => { r.Journal = journal; r.Tag = "r"; });
        t.Host.Step();
        rec.Enabled = false;
        t.Host.Step();
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.OnDisable" }, journal);
    }

    [Fact]
    public void Transforms_compose_and_hit_testing_follows_rotation_and_scale()
    {
        using var t = new TempHost(new SceneRegistry().Add("S", _ => { }));
        t.Host.Load("S");
        var parent = t.Engine.ActiveScene!.CreateRoot("p", new Vector2(500, 500), new Vector2(100, 100));
        parent.Scale = new Vector2(2, 2);
        var child = parent.AddChild("c", new Vector2(50, 0), new Vector2(20, 200));
        // The child's 20 x 200 turns into 200 x 20, and the parent's scale doubles that to 400 x
        // 40. Its centre is 500 + 2 * 50 = 600, so it spans x 400 to 800 and y 480 to 520: (790,
        // 510) is inside and (600, 560) is not.
        child.Rotation = 90; // now 400 wide, 40 tall in canvas units around (600, 500)

        Assert.Equal(new Vector2(600, 500), child.WorldPosition);
        Assert.True(child.ContainsWorldPoint(new Vector2(790, 510)));
        Assert.False(child.ContainsWorldPoint(new Vector2(600, 560)));

        // Setting the world position is converted back through the parent: (700 - 500) / 2 gives a
        // local x of 100.
        child.WorldPosition = new Vector2(700, 500);
        Assert.Equal(new Vector2(100, 0), child.Position);
    }

    [Fact]
    public void Clone_copies_subtree_components_and_state_and_wakes_the_copy()
    {
        var journal = new List<string>();
        using var t = new TempHost(new SceneRegistry().Add("S", _ => { }));
        t.Host.Load("S");
        var template = t.Engine.ActiveScene!.CreateRoot("template", new Vector2(10, 20), new Vector2(30, 40));
        template.Tint = Color.Hex("#FF0000");
        template.AddChild("inner").AddComponent<Recorder>(r => { r.Journal = journal; r.Tag = "i"; });
        template.SetActive(false);
        // Drops the calls the template made while being built and hidden, so what follows can come
        // only from the copy. The copied recorder must keep the same list and the tag "i" for its
        // calls to show up here.
        journal.Clear();

        var copy = template.Clone(name: "copy");
        copy.SetActive(true);

        Assert.Equal(new Vector2(10, 20), copy.Position);
        Assert.Equal(Color.Hex("#FF0000"), copy.Tint);
        var inner = copy.Find("inner")!.GetComponent<Recorder>()!;
        Assert.NotSame(template.Find("inner")!.GetComponent<Recorder>(), inner);
        Assert.Equal(new[] { "i.Awake", "i.OnEnable" }, journal);
    }

    [Fact]
    public void Find_by_path_and_components_in_children()
    {
        using var t = new TempHost(new SceneRegistry().Add("S", s =>
        {
            var canvas = s.CreateRoot("Canvas");
            canvas.AddChild("Panel").AddChild("OK").AddComponent<Recorder>();
        }));
        t.Host.Load("S");
        Assert.NotNull(t.Engine.ActiveScene!.Find("Canvas/Panel/OK")!.GetComponent<Recorder>());
        // A path that breaks off part way gives null rather than the deepest node found.
        Assert.Null(t.Engine.ActiveScene.Find("Canvas/Nope"));
        Assert.Equal("Canvas/Panel/OK", t.Engine.FindObjectOfType<Recorder>()!.Node.Path);
    }
}
