using Velmora.Engine;
using Velmora.Game.Tasks.Elevator;
using Velmora.Game.Tests.Support;
using static Velmora.Game.Tests.Support.ScriptContentBuilder;

namespace Velmora.Game.Tests.Tasks;

/// <summary>The real "Elevator task" scene reached from a script whose step 0 is the task and step 1 a sequence.</summary>
internal sealed class ElevatorHarness : IDisposable
{
    public const string Continue = "Canvas/Dialog/Panel/Continue";
    public const string Hint = "Canvas/Hint";

    /// <param name="setUp">Changes the scene values before the scene starts.</param>
    public ElevatorHarness(Action<LiftSequencer>? setUp = null)
    {
        Game = new GameHarness("http://127.0.0.1:9", [SceneNames.Splash, SceneNames.LoginScreen, SceneNames.StoryScene],
            moreScenes: r => ElevatorScene.Register(r));
        var gm = Game.Game;
        gm.gamedata = new GameData
        {
            name = "G",
            sequences = [new() { category = "gminigames", sequenceid = Id(300) }, new() { category = "gsequences", sequenceid = Id(11) }],
        };
        gm.miniGamesArray.Add(new MiniGamesArray { _id = Id(300), name = "Elevator task" });
        gm.sequenceArray.Add(new SequenceArray { _id = Id(11) });
        Game.Host.Load(SceneNames.ElevatorTask);
        Task = Game.Engine.FindObjectOfType<LiftSequencer>() ?? throw new InvalidOperationException("no LiftSequencer");
        setUp?.Invoke(Task);
        Game.Step(); // Start
        Play = new Automation(Game.Host);
    }

    public GameHarness Game { get; }
    public LiftSequencer Task { get; }
    public Automation Play { get; }

    public string Display => Play.ReadText("Canvas/FloorDisplay")!;
    public string DialogText => Play.ReadText("Canvas/Dialog/Panel/StoryText")!;
    public bool Asked => Play.IsVisible(Hint);
    public bool BackInStory => Game.ActiveScene == SceneNames.StoryScene;
    public Elevator Saved => Game.Game.GetElevatorTaskData();

    public void RunUntil(Func<bool> condition, double seconds = 120) => Assert.True(Game.Host.RunUntil(condition, seconds), "condition not reached");

    /// <summary>Taps through the instructions, as a candidate would, until the countdown starts.</summary>
    public void ReadIntro()
    {
        while (Play.ReadText("Canvas/CountDown") is "" or null)
        {
            RunUntil(() => Play.IsVisible(Continue) || Play.ReadText("Canvas/CountDown") != "");
            if (Play.IsVisible(Continue)) Play.TapScreen();
        }
    }

    /// <summary>Waits for the floor question, then answers it on the keypad, or through the bound operation for a floor it lacks.</summary>
    public void Answer(int floor)
    {
        RunUntil(() => Asked);
        if (Play.Find("Canvas/Keypad/Floor" + floor) is { } button) Assert.True(Play.Click(button), $"floor {floor} was not pressed");
        else Task.GuessFloor(floor);
    }

    /// <summary>Waits for the feedback line and taps it away; returns it.</summary>
    public string ReadFeedback()
    {
        RunUntil(() => Play.IsVisible(Continue));
        var line = DialogText;
        Play.TapScreen();
        return line;
    }

    public void Dispose() => Game.Dispose();
}
