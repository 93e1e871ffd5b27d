/*
 * Builds the Diction scene in code and hands its parts to TextGameManager, which runs the round.
 * Build parses the paragraphs, lays out the card and answer buttons, then gives the card its two
 * slide clips under the names the manager plays. The dialogue and tutorial come next, because the
 * manager's fields are filled from them, and the clicks are wired last, once the manager exists.
 * DictionPlayer finds the card text and buttons by node path, so renaming those nodes breaks it.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Tweening;
using Velmora.Engine.Widgets;
using Velmora.Game.Tasks;

namespace Velmora.Game.Aptitude.Diction;

/// <summary>The scene "Diction": the paragraph card that slides in and out, the two answer buttons, and the frame's screens.</summary>
public static class DictionScene
{
    /// <summary>
    /// Also the key by which DictionPlayer looks up the content pack, so it has to match the pack
    /// as well as the scene.
    /// </summary>
    public const string Name = "Diction";
    public static readonly Vector2 CardHome = new(540, 850), CardSize = new(980, 820);
    /// <summary>
    /// Must stay below the manager's DrawAfter (1 s): the new paragraph is written that long after
    /// the slide out starts, when the card has been away for half a second.
    /// </summary>
    public const float SlideSeconds = 0.5f;

    public static SceneRegistry Register(SceneRegistry registry, Func<IRandom>? random = null) =>
        registry.Add(Name, scene => Build(scene, random?.Invoke() ?? new SeededRandom()));

    public static TextGameManager Build(Scene scene, IRandom random)
    {
        var kit = new AptitudeSceneBuilder<TextGameManager>(scene, "BG/Cafe");
        // Throws InvalidDataException when the text is blank or any paragraph from 1 to 99 is
        // missing, so bad content stops the build here instead of during a round.
        var paragraphs = TextGame.Parse(kit.Text(TextGame.FileName));
        var canvas = kit.Canvas;
        var clock = kit.ShadedHeader("Diction", "Is the highlighted word used correctly?", TextGameManager.GameSeconds);

        // Card and answer buttons share this parent, so the manager hides them together at
        // time-up.
        var game = Ui.Group(canvas, "Game", TaskLayout.CanvasCentre, TaskLayout.CanvasSize);
        // the card's node is moved by its animator; its own parent keeps the board's place
        var card = Ui.Panel(game, "Card", CardHome - TaskLayout.CanvasCentre, CardSize, AptitudeLook.Cream).Node;
        // The card's edge is at -410; a strip 10 high centred at -405 lies flush against it.
        Ui.Panel(card, "Rule", new Vector2(0, -CardSize.Y / 2 + 5), new Vector2(CardSize.X, 10), AptitudeLook.Amber);
        Ui.Label(card, "Caption", "Read the whole card, then judge the highlighted word.", new Vector2(0, -CardSize.Y / 2 + 70),
            new Vector2(900, 60), 32, TextAlign.Center, AptitudeLook.Ink with { A = 0.7f });
        var text = Ui.Label(card, "MainContent", "", new Vector2(0, 30), new Vector2(880, 660), 54, TextAlign.Left, AptitudeLook.Ink, VerticalAlign.Middle);
        var slide = card.AddComponent<Animator>();
        // With a half width of 490, the card's near edge is at 540 + 1100 - 490 = 1150 on this
        // side and at -70 on the other.
        var offRight = new Vector2(CardHome.X + 1100, CardHome.Y) - TaskLayout.CanvasCentre;
        var offLeft = new Vector2(CardHome.X - 1100, CardHome.Y) - TaskLayout.CanvasCentre;
        // The jump to the right comes first because the previous slide out left the card on the
        // left.
        slide.AddClip(TextGameManager.SlideIn, c => c.Set("", n => n.Position = offRight).Move(CardHome - TaskLayout.CanvasCentre, SlideSeconds, Ease.OutCubic));
        slide.AddClip(TextGameManager.SlideOut, c => c.Move(offLeft, SlideSeconds, Ease.InCubic));

        var right = Ui.Button(game, "RightButton", "Used correctly", new Vector2(-250, 540), new Vector2(460, 170), fontSize: 46,
            color: AptitudeLook.Teal, textColor: AptitudeLook.Night);
        var wrong = Ui.Button(game, "WrongButton", "Used wrongly", new Vector2(250, 540), new Vector2(460, 170), fontSize: 46,
            color: AptitudeLook.Alert, textColor: AptitudeLook.Cream);

        // Declared before it is assigned because the dialogue's callback needs the manager and the
        // manager needs the dialogue. The callback must not run before kit.Build returns.
        TextGameManager? manager = null;
        var dialogue = kit.Dialogue("I'm ready", () => manager!.EndDialogue());
        // The ten points are written out here; keep them in step with TextGameManager.Points.
        var tutorial = kit.Tutorial("How it works",
            "One word on each card is highlighted. If it is the right word in that sentence, press \"Used correctly\"; if not, \"Used wrongly\". Plus ten for a right answer, minus ten for a wrong one.",
            new Vector2(900, 460), "Keys: Tab to an answer, Enter or Space gives it.");
        TutorialAnimation(tutorial);

        manager = kit.Build(random, m =>
        {
            m.Game = game;
            m.Tutorial = tutorial;
            m.DialogueScreen = dialogue.Node;
            m.dialogue = dialogue;
            m.anim = slide;
            m.MainContent = text;
            m.RightButton = right;
            m.WrongButton = wrong;
            m.clock = clock;
            m.paragraphs = paragraphs;
        });
        right.OnClick.AddListener(manager.OnRightClick);
        wrong.OnClick.AddListener(manager.OnWrongClick);
        tutorial.Repeat.OnClick.AddListener(manager.OnRepeatClick);
        tutorial.Start.OnClick.AddListener(manager.StartGame);
        return manager;
    }

    // a small card with a highlighted word; the hand judges it, the card slides away and the next comes in
    private static void TutorialAnimation(TutorialCard tutorial)
    {
        var stage = tutorial.Stage;
        var mini = Ui.Panel(stage, "Card", new Vector2(0, -60), new Vector2(760, 250), AptitudeLook.Cream).Node;
        // The highlight tag repeats the one in TextGame.Marked, so a colour change belongs in
        // both.
        Ui.Label(mini, "Text", "We walked along the pier and back <mark=#3BE51F80>to</mark> the car.", Vector2.Zero,
            new Vector2(700, 220), 44, TextAlign.Center, AptitudeLook.Ink);
        Ui.Panel(stage, "Right", new Vector2(-190, 165), new Vector2(320, 90), AptitudeLook.Teal);
        Ui.Label(stage, "RightText", "Used correctly", new Vector2(-190, 165), new Vector2(320, 90), 32, TextAlign.Center, AptitudeLook.Night);
        Ui.Panel(stage, "Wrong", new Vector2(190, 165), new Vector2(320, 90), AptitudeLook.Alert);
        Ui.Label(stage, "WrongText", "Used wrongly", new Vector2(190, 165), new Vector2(320, 90), 32, TextAlign.Center, AptitudeLook.Cream);
        Ui.Image(stage, "Hand", "UI/Hand", new Vector2(300, 230), new Vector2(90, 106));
        // The steps add up to 3.7 seconds. The opening Sets put card and hand back, so a replay
        // starts from the same picture. The one card plays both parts: it leaves at -1000, jumps
        // to 1000 and returns as the next.
        tutorial.Animator.AddClip(TextGameManager.TutorialState, c => c
            .Set("Card", n => n.Position = new Vector2(0, -60))
            .Set("Hand", n => n.Position = new Vector2(300, 230))
            .Wait(0.6f)
            .Move("Hand", new Vector2(-170, 200), 0.8f, Ease.InOutSine)
            .Wait(0.3f)
            .Parallel(p => p.Scale("Right", new Vector2(0.92f), 0.1f))
            .Scale("Right", Vector2.One, 0.1f)
            .Wait(0.4f)
            .Move("Card", new Vector2(-1000, -60), 0.5f, Ease.InCubic)
            .Set("Card", n => n.Position = new Vector2(1000, -60))
            .Move("Card", new Vector2(0, -60), 0.5f, Ease.OutCubic)
            .Wait(0.4f));
    }
}
