using System.Collections;
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Audio;
using Velmora.Engine.Narrative;
using Velmora.Engine.Routines;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Tasks.NineDot;

/// <summary>The scene "NineDots": nine dots in a box on a sheet of paper, the ring of turning dots around them.</summary>
public static partial class NineDotScene
{
    public const string Name = SceneNames.NineDots;

    public static SceneRegistry Register(SceneRegistry registry)
    {
        ArgumentNullException.ThrowIfNull(registry);
        return registry.Add(Name, scene => Build(scene));
    }

    public static NineDotsGameManager Build(Scene scene)
    {
        var content = NineDotContent.Load(scene.Engine.Content);
        var canvas = Ui.Canvas(scene);
        Ui.Image(canvas, "Background", "BG/Office", Velmora.Engine.Engine.CanvasSize / 2, Velmora.Engine.Engine.CanvasSize);
        Ui.Panel(canvas, "Shade", Velmora.Engine.Engine.CanvasSize / 2, Velmora.Engine.Engine.CanvasSize, Night with { A = 0.55f });
        var timer = Header(canvas);
        var info = InfoPlate(canvas);

        var board = Ui.Panel(canvas, "Board", At(540, BoardY), At(BoardSide, BoardSide), Paper).Node;
        var grid = Box(board, content.Spacing);
        var node = board.AddChild(nameof(NineDotsGameManager), Vector2.Zero, Vector2.Zero);
        node.AddComponent<Polyline>(p => { p.Width = 14; p.Color = NineDotsGameManager.Reached; });
        var dotsGroup = board.AddChild("Dots", Vector2.Zero, Vector2.Zero);
        var gridDots = content.GridDots.Select(p => Dot(dotsGroup, p, content.Spacing, extra: false)).ToList();
        var extraDots = content.ExtraDots.Select(p => Dot(dotsGroup, p, content.Spacing, extra: true)).ToList();
        var byPlace = gridDots.Concat(extraDots).ToDictionary(d => d.Position);
        var demo = content.DemoDots.Select(p => byPlace[Place(p, content.Spacing)]).ToList();

        var (buttonsGroup, giveUp, repeat) = Buttons(canvas);
        var (dialog, startButton) = Instructions(canvas);
        var bg = Ui.Panel(canvas, "BG", Velmora.Engine.Engine.CanvasSize / 2, Velmora.Engine.Engine.CanvasSize, Color.Black with { A = 0.7f }).Node;
        bg.Hide();
        var (panel, panelText) = GameOverPanel(canvas);
        var fader = NarrativeKit.CreateFader(canvas, "Fader");
        fader.SetAlpha(1f);

        node.AddComponent<AudioSource>();
        var chart = node.AddComponent<Flowchart>();
        var gm = node.AddComponent<NineDotsGameManager>(m =>
        {
            m.chart = chart;
            m.nineDotsButtons = [giveUp, repeat];
            m.BG = bg;
            m.buttons = buttonsGroup;
            m.dots = dotsGroup;
            m.grid = grid;
            m.Dialog = dialog;
            m.gameOverPanel = panel;
            m.infoText = info;
            m.gameOverText = panelText;
            m.gameDotsListCopy = gridDots;
            m.Dots = new List<Node>(gridDots);
            m.ExtraDots = extraDots;
            m.gameDots = demo;
            m.board = board;
            m.countdown = new CountdownDisplay(timer, null);
        });
        giveUp.OnClick.AddListener(gm.GameOverOnClick);
        repeat.OnClick.AddListener(gm.RepeatInstruction);
        var started = false;
        startButton.OnClick.AddListener(() => started = true);

        var shown = false;
        chart.AddBlock(NineDotsGameManager.StartBlock, () =>
        {
            var first = !shown;
            shown = true;
            started = false;
            return StartInstructions(gm, fader, dialog, startButton.Node, first, () => started);
        });
        chart.AddBlock(NineDotsGameManager.InfoBlock, () => ShowInfo(gm, content.MessageSeconds));
        chart.AddFadeAndLoad(fader, gm.LoadStory);
        node.AddComponent<BlockOnStart>(b => { b.Chart = chart; b.Block = NineDotsGameManager.StartBlock; });
        return gm;
    }

    // the first time the board fades in and the demonstration shows how a stroke turns on a dot
    private static IEnumerator StartInstructions(NineDotsGameManager gm, ScreenFader fader, Node dialog, Node start, bool first, Func<bool> started)
    {
        gm.SetButtonInteractable(false);
        dialog.Show();
        start.Hide();
        if (first)
        {
            var faded = false;
            fader.Fade(0.5f, 0f, () => faded = true);
            yield return Wait.Until(() => faded);
            yield return gm.showConnectingDots();
        }
        start.Show();
        yield return Wait.Until(started);
        dialog.Hide();
        gm.TurnTutorialOff();
        gm.SetButtonInteractable(true);
    }

    private static IEnumerator ShowInfo(NineDotsGameManager gm, float seconds)
    {
        gm.TurnResetOn();
        gm.SetButtonInteractable(false);
        gm.infoText.Text = gm.GetInfo();
        gm.infoText.Node.Show();
        yield return Wait.Seconds(seconds);
        gm.Clear();
        gm.SetButtonInteractable(true);
    }
}
