using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Tasks.NineDot;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Tasks;

/// <summary>The real "NineDots" scene reached from a script whose step 0 is the task, with a feedback sequence for each outcome.</summary>
internal sealed class NineDotHarness() : TaskHarness<NineDotsGameManager>("Nine dot task", NineDotScene.Build)
{
    /// <summary>Waits out the fade and the demonstration, then presses Start, as a candidate would.</summary>
    public void Start()
    {
        Assert.True(Game.Host.RunUntil(() => Play.IsVisible("Canvas/Dialog/Start"), 20), "Start never showed");
        Assert.True(Play.Click(Play.Get("Canvas/Dialog/Start")), "Start was not clickable");
        Assert.True(Task.gameStarted);
    }

    /// <summary>The centre of the dot at the lattice place, inside the box or outside it.</summary>
    public Vector2 Dot(int x, int y) =>
        Automation.WorldCentre(Play.Find($"Canvas/Board/Dots/Dot({x},{y})") ?? Play.Get($"Canvas/Board/Dots/Extra({x},{y})"));

    /// <summary>Presses on the first dot and moves through the others a frame at a time; lifts the finger when asked.</summary>
    public void Stroke(bool release, params (int X, int Y)[] path)
    {
        var points = path.Select(p => Dot(p.X, p.Y)).ToList();
        Play.PressAt(points[0]);
        for (var k = 1; k < points.Count; k++)
            for (var i = 1; i <= 10; i++)
            {
                Play.Input.PointerMove(Vector2.Lerp(points[k - 1], points[k], i / 10f));
                Play.Step();
            }
        if (release) Play.Release(points[^1]);
    }

    public string? Message => Play.IsVisible("Canvas/Info") ? Play.ReadText("Canvas/Info") : null;

    /// <summary>Lets the message show, the fresh attempt begin and its release guard lapse.</summary>
    public void NextAttempt()
    {
        Assert.True(Game.Host.RunUntil(() => Message is null, 10), "the message never went away");
        Game.Host.Advance(NineDotsGameManager.ResetSeconds + 0.1);
    }

    public void RunUntilStory() => Assert.True(Game.Host.RunUntil(() => BackInStory, 120), "never went back to the story");

    public NineDotsData Saved => Game.Game.GetNineDotTask();
}
