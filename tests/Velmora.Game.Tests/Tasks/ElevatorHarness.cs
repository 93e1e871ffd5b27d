using Velmora.Game.Tasks.Elevator;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Tasks;

/// <summary>The real "Elevator task" scene reached from a script whose step 0 is the task and step 1 a sequence.</summary>
/// <param name="setUp">Changes the scene values before the scene starts.</param>
internal sealed class ElevatorHarness(Action<LiftSequencer>? setUp = null)
    : TaskHarness<LiftSequencer>("Elevator task", ElevatorScene.Build, setUp: setUp)
{
    public const string Continue = "Canvas/Dialog/Panel/Continue";
    public const string Hint = "Canvas/Hint";

    public string Display => Play.ReadText("Canvas/FloorDisplay")!;
    public string DialogText => Play.ReadText("Canvas/Dialog/Panel/StoryText")!;
    public bool Asked => Play.IsVisible(Hint);
    public Elevator Saved => Game.Game.GetElevatorTaskData();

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
}
