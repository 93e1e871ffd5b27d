/*
 * Opens the instruction card of a task or an aptitude game and checks that its "Keys: " line fits
 * the line's own box, sits below the body and stays inside the card. Two theories feed the shared
 * helper Fits: tasks open through TaskHarness with a builder from Builders, aptitude games through
 * GameHarness with a scene from GameScenes. A name added to Tasks or Games needs an entry in the
 * matching dictionary, or the lookup throws before anything is measured. "Jail Escape" stands in
 * both lists, with a different scene behind it in each.
 */
using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.Game.Aptitude;
using Velmora.Game.Tasks;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Tasks;

/// <summary>Every task's and aptitude game's instructions say how it is played by keys, on one line below the text that fits its card at every text size.</summary>
public class KeyboardLineTests
{
    public static TheoryData<string> Tasks =>
        ["Risk taking task", "Nine dot task", "Whale spouting task", "Maze task", "Maze task with competition", "Packing task",
            "Critical Thinking", "House of Cards 1", "House of Cards 2", "Jail Escape"];

    public static TheoryData<string> Games => ["Bomb Maze", "Diction", "Discounting", "Square Numbers", "Tower of Hanoi", "Train Sequence", "Visualization", "Jail Escape"];

    /// <summary>
    /// The lambdas give each build a new SeededRandom(1), so a scene draws the same numbers on each
    /// run and no case depends on which ran before it.
    /// </summary>
    private static readonly Dictionary<string, (string Scene, Action<Scene> Build)> GameScenes = new()
    {
        ["Bomb Maze"] = (Velmora.Game.Aptitude.BombMaze.BombMazeScene.Name, s => Velmora.Game.Aptitude.BombMaze.BombMazeScene.Build(s, new SeededRandom(1))),
        ["Diction"] = (Velmora.Game.Aptitude.Diction.DictionScene.Name, s => Velmora.Game.Aptitude.Diction.DictionScene.Build(s, new SeededRandom(1))),
        ["Discounting"] = (Velmora.Game.Aptitude.Numbers.Discounting.DiscountingScene.Name, s => Velmora.Game.Aptitude.Numbers.Discounting.DiscountingScene.Build(s, new SeededRandom(1))),
        ["Square Numbers"] = (Velmora.Game.Aptitude.Numbers.Square.SquareScene.Name, s => Velmora.Game.Aptitude.Numbers.Square.SquareScene.Build(s, new SeededRandom(1))),
        ["Tower of Hanoi"] = (Velmora.Game.Aptitude.Hanoi.HanoiScene.Name, s => Velmora.Game.Aptitude.Hanoi.HanoiScene.Build(s, new SeededRandom(1))),
        ["Train Sequence"] = (Velmora.Game.Aptitude.Numbers.Train.TrainScene.Name, s => Velmora.Game.Aptitude.Numbers.Train.TrainScene.Build(s, new SeededRandom(1))),
        ["Jail Escape"] = (Velmora.Game.Tasks.Jail.JailAptitudeScene.Name, s => Velmora.Game.Tasks.Jail.JailAptitudeScene.Build(s, new SeededRandom(1))),
        ["Visualization"] = (Velmora.Game.Aptitude.Visualization.VisualizationScene.Name, s => Velmora.Game.Aptitude.Visualization.VisualizationScene.Build(s, new SeededRandom(1))),
    };

