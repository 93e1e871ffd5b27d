using System.Collections;
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Narrative;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Tasks;

/// <summary>
/// Builds what every task scene has, so a task's scene file holds only its own layout and bindings:
/// the canvas and its background, the controller's node (its audio source and flowchart), panels
/// over the play area, the countdown, and, in <see cref="Build"/>, the fader, the block "Start"
/// (fade-in, then the task's opening) and the block "FadeAndLoad" (fade-out, then
/// <see cref="TaskScene.LoadStory"/>).
/// Layering is fixed: the task's layout, then the panels in the order added, then the fader (see <see cref="SceneFrame"/>).
/// </summary>
public sealed class TaskSceneBuilder<T> where T : TaskScene, new()
{
    /// <param name="background">A picture covering the canvas ("Canvas/Background"); null for none.</param>
    public TaskSceneBuilder(Scene scene, string? background)
    {
        Frame = new SceneFrame(scene, background, typeof(T).Name);
        Chart = Node.AddComponent<Flowchart>();
    }

    /// <summary>The frame under the scene: canvas, controller node, panels, fader.</summary>
    public SceneFrame Frame { get; }

    public Scene Scene => Frame.Scene;
    public Velmora.Engine.Engine Engine => Frame.Engine;
    public Node Canvas => Frame.Canvas;

    /// <summary>The controller's node, a scene root until <see cref="PlaceController"/> moves it.</summary>
    public Node Node => Frame.Node;

    /// <summary>The controller's flowchart; tasks add their own blocks to it.</summary>
    public Flowchart Chart { get; }

    /// <summary>The screen fader, made in <see cref="Build"/>; starts black.</summary>
    public ScreenFader Fader => Frame.Fader;

    /// <summary>Moves the controller's node into the layout, for a controller that draws (a line on a board); it draws where it is placed.</summary>
    public Node PlaceController(Node parent) => Frame.PlaceController(parent);

    /// <summary>Reads the task's content file.</summary>
    public TContent Content<TContent>() where TContent : class, ITaskContent<TContent> =>
        TaskContent<TContent>.Load(Engine.Content);

    /// <summary>Keeps <paramref name="panel"/> above the task's layout, in the order panels are added.</summary>
    public Node Panel(Node panel) => Frame.Panel(panel);

    /// <summary>An instruction card with its start button, shown when the scene opens unless hidden.</summary>
    /// <param name="keys">How the task is played without a mouse, one short line.</param>
    public InstructionPanel Instructions(TaskTheme theme, string heading, string body, Vector2 centre, Vector2 size,
        string name = "Intro", string startText = "Start", string keys = InstructionPanel.ButtonKeys)
    {
        var panel = InstructionPanel.Create(Canvas, name, theme, heading, body, centre, size, startText, keys);
        Panel(panel.Node);
        return panel;
    }

    /// <summary>The end card (see <see cref="TaskLayout.EndCard"/>), kept above the instructions.</summary>
    public EndCard EndCard(TaskTheme theme, string? heading = null, string? picture = null, string? continueText = null,
        string name = "GameOverPanel")
    {
        var card = TaskLayout.EndCard(Canvas, theme, name, heading, picture, continueText);
        Panel(card.Panel);
        return card;
    }

    /// <summary>The candidate's extra time (see <see cref="SceneFrame.ExtraTime"/>).</summary>
    public float ExtraTime => Frame.ExtraTime;

    /// <summary>A time limit as the candidate plays it: a task that keeps its own clock starts it from this.</summary>
    public float TimeLimit(float seconds) => Frame.TimeLimit(seconds);

    /// <summary>The limit as the header shows it before the clock starts ("090", or "135" with 1.5 times the time).</summary>
    public string TimeLimitText(float seconds, int digits = 3) =>
        ((int)MathF.Ceiling(TimeLimit(seconds))).ToString("D" + digits);

    /// <summary>A countdown on <paramref name="label"/> whose <see cref="CountdownDisplay.Run"/> runs the limit lengthened by the extra time.</summary>
    public CountdownDisplay Countdown(Label label, string? warningClip = null, int digits = 3) => Frame.Countdown(label, warningClip, digits);

    /// <summary>
    /// Adds the controller, bound by <paramref name="bind"/> before it wakes, and the scene's blocks.
    /// </summary>
    /// <param name="random">The task's random source.</param>
    /// <param name="opening">What follows the fade-in (instructions, a count-in); null when the scene waits for a button.</param>
    public T Build(IRandom random, Action<T> bind, Func<T, IEnumerator>? opening = null)
    {
        ArgumentNullException.ThrowIfNull(random);
        ArgumentNullException.ThrowIfNull(bind);
        var controller = Frame.AddController<T>(m =>
        {
            m.Random = random;
            m.ExtraTime = Frame.ExtraTime;
            bind(m);
        });
        var fader = Fader;
        Chart.AddBlock(TaskBlocks.Start, () => Open(fader, opening?.Invoke(controller)));
        Chart.AddFadeAndLoad(fader, controller.LoadStory);
        Node.AddComponent<BlockOnStart>(b => { b.Chart = Chart; b.Block = TaskBlocks.Start; });
        return controller;
    }

    private static IEnumerator Open(ScreenFader fader, IEnumerator? opening)
    {
        yield return TaskBlocks.FadeIn(fader);
        if (opening is not null) yield return opening;
    }
}
