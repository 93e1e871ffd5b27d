/*
 * Assembles the packing scene and connects its parts to a CatchGameManager. Build reads the
 * content, adds the nodes from back to front, hands them to the manager as it is built, and only
 * then gives the manager to the points and bags and hooks up the buttons. From there play is
 * driven by events: Start runs the countdown, bag buttons report taps by name, and the belt's
 * points report overlaps. Opening places the outer bags.
 */
using System.Collections;
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Tasks.Packing;

/// <summary>The scene "Packing": a belt across a hotel room, three bags below it.</summary>
public static partial class PackingScene
{
    public const string Name = SceneNames.Packing;

    /// <param name="random">Makes each visit's random source; unseeded by default.</param>
    public static SceneRegistry Register(SceneRegistry registry, Func<IRandom>? random = null) =>
        registry.AddTask(Name, Build, random);

    public static CatchGameManager Build(Scene scene, IRandom random)
    {
        var kit = new TaskSceneBuilder<CatchGameManager>(scene, "BG/HotelRoom");
        var content = kit.Content<PackingContent>();
        var canvas = kit.Canvas;
        Ui.Panel(canvas, "Shade", TaskLayout.CanvasCentre, TaskLayout.CanvasSize, Night with { A = 0.35f });
        Header(canvas);
        var (start, start2, end, end2, mid, endA, endB) = Belt(canvas);
        var bags = BagRow(canvas);
        // items come after the bags, so one flying into its bag passes in front of them
        var itemsNode = Ui.Group(canvas, "Items", Vector2.Zero, TaskLayout.CanvasSize);
        itemsNode.Pivot = Vector2.Zero;
        // The list is needed: the query creates nodes as it runs, and the three filters below
        // would otherwise each build every item again.
        var items = content.All.Select(e => Item(itemsNode, e.Type, e.Item)).ToList();
        // Countdown shows and hides the label's parent along with the label, so the label must
        // stay a direct child of this plate. Both start hidden.
        var plate = Ui.Panel(canvas, "CountdownPlate", At(540, 540), At(260, 260), Night).Node;
        Ui.Panel(plate, "Rule", At(0, 127), At(260, 6), Sun);
        var timer = Ui.Label(plate, "Countdown", "", Vector2.Zero, At(240, 240), 170, TextAlign.Center, Sun);
        timer.Node.Hide();
        plate.Hide();
        var pos1 = canvas.AddChild("Pos1", At(BagX[0], BagY), Vector2.Zero);
        var pos2 = canvas.AddChild("Pos2", At(BagX[2], BagY), Vector2.Zero);
        var intro = kit.Instructions(Theme, "How to play",
            "Clothes, food and gadgets come along the belt from either side. Tap the bag each one belongs in " +
            "before it reaches the red line. A wrong bag or a late tap sends the item round again.",
            At(540, 1715), At(1000, 390),
            keys: "Keys: Tab to a bag, Enter or Space puts the item in it.");
        var endCard = kit.EndCard(Theme, heading: "Bags packed", picture: "Packing/BagClosed");

        var gm = kit.Build(random, m =>
        {
            m.chart = kit.Chart;
            m.flySpeed = content.FlySpeed;
            // Each type gets a list of its own, which the manager then changes: an item leaves
            // when drawn and returns after a miss or a wrong tap. An empty list is fine as long as
            // another has items.
            m.ClothItems = items.Where(i => i.bagType == BagTypes.Clothes).ToList();
            m.FoodItems = items.Where(i => i.bagType == BagTypes.Food).ToList();
            m.GadgetItems = items.Where(i => i.bagType == BagTypes.Gadgets).ToList();
            m.startPos = start; m.startPos2 = start2;
            m.endPos = end; m.endPos2 = end2;
            // These indices rely on the order of Bags, which BagRow preserves.
            m.ClothBag = bags[0].Bag; m.FoodBag = bags[1].Bag; m.GadgetBag = bags[2].Bag;
            m.bag1 = bags[0].Bag.Node; m.bag2 = bags[2].Bag.Node;
            m.pos1 = pos1; m.pos2 = pos2;
            m.timer = timer;
            m.gameOverPanel = endCard.Panel;
            m.gameOverText = endCard.Text;
        }, opening: Opening);
        // The points and bags were created before the manager, so they get it here; their overlap
        // handlers call it directly and need it set before any item moves.
        mid.manager = gm;
        endA.manager = gm;
        endB.manager = gm;
        foreach (var (bag, button) in bags)
        {
            bag.manager = gm;
            // Must equal what OnBagButtonClick compares against, so it comes from BagName too.
            // Declared inside the loop, it gives each listener its own bag's name.
            var name = PackingNames.BagName(bag.bagType);
            button.OnClick.AddListener(() => gm.OnBagButtonClick(name));
        }
        intro.OnStart(gm.StartCatchGame);
        return gm;
    }

    // the outer bags take their places on the floor as the room fades in
    private static IEnumerator Opening(CatchGameManager gm)
    {
        gm.MoveToPosition();
        yield break;
    }
}
