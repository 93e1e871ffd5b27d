using Velmora.Engine;
using Velmora.Game.Aptitude;
using Velmora.Game.Aptitude.Numbers;
using Velmora.Game.Tasks;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Aptitude.Numbers;

/// <summary>Always the first puzzle not played yet, so a case knows what it gets.</summary>
internal sealed class FirstFree : IRandom
{
    public int Range(int minInclusive, int maxExclusive) => minInclusive;
}

/// <summary>
/// One of the timed number games opened headless, with an aptitude controller whose list holds the
/// game and one the build lacks, so the hand-over shows as the next game's loading.
/// </summary>
internal sealed class NumbersRig<T> : IDisposable where T : TimedPuzzleGame
{
    public NumbersRig(string scene, string gameName, Func<Scene, IRandom, T> build, float extraTime = 1f)
    {
        Game = new GameHarness("http://127.0.0.1:9", [SceneNames.Splash, SceneNames.LoginScreen, DataManager.EndScene],
            moreScenes: r => r.Add(scene, s => build(s, new FirstFree())));
        Game.Game.playerData.extraTime = extraTime;
        Data = DataManager.Ensure(Game.Engine, Game.Config);
        Game.Step();
        Data.ReadLoginResponce("{\"_id\":\"i\",\"aptitudeGames\":[{\"gameId\":{\"_id\":\"g\",\"name\":\"" + gameName + "\"}},"
            + "{\"gameId\":{\"_id\":\"n\",\"name\":\"Not in this build\"}}]}");
        Game.Host.Load(scene);
        Puzzle = Game.Engine.FindObjectOfType<T>()!;
        Ui = new Automation(Game.Host);
        Game.Step();
    }

    public GameHarness Game { get; }
    public DataManager Data { get; }
    public T Puzzle { get; }
    public Automation Ui { get; }
    public string? Timer => Ui.ReadText("Canvas/Timer");
    public bool Shown(string path) => Ui.IsVisible("Canvas/" + path);
    public string? Text(string path) => Ui.ReadText("Canvas/" + path);

    public void RunUntil(Func<bool> condition, double seconds = 200) => Ui.RunUntil(condition, seconds);

    public void Press(string path)
    {
        Assert.True(Ui.Click("Canvas/" + path), path + " did not take the press; on screen: " + string.Join(" | ", Ui.VisibleTexts()));
        Ui.Step();
    }

    /// <summary>Through the intro lines and the tutorial into the first puzzle.</summary>
    public void Begin()
    {
        RunUntil(() => Ui.Find("Canvas/Fader")!.Alpha <= 0f);
        while (!Shown("DialogueScreen/Box/EndDialogue")) Press("DialogueScreen/Box/Continue");
        Press("DialogueScreen/Box/EndDialogue");
        Assert.True(Shown("Tutorial"));
        Press("Tutorial/Start");
    }

    /// <summary>
    /// A skip with <paramref name="secondsLeft"/> on the clock after one right answer: the clock goes to 0, the
    /// level back to 1, the game ends at the next tick and the one answer's score is handed over.
    /// </summary>
    public void SkipNearTheEnd(int secondsLeft)
    {
        RunUntil(() => Puzzle.Timmer == secondsLeft, 200);
        Press("Board/Skip");
        Assert.Equal(("000", 1), (Timer, Puzzle.CurrentGameLevel));
        Ui.Advance(1.05);
        Assert.True(Puzzle.SendScore && Shown("DialogueScreen"));
        Assert.Equal(["10", "0"], PlayOut());
    }

    /// <summary>Runs the clock out, then reads the closing lines to the hand-over; the scores the controller kept.</summary>
    public IReadOnlyList<string> PlayOut()
    {
        RunUntil(() => Shown("DialogueScreen"), 200);
        while (Ui.IsVisible("Canvas/DialogueScreen/Box/Continue") && !Dialogue.Instance(Game.Engine)!.IsHandingOver)
            Press("DialogueScreen/Box/Continue");
        RunUntil(() => Game.ActiveScene == DataManager.EndScene, 10);
        return Data.Score;
    }

    public void Dispose() => Game.Dispose();
}
