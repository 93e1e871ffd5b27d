using Velmora.Engine;
using Velmora.Engine.Audio;
using Velmora.Engine.Narrative;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Tasks;

/// <summary>
/// The frame under any game scene, story task or aptitude game: the canvas with its backdrop and
/// background, the controller's node with its audio source, panels kept above the layout, and the
/// fader over everything. Layering is fixed: the layout, then the panels in the order added, then the
/// fader. <see cref="TaskSceneBuilder{T}"/> builds on it; a frame with another ending can too.
/// </summary>
public sealed class SceneFrame
{
    private readonly List<Node> _panels = new();

    /// <param name="background">A picture covering the canvas ("Canvas/Background"); null for none.</param>
    /// <param name="backdrop">A colour under the picture ("Canvas/Backdrop"), for pictures that arrive late or are see-through.</param>
    /// <param name="controllerName">The name of the controller's node, a scene root.</param>
    public SceneFrame(Scene scene, string? background, string controllerName, Color? backdrop = null)
    {
        Scene = scene ?? throw new ArgumentNullException(nameof(scene));
        Canvas = Ui.Canvas(scene);
        if (backdrop is { } colour) Ui.Panel(Canvas, "Backdrop", TaskLayout.CanvasCentre, TaskLayout.CanvasSize, colour);
        if (background is not null) Ui.Image(Canvas, "Background", background, TaskLayout.CanvasCentre, TaskLayout.CanvasSize);
        Node = scene.CreateRoot(controllerName);
        Node.AddComponent<AudioSource>();
        ExtraTime = TimeLimits.Of(scene.Engine);
    }

    /// <summary>The candidate's extra time, which every time limit of the scene is multiplied by.</summary>
    public float ExtraTime { get; }

    /// <summary>A time limit of the scene as the candidate plays it.</summary>
    public float TimeLimit(float seconds) => seconds * ExtraTime;

    public Scene Scene { get; }
    public Velmora.Engine.Engine Engine => Scene.Engine;
    public Node Canvas { get; }

    /// <summary>The controller's node, a scene root until <see cref="PlaceController"/> moves it.</summary>
    public Node Node { get; }

    /// <summary>The screen fader, made in <see cref="AddController{T}"/>; starts black.</summary>
    public ScreenFader Fader { get; private set; } = null!;

    /// <summary>Moves the controller's node into the layout, for a controller that draws (a line on a board); it draws where it is placed.</summary>
    public Node PlaceController(Node parent)
    {
        Node.SetParent(parent);
        return Node;
    }

    /// <summary>Keeps <paramref name="panel"/> above the layout, in the order panels are added.</summary>
    public Node Panel(Node panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        _panels.Add(panel);
        return panel;
    }

    /// <summary>
    /// A countdown on <paramref name="label"/> that runs the limit lengthened by the extra time; with a clip,
    /// the ten-second warning plays from its own source.
    /// </summary>
    public CountdownDisplay Countdown(Label label, string? warningClip = null, int digits = 3) =>
        new(label, warningClip is null ? null : Warning(warningClip), digits, ExtraTime);

    /// <summary>The ten-second warning's own source ("Warning" under the controller), so it never cuts off an effect.</summary>
    public AudioSource Warning(string clip)
    {
        var warning = Node.AddChild("Warning").AddComponent<AudioSource>();
        warning.Clip = clip;
        return warning;
    }

    /// <summary>
    /// Lifts the panels above the layout, covers the screen with the (black) fader and adds the
    /// controller, bound by <paramref name="bind"/> before it wakes. The caller fades in when the scene starts.
    /// </summary>
    public T AddController<T>(Action<T> bind) where T : Component, new()
    {
        ArgumentNullException.ThrowIfNull(bind);
        foreach (var panel in _panels) panel.SetAsLastSibling();
        Fader = NarrativeKit.CreateFader(Canvas, "Fader");
        Fader.SetAlpha(1f);
        return Node.AddComponent(bind);
    }
}
