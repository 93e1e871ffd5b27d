using Velmora.Engine;
using Velmora.Game.Tasks;
using Velmora.Game.Tasks.Risk;
using Velmora.Game.Tests.Support;
using static Velmora.Game.Tests.Support.ScriptContentBuilder;

namespace Velmora.Game.Tests.Tasks;

/// <summary>The real "Risk" scene reached from a script whose step 0 is the task and step 1 a sequence.</summary>
internal sealed class RiskHarness : IDisposable
{
    public static readonly string NextSequence = Id(11);

    public RiskHarness(IRandom? random = null, Action<RiskGameManager>? beforeStart = null)
    {
        Random = random ?? new SeededRandom(7);
        Game = new GameHarness("http://127.0.0.1:9", [SceneNames.Splash, SceneNames.LoginScreen, SceneNames.StoryScene],
            moreScenes: r => RiskScene.Register(r, () => Random));
        var gm = Game.Game;
        gm.gamedata = new GameData
        {
            name = "G",
            sequences = [new() { category = "gminigames", sequenceid = Id(300) }, new() { category = "gsequences", sequenceid = NextSequence }],
        };
        gm.miniGamesArray.Add(new MiniGamesArray { _id = Id(300), name = "Risk taking task" });
        gm.sequenceArray.Add(new SequenceArray { _id = NextSequence });
        Game.Host.Load(SceneNames.Risk);
        Task = Game.Engine.FindObjectOfType<RiskGameManager>() ?? throw new InvalidOperationException("no RiskGameManager");
        beforeStart?.Invoke(Task);
        Game.Step(); // Start
        Play = new Automation(Game.Host);
    }

    public IRandom Random { get; }
    public GameHarness Game { get; }
    public RiskGameManager Task { get; }
    public Automation Play { get; }
    public Engine.Engine Engine => Game.Engine;

    /// <summary>Presses Start on the instruction card, as a candidate would.</summary>
    public void Start()
    {
        Game.Host.Advance(0.6); // the scene fades in from black first
        Assert.True(Play.Click(Play.Get("Canvas/Intro/Start")), "Start was not clickable");
    }

    public bool Choose(int option) => Play.Click(option == 1 ? Task.btn1.Node : Task.btn2.Node);

    public bool TimeUp => Task.timeUp;

    public bool BackInStory => Game.ActiveScene == SceneNames.StoryScene;

    public void RunUntil(Func<bool> condition, double seconds = 200) => Assert.True(Game.Host.RunUntil(condition, seconds), "condition not reached");

    public RiskData Saved => Game.Game.GetRiskTakingTask();

    public void Dispose() => Game.Dispose();
}

/// <summary>Hands out given numbers, then falls back on a seeded source; counts every draw.</summary>
internal sealed class ScriptedRandom(params int[] values) : IRandom
{
    private readonly Queue<int> _values = new(values);
    private readonly SeededRandom _rest = new(1);
    public int Draws { get; private set; }

    public int Range(int minInclusive, int maxExclusive)
    {
        Assert.Equal((0, 101), (minInclusive, maxExclusive));
        Draws++;
        return _values.Count > 0 ? _values.Dequeue() : _rest.Range(minInclusive, maxExclusive);
    }
}
