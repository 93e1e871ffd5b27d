/*
 * Builds the node tree for the square-sum puzzle and connects it to its PeakSqureManager. Register
 * stores a factory under the scene's name, and Build runs when that factory is called: it parses
 * the puzzle data, lays out the board, has NumbersScene.Finish supply the game, then attaches the
 * click listeners. The squares' nodes, images, labels and buttons share one index, which the
 * manager uses to match a tap to its square. Node names matter as well, since SquarePlayer finds
 * the board's parts by path and the tutorial clip finds its own by name.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Tweening;
using Velmora.Engine.Widgets;
using Velmora.Game.Tasks;

namespace Velmora.Game.Aptitude.Numbers.Square;

/// <summary>
/// The scene "SquareNumbers": the target board "Canvas/Board/Target" with "Sum", ten squares
/// "Canvas/Board/Square1"… with their "Value", and "Reset", "Submit" and "Skip"; the frame's screens.
/// </summary>
public static class SquareScene
{
    public const string Name = "SquareNumbers";
    /// <summary>
    /// Canvas units. Rows fall at y 730, 1010, 1290 and 1570, so the tenth square ends at 1570 +
    /// 125 = 1695, while the 120-high buttons centred on 1800 begin at 1740. A larger square or row
    /// step soon uses up those 45 units.
    /// </summary>
    public const float SquareSize = 250, FirstRowY = 730, RowStep = 280, BottomY = 1800;

    /// <summary>
    /// The random factory is invoked once per build, so each built scene asks for its own source;
    /// without a factory, or when it returns null, a new SeededRandom is used.
    /// </summary>
    public static SceneRegistry Register(SceneRegistry registry, Func<IRandom>? random = null) =>
        registry.Add(Name, scene => Build(scene, random?.Invoke() ?? new SeededRandom()));

    /// <summary>Square k (0 to 9): three to a row, the tenth alone in the middle.</summary>
    public static Vector2 SquareAt(int k) => k == 9 ? new Vector2(540, FirstRowY + 3 * RowStep) : new Vector2(220 + k % 3 * 320, FirstRowY + k / 3 * RowStep);

    public static PeakSqureManager Build(Scene scene, IRandom random)
    {
        var kit = new AptitudeSceneBuilder<PeakSqureManager>(scene, "BG/Office");
        // Parsing throws InvalidDataException for a puzzle with no squares, more than ten, or no
        // right one, so bad data stops the build here and not in the middle of a game.
        var data = SquareData.Parse(kit.Text(SquareData.FileName));
        var canvas = kit.Canvas;
        Ui.Panel(canvas, "Shade", TaskLayout.CanvasCentre, TaskLayout.CanvasSize, AptitudeLook.Night with { A = 0.6f });
        var timer = kit.Header("Square numbers", "Tap the squares that add up to the target, then submit.", PeakSqureManager.GameSeconds);
        var warning = kit.Frame.Warning(TimedPuzzleGame.Sounds.Warning);

        // Children are placed relative to the board's centre, hence canvas heights written as 340
        // - 960 and CanvasCentre subtracted from SquareAt.
        var board = canvas.AddChild("Board", TaskLayout.CanvasCentre, TaskLayout.CanvasSize);
        Ui.Panel(board, "LevelBack", new Vector2(0, 340 - 960), new Vector2(300, 64), AptitudeLook.Night);
        var level = Ui.Label(board, "Level", "Level 1", new Vector2(0, 340 - 960), new Vector2(300, 64), 40, TextAlign.Center, AptitudeLook.Amber);
        var target = Ui.Image(board, "Target", kit.Picture("pictures/Target.png"), new Vector2(0, 490 - 960), new Vector2(520, 200)).Node;
        Ui.Label(target, "Caption", "Target", new Vector2(-150, 0), new Vector2(180, 60), 40, TextAlign.Center, AptitudeLook.Cream);
        // Blank until NewGame writes a target. SquarePlayer parses this text as a whole number and
        // does nothing while that fails.
        var sum = Ui.Label(target, "Sum", "", new Vector2(90, 0), new Vector2(260, 150), 110, TextAlign.Center, AptitudeLook.Amber);
        var blue = kit.Picture("pictures/SquareBlue.png");
        var green = kit.Picture("pictures/SquareGreen.png");
        var squares = new List<Node>();
        var images = new List<Image>();
        var values = new List<Label>();
        var buttons = new List<Button>();
        for (var k = 0; k < SquareData.MaxSquares; k++)
        {
            // Names count from 1 but k from 0: k = 4 is "Square5", at column 4 % 3 = 1 and row 4 /
            // 3 = 1, so canvas (540, 1010).
            var node = board.AddChild("Square" + (k + 1), SquareAt(k) - TaskLayout.CanvasCentre, new Vector2(SquareSize));
            var image = node.AddComponent<Image>(i => i.Picture = blue);
            buttons.Add(node.AddComponent<Button>());
            values.Add(Ui.Label(node, "Value", "", Vector2.Zero, new Vector2(SquareSize - 20), 100, TextAlign.Center, Color.White));
            // NewGame plays this pop-in at level 1 only. It must end at scale one, because the
            // same nodes serve every later puzzle.
            node.AddComponent<Animator>().AddClip(PeakSqureManager.TileApp, c => c
                .Set("", n => n.Scale = new Vector2(0.3f)).Scale(new Vector2(1.08f), 0.18f, Ease.OutQuad).Scale(Vector2.One, 0.08f));
            // NewGame shows just as many squares as the puzzle has, and OnBoxClick ignores hidden
            // ones.
            node.Hide();
            squares.Add(node);
            images.Add(image);
        }
        var reset = Ui.Button(board, "Reset", "Reset", new Vector2(-350, BottomY - 960), new Vector2(300, 120), fontSize: 44,
            color: AptitudeLook.Cream, textColor: AptitudeLook.Night);
        var submit = Ui.Button(board, "Submit", "Submit", new Vector2(0, BottomY - 960), new Vector2(320, 120), fontSize: 44,
            color: AptitudeLook.Teal, textColor: AptitudeLook.Night);
        var skip = Ui.Button(board, "Skip", "Skip", new Vector2(350, BottomY - 960), new Vector2(300, 120), fontSize: 44,
            color: AptitudeLook.Amber, textColor: AptitudeLook.Night);

        var game = NumbersScene.Finish(kit, random, board, timer, warning,
            "Tap the squares whose numbers add up to the target, then press Submit. Reset takes your taps back; Skip costs five seconds.",
            "Keys: Tab to a square or button, Enter or Space taps it.",
            t => TutorialAnimation(t, blue, green, kit.Picture("pictures/Target.png")), g =>
        {
            // These three lists must keep the same order, as the manager reads them with one
            // index. Its Awake builds the draw from data, so data has to be bound before that
            // runs.
            g.Boxes = squares;
            g.BoxImg = images;
            g.BoxText = values;
            g.BlueImg = blue;
            g.GreenImg = green;
            g.TotalSum = sum;
            g.LevelText = level;
            g.data = data;
        });
        for (var k = 0; k < buttons.Count; k++)
        {
            // A for loop has a single k shared by its lambdas; without this copy each button would
            // pass 10, which OnBoxClick rejects as out of range.
            var box = k;
            buttons[k].OnClick.AddListener(() => game.OnBoxClick(box));
        }
        reset.OnClick.AddListener(game.OnResetClick);
        submit.OnClick.AddListener(game.OnSubmitClick);
        skip.OnClick.AddListener(game.OnSkipClick);
        return game;
    }

    // a target of 15 and four squares; the hand taps 4 and 11, they turn green, and Submit lights up
    private static void TutorialAnimation(TutorialCard tutorial, string blue, string green, string board)
    {
        var stage = tutorial.Stage;
        var target = Ui.Image(stage, "Target", board, new Vector2(0, -150), new Vector2(330, 127)).Node;
        Ui.Label(target, "Sum", "15", Vector2.Zero, new Vector2(200, 100), 72, TextAlign.Center, AptitudeLook.Amber);
        int[] numbers = [4, 7, 11, 8];
        for (var k = 0; k < numbers.Length; k++)
        {
            // Centres fall at x -315, -105, 105 and 315. Names count from 0 here, unlike on the
            // board, and Colour relies on that.
            var square = Ui.Image(stage, "Square" + k, blue, new Vector2(-315 + k * 210, 60), new Vector2(170, 170)).Node;
            Ui.Label(square, "Value", numbers[k].ToString(), Vector2.Zero, new Vector2(150, 150), 72, TextAlign.Center, Color.White);
        }
        var submit = Ui.Panel(stage, "Submit", new Vector2(0, 190), new Vector2(220, 60), AptitudeLook.Teal).Node;
        Ui.Label(submit, "Text", "Submit", Vector2.Zero, new Vector2(220, 60), 34, TextAlign.Center, AptitudeLook.Night);
        Ui.Image(stage, "Hand", "UI/Hand", new Vector2(0, 230), new Vector2(76, 90));
        void Colour(ClipBuilder c, int k, string picture) => c.Set("Square" + k, n => n.GetComponent<Image>()!.Picture = picture);
        tutorial.Animator.AddClip(PeakSqureManager.TutorialStateName, c =>
        {
            // The clip leaves squares 0 and 2 green and Submit bright, so it first restores the
            // starting look for a replay.
            for (var k = 0; k < numbers.Length; k++) Colour(c, k, blue);
            c.Set("Hand", n => n.Position = new Vector2(0, 230)).Set("Submit", n => n.Alpha = 0.4f).Wait(0.4f);
            // The hand stops 20 right of and 40 below a square's centre: square 0 at (-315, 60)
            // gives (-295, 100), square 2 at (105, 60) gives (125, 100). Changing the numbers or
            // spacing means changing these targets too.
            c.Move("Hand", new Vector2(-295, 100), 0.5f, Ease.InOutQuad);
            Colour(c, 0, green);
            c.Wait(0.3f).Move("Hand", new Vector2(125, 100), 0.5f, Ease.InOutQuad);
            Colour(c, 2, green);
            c.Wait(0.3f).Set("Submit", n => n.Alpha = 1f).Move("Hand", new Vector2(20, 220), 0.5f, Ease.InOutQuad).Wait(0.6f);
        });
    }
}
