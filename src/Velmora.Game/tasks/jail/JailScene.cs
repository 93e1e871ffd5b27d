/*
 * Builds the node tree of the pipe puzzle and wires it to the components that play it. Build
 * assembles the story scene: Board makes the setting and the JailRun, the private helpers make the
 * score plate, instruction card and end card, and the controller then receives these parts and the
 * button events. Boards are not made at that point: JailRun calls CreateLevel through a delegate
 * whenever a level begins, plays the clips defined there and destroys the board afterwards. Cell
 * index n, counted row by row, links template, markers and tiles throughout.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Audio;
using Velmora.Engine.Tweening;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Tasks.Jail;

/// <summary>The scene "Jail Escape": the watchtower's gate puzzle, a 4 × 4 board of pipe tiles in an iron frame.</summary>
public static class JailScene
{
    public const string Name = SceneNames.JailEscape;
    public static readonly TaskTheme Theme = new(Color.Hex("#1E2A24"), Color.Hex("#E0B54A"), Color.Hex("#F1EBDD"));
    /// <summary>
    /// Four cells span 4 × 220 = 880, which leaves 40 on each side inside the 960 frame; tiles of
    /// 212 leave 8 between neighbours. CellAt turns an index into an offset: cell 5 is column 1,
    /// row 1, so (1 - 1.5) × 220 = -110 both ways.
    /// </summary>
    public const float Cell = 220, TileSide = 212;
    /// <summary>
    /// The frame and the "Levels" group are both placed here, so offsets from CellAt line up with
    /// the frame.
    /// </summary>
    public static readonly Vector2 BoardCentre = new(540, 1010);
    /// <summary>
    /// The level's clock already runs during this time, since JailRun.NewGame starts both together.
    /// </summary>
    public const float SlideInSeconds = 0.6f;

    private static Vector2 At(float x, float y) => new(x, y);

    public static SceneRegistry Register(SceneRegistry registry, Func<IRandom>? random = null) => registry.AddTask(Name, Build, random);

    /// <summary>Where cell <paramref name="n"/> sits on the board, from its centre.</summary>
    public static Vector2 CellAt(int n) => At((n % JailBoard.Side - 1.5f) * Cell, (n / JailBoard.Side - 1.5f) * Cell);

    /// <summary>The picture of a tile: the tap, the wheel, or a pipe named by its open sides (up, down, right, left).</summary>
    public static string Picture(PipeCell cell, bool lit = false)
    {
        // The letters are added in the fixed order U, D, R, L, and picture names depend on it: a
        // pipe open left and right is "RL", never "LR".
        var sides = (cell.Up ? "U" : "") + (cell.Down ? "D" : "") + (cell.Right ? "R" : "") + (cell.Left ? "L" : "");
        var name = cell.Name switch
        {
            PipeCell.Start => "Jail/Start" + sides,
            PipeCell.End => "Jail/End" + sides,
            _ => "Jail/Pipe" + (sides.Length == 0 ? "None" : sides),
        };
        // A tile with no open side has no lit variant and keeps its plain name, so a lit "RL" pipe
        // gives "Jail/PipeRLLit" but a closed one stays "Jail/PipeNone".
        return lit && sides.Length > 0 ? name + "Lit" : name;
    }

    /// <summary>
    /// Makes the parts first, then the controller that holds them, and attaches the listeners last
    /// because they call into the finished controller.
    /// </summary>
    public static StartGame Build(Scene scene, IRandom random)
    {
        var kit = new TaskSceneBuilder<StartGame>(scene, "BG/Jungle");
        var run = Board(kit.Canvas, kit.Node, kit.Content<JailContent>(), Theme);
        var (scoreScreen, scoreText) = ScoreScreen(kit.Canvas);
        var (intro, slides, repeat) = Instructions(kit);
        var end = EndScreen(kit);

        // Run has to be set here before StartGame's Awake, which writes its random source and its
        // level-end callback into it.
        var gm = kit.Build(random, m =>
        {
            m.Run = run;
            m.EndScreen = end.Panel;
            m.Tutorial = intro.Node;
            m.ScoreScreen = scoreScreen;
            m.ScoreScreenText = scoreText;
            m.Introtext = end.Line;
            m.Sco = end.Points;
            m.anim = slides;
            m.chart = kit.Chart;
        });
        intro.Start.OnClick.AddListener(gm.OnClickLetStart);
        repeat.OnClick.AddListener(gm.OnRepeatClick);
        // The end of the slides' opening animation plays the click sound through TutEnd.
        slides.StateFinished += _ => gm.TutEnd();
        end.Continue.OnClick.AddListener(gm.OnContinueClick);
        return gm;
    }

    /// <summary>
    /// What both settings share: the shade, the header with the clock, the iron frame, the hint, and
    /// the run on the controller's node, which makes each level's board under "Canvas/Levels".
    /// </summary>
    public static JailRun Board(Node canvas, Node controller, JailContent content, TaskTheme theme)
    {
        Ui.Panel(canvas, "Shade", TaskLayout.CanvasCentre, TaskLayout.CanvasSize, Color.Hex("#0B1410") with { A = 0.55f });
        // The scaled limit feeds both the clock's first text and JailRun.LevelSeconds, so the two
        // agree. The text rounds up and pads to three digits: 67.5 seconds reads "068".
        var levelSeconds = content.Seconds * TimeLimits.Of(controller.Engine);
        var timer = TaskLayout.HeaderWithTimer(canvas, theme, "Jail escape", "Slide the pipes until the water reaches the wheel.",
            ((int)MathF.Ceiling(levelSeconds)).ToString("D3"));
        Ui.Image(canvas, "Frame", "Jail/Frame", BoardCentre, At(960, 960));
        var levels = Ui.Group(canvas, "Levels", BoardCentre, At(960, 960));
        Ui.Label(canvas, "Help", "Swipe a tile into the gap, or use the arrow keys. The tap and the wheel stay put.",
            At(540, 1580), At(980, 100), 32, TextAlign.Center, theme.Text);
        // a new countdown per level plays the warning from this source, once each
        var warning = controller.AddChild("Warning").AddComponent<AudioSource>(a => a.Clip = "Sounds/Warning");
        return controller.AddComponent<JailRun>(r =>
        {
            r.GameLevel = content.Templates.ToArray();
            r.LevelSeconds = levelSeconds;
            // Runs once per level, at JailRun.NewGame. The theme given to Board colours only the
            // header and the hint; the board's banner takes this class's own Theme.
            r.CreateLevel = template => CreateLevel(levels, template);
            r.timmer = timer;
            r.TimmerAudioS = warning;
        });
    }

    /// <summary>One level's board, sliding in from the right: cell markers, the tiles in their start cells, the "gate open" banner.</summary>
    public static SwipeDetector CreateLevel(Node parent, JailTemplate template)
    {
        var level = parent.AddChild("Level", Vector2.Zero, At(JailBoard.Side * Cell, JailBoard.Side * Cell));
        level.AddComponent<AudioSource>();
        var markers = Enumerable.Range(0, JailBoard.Cells).Select(n => level.AddChild("Cell" + n, CellAt(n), At(Cell, Cell))).ToArray();
        // Added before the tiles, because each tile's SlidingManager needs a reference to it.
        var detector = level.AddComponent<SwipeDetector>();
        var tiles = new Node[JailBoard.Cells];
        for (var n = 0; n < JailBoard.Cells; n++)
        {
            var cell = template.Start[n];
            if (cell.Name == PipeCell.Empty)
            {
                // The gap gets a bare node without picture or SlidingManager, so it takes no
                // press, yet the tiles array has a node for every cell.
                tiles[n] = level.AddChild(PipeCell.Empty, CellAt(n), At(TileSide, TileSide));
                continue;
            }
            // The node must carry the cell's name: SlidingManager reports a press by it and
            // rebuilds its PipeCell from it, which is how the tap and the wheel are recognised.
            var tile = Ui.Image(level, cell.Name, Picture(cell), CellAt(n), At(TileSide, TileSide)).Node;
            tile.AddComponent<SlidingManager>(s =>
            {
                s.SD = detector;
                (s.up, s.down, s.right, s.left) = (cell.Up ? 1 : 0, cell.Down ? 1 : 0, cell.Right ? 1 : 0, cell.Left ? 1 : 0);
                // Worked out now so that Glow only has to swap the picture.
                s.GlowImage = Picture(cell, lit: true);
            });
            tiles[n] = tile;
        }
        var banner = Ui.Panel(level, "Completed", At(0, -540), At(520, 96), Theme.Accent).Node;
        Ui.Label(banner, "Text", "<b>The gate is open!</b>", Vector2.Zero, At(500, 90), 46, TextAlign.Center, Theme.Back);
        banner.Hide();
        // Both arrays use the same index: markers[n] and tiles[n] start at the same spot.
        detector.PipsPositions = markers;
        detector.CurrentPipePositions = tiles;
        detector.Completed = banner;
        // JailRun plays these clips by name. Sliding out takes 0.8 of SlideOutSeconds, so the
        // board has come to rest 0.2 seconds before JailRun destroys it. An offset of 1100 exceeds
        // half the board (440) plus the 540 from its centre to the left edge.
        level.AddComponent<Animator>(a => a
            .AddClip(JailRun.SlideIn, c => c.Set("", n => n.Position = At(1100, 0)).Move("", Vector2.Zero, SlideInSeconds, Ease.OutQuad))
            .AddClip(JailRun.SlideOut, c => c.Move("", At(-1100, 0), JailRun.SlideOutSeconds * 0.8f, Ease.InQuad)));
        return detector;
    }

    /// <summary>
    /// Stays hidden during the first level. StartGame.OnContinueClick writes the total over the "0"
    /// and shows the plate at the first continue, outside the aptitude mode.
    /// </summary>
    private static (Node Panel, Label Text) ScoreScreen(Node canvas)
    {
        var plate = Ui.Panel(canvas, "ScoreScreen", At(540, 1690), At(520, 110), Theme.Back).Node;
        Ui.Label(plate, "Caption", "Points so far", At(-80, 0), At(320, 90), 36, TextAlign.Left, Theme.Text);
        var text = Ui.Label(plate, "Points", "0", At(170, 0), At(140, 90), 48, TextAlign.Center, Theme.Accent);
        plate.Hide();
        return (plate, text);
    }

    private static (InstructionPanel Intro, Animator Slides, Button Repeat) Instructions(TaskSceneBuilder<StartGame> kit)
    {
        const float h = 1220;
        // The wording repeats rules kept elsewhere, and has to change with them: two levels in
        // StartGame.OnContinueClick, the bonus in JailRun.SolvedBonus.
        var intro = kit.Instructions(Theme, "Free the prisoner",
            "Slide the pipe tiles until one chain of pipes runs from the tap to the gate wheel. " +
            $"Two gates, {kit.TimeLimitText(90, digits: 1)} seconds each: the seconds left on a gate are your points, plus 10 for each gate.",
            At(540, 1010), At(960, h), startText: "Let's start",
            keys: "Keys: an arrow slides the tile beside the gap into it.");
        // Measured from the card's top edge at -610: the text is centred at -410 and ends at -315,
        // above the keys line at -280 and the slides, which begin at -210.
        intro.Body.Node.Position = At(0, -h / 2 + 200);
        intro.Body.Node.Size = At(880, 190);
        // the slides and their button take the card's lower half, so the keys line goes under the text
        intro.Keys.Node.Position = At(0, -h / 2 + 330);
        var show = intro.Node.AddChild("Slides", At(0, 70), At(880, 560));
        var captions = new[]
        {
            "Swipe a tile next to the gap to slide it in.",
            "Join the pipes from the tap to the wheel.",
            "When the water reaches the wheel, the gate opens.",
        };
        var sprite = new Node[captions.Length];
        for (var k = 0; k < captions.Length; k++)
        {
            var slide = show.AddChild("Slide" + (k + 1), Vector2.Zero, At(880, 560));
            Ui.Panel(slide, "Back", At(0, -40), At(760, 420), Color.Hex("#141C18"));
            SlidePictures(slide, k);
            Ui.Label(slide, "Caption", captions[k], At(0, 230), At(860, 80), 36, TextAlign.Center, Theme.Text);
            sprite[k] = slide;
        }
        // Shows one slide at a time, so three captions make a 15-second round.
        show.AddComponent<SlideShow>(s => s.sprite = sprite);
        // "Show again" replays only this short growth; which slide is visible stays with
        // SlideShow.
        var slides = show.AddComponent<Animator>(a => a.AddClip(StartGame.Tutorial_Animation, c => c
            .Set("", n => n.Scale = At(0.92f, 0.92f))
            .Scale("", Vector2.One, 0.35f, Ease.OutBack)));
        var repeat = Ui.Button(intro.Node, "Repeat", "Show again", At(0, h / 2 - 215), At(360, 90), fontSize: 36, color: Theme.Text, textColor: Theme.Back);
        return (intro, slides, repeat);
    }

    // three tiles in a row on each slide: what a swipe does, a joined chain, the chain lit
    private static void SlidePictures(Node slide, int k)
    {
        var s = 190f;
        // The name "p" is neither tap, wheel nor gap, so Picture treats the cell as a plain pipe.
        PipeCell Pipe(string sides) => new("p", sides.Contains('U'), sides.Contains('D'), sides.Contains('R'), sides.Contains('L'));
        // The last arm takes every k from 2 up, so a further caption would show the lit chain
        // again unless it gets its own arm.
        var row = k switch
        {
            0 => new[] { (new PipeCell(PipeCell.Start, false, false, true, false), false), (Pipe("RL"), false), (PipeCell.Hole, false) },
            1 => [(new PipeCell(PipeCell.Start, false, false, true, false), false), (Pipe("RL"), false), (new PipeCell(PipeCell.End, false, false, false, true), false)],
            _ => [(new PipeCell(PipeCell.Start, false, false, true, false), true), (Pipe("RL"), true), (new PipeCell(PipeCell.End, false, false, false, true), true)],
        };
        for (var i = 0; i < row.Length; i++)
        {
            var (cell, lit) = row[i];
            // The gap is drawn as a dark square, since Picture would name it a closed pipe.
            if (cell.Name == PipeCell.Empty)
            {
                Ui.Panel(slide, "Gap", At((i - 1) * s, -40), At(s - 8, s - 8), Color.Hex("#0B0F0D"));
                continue;
            }
            Ui.Image(slide, "Tile" + i, Picture(cell, lit), At((i - 1) * s, -40), At(s - 8, s - 8));
        }
        if (k == 0) Ui.Image(slide, "Hand", "UI/Hand", At(40, 40), At(110, 130));
    }

    /// <summary>The level's end card: the jailer's line, the points message and "Continue".</summary>
    private sealed record EndParts(Node Panel, Label Line, Label Points, Button Continue);

    private static EndParts EndScreen(TaskSceneBuilder<StartGame> kit)
    {
        var panel = kit.Panel(Ui.Panel(kit.Canvas, "EndScreen", TaskLayout.CanvasCentre, TaskLayout.CanvasSize, Color.Black with { A = 0.72f }).Node);
        Ui.Panel(panel, "Card", Vector2.Zero, At(920, 640), Theme.Back);
        Ui.Panel(panel, "Rule", At(0, -317), At(920, 6), Theme.Accent);
        Ui.Image(panel, "Wheel", "Jail/EndULit", At(0, -200), At(150, 150));
        var line = Ui.Label(panel, "Introtext", "The jailer grumbles: \u201cSo you know your pipes.\u201d",
            At(0, -40), At(840, 130), 38, TextAlign.Center, Theme.Text);
        // Empty until ActivedEndScreen writes the running total, which it leaves out in the
        // aptitude mode.
        var points = Ui.Label(panel, "Sco", "", At(0, 90), At(840, 90), 44, TextAlign.Center, Theme.Accent);
        var cont = Ui.Button(panel, "Continue", "Continue", At(0, 225), At(420, 120), fontSize: 46, color: Theme.Accent, textColor: Theme.Back);
        // Hidden until a level ends; StartGame shows it then and hides it again when the next
        // level begins.
        panel.Hide();
        return new EndParts(panel, line, points, cont);
    }
}
