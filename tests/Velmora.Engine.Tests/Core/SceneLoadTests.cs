/*
 * Checks scene loading by name, by index and asynchronously, and the order of lifecycle calls
 * around a switch. Most tests start from TwoScenes, whose recorders write to one journal. A load
 * requested between frames takes effect at once, one requested during a frame waits until that
 * frame ends, and an asynchronous one completes with a step. Failed requests are reported by
 * return value and must leave the active scene alone.
 */
using Velmora.Engine.Tests.Support;

namespace Velmora.Engine.Tests.Core;

public class SceneLoadTests
{
    /// <summary>
    /// Registration order matters: A gets build index 0 and B gets 1, which other tests rely on.
    /// </summary>
    private static (SceneRegistry, List<string>) TwoScenes()
    {
        var journal = new List<string>();
        var reg = new SceneRegistry()
            .Add("A", s => s.CreateRoot("a").AddComponent<Recorder>(r => { r.Journal = journal; r.Tag = "a"; }))
            .Add("B", s =>
            {
                var root = s.CreateRoot("b");
                root.AddComponent<Recorder>(r => { r.Journal = journal; r.Tag = "b"; });
                // The node is hidden while the scene is still being built, before anything wakes,
                // so its recorder logs nothing on load.
                root.AddChild("hidden").AddComponent<Recorder>(r => { r.Journal = journal; r.Tag = "h"; }).Node.SetActive(false);
            });
        return (reg, journal);
    }

    [Fact]
    public void Loaded_notification_runs_after_wake_and_before_start_and_old_scene_is_destroyed_first()
    {
        var (reg, journal) = TwoScenes();
        using var t = new TempHost(reg);
        // The handler writes to the recorders' journal, which places the notification in the same
        // sequence as the lifecycle calls.
        t.Engine.Scenes.SceneLoaded += s => journal.Add("loaded:" + s.Name);
        Assert.True(t.Host.Load("A"));
        t.Host.Step();
        // Discards A's start-up entries and its "loaded:A", leaving only what the switch to B
        // causes.
        journal.Clear();

        t.Host.Load("B");
        t.Host.Step();

        Assert.Equal(new[] { "a.OnDisable", "a.OnDestroy", "b.Awake", "b.OnEnable", "loaded:B", "b.Start", "b.Update" }, journal);
        Assert.Equal("B", t.Engine.ActiveScene!.Name);
        Assert.Equal(1, t.Engine.ActiveScene.BuildIndex);
    }

    [Fact]
    public void A_hidden_node_wakes_only_when_shown()
    {
        var (reg, journal) = TwoScenes();
        using var t = new TempHost(reg);
        t.Host.Load("B");
        t.Host.Step();
        Assert.DoesNotContain(journal, j => j.StartsWith("h.", StringComparison.Ordinal));

        t.Engine.ActiveScene!.Find("b/hidden")!.SetActive(true);
        t.Host.Step();
        // Filtered to "h." because the other recorder in the scene keeps adding updates of its
        // own.
        Assert.Equal(new[] { "h.Awake", "h.OnEnable", "h.Start", "h.Update" }, journal.Where(j => j.StartsWith("h.", StringComparison.Ordinal)));
    }

    [Fact]
    public void Load_inside_a_frame_waits_for_the_end_of_that_frame()
    {
        var (reg, journal) = TwoScenes();
        reg.Add("Switcher", s => s.CreateRoot("x").AddComponent<SwitchOnUpdate>());
        using var t = new TempHost(reg);
        t.Host.Load("Switcher");
        t.Host.Step();
        // One step is enough: the frame runs Update, then the waiting load is carried out before
        // Step returns.
        Assert.Equal("A", t.Engine.ActiveScene!.Name);
        Assert.True(SwitchOnUpdate.FinishedHandler);
    }

    private sealed class SwitchOnUpdate : Component
    {
        /// <summary>
        /// Static so the test can read it after the component's scene has been replaced.
        /// </summary>
        public static bool FinishedHandler;
        protected override void Update()
        {
            Engine.Scenes.Load("A");
            // True only if the old scene is still active just after Load returns, which shows that
            // the switch was put off.
            FinishedHandler = Engine.ActiveScene!.Name == "Switcher";
        }
    }

    [Fact]
    public void LoadAsync_takes_at_least_one_frame()
    {
        var (reg, _) = TwoScenes();
        using var t = new TempHost(reg);
        t.Host.Load("A");
        var op = t.Engine.Scenes.LoadAsync("B")!;
        Assert.False(op.IsDone);
        Assert.Equal("A", t.Engine.ActiveScene!.Name);
        t.Host.Step();
        Assert.True(op.IsDone);
        Assert.Equal("B", t.Engine.ActiveScene.Name);
    }

    [Theory]
    [InlineData("Nowhere")]
    [InlineData("a")] // names are compared exactly
    public void Unknown_scene_logs_an_error_and_changes_nothing(string name)
    {
        var (reg, _) = TwoScenes();
        using var t = new TempHost(reg);
        t.Host.Load("A");
        Assert.False(t.Engine.Scenes.Load(name));
        // The asynchronous form signals an unknown name with null, where Load returns false.
        Assert.Null(t.Engine.Scenes.LoadAsync(name));
        t.Host.Step();
        Assert.Equal("A", t.Engine.ActiveScene!.Name);
        Assert.Contains(t.LogLines.Errors, l => l.Text.Contains(name, StringComparison.Ordinal));
    }

    [Fact]
    public void Build_index_loads_by_registration_order()
    {
        var (reg, _) = TwoScenes();
        using var t = new TempHost(reg);
        Assert.True(t.Engine.Scenes.Load(1));
        Assert.Equal("B", t.Engine.ActiveScene!.Name);
        // Only indexes 0 and 1 exist here, so 7 is refused.
        Assert.False(t.Engine.Scenes.Load(7));
    }
}
