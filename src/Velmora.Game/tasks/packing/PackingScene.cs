using System.Collections;
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Audio;
using Velmora.Engine.Narrative;
using Velmora.Engine.Routines;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Tasks.Packing;

/// <summary>The scene "Packing": a belt across a hotel room, three open-mouthed bags below it.</summary>
public static partial class PackingScene
{
    public const string Name = SceneNames.Packing;
    public const string StartBlock = "Start";

    /// <param name="random">Makes each visit's random source; unseeded by default.</param>
    public static SceneRegistry Register(SceneRegistry registry, Func<IRandom>? random = null)
    {
        ArgumentNullException.ThrowIfNull(registry);
        return registry.Add(Name, scene => Build(scene, random?.Invoke() ?? new SeededRandom()));
    }

    public static CatchGameManager Build(Scene scene, IRandom random)
    {
        var content = PackingContent.Load(scene.Engine.Content);
        var canvas = Ui.Canvas(scene);
        Ui.Image(canvas, "Background", "BG/HotelRoom", Velmora.Engine.Engine.CanvasSize / 2, Velmora.Engine.Engine.CanvasSize);
        Ui.Panel(canvas, "Shade", Velmora.Engine.Engine.CanvasSize / 2, Velmora.Engine.Engine.CanvasSize, Night with { A = 0.35f });
        Header(canvas);
        var (start, start2, end, end2, mid, endA, endB) = Belt(canvas);
        var bags = BagRow(canvas);
        // items come last, so one flying to its bag passes in front of the others
        var itemsNode = Ui.Group(canvas, "Items", Vector2.Zero, Velmora.Engine.Engine.CanvasSize);
        itemsNode.Pivot = Vector2.Zero;
        var items = content.All.Select(e => Item(itemsNode, e.Type, e.Item)).ToList();
        var timer = Ui.Label(canvas, "Countdown", "", At(540, 560), At(300, 220), 180, TextAlign.Center, Sun);
        timer.Node.Hide();
        var (dialog, startButton) = Instructions(canvas);
        var fader = NarrativeKit.CreateFader(canvas, "Fader");
        fader.SetAlpha(1f);

        var node = scene.CreateRoot(nameof(CatchGameManager));
        node.AddComponent<AudioSource>();
        var chart = node.AddComponent<Flowchart>();
        var gm = node.AddComponent<CatchGameManager>(m =>
        {
            m.Random = random;
            m.chart = chart;
            m.flySpeed = content.FlySpeed;
            m.ClothItems = items.Where(i => i.bagType == BagTypes.Clothes).ToList();
            m.FoodItems = items.Where(i => i.bagType == BagTypes.Food).ToList();
            m.GadgetItems = items.Where(i => i.bagType == BagTypes.Gadgets).ToList();
            m.startPos = start; m.startPos2 = start2;
            m.endPos = end; m.endPos2 = end2;
            m.ClothBag = bags[0].Bag; m.FoodBag = bags[1].Bag; m.GadgetBag = bags[2].Bag;
            m.bag1 = bags[0].Bag.Node; m.bag2 = bags[2].Bag.Node;
            m.pos1 = canvas.AddChild("Pos1", At(BagX[0], BagY), Vector2.Zero);
            m.pos2 = canvas.AddChild("Pos2", At(BagX[2], BagY), Vector2.Zero);
            m.timer = timer;
        });
        mid.manager = gm;
        endA.manager = gm;
        endB.manager = gm;
        foreach (var (bag, button) in bags)
        {
            bag.manager = gm;
            var name = PackingNames.BagName(bag.bagType);
            button.OnClick.AddListener(() => gm.OnBagButtonClick(name));
        }
        startButton.OnClick.AddListener(() =>
        {
            dialog.Hide();
            gm.StartCatchGame();
        });

        chart.AddBlock(StartBlock, () => FadeIn(gm, fader));
        chart.AddFadeAndLoad(fader, gm.LoadStory);
        node.AddComponent<Risk.BlockOnStart>(b => { b.Chart = chart; b.Block = StartBlock; });
        return gm;
    }

    private static IEnumerator FadeIn(CatchGameManager gm, ScreenFader fader)
    {
        gm.MoveToPosition();
        var done = false;
        fader.Fade(0.5f, 0f, () => done = true);
        yield return Wait.Until(() => done);
    }
}
