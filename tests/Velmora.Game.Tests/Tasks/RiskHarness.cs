using Velmora.Game.Tasks;
using Velmora.Game.Tasks.Risk;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Tasks;

/// <summary>The real "Risk" scene reached from a script whose step 0 is the task and step 1 a sequence.</summary>
internal sealed class RiskHarness(IRandom? random = null, Action<RiskGameManager>? beforeStart = null)
    : TaskHarness<RiskGameManager>("Risk taking task", RiskScene.Build, random, beforeStart)
{
    /// <summary>Presses Start on the instruction card, as a candidate would.</summary>
    public void Start()
    {
        Game.Host.Advance(0.6); // the scene fades in from black first
        Assert.True(Play.Click(Play.Get("Canvas/Intro/Start")), "Start was not clickable");
    }

    public bool Choose(int option) => Play.Click(option == 1 ? Task.btn1.Node : Task.btn2.Node);

    public bool TimeUp => Task.timeUp;

    public RiskData Saved => Game.Game.GetRiskTakingTask();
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