    /// <summary>
    /// Both maze names share one builder; what tells them apart is the mini-game name that the test
    /// hands to the harness.
    /// </summary>
    private static readonly Dictionary<string, Func<Scene, IRandom, TaskScene>> Builders = new()
    {
        ["Risk taking task"] = Velmora.Game.Tasks.Risk.RiskScene.Build,
        ["Nine dot task"] = Velmora.Game.Tasks.NineDot.NineDotScene.Build,
        ["Whale spouting task"] = Velmora.Game.Tasks.Whale.WhaleScene.Build,
        ["Maze task"] = Velmora.Game.Tasks.Mazes.MazeScene.Build,
        ["Maze task with competition"] = Velmora.Game.Tasks.Mazes.MazeScene.Build,
        ["Packing task"] = Velmora.Game.Tasks.Packing.PackingScene.Build,
        ["Critical Thinking"] = Velmora.Game.Tasks.CriticalThinking.CriticalThinkingScene.Build,
        ["House of Cards 1"] = Velmora.Game.Tasks.Cards.CardGame1Scene.Build,
        ["House of Cards 2"] = Velmora.Game.Tasks.Cards.CardGame2Scene.Build,
        ["Jail Escape"] = Velmora.Game.Tasks.Jail.JailScene.Build,
    };

    /// <summary>The instruction card's body and keys line, checked at each text size.</summary>
    private static void Fits(Engine.Engine engine, Action step, Node card, string what)
    {
        // Body and Keys are looked up as children of the card, so their positions below share one
        // origin and can be compared directly.
        var body = card.Find("Body")!.GetRequiredComponent<Label>();
        var keys = card.Find("Keys")!.GetRequiredComponent<Label>();
        Assert.StartsWith("Keys: ", keys.Text);
        foreach (var scale in LargerText.Scales)
        {
            LargerText.Choose(engine, scale);
            // The scene has to run after the text size changes and before anything is measured, or
            // the sizes read would still be those of the previous scale.
            step();
            // (the body is measured on screen: the headless measure of wrapped paragraphs runs a line long)
            var text = keys.TextSize;
            Assert.True(text.X <= keys.Node.Size.X + 0.5f && text.Y <= keys.Node.Size.Y + 0.5f, $"{what} at {scale}: the keys line needs {text} in {keys.Node.Size}");
            // the line sits below the body, inside the card
            Assert.True(keys.Node.Position.Y - keys.Node.Size.Y / 2 >= body.Node.Position.Y + body.Node.Size.Y / 2 - 0.5f, what);
            Assert.True(keys.Node.Position.Y + keys.Node.Size.Y / 2 <= card.Size.Y / 2, what);
        }
    }

    [Theory]
    [MemberData(nameof(Tasks))]
    public void A_task_s_instructions_end_with_a_keys_line_that_fits(string miniGame)
    {
        using var h = new TaskHarness<TaskScene>(miniGame, (s, r) => Builders[miniGame](s, r));
        // The card is reached from the label named "Keys" and not by a path, so the tasks may keep
        // their cards in different places. A scene without such a label fails here, in First.
        var card = h.Engine.FindObjectsOfType<Label>().Select(l => l.Node).First(n => n.Name == "Keys").Parent!;
        Fits(h.Engine, () => h.Game.Step(2), card, miniGame);
    }

    [Theory]
    [MemberData(nameof(Games))]
    public void An_aptitude_game_s_tutorial_ends_with_a_keys_line_that_fits(string game)
    {
        var (scene, build) = GameScenes[game];
        using var harness = new GameHarness("http://127.0.0.1:9", [SceneNames.Splash, SceneNames.LoginScreen, DataManager.EndScene],
            moreScenes: r => r.Add(scene, s => build(s)));
        var data = DataManager.Ensure(harness.Engine, harness.Config);
        harness.Step();
        // The reply lists just the game under test and is read before its scene loads. The name
        // goes into the JSON unescaped, so a name with a quote or backslash in it would break the
        // reply.
        data.ReadLoginResponce("{\"_id\":\"i\",\"aptitudeGames\":[{\"gameId\":{\"_id\":\"g\",\"name\":\"" + game + "\"}}]}");
        harness.Host.Load(scene);
        harness.Step();
        var ui = new Automation(harness.Host);
        Fits(harness.Engine, () => harness.Step(2), ui.Get("Canvas/Tutorial"), game);
    }
}
