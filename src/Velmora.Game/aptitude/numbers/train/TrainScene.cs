/*
 * Builds the number-sequence puzzle's scene and joins it to its game logic. Register stores a
 * factory under the scene name; when it runs, Build parses the puzzle data, lays out the board,
 * makes one hidden panel per level through Panel, and only then creates the LevelManager that the
 * panels and buttons are tied to. Panel gives each level a FuseCluseManager holding its track
 * slots, card resting places and draggable cards, placed by PieceAt and RestAt. TutorialAnimation
 * draws a separate small track for the demonstration, sharing pictures with the real board but
 * none of its state. Node names and row heights are a contract with TrainPlayer, which finds
 * objects by path and tells laid cards from resting ones by their Y.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Tweening;
using Velmora.Engine.Widgets;
using Velmora.Game.Tasks;

namespace Velmora.Game.Aptitude.Numbers.Train;

/// <summary>
/// The scene "TrainSequence": per level a panel "Canvas/Board/Level1"… with the track pieces
/// "Piece1"… ("Value"), the cards "Card1"… ("Value") and their resting places; the train above the
/// track; "Reset", "Submit" and "Skip"; a layer "Canvas/Dragging" that carries a dragged card above
/// everything; the frame's screens.
/// </summary>
public static class TrainScene
{
    public const string Name = "TrainSequence";
    public static readonly Color LockedTint = new(0.6f, 0.6f, 0.6f);
    /// <summary>
    /// TrainPlayer compares a card's world Y with these three heights to within one unit, so the
    /// track and the two card rows must stay clearly apart. The steps exceed the widths below,
    /// leaving 8 units between pieces and 20 between cards.
    /// </summary>
    public const float TrackY = 760, CardRowY = 1200, SecondRowY = 1420, PieceStep = 148, CardStep = 160, BottomY = 1800;
    public static readonly Vector2 PieceSize = new(140, 140), CardSize = new(140, 180);
    public static readonly Vector2 TrainRest = new(150, 590), TrainGone = new(1300, 590);

    /// <summary>
    /// The random factory is called inside the lambda, so each build asks for its own source; with
    /// no factory, or one that returns null, a new SeededRandom is used.
    /// </summary>
    public static SceneRegistry Register(SceneRegistry registry, Func<IRandom>? random = null) =>
        registry.Add(Name, scene => Build(scene, random?.Invoke() ?? new SeededRandom()));

    /// <summary>Piece k of a track of n, centred.</summary>
    public static Vector2 PieceAt(int k, int n) => new(540 + (k - (n - 1) / 2f) * PieceStep, TrackY);

    /// <summary>Resting place k of a level's cards: a row of level + 3, any more in a second row.</summary>
    public static Vector2 RestAt(int k, int level)
    {
        // Both k and the row split count from zero. On level 1 the first row holds k = 0 to 3 at x
        // 300, 460, 620 and 780, and k = 4 opens the second row, which is centred on however many
        // of MaxCards remain.
        var row = level + 3;
        return k < row
            ? new Vector2(540 + (k - (row - 1) / 2f) * CardStep, CardRowY)
            : new Vector2(540 + (k - row - (TrainData.MaxCards - row - 1) / 2f) * CardStep, SecondRowY);
    }

    public static LevelManager Build(Scene scene, IRandom random)
    {
        var kit = new AptitudeSceneBuilder<LevelManager>(scene, "BG/Park");
        var data = TrainData.Parse(kit.Text(TrainData.FileName));
        var canvas = kit.Canvas;
        Ui.Panel(canvas, "Shade", TaskLayout.CanvasCentre, TaskLayout.CanvasSize, AptitudeLook.Night with { A = 0.55f });
        var timer = kit.Header("Train sequence", "Drag the cards into the gaps so the numbers follow their pattern.", LevelManager.GameSeconds);
        var warning = kit.Frame.Warning(TimedPuzzleGame.Sounds.Warning);

        var board = canvas.AddChild("Board", TaskLayout.CanvasCentre, TaskLayout.CanvasSize);
        // Positions are written in canvas coordinates, but the board sits at the canvas centre and
        // its children are placed relative to it, hence the subtraction throughout. Level panels
        // sit at zero inside the board, so the same offset serves there too.
        var centre = TaskLayout.CanvasCentre;
        Ui.Panel(board, "LevelBack", new Vector2(540, 340) - centre, new Vector2(300, 64), AptitudeLook.Night);
        var level = Ui.Label(board, "Level", "Level 1", new Vector2(540, 340) - centre, new Vector2(300, 64), 40, TextAlign.Center, AptitudeLook.Amber);
        Ui.Panel(board, "TrackBed", new Vector2(540, TrackY + 20) - centre, new Vector2(1060, 190), AptitudeLook.Night with { A = 0.8f });
        var train = Ui.Image(board, "Train", kit.Picture("pictures/Train.png"), TrainRest - centre, new Vector2(300, 170)).Node;
        var trainAnimator = train.AddComponent<Animator>();
        // Setting the rest position first makes each run start from the left, wherever the last
        // one ended. At x 1300 the 300-wide train has its left edge at 1150, past the track bed's
        // right edge at 1070.
        trainAnimator.AddClip(LevelManager.TrainAnime, c => c.Set("", n => n.Position = TrainRest - centre).Move(TrainGone - centre, LevelManager.RunSeconds, Ease.InQuad));
        trainAnimator.AddClip(LevelManager.Rest, c => c.Set("", n => n.Position = TrainRest - centre));
        Ui.Panel(board, "HintBack", new Vector2(540, 985) - centre, new Vector2(1000, 90), AptitudeLook.Night);
        Ui.Label(board, "Hint", "Drag a number card onto each empty piece of track.", new Vector2(540, 985) - centre, new Vector2(960, 80), 36,
            TextAlign.Center, AptitudeLook.Cream);
        // Must exist before the panels are built, because every card is handed this layer. It has
        // the board's centre and size, so a local position means the same in both.
        var dragLayer = canvas.AddChild("Dragging", centre, TaskLayout.CanvasSize);
        var brown = kit.Picture("pictures/TrackBrown.png");
        var blue = kit.Picture("pictures/TrackBlue.png");
        LevelManager? game = null;
        // ToList builds the panels here, once; a lazy sequence would create a second set of nodes
        // when enumerated again below.
        var panels = Enumerable.Range(1, LevelManager.TopLevel).Select(l => Panel(kit, board, dragLayer, l, brown, blue)).ToList();
        var reset = Ui.Button(board, "Reset", "Reset", new Vector2(190, BottomY) - centre, new Vector2(300, 120), fontSize: 44,
            color: AptitudeLook.Cream, textColor: AptitudeLook.Night);
        var submit = Ui.Button(board, "Submit", "Submit", new Vector2(540, BottomY) - centre, new Vector2(320, 120), fontSize: 44,
            color: AptitudeLook.Teal, textColor: AptitudeLook.Night);
        var skip = Ui.Button(board, "Skip", "Skip", new Vector2(890, BottomY) - centre, new Vector2(300, 120), fontSize: 44,
            color: AptitudeLook.Amber, textColor: AptitudeLook.Night);
        submit.Interactable = false;
        // a locked button is dimmed, not see-through: the cards fly in beneath the row of buttons
        foreach (var b in new[] { reset, submit, skip }) b.DisabledColor = LockedTint;

        // The game needs the panels and the panels need the game, so the panels come first, the
        // callback hands them over, and the back reference is set once Finish has returned.
        game = NumbersScene.Finish(kit, random, board, timer, warning,
            "Drag a number card onto every empty piece of track so the numbers follow their pattern, then press Submit and watch the train go.",
            "Keys: arrows move, Space picks a card up or puts it down.",
            t => TutorialAnimation(kit, t, brown, blue), g =>
        {
            g.fusemanagers = panels;
            g.Submit = submit;
            g.Reset = reset;
            g.Skip = skip;
            g.Train = trainAnimator;
            g.LevelText = level;
            g.data = data;
        });
        foreach (var panel in panels) panel.levelmanager = game;
        submit.OnClick.AddListener(game.OnSubmitClick);
        reset.OnClick.AddListener(game.OnResetClick);
        skip.OnClick.AddListener(game.OnSkipClick);
        // cards moved by keys: Space on a card picks it up, the arrows carry it over the track, Space puts it down
        KeyPen.AddTo(scene, p =>
        {
            // Worked out afresh on each call, since the stops change as cards are laid: the
            // current level's draggable cards first, then the slots that take a drop, and none
            // while no panel is current.
            p.Stops = () => game.Panel is { } track
                ? track.LeftTrack.Where(c => c.CanDrag).Select(c => c.Node).Concat(track.RightTrack.Where(s => s.TakesDrop).Select(s => s.Node))
                : [];
            // Keys are off while the train runs, so the track cannot be altered under it.
            p.Active = () => game.Playing && !game.Running;
        });
        return game;
    }

    private static FuseCluseManager Panel(AptitudeSceneBuilder<LevelManager> kit, Node board, Node dragLayer, int level, string brown, string blue)
    {
        var centre = TaskLayout.CanvasCentre;
        var panel = board.AddChild("Level" + level, Vector2.Zero, TaskLayout.CanvasSize);
        var manager = panel.AddComponent<FuseCluseManager>(m =>
        {
            m.BrownTrack = brown;
            m.BlueTrack = blue;
        });
        var n = TrainData.PiecesAt(level);
        for (var k = 0; k < n; k++)
        {
            var piece = panel.AddChild("Piece" + (k + 1), PieceAt(k, n) - centre, PieceSize);
            var picture = piece.AddComponent<Image>(i => i.Picture = blue);
            var value = Ui.Label(piece, "Value", "", new Vector2(0, 4), new Vector2(130, 90), 60, TextAlign.Center, Color.White);
            // A for loop has one k shared by all its closures, so the copy keeps each slot's own
            // number whenever the callback runs. Index counts from zero while the node names count
            // from one: "Piece1" has Index 0.
            var index = k;
            manager.RightTrack.Add(piece.AddComponent<ItemSlot>(s =>
            {
                s.Index = index;
                s.Text = value;
                s.Picture = picture;
            }));
        }
        // Cards start here, below the button row at 1800, and so pass beneath the buttons on their
        // way up to the rests.
        manager.StartPositions = panel.AddChild("Start", new Vector2(540, 2100) - centre, Vector2.Zero);
        // The rests are filled before the cards because card k takes Positions[k] as its own.
        // Every level gets MaxCards of both, whatever the length of its track.
        for (var k = 0; k < TrainData.MaxCards; k++)
            manager.Positions.Add(panel.AddChild("Rest" + (k + 1), RestAt(k, level) - centre, Vector2.Zero));
        for (var k = 0; k < TrainData.MaxCards; k++)
        {
            var card = panel.AddChild("Card" + (k + 1), manager.StartPositions.Position, CardSize);
            card.AddComponent<Image>(i =>
            {
                i.Picture = kit.Picture("pictures/Card.png");
                i.BlocksPointer = true;
            });
            var value = Ui.Label(card, "Value", "", Vector2.Zero, new Vector2(130, 120), 60, TextAlign.Center, AptitudeLook.Ink);
            var rest = manager.Positions[k];
            manager.LeftTrack.Add(card.AddComponent<DragObject>(d =>
            {
                d.fusemanager = manager;
                d.Text = value;
                d.dragLayer = dragLayer;
                d.Rest = rest;
            }));
            card.Hide();
        }
        // TrainPlayer takes the first level panel that is shown as the current one, so a panel
        // left visible here would mislead it.
        panel.Hide();
        return manager;
    }

    // a track of 2, 4, a gap and 8; the hand drags the 6 card into the gap and the train sets off
    private static void TutorialAnimation(AptitudeSceneBuilder<LevelManager> kit, TutorialCard tutorial, string brown, string blue)
    {
        var stage = tutorial.Stage;
        string[] numbers = ["2", "4", "", "8"];
        for (var k = 0; k < numbers.Length; k++)
        {
            // Piece k sits at x -240 + 160k, which puts the gap (k = 2) at (80, -30), exactly
            // where the clip below drops the card. Moving the pieces means changing that target as
            // well.
            var piece = Ui.Image(stage, "Piece" + k, numbers[k] == "" ? blue : brown, new Vector2(-240 + k * 160, -30), new Vector2(130, 130)).Node;
            Ui.Label(piece, "Value", numbers[k], Vector2.Zero, new Vector2(120, 90), 56, TextAlign.Center, Color.White);
        }
        Ui.Image(stage, "Train", kit.Picture("pictures/Train.png"), new Vector2(-330, -160), new Vector2(200, 113));
        var spare = Ui.Image(stage, "Spare", kit.Picture("pictures/Card.png"), new Vector2(160, 150), new Vector2(100, 130)).Node;
        Ui.Label(spare, "Value", "7", Vector2.Zero, new Vector2(90, 90), 48, TextAlign.Center, AptitudeLook.Ink);
        var card = Ui.Image(stage, "Card", kit.Picture("pictures/Card.png"), new Vector2(-40, 150), new Vector2(100, 130)).Node;
        Ui.Label(card, "Value", "6", Vector2.Zero, new Vector2(90, 90), 48, TextAlign.Center, AptitudeLook.Ink);
        Ui.Image(stage, "Hand", "UI/Hand", new Vector2(0, 200), new Vector2(76, 90));
        // The opening Sets restore every pose the clip changes, so it can be replayed cleanly.
        // Card and hand both travel by (120, -180) with the same time and ease, which keeps the
        // hand at its offset of (40, 50) from the card. Waits and moves add up to 3.1 seconds.
        tutorial.Animator.AddClip(LevelManager.TutorialStateName, c => c
            .Set("Card", n => { n.Position = new Vector2(-40, 150); n.Alpha = 1f; })
            .Set("Train", n => n.Position = new Vector2(-330, -160))
            .Set("Hand", n => n.Position = new Vector2(0, 200))
            .Wait(0.4f)
            .Set("Card", n => n.Alpha = DragObject.DraggedAlpha)
            .Parallel(p => p.Move("Card", new Vector2(80, -30), 0.8f, Ease.InOutQuad).Move("Hand", new Vector2(120, 20), 0.8f, Ease.InOutQuad))
            .Set("Card", n => n.Alpha = 1f)
            .Wait(0.3f)
            .Move("Train", new Vector2(330, -160), 1.2f, Ease.InQuad)
            .Wait(0.4f));
    }
}
