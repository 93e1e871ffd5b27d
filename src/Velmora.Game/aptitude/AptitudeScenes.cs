using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.Game.Tasks;

namespace Velmora.Game.Aptitude;

/// <summary>
/// The aptitude run's own scenes: "interchange" (the hand-over from the story, where the packs'
/// download shows and the run starts) and "End" (where it finishes), and each game's scene.
/// </summary>
public static class AptitudeScenes
{
    public const string InterchangeLines = "aptitude/interchange", EndLines = "aptitude/end";

    public static void Register(SceneRegistry registry, GameConfig config)
    {
        ArgumentNullException.ThrowIfNull(registry);
        ArgumentNullException.ThrowIfNull(config);
        registry.Add(SceneNames.Interchange, BuildInterchange);
        registry.Add(DataManager.EndScene, BuildEnd);
        Hanoi.HanoiScene.Register(registry, TaskScenes.RandomFor(config));
        Tasks.Jail.JailAptitudeScene.Register(registry, TaskScenes.RandomFor(config));
        Diction.DictionScene.Register(registry, TaskScenes.RandomFor(config));
        BombMaze.BombMazeScene.Register(registry, TaskScenes.RandomFor(config));
    }

    public static void BuildInterchange(Scene scene)
    {
        var canvas = Backdrop(scene);
        var progress = Ui.Panel(canvas, "Packs", new Vector2(540, 150), new Vector2(1000, 190), AptitudeLook.Night).Node;
        Ui.Panel(progress, "Rule", new Vector2(0, 92), new Vector2(1000, 6), AptitudeLook.Amber);
        var caption = Ui.Label(progress, "Caption", "", new Vector2(0, -45), new Vector2(920, 60), 36, TextAlign.Center, AptitudeLook.Cream);
        var bar = Ui.ProgressBar(progress, "Bar", new Vector2(0, 35), new Vector2(860, 44), 0, AptitudeLook.Teal);
        bar.BackgroundColor = Color.Hex("#3A4070");
        progress.AddComponent<PackProgress>(p => { p.Bar = bar; p.Caption = caption; });
        Dialogue? dialogue = null;
        dialogue = DialogueScreen.Build(canvas, Lines(scene, InterchangeLines), "Begin the challenges", () => dialogue!.NewLevel2());
        progress.SetAsLastSibling();
    }

    public static void BuildEnd(Scene scene)
    {
        var canvas = Backdrop(scene);
        Dialogue? dialogue = null;
        dialogue = DialogueScreen.Build(canvas, Lines(scene, EndLines), "Finish", () => dialogue!.EndWholeGame());
    }

    private static Node Backdrop(Scene scene)
    {
        var canvas = Ui.Canvas(scene);
        Ui.Panel(canvas, "Backdrop", TaskLayout.CanvasCentre, TaskLayout.CanvasSize, AptitudeLook.Deep);
        return canvas;
    }

    private static DialogueLines Lines(Scene scene, string name) =>
        DialogueLines.Parse(scene.Engine.Content.Text(name), $"content '{name}'");
}
