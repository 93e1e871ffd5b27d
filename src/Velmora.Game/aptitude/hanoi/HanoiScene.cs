/*
 * Builds the node tree of the Tower of Hanoi scene and connects it to the Hanoi component that
 * runs the game. Build parses the levels, lays out stands, slots, markers, discs and screens,
 * hands them to the component in the kit.Build callback, and attaches the button listeners last.
 * Hanoi later shows, hides and moves these nodes. HanoiPlayer finds them by name and reads StandX
 * and LiftY to tell where a disc is, so names and positions here must change together with that
 * class.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Tweening;
using Velmora.Engine.Widgets;
using Velmora.Game.Tasks;

namespace Velmora.Game.Aptitude.Hanoi;

/// <summary>The scene "TowerOfHanoi": three stands on a board, the discs, the target markers, the lights, and the frame's screens.</summary>
public static class HanoiScene
{
    public const string Name = "TowerOfHanoi";
    /// <summary>
    /// Index 0 is stand 1. HanoiPlayer assigns a disc to the stand whose X is nearest.
    /// </summary>
    public static readonly float[] StandX = [190, 540, 890];
    /// <summary>
    /// Y grows downwards: BaseY is the foot of a stack and smaller values are higher. LiftY must
    /// stay clear of the slots, the highest of which is at 1102, because HanoiPlayer takes a disc
    /// within 1 of LiftY as lifted.
    /// </summary>
    public const float BaseY = 1390, SlotHeight = 64, LiftY = 700;

    /// <summary>
    /// The factory is called inside the build callback, not at registration, so each build asks for
    /// its own random source.
    /// </summary>
    public static SceneRegistry Register(SceneRegistry registry, Func<IRandom>? random = null) =>
        registry.Add(Name, scene => Build(scene, random?.Invoke() ?? new SeededRandom()));

    public static Hanoi Build(Scene scene, IRandom random)
    {
        var kit = new AptitudeSceneBuilder<Hanoi>(scene, "BG/Office");
        var levels = HanoiLevels.Parse(kit.Text(HanoiLevels.FileName));
        var canvas = kit.Canvas;
        // Uses the same constant that Hanoi.StartNewGame passes to clock.Begin, so header and
        // round agree on the limit.
        var clock = kit.ShadedHeader("Tower of Hanoi", "Move every disc onto the stand with the star.", Hanoi.PuzzleSeconds);

        var board = Ui.Panel(canvas, "Board", new Vector2(540, 1050), new Vector2(1040, 860), AptitudeLook.Deep).Node;
        Ui.Panel(canvas, "HelpBack", new Vector2(540, 1560), new Vector2(1040, 130), AptitudeLook.Night);
        Ui.Label(canvas, "Help", "Tap a stand to lift its top disc, tap another to put it down. Keys 1, 2 and 3 work too.",
            new Vector2(540, 1560), new Vector2(980, 110), 34, TextAlign.Center, AptitudeLook.Cream);
        var (red, green) = Lights(canvas, kit);

        var stands = new List<Node>[3];
        var buttons = new Button[3];
        var hints = new Node[3][];
        var crosses = new Node[3];
        for (var s = 0; s < 3; s++)
        {
            var x = StandX[s];
            // The stand's node is 300 above BaseY, so the 300 in its children's offsets cancels
            // that: the number lands at BaseY + 40. At 340 wide and 350 apart, neighbouring tap
            // areas do not overlap.
            var stand = canvas.AddChild("Stand" + (s + 1), new Vector2(x, BaseY - 300), new Vector2(340, 760));
            buttons[s] = stand.AddComponent<Button>();
            Ui.Image(stand, "Picture", kit.Picture("pictures/Stand.png"), new Vector2(0, 300 - 226), new Vector2(340, 560));
            Ui.Label(stand, "Number", (s + 1).ToString(), new Vector2(0, 300 + 40), new Vector2(120, 50), 36, TextAlign.Center, AptitudeLook.Cream);
            // Each stand gets five slots, since a whole puzzle can end up on one. Slot 0 is
            // centred at 1390 - 32 = 1358 and slot 4 at 1102.
            stands[s] = Enumerable.Range(0, HanoiBoard.MaxDiscs)
                .Select(k => canvas.AddChild($"Slot{s + 1}.{k}", new Vector2(x, BaseY - SlotHeight / 2 - k * SlotHeight), Vector2.Zero)).ToList();
            // Range(3, 3) yields 3, 4 and 5, so the marker for n discs is at index n - 3, where
            // Hanoi.SetLevel looks for it. ToArray runs the lambda at once; a deferred one would
            // see the loop's shared s after it had reached 3.
            hints[s] = Enumerable.Range(3, 3).Select(n =>
            {
                var marker = Ui.Image(canvas, $"Target{s + 1}.{n}", kit.Picture("pictures/Marker.png"),
                    new Vector2(x, BaseY - n * SlotHeight - 30), new Vector2(340, 120)).Node;
                marker.Hide();
                return marker;
            }).ToArray();
            crosses[s] = Ui.Image(canvas, "Cross" + (s + 1), kit.Picture("pictures/Cross.png"), new Vector2(x, 840), new Vector2(140, 140)).Node;
            crosses[s].Hide();
        }
        var middle = canvas.AddChild("Middle", new Vector2(540, LiftY), Vector2.Zero);
        // Purple is only the starting picture, and the lift position only the starting place:
        // SetLevel gives each disc in play its colour, deactivates the rest and moves them to
        // their slots.
        var bars = Enumerable.Range(1, HanoiBoard.MaxDiscs)
            .Select(size => Ui.Image(canvas, "Disc" + size, kit.Picture($"pictures/DiscPurple{size}.png"), middle.WorldPosition, DiscSize(size))).ToArray();

        // The dialogue needs its button action before the game exists. The lambda captures the
        // variable, not its value, so a click reads the game assigned further down.
        Hanoi? game = null;
        var dialogue = kit.Dialogue("I'm ready", () => game!.EndDialogue());
        var tutorial = kit.Tutorial("How it works",
            "Lift the top disc of a stand, then put it on another. A disc never goes on a smaller one. Get them all onto the stand with the star.",
            new Vector2(900, 460), "Keys: 1, 2 and 3 lift from or put on that stand.");
        TutorialAnimation(kit, tutorial);
        var end = kit.EndScreen("Tower done");
        var endHeading = end.Panel.Find("Heading")!.GetComponent<Label>()!;

        // Hanoi.Start uses DialogueScreen and Tutorial, whose fields begin as null, so they must
        // be set before it runs.
        game = kit.Build(random, h =>
        {
            h.StandPositions = stands;
            h.MiddlePositon = middle;
            h.Bars = bars;
            // Disc 3 of a four-disc puzzle is "Yellow", for example, which gives
            // pictures/DiscYellow3.png.
            h.BarSprite = (colour, size) => kit.Picture($"pictures/Disc{colour}{size}.png");
            h.hanoilevels = levels;
            h.Hints = hints;
            h.Cross = crosses;
            h.Redlight = red;
            h.Greenlight = green;
            h.DialogueScreen = dialogue.Node;
            h.Tutorial = tutorial;
            h.EndScreen = end;
            h.EndHeading = endHeading;
            h.clock = clock;
        });
        // A method group binds its instance immediately, unlike the lambda above, so these lines
        // must follow kit.Build.
        buttons[0].OnClick.AddListener(game.OnStand1Click);
        buttons[1].OnClick.AddListener(game.OnStand2Click);
        buttons[2].OnClick.AddListener(game.OnStand3Click);
        tutorial.Repeat.OnClick.AddListener(game.OnRepeatClick);
        tutorial.Start.OnClick.AddListener(game.OnClickLetStart);
        end.Continue.OnClick.AddListener(game.OnContinueClick);
        return game;
    }

    /// <summary>
    /// Widths run from 146 for size 1 to 330 for size 5, just inside the stand's 340. The height
    /// equals the slot spacing, so stacked discs touch.
    /// </summary>
    private static Vector2 DiscSize(int size) => new(100 + 46 * size, SlotHeight);

    private static (Node Red, Node Green) Lights(Node canvas, AptitudeSceneBuilder<Hanoi> kit)
    {
        Ui.Panel(canvas, "LightsBack", new Vector2(540, 410), new Vector2(420, 170), AptitudeLook.Night);
        Ui.Label(canvas, "LiftedCaption", "Lifted", new Vector2(460, 468), new Vector2(180, 40), 30, TextAlign.Center, AptitudeLook.Cream);
        Ui.Label(canvas, "SolvedCaption", "Solved", new Vector2(620, 468), new Vector2(180, 40), 30, TextAlign.Center, AptitudeLook.Cream);
        // the lamps stay in view, dimmed, while they are off
        Ui.Image(canvas, "RedOff", kit.Picture("pictures/LightRed.png"), new Vector2(460, 385), new Vector2(96, 96)).Node.Alpha = 0.22f;
        Ui.Image(canvas, "GreenOff", kit.Picture("pictures/LightGreen.png"), new Vector2(620, 385), new Vector2(96, 96)).Node.Alpha = 0.22f;
        // These lamps share the place and size of the dimmed ones, and only they are returned for
        // switching: red while a disc is lifted, green once the puzzle is solved.
        var red = Ui.Image(canvas, "Redlight", kit.Picture("pictures/LightRed.png"), new Vector2(460, 385), new Vector2(96, 96)).Node;
        var green = Ui.Image(canvas, "Greenlight", kit.Picture("pictures/LightGreen.png"), new Vector2(620, 385), new Vector2(96, 96)).Node;
        red.Hide();
        green.Hide();
        return (red, green);
    }

    // three small stands; a disc rises from the first, crosses over and settles on the third
    private static void TutorialAnimation(AptitudeSceneBuilder<Hanoi> kit, TutorialCard tutorial)
    {
        var stage = tutorial.Stage;
        for (var s = 0; s < 3; s++)
            Ui.Image(stage, "Stand" + s, kit.Picture("pictures/Stand.png"), new Vector2(-290 + s * 290, -30), new Vector2(170, 280));
        // The discs are 40 high, so the small one at 38 rests on this one at 78.
        Ui.Image(stage, "Big", kit.Picture("pictures/DiscPurple3.png"), new Vector2(-290, 78), new Vector2(200, 40));
        Ui.Image(stage, "Moving", kit.Picture("pictures/DiscBlue1.png"), new Vector2(-290, 38), new Vector2(120, 40));
        Ui.Image(stage, "Target", kit.Picture("pictures/Marker.png"), new Vector2(290, 50), new Vector2(170, 60));
        Ui.Image(stage, "Hand", "UI/Hand", new Vector2(-250, 150), new Vector2(76, 90));
        // Hanoi plays the clip by this name and waits for it to finish. The two Set steps put disc
        // and hand back, so a repeat starts from the first stand. The disc ends at 78, the resting
        // height on an empty stand.
        tutorial.Animator.AddClip(Hanoi.TutorialState, c => c
            .Set("Moving", n => n.Position = new Vector2(-290, 38))
            .Set("Hand", n => n.Position = new Vector2(-250, 150))
            .Wait(0.4f)
            .Move("Moving", new Vector2(-290, -190), 0.6f)
            .Parallel(p => p.Move("Moving", new Vector2(290, -190), 0.9f).Move("Hand", new Vector2(330, 150), 0.9f))
            .Move("Moving", new Vector2(290, 78), 0.6f)
            .Wait(0.4f));
    }
}
