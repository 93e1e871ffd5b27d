using Velmora.Engine;
using Velmora.Game.Aptitude;
using Velmora.Game.Tasks;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Aptitude;

/// <summary>Always the first free choice: puzzles come in list order.</summary>
internal sealed class FirstChoice : IRandom
{
    public int Range(int minInclusive, int maxExclusive) => minInclusive;
}

/// <summary>
/// An aptitude game's scene opened headless as the run opens it, with an aptitude controller whose
/// list holds this game and one the build lacks, so the hand-over leads somewhere.
/// </summary>
internal sealed class PlayedScene<T> : IDisposable where T : AptitudeScene
{
    /// <param name="last">The game is the list's only one, so nothing follows it.</param>
    public PlayedScene(string scene, string gameName, Func<Scene, IRandom, T> build, IRandom random, bool last = false)
    {
        Game = new GameHarness("http://127.0.0.1:9", [SceneNames.Splash, SceneNames.LoginScreen, DataManager.EndScene],
            moreScenes: r => r.Add(scene, s => build(s, random)));
        Data = DataManager.Ensure(Game.Engine, Game.Config);
        Game.Step();
        Data.ReadLoginResponce("{\"_id\":\"i\",\"aptitudeGames\":[{\"gameId\":{\"_id\":\"g\",\"name\":\"" + gameName + "\"}}"
            + (last ? "" : ",{\"gameId\":{\"_id\":\"n\",\"name\":\"Not in this build\"}}") + "]}");
        Game.Host.Load(scene);
        Controller = Game.Engine.FindObjectOfType<T>()!;
        Ui = new Automation(Game.Host);
        Game.Step();
    }

    public GameHarness Game { get; }
    public DataManager Data { get; }
    public T Controller { get; }
    public Automation Ui { get; }
    public string? Timer => Ui.ReadText("Canvas/Timer");
    public bool Shown(string path) => Ui.IsVisible("Canvas/" + path);
    public string? Text(string path) => Ui.ReadText("Canvas/" + path);
    public string? DialogueLine => Text("DialogueScreen/Box/Text");

    public void RunUntil(Func<bool> condition, double seconds = 200) => Ui.RunUntil(condition, seconds);

    public void Press(string path)
    {
        Assert.True(Ui.Click("Canvas/" + path), path + " did not take the press; on screen: " + string.Join(" | ", Ui.VisibleTexts()));
        Ui.Step();
    }

    /// <summary>Through the intro lines and the tutorial into play.</summary>
    public void Begin()
    {
        RunUntil(() => Ui.Find("Canvas/Fader")!.Alpha <= 0f);
        while (!Shown("DialogueScreen/Box/EndDialogue")) Press("DialogueScreen/Box/Continue");
        Press("DialogueScreen/Box/EndDialogue");
        Press("Tutorial/Start");
    }

    /// <summary>Presses Continue through the closing lines until the next game is asked for.</summary>
    public void ReadClosingLines()
    {
        RunUntil(() => Shown("DialogueScreen/Box/Continue"), 5);
        for (var k = 0; k < 10 && Game.ActiveScene != DataManager.EndScene && !Data.IsOpeningGame; k++)
        {
            Press("DialogueScreen/Box/Continue");
            Ui.Advance(0.5);
        }
    }

    public void Dispose() => Game.Dispose();
}
