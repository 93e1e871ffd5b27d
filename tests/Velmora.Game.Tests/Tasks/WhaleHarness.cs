using Velmora.Engine;
using Velmora.Game.Tasks.Whale;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Tasks;

/// <summary>The real "Whale" scene with its shipped schedule.</summary>
internal sealed class WhaleHarness(Action<WhaleGameManager>? setUp = null)
    : TaskHarness<WhaleGameManager>("Whale spouting task", WhaleScene.Build, null, setUp)
{
    public Node RecordButton => Play.Get("Canvas/Record");

    /// <summary>Waits out the fade-in and presses Start: game time begins at 0.</summary>
    public void Start()
    {
        Game.Host.Advance(0.6);
        Assert.True(Play.Click(Play.Get("Canvas/Intro/Start")), "Start was not clickable");
        Assert.True(Task.gameStarted);
    }

    /// <summary>Steps until game time reaches <paramref name="seconds"/>.</summary>
    public void RunTo(float seconds) => RunUntil(() => Task.time >= seconds || !Task.gameStarted, 120);

    public void Press() => Assert.True(Play.Press(RecordButton), "the record button was not pressed");

    public void Release() => Play.Release();

    /// <summary>Holds the record button from one game time to another.</summary>
    public void Record(float from, float to)
    {
        RunTo(from);
        Press();
        RunTo(to);
        Release();
    }

    public string? Banner => Play.IsVisible("Canvas/Info") ? Play.ReadText("Canvas/Info/Text") : null;

    public WhaleData Saved => Game.Game.GetWhaleSpountingTask();

    public void RunUntilStory() => RunUntil(() => BackInStory, 120);
}
