/*
 * Builds the scene's nodes, hands them with the dot lists to a NineDotsGameManager, and ties the
 * buttons, the chart and the key pen to it. Two routines run the parts that take time:
 * StartInstructions shows the panel and then opens play, and ShowInfo shows a message after a
 * failed stroke and then clears the board. Both lock the buttons first and free them last. The
 * manager reaches ShowInfo through the chart's InfoBlock.
 */
using System.Collections;
using Velmora.Engine;
using Velmora.Engine.Routines;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Tasks.NineDot;

/// <summary>The scene "NineDots": nine dots in a box on a sheet of paper, the ring of turning dots around them.</summary>
public static partial class NineDotScene
{
    public const string Name = SceneNames.NineDots;

    public static NineDotsGameManager Build(Scene scene, IRandom random)
    {
        var kit = new TaskSceneBuilder<NineDotsGameManager>(scene, "BG/Office");
        var content = kit.Content<NineDotContent>();
        Ui.Panel(kit.Canvas, "Shade", TaskLayout.CanvasCentre, TaskLayout.CanvasSize, Night with { A = 0.55f });
        var timer = TaskLayout.HeaderWithTimer(kit.Canvas, Theme, "Nine dots", "Join all nine dots with four straight lines, in one stroke.",
            kit.TimeLimitText(NineDotsGameManager.Seconds));
        var info = InfoPlate(kit.Canvas);

        var board = Ui.Panel(kit.Canvas, "Board", At(540, BoardY), At(BoardSide, BoardSide), Paper).Node;
        var grid = Box(board, content.Spacing);
        // the stroke is drawn by the controller, between the box and the dots
        kit.PlaceController(board).AddComponent<Polyline>(p => { p.Width = 14; p.Color = NineDotsGameManager.Reached; });
        var dotsGroup = board.AddChild("Dots", default, default);
        var gridDots = content.GridDots.Select(p => Dot(dotsGroup, p, content.Spacing, extra: false)).ToList();
        var extraDots = content.ExtraDots.Select(p => Dot(dotsGroup, p, content.Spacing, extra: true)).ToList();
        // Positions work as keys because both sides come from Place with the same numbers. Check
        // rules out two dots in one place, on which ToDictionary would throw.
        var byPlace = gridDots.Concat(extraDots).ToDictionary(d => d.Position);
        var demo = content.DemoDots.Select(p => byPlace[Place(p, content.Spacing)]).ToList();

        var (buttonsGroup, giveUp, repeat) = Buttons(kit.Canvas);
        var intro = kit.Instructions(Theme, "How to play",
            "Press on a dot and draw through all nine dots without letting go. Use at most four straight lines; " +
            $"a line may turn on any dot, the faint ones around the box too. You have {kit.TimeLimitText(NineDotsGameManager.Seconds, digits: 1)} seconds.",
            At(540, 1715), At(1000, 390), name: "Dialog",
            keys: "Keys: arrows pick a dot, Space draws to it, Space again lifts.");
        intro.Start.Node.Hide();
        var end = kit.EndCard(Theme, heading: "Time to move on");

        // Kept outside the lambda so that it outlives one run: the first run plays the
        // demonstration, a later one goes straight to the Start button.
        var shown = false;
        var gm = kit.Build(random, m =>
        {
            m.chart = kit.Chart;
            m.nineDotsButtons = [giveUp, repeat];
            // the end card's shade is the backdrop that dims the board
            m.BG = end.Panel;
            m.buttons = buttonsGroup;
            m.dots = dotsGroup;
            m.grid = grid;
            m.Dialog = intro.Node;
            m.gameOverPanel = end.Panel;
            m.infoText = info;
            m.gameOverText = end.Text;
            m.gameDotsListCopy = gridDots;
            // A list of its own, because the stroke takes reached dots out of Dots and Clear
            // refills it from gameDotsListCopy. With one shared list, Clear would empty both and
            // refill from nothing.
            m.Dots = new List<Node>(gridDots);
            m.ExtraDots = extraDots;
            m.gameDots = demo;
            m.board = board;
            m.countdown = kit.Countdown(timer);
        }, m =>
        {
            var first = !shown;
            shown = true;
            return StartInstructions(m, intro, first);
        });
        giveUp.OnClick.AddListener(gm.GameOverOnClick);
        repeat.OnClick.AddListener(gm.RepeatInstruction);
        kit.Chart.AddBlock(NineDotsGameManager.InfoBlock, () => ShowInfo(gm, content.MessageSeconds));
        // the stroke by keys: lines drawn straight from dot to dot, so they may slant
        KeyPen.AddTo(scene, p =>
        {
            p.DrawsLines = true;
            p.Stops = () => gridDots.Concat(extraDots);
            // Keys rest while the instructions or a message show, since both hold tutorial true,
            // and once the game is over.
            p.Active = () => gm.gameStarted && !gm.tutorial && !gm.gameOverPanel.ActiveSelf;
        });
        return gm;
    }

    // the first time the demonstration shows how a stroke turns on a dot
    private static IEnumerator StartInstructions(NineDotsGameManager gm, InstructionPanel intro, bool first)
    {
        gm.SetButtonInteractable(false);
        intro.Show();
        // An earlier run left Start shown, so it is hidden again until any demonstration has
        // ended.
        intro.Start.Node.Hide();
        if (first) yield return gm.showConnectingDots();
        intro.Start.Node.Show();
        yield return intro.WaitForStart();
        // Sets gameStarted, so the clock runs only from here and reading time is not charged.
        // After a repeat it goes on from where it stopped.
        gm.TurnTutorialOff();
        gm.SetButtonInteractable(true);
    }

    private static IEnumerator ShowInfo(NineDotsGameManager gm, float seconds)
    {
        // Stops pointer input through tutorial but leaves gameStarted alone, so the clock runs on
        // while the message shows.
        gm.TurnResetOn();
        gm.SetButtonInteractable(false);
        gm.infoText.Text = gm.GetInfo();
        gm.infoText.Node.Show();
        yield return Wait.Seconds(seconds);
        // Hides the label, refills Dots and lets input in again; a lifted finger stays ignored for
        // another ResetSeconds.
        gm.Clear();
        gm.SetButtonInteractable(true);
    }
}
