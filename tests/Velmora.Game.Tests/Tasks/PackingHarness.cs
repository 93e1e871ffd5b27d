using Velmora.Engine;
using Velmora.Game.Tasks;
using Velmora.Game.Tasks.Packing;
using Velmora.Game.Tests.Support;
using static Velmora.Game.Tests.Support.ScriptContentBuilder;

namespace Velmora.Game.Tests.Tasks;

/// <summary>The real "Packing" scene reached from a script whose step 0 is the task, with its feedback sequence.</summary>
internal sealed class PackingHarness : IDisposable
{
    public static readonly string Feedback = Id(31);

    /// <param name="keep">How many items of each kind stay in the lists (clothes, food, gadgets); null keeps all.</param>
    public PackingHarness(IRandom random, (int Clothes, int Food, int Gadgets)? keep = null, Action<CatchGameManager>? beforeStart = null)
    {
        Game = new GameHarness("http://127.0.0.1:9", [SceneNames.Splash, SceneNames.LoginScreen, SceneNames.StoryScene],
            moreScenes: r => PackingScene.Register(r, () => random));
        var gm = Game.Game;
        gm.gamedata = new GameData { name = "G", sequences = [new() { category = "gminigames", sequenceid = Id(300) }] };
        gm.miniGamesArray.Add(new MiniGamesArray { _id = Id(300), name = "Packing task", success_feedback = Feedback });
        gm.sequenceArray.Add(new SequenceArray { _id = Feedback });
        Game.Host.Load(SceneNames.Packing);
        Task = Game.Engine.FindObjectOfType<CatchGameManager>() ?? throw new InvalidOperationException("no CatchGameManager");
        if (keep is var (c, f, g))
        {
            Task.ClothItems.RemoveRange(c, Task.ClothItems.Count - c);
            Task.FoodItems.RemoveRange(f, Task.FoodItems.Count - f);
            Task.GadgetItems.RemoveRange(g, Task.GadgetItems.Count - g);
        }
        beforeStart?.Invoke(Task);
        Game.Step(); // Start
        Play = new Automation(Game.Host);
    }

    public GameHarness Game { get; }
    public CatchGameManager Task { get; }
    public Automation Play { get; }

    /// <summary>Presses Start on the instructions and waits out the 3-2-1.</summary>
    public void Start()
    {
        Game.Host.Advance(0.6);
        Assert.True(Play.Click("Canvas/Dialog/Start"), "Start was not clickable");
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

    public void Dispose() => Game.Dispose();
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
