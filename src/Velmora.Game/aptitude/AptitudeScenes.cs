/*
 * Registers the aptitude run's scenes and builds the three that belong to no single game. The
 * interchange and end scenes read their dialogue from the engine's content and hand it to
 * DialogueScreen, whose closing action calls back into the Dialogue to move the run on or finish
 * it. The pack loader skips the dialogue and gives a LoadBundle component the address and scene
 * name of each game. All three start from the same Backdrop.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.Game.Tasks;

namespace Velmora.Game.Aptitude;

/// <summary>
/// The aptitude run's own scenes: "interchange" (the hand-over from the story, where the packs'
/// download shows and the run starts), "End" (where it finishes), each game's scene, and
/// "PackLoader", which opens a game straight from its pack without a run (no step opens it).
/// </summary>
public static class AptitudeScenes
{
    /// <summary>
    /// These are content names, which Lines looks up when a scene is built.
    /// </summary>
    public const string InterchangeLines = "aptitude/interchange", ResumeLines = "aptitude/interchange-resume", EndLines = "aptitude/end";
    public const string PackLoader = "PackLoader";

    public static void Register(SceneRegistry registry, GameConfig config)
    {
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentNullException.ThrowIfNull(config);
        registry.Add(SceneNames.Interchange, BuildInterchange);
        registry.Add(DataManager.EndScene, BuildEnd);
        // The lambda carries the config along, since a registered builder receives only the scene.
        registry.Add(PackLoader, scene => BuildPackLoader(scene, config));
        // RandomFor is called anew for each game here, instead of one result being shared.
        Hanoi.HanoiScene.Register(registry, TaskScenes.RandomFor(config));
        Numbers.Discounting.DiscountingScene.Register(registry, TaskScenes.RandomFor(config));
        Numbers.Square.SquareScene.Register(registry, TaskScenes.RandomFor(config));
        Numbers.Train.TrainScene.Register(registry, TaskScenes.RandomFor(config));
        Tasks.Jail.JailAptitudeScene.Register(registry, TaskScenes.RandomFor(config));
        Diction.DictionScene.Register(registry, TaskScenes.RandomFor(config));
        BombMaze.BombMazeScene.Register(registry, TaskScenes.RandomFor(config));
        Visualization.VisualizationScene.Register(registry, TaskScenes.RandomFor(config));
        CriticalThinking.CriticalThinkingAptitudeScene.Register(registry, TaskScenes.RandomFor(config));
    }

    public static void BuildInterchange(Scene scene)
    {
        var canvas = Backdrop(scene);
        var progress = Ui.Panel(canvas, "Packs", new Vector2(540, 150), new Vector2(1000, 190), AptitudeLook.Night).Node;
        // The panel is 190 high, so its lower edge is at 95; a rule 6 high centred at 92 covers 89
        // to 95 and ends flush with it.
        Ui.Panel(progress, "Rule", new Vector2(0, 92), new Vector2(1000, 6), AptitudeLook.Amber);
        var caption = Ui.Label(progress, "Caption", "", new Vector2(0, -45), new Vector2(920, 60), 36, TextAlign.Center, AptitudeLook.Cream);
        var bar = Ui.ProgressBar(progress, "Bar", new Vector2(0, 35), new Vector2(860, 44), 0, AptitudeLook.Teal);
        bar.BackgroundColor = Color.Hex("#3A4070");
        // The bar and caption start at zero and empty, and are handed over here for PackProgress
        // to work with.
        progress.AddComponent<PackProgress>(p => { p.Bar = bar; p.Caption = caption; });
        // Declared ahead of the Build call because the closing action captures the variable. It is
        // still null until Build returns, so the action must not run during the build.
        Dialogue? dialogue = null;
        // a candidate back after a break is not welcomed to the challenges as if none had been played
        var resuming = DataManager.Instance(scene.Engine) is { ResumesMidRun: true };
        // With no DataManager instance the pattern above is false, so the first-time lines and
        // button text are used.
        dialogue = DialogueScreen.Build(canvas, Lines(scene, resuming ? ResumeLines : InterchangeLines),
            resuming ? "Go on" : "Begin the challenges", () => dialogue!.NewLevel2());
        // The dialogue joined the canvas after this panel; moving the panel to the end again keeps
        // the dialogue from lying over it.
        progress.SetAsLastSibling();
    }

    public static void BuildEnd(Scene scene)
    {
        var canvas = Backdrop(scene);
        Dialogue? dialogue = null;
        // The same capture as in the interchange: the action reads the variable when it is
        // pressed, after Build has assigned it.
        dialogue = DialogueScreen.Build(canvas, Lines(scene, EndLines), "Finish", () => dialogue!.EndWholeGame());
    }

    public static void BuildPackLoader(Scene scene, GameConfig config)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(config);
        var canvas = Backdrop(scene);
        var card = Ui.Panel(canvas, "Packs", TaskLayout.CanvasCentre, new Vector2(940, 420), AptitudeLook.Night).Node;
        // Here the rule is on the upper edge: the card's half height is 210, and the rule covers
        // -210 to -204.
        Ui.Panel(card, "Rule", new Vector2(0, -207), new Vector2(940, 6), AptitudeLook.Amber);
        Ui.Label(card, "Heading", "<b>Challenge packs</b>", new Vector2(0, -130), new Vector2(860, 70), 50, TextAlign.Center, AptitudeLook.Amber);
        var status = Ui.Label(card, "Status", "", new Vector2(0, 10), new Vector2(860, 120), 38, TextAlign.Center, AptitudeLook.Cream);
        Spinner.Add(card, "Spinner", new Vector2(0, 140), color: AptitudeLook.Amber);
        var server = AptitudeServer.For(config);
        scene.CreateRoot(nameof(LoadBundle)).AddComponent<LoadBundle>(l =>
        {
            // The two lists are parallel: both follow slot order, so an index means the same game
            // in each. Index 0 pairs the Bomb Maze pack, "/bundles/bombmaze" unless the settings
            // give an address, with the scene "BombMaze". Reorder or filter both or neither.
            l.url = AptitudeGames.Slots.Select(g => server.Pack(AptitudeGames.PackAddress(config, g))).ToList();
            l.sceneNames = AptitudeGames.Slots.Select(g => g.SceneName).ToList();
            l.Status = status;
        });
    }

    private static Node Backdrop(Scene scene)
    {
        var canvas = Ui.Canvas(scene);
        // The canvas has its pivot in the corner, so the panel needs the canvas centre; at zero
        // only a quarter of it would be on screen.
        Ui.Panel(canvas, "Backdrop", TaskLayout.CanvasCentre, TaskLayout.CanvasSize, AptitudeLook.Deep);
        return canvas;
    }

    /// <summary>
    /// The text is read and parsed on each build, so reopening a scene starts with newly parsed
    /// lines.
    /// </summary>
    private static DialogueLines Lines(Scene scene, string name) =>
        DialogueLines.Parse(scene.Engine.Content.Text(name), $"content '{name}'");
}
