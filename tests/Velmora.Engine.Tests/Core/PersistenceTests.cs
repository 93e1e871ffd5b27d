/*
 * Checks what outlives a scene change: a component claimed as the shared instance, and routines
 * owned by a persistent node. Keeper claims the shared slot when it wakes and moves its node out
 * of the scene if it wins. Ticker counts frames through a routine, so a count that stops growing
 * shows that the routine has ended.
 */
using Velmora.Engine.Tests.Support;

namespace Velmora.Engine.Tests.Core;

public class PersistenceTests
{
    private sealed class Keeper : Component
    {
        public bool IsShared { get; private set; }

        protected override void Awake()
        {
            // Only the winner of the claim is made persistent. A losing copy stays in its scene,
            // and its node is gone after the next step.
            IsShared = SharedInstance.Claim(this);
            if (IsShared) Engine.DontDestroyOnLoad(Node);
        }
    }

    private static SceneRegistry Scenes() => new SceneRegistry()
        .Add("First", s => s.CreateRoot("keeper").AddComponent<Keeper>())
        .Add("Second", s => s.CreateRoot("keeper").AddComponent<Keeper>())
        .Add("Empty", _ => { });

    [Fact]
    public void First_shared_instance_survives_loads_and_later_copies_destroy_themselves()
    {
        using var t = new TempHost(Scenes());
        t.Host.Load("First");
        var first = SharedInstance.Get<Keeper>(t.Engine)!;
        Assert.True(first.IsShared);

        t.Host.Load("Second");
        t.Host.Step();
        Assert.Same(first, SharedInstance.Get<Keeper>(t.Engine));
        Assert.False(first.IsDestroyed);
        Assert.Empty(t.Engine.ActiveScene!.Roots); // the copy removed its own node
        Assert.Single(t.Engine.PersistentRoots);

        t.Host.Load("Empty");
        Assert.Same(first, t.Engine.FindObjectOfType<Keeper>());
    }

    [Fact]
    public void Routines_of_a_surviving_object_outlive_the_scene_and_scene_routines_do_not()
    {
        var reg = new SceneRegistry().Add("S", s => s.CreateRoot("n").AddComponent<Ticker>()).Add("T", _ => { });
        using var t = new TempHost(reg);
        t.Host.Load("S");
        var sceneTicker = t.Engine.FindObjectOfType<Ticker>()!;
        var keeper = t.Engine.CreatePersistent("keeper").AddComponent<Ticker>();
        sceneTicker.Begin();
        keeper.Begin();
        t.Host.Step(3);

        t.Host.Load("T");
        // Read after the load, so any later growth would mean the old scene's routine is still
        // being run.
        var sceneTicks = sceneTicker.Ticks;
        t.Host.Step(5);

        Assert.Equal(sceneTicks, sceneTicker.Ticks);
        // Three steps before the load and five after it make 8; the load itself adds no tick.
        Assert.Equal(8, keeper.Ticks);
        Assert.False(sceneTicker.Handle!.IsRunning);
        Assert.True(keeper.Handle!.IsRunning);
    }

    private sealed class Ticker : Component
    {
        public int Ticks;
        public Routines.RoutineHandle? Handle;
        public void Begin() => Handle = StartRoutine(Tick());

        private System.Collections.IEnumerator Tick()
        {
            while (true)
            {
                // Yielding before counting means Begin adds nothing, and each later frame adds
                // one.
                yield return null;
                Ticks++;
            }
        }
    }
}
