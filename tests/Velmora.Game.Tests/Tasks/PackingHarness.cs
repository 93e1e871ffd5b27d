using Velmora.Game.Tasks;
using Velmora.Game.Tasks.Packing;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Tasks;

/// <summary>The "Packing" scene opened as the router opens it, with what its cases press and read.</summary>
internal sealed class PackingHarness : TaskHarness<CatchGameManager>
{
    /// <param name="keep">How many items of each kind stay in the lists (clothes, food, gadgets); null keeps all.</param>
    public PackingHarness(IRandom random, (int Clothes, int Food, int Gadgets)? keep = null, Action<CatchGameManager>? beforeStart = null)
        : base("Packing task", PackingScene.Build, random, t =>
        {
            if (keep is var (c, f, g))
            {
                t.ClothItems.RemoveRange(c, t.ClothItems.Count - c);
                t.FoodItems.RemoveRange(f, t.FoodItems.Count - f);
                t.GadgetItems.RemoveRange(g, t.GadgetItems.Count - g);
            }
            beforeStart?.Invoke(t);
        })
    {
    }

    /// <summary>Presses Start on the instructions and waits out the 3-2-1.</summary>
    public void Start()
    {
        Game.Host.Advance(0.6);
        Assert.True(Play.Click("Canvas/Intro/Start"), "Start was not clickable");
        WaitForItem();
    }

    /// <summary>Steps until an item is on the belt waiting for a tap; false when the task ended first.</summary>
    public bool WaitForItem()
    {
        Assert.True(Game.Host.RunUntil(() => Task.canGetItems || Task.Result is not null, 30), "no item came");
        return Task.canGetItems;
    }

    public ItemScript Item => Task.freeObj ?? throw new InvalidOperationException("no item on the belt");

    /// <summary>Taps a bag as a candidate would.</summary>
    public void Tap(BagTypes bag) => Assert.True(Play.Click("Canvas/Bags/" + PackingNames.BagName(bag)), "the bag was not clickable");

    public void TapRight() => Tap(Item.bagType);

    public void TapWrong() => Tap((BagTypes)(((int)Item.bagType + 1) % 3));

    public void RunUntilStory() => Assert.True(Game.Host.RunUntil(() => Game.ActiveScene == SceneNames.StoryScene, 30), "the story did not come back");

    public PackingData Saved => Game.Game.GetPackingTask();
}

/// <summary>Hands out the given numbers in order, each clamped into the range asked for, then the lowest value; counts every draw.</summary>
internal sealed class QueuedRandom(params int[] values) : IRandom
{
    private readonly Queue<int> _values = new(values);
    public List<(int Min, int Max)> Asked { get; } = new();

    public int Range(int minInclusive, int maxExclusive)
    {
        Asked.Add((minInclusive, maxExclusive));
        var v = _values.Count > 0 ? _values.Dequeue() : minInclusive;
        return Math.Clamp(v, minInclusive, maxExclusive - 1);
    }
}
