/*
 * Checks what overlap handlers hear as colliders meet, part, jump, switch off or are destroyed.
 * Open gives a host with an empty scene, and Box adds a node with a collider and a Journal that
 * notes the events of that collider. A test moves nodes between calls to Step, and the overlaps
 * are worked out during the step. The journal's order and count of entries is then compared with
 * what should have been heard.
 */
using System.Numerics;
using Velmora.Engine.Overlaps;
using Velmora.Engine.Tests.Support;

namespace Velmora.Engine.Tests.Overlaps;

public class OverlapTests
{
    /// <summary>Writes down what its node's collider hears, as "enter other", "stay other", "exit other".</summary>
    private sealed class Journal : Component, IOverlapHandler
    {
        public List<string> Heard { get; } = new();
        /// <summary>
        /// Lets a test act from within the event itself; it runs after the entry has been noted.
        /// </summary>
        public Action<Collider>? OnEnter;

        public void OnOverlapEnter(Collider own, Collider other)
        {
            Heard.Add("enter " + other.Node.Name);
            OnEnter?.Invoke(other);
        }

        public void OnOverlapStay(Collider own, Collider other) => Heard.Add("stay " + other.Node.Name);
        public void OnOverlapExit(Collider own, Collider other) => Heard.Add("exit " + other.Node.Name);
    }

    /// <summary>
    /// The scene must be loaded before ActiveScene can be used. The caller disposes the host.
    /// </summary>
    private static (TempHost Host, Node Root) Open()
    {
        var t = new TempHost(new SceneRegistry().Add("S", _ => { }));
        t.Host.Load("S");
        return (t, t.Engine.ActiveScene!.CreateRoot("root"));
    }

    /// <summary>
    /// Journal and collider sit on the same node, which is how the journal comes to hear that
    /// collider's events.
    /// </summary>
    private static (Node Node, Collider Collider, Journal Journal) Box(Node parent, string name, Vector2 at, float side, bool continuous = false)
    {
        var node = parent.AddChild(name, at, new Vector2(side, side));
        var collider = node.AddComponent<Collider>(c => c.Continuous = continuous);
        return (node, collider, node.AddComponent<Journal>());
    }

    [Fact]
    public void Enter_comes_once_then_stay_each_frame_then_exit_and_both_sides_hear_it()
    {
        var (t, root) = Open();
        using var _ = t;
        var mover = Box(root, "mover", new Vector2(0, 0), 10);
        var place = Box(root, "place", new Vector2(100, 0), 10);

        // A first frame with the boxes apart, so the enter heard later comes from the move.
        t.Host.Step();
        mover.Node.Position = new Vector2(96, 0);
        // At 96 and 100 the 10-wide boxes overlap by 6. Three frames give one enter and two stays.
        t.Host.Step(3);
        mover.Node.Position = new Vector2(300, 0);
        // The first frame gives the exit; the second shows that nothing follows it.
        t.Host.Step(2);

        Assert.Equal(["enter place", "stay place", "stay place", "exit place"], mover.Journal.Heard);
        Assert.Equal(["enter mover", "stay mover", "stay mover", "exit mover"], place.Journal.Heard);
    }

    [Theory]
    [InlineData(true, new[] { "enter gate", "exit gate" })]
    [InlineData(false, new string[0])]
    public void A_swept_collider_that_jumps_a_thin_one_in_one_frame_still_enters_it(bool continuous, string[] heard)
    {
        var (t, root) = Open();
        using var _ = t;
        var item = Box(root, "item", new Vector2(0, 0), 20, continuous);
        Box(root, "gate", new Vector2(200, 5), 4);

        t.Host.Step();
        item.Node.Position = new Vector2(400, 0); // one long frame carries it past the gate
        t.Host.Step(2);

        Assert.Equal(heard, item.Journal.Heard);
    }

    [Fact]
    public void A_teleported_collider_is_not_swept_across_what_lay_between()
    {
        var (t, root) = Open();
        using var _ = t;
        var item = Box(root, "item", new Vector2(0, 0), 20, continuous: true);
        Box(root, "gate", new Vector2(200, 0), 4);

        t.Host.Step();
        item.Node.Position = new Vector2(400, 0);
        // Called after the move and before the next step, so the jump is not taken as a path
        // through the gate.
        item.Collider.Teleported();
        t.Host.Step();
        // The way back from 400 to 0 crosses the gate as well, but the node is hidden while it
        // moves.
        item.Node.Hide();
        item.Node.Position = Vector2.Zero; // hidden and brought back: no sweep either
        item.Node.Show();
        t.Host.Step();

        Assert.Empty(item.Journal.Heard);
    }

    [Fact]
    public void A_switched_off_collider_drops_its_overlaps_silently_and_enters_again_when_back()
    {
        var (t, root) = Open();
        using var _ = t;
        var marking = Box(root, "marking", new Vector2(0, 0), 10);
        var place = Box(root, "place", new Vector2(5, 0), 10);

        t.Host.Step();
        place.Collider.Enabled = false;
        t.Host.Step(2);
        place.Collider.Enabled = true;
        t.Host.Step();

        // Two enters with no exit between them: switching off sends no event, and coming back
        // counts as a new meeting.
        Assert.Equal(["enter place", "enter place"], marking.Journal.Heard);
        Assert.True(t.Engine.Overlaps.AreTouching(marking.Collider, place.Collider));
    }

    [Fact]
    public void A_handler_that_destroys_the_other_side_is_not_told_of_it_again()
    {
        var (t, root) = Open();
        using var _ = t;
        var bag = Box(root, "bag", new Vector2(0, 0), 40);
        var a = Box(root, "a", new Vector2(0, 0), 10);
        // Destroys the other node while the enter event is still being handled, the case in which
        // a later stay or exit could reach a dead collider.
        bag.Journal.OnEnter = other => other.Node.Destroy();

        t.Host.Step(3);

        Assert.Equal(["enter a"], bag.Journal.Heard);
        // Two colliders were added; the bag's is the one left.
        Assert.Equal(1, t.Engine.Overlaps.Count);
    }
}
