using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Narrative;
using Velmora.Engine.Tweening;
using Velmora.Engine.Widgets;
using Velmora.Game.Tasks;

namespace Velmora.Game.Aptitude;

/// <summary>
/// Builds what every aptitude game scene has, so a game's scene file holds only its own layout: the
/// canvas and background, the pack (its pictures registered), the header with the countdown, the
/// dialogue screen with the pack's lines, the tutorial card, the end screen, and the fader.
/// It stands on the kit's <see cref="SceneFrame"/>, so layering is the same: the game's layout, then the panels in the order added, then the fader.
/// </summary>
public sealed class AptitudeSceneBuilder<T> where T : AptitudeScene, new()
{
    public static readonly TaskTheme Theme = new(AptitudeLook.Night, AptitudeLook.Amber, AptitudeLook.Cream);
    public const string WarningClip = "Sounds/Warning";

    public AptitudeSceneBuilder(Scene scene, string? background)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Pack = AptitudePacks.For(scene.Engine, scene.Name);
        Frame = new SceneFrame(scene, background, typeof(T).Name, AptitudeLook.Night);
    }

    /// <summary>The frame under the scene: canvas, controller node, panels, fader.</summary>
    public SceneFrame Frame { get; }

    /// <summary>The candidate's extra time: every round's limit, and the one the header shows, is multiplied by it.</summary>
    public float ExtraTime => Frame.ExtraTime;

    /// <summary>A time limit as the candidate plays it, for a game that keeps its own clock.</summary>
    public float TimeLimit(float seconds) => Frame.TimeLimit(seconds);

    public Scene Scene => Frame.Scene;
    public GamePack Pack { get; }
    public Node Canvas => Frame.Canvas;
    public Node Node => Frame.Node;
    public ScreenFader Fader => Frame.Fader;

    /// <summary>The registered name of a picture in the pack ("pictures/Stand.png").</summary>
    public string Picture(string path)
    {
        if (Pack.File(path) is null) throw new InvalidDataException($"pack '{Pack.Name}' has no '{path}'");
        return AptitudePacks.PictureName(Pack, path);
    }

    /// <summary>A text file of the pack; a missing one is a broken pack.</summary>
    public string Text(string path) => Pack.Text(path) ?? throw new InvalidDataException($"pack '{Pack.Name}' has no '{path}'");

    /// <summary>Keeps <paramref name="panel"/> above the game's layout, in the order panels are added.</summary>
    public Node Panel(Node panel) => Frame.Panel(panel);

    /// <summary>The band at the top with the title and the clock ("Canvas/Timer"), showing the round's limit as the candidate plays it.</summary>
    public Label Header(string title, string subtitle, int seconds) =>
        TaskLayout.HeaderWithTimer(Canvas, Theme, title, subtitle, ((int)MathF.Ceiling(TimeLimit(seconds))).ToString("D3"));

    /// <summary>The countdown of timed rounds on <paramref name="timer"/>, with the ten-second warning; each round runs its limit times the extra time.</summary>
    public RoundClock Clock(Label timer) => new(timer, Frame.Warning(WarningClip), ExtraTime);

    /// <summary>The shade over the background, then the header and the countdown on its timer: the top of a game with timed rounds.</summary>
    public RoundClock ShadedHeader(string title, string subtitle, float seconds, float shade = 0.6f)
    {
        Ui.Panel(Canvas, "Shade", TaskLayout.CanvasCentre, TaskLayout.CanvasSize, AptitudeLook.Night with { A = shade });
        return Clock(Header(title, subtitle, (int)seconds));
    }

    /// <summary>
    /// The dialogue screen "Canvas/DialogueScreen" with the pack's lines: the host, the text box
    /// "Text", "Continue" and the end-of-dialogue button "EndDialogue" that calls <paramref name="onEnd"/>.
    /// </summary>
    public Dialogue Dialogue(string endButtonText, Action onEnd)
    {
        var lines = DialogueLines.Parse(Pack.Text(DialogueLines.FileName), $"pack '{Pack.Name}'");
        var dialogue = DialogueScreen.Build(Canvas, lines, endButtonText, onEnd);
        Panel(dialogue.Node);
        return dialogue;
    }

    /// <summary>The tutorial card "Canvas/Tutorial": "Stage" for the game's animation, "Body", "Keys" (how it is played without a mouse), "Repeat" and "Start".</summary>
    public TutorialCard Tutorial(string heading, string body, Vector2 stageSize, string keys = InstructionPanel.ButtonKeys)
    {
        var h = stageSize.Y + 560 + InstructionPanel.KeysHeight;
        var card = Panel(Ui.Panel(Canvas, "Tutorial", TaskLayout.CanvasCentre, new Vector2(1000, h), AptitudeLook.Night).Node);
        Ui.Panel(card, "Rule", new Vector2(0, -h / 2 + 3), new Vector2(1000, 6), AptitudeLook.Amber);
        Ui.Label(card, "Heading", $"<b>{heading}</b>", new Vector2(0, -h / 2 + 60), new Vector2(920, 70), 50, TextAlign.Center, AptitudeLook.Amber);
        var stage = Ui.Panel(card, "Stage", new Vector2(0, -h / 2 + 120 + stageSize.Y / 2), stageSize, AptitudeLook.Deep).Node;
        Ui.Label(card, "Body", body, new Vector2(0, h / 2 - 250 - InstructionPanel.KeysHeight), new Vector2(920, 170), 34, TextAlign.Center, AptitudeLook.Cream)
            .Node.AddComponent<LargerText>();
        Ui.Label(card, "Keys", keys, new Vector2(0, h / 2 - 170),
            new Vector2(920, InstructionPanel.KeysHeight), 30, TextAlign.Center, AptitudeLook.Amber).Node.AddComponent<LargerText>();
        var repeat = Ui.Button(card, "Repeat", "Show again", new Vector2(-240, h / 2 - 85), new Vector2(420, 110), fontSize: 42,
            color: AptitudeLook.Cream, textColor: AptitudeLook.Night);
        repeat.PressedColor = Velmora.Game.Theme.PressedTint;
        var start = Ui.Button(card, "Start", "Let's start", new Vector2(240, h / 2 - 85), new Vector2(420, 110), fontSize: 42,
            color: AptitudeLook.Amber, textColor: AptitudeLook.Night);
        start.PressedColor = Velmora.Game.Theme.PressedTint;
        var animator = stage.AddComponent<Animator>();
        card.Hide();
        return new TutorialCard(card, stage, animator, repeat, start);
    }

    /// <summary>The end screen "Canvas/EndScreen": the typed "Text" and "Continue".</summary>
    public EndScreen EndScreen(string heading)
    {
        var panel = Panel(Ui.Panel(Canvas, "EndScreen", TaskLayout.CanvasCentre, TaskLayout.CanvasSize, Color.Black with { A = 0.75f }).Node);
        Ui.Panel(panel, "Card", Vector2.Zero, new Vector2(940, 760), AptitudeLook.Night);
        Ui.Image(panel, "Host", DialogueLines.Poses[1], new Vector2(0, -190), new Vector2(260, 390)).PreserveAspect = true;
        Ui.Panel(panel, "Rule", new Vector2(0, -377), new Vector2(940, 6), AptitudeLook.Amber);
        Ui.Label(panel, "Heading", $"<b>{heading}</b>", new Vector2(0, -330), new Vector2(860, 70), 48, TextAlign.Center, AptitudeLook.Amber);
        var text = Ui.Label(panel, "Text", "", new Vector2(0, 90), new Vector2(860, 190), 40, TextAlign.Center, AptitudeLook.Cream);
        // Vesna's line grows with the larger-text choice, as her lines on the dialogue screen do
        text.Node.AddComponent<LargerText>();
        var cont = Ui.Button(panel, "Continue", "Continue", new Vector2(0, 280), new Vector2(420, 120), fontSize: 46,
            color: AptitudeLook.Amber, textColor: AptitudeLook.Night);
        cont.PressedColor = Velmora.Game.Theme.PressedTint;
        var writer = panel.AddComponent<Typewriter>();
        panel.Hide();
        return new EndScreen(panel, text, cont, writer);
    }

    /// <summary>Adds the controller, bound by <paramref name="bind"/> before it wakes; the scene fades in when it starts.</summary>
    public T Build(IRandom random, Action<T> bind)
    {
        ArgumentNullException.ThrowIfNull(random);
        ArgumentNullException.ThrowIfNull(bind);
        var pack = Pack;
        var controller = Frame.AddController<T>(m =>
        {
            m.Random = random;
            m.Pack = pack;
            bind(m);
        });
        var fader = Fader;
        Node.AddComponent<RoutineOnStart>(r => r.Routine = () => TaskBlocks.FadeIn(fader));
        return controller;
    }
}
