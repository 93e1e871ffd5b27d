/*
 * Creates the visible and colliding parts of the packing scene, each helper adding nodes under the
 * parent it is given and returning what Build must wire up. Belt yields the two starts, the two
 * ends and their overlap scripts, BagRow the bags with their buttons, and Item one hidden item
 * ready to be drawn. The scripts leave here without a manager, which Build sets once it exists.
 * Positions are canvas coordinates, shared through the constants below.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Overlaps;
using Velmora.Engine.Tweening;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Tasks.Packing;

// The belt, the bags and the items, laid out on the 1080 × 1920 canvas.
public static partial class PackingScene
{
    /// <summary>
    /// PackingPlayer also reads BeltY: it takes an item as being on the belt only while its height
    /// is within 5 units of this value.
    /// </summary>
    public const float BeltY = 820, BagY = 1290, ItemSide = 190;
    // items start just off screen; each end point lies beyond the other side's start, so no item starts on one
    public const float StartLeft = -150, StartRight = 1230, EndRight = 1380, EndLeft = -300, Middle = 540;
    /// <summary>
    /// Indexed in step with Bags, so both need the same length; Build also uses the first and last
    /// entries for Pos1 and Pos2.
    /// </summary>
    private static readonly float[] BagX = [200, 540, 880];

    private static readonly Color Night = Color.Hex("#1F2A44"), Cream = Color.Hex("#FFF4E0"), Coral = Color.Hex("#E85D4A"),
        Sun = Color.Hex("#F6BD60");
    private static readonly TaskTheme Theme = new(Night, Sun, Cream);

    /// <summary>
    /// The order matters: BagRow keeps it, and Build takes entry 0 as the clothes bag, 1 as food
    /// and 2 as gadgets.
    /// </summary>
    internal static readonly (BagTypes Type, string Caption, Color Tint)[] Bags =
    [
        (BagTypes.Clothes, "Clothes", Color.Hex("#7FB3E8")),
        (BagTypes.Food, "Food", Color.Hex("#F4A259")),
        (BagTypes.Gadgets, "Gadgets", Color.Hex("#8CC084")),
    ];

    private static Vector2 At(float x, float y) => new(x, y);

    private static void Header(Node canvas)
    {
        Ui.Panel(canvas, "HeaderBack", At(540, 170), At(1000, 230), Night);
        Ui.Panel(canvas, "HeaderRule", At(540, 287), At(1000, 6), Sun);
        Ui.Label(canvas, "Title", "<b>Pack the bags</b>", At(540, 120), At(940, 80), 62, TextAlign.Center, Sun);
        Ui.Label(canvas, "Hint", "Tap the right bag before the item reaches the red line.",
            At(540, 215), At(940, 100), 36, TextAlign.Center, Cream);
    }

    /// <summary>
    /// Adds a node at belt height with a collider, for a script that reacts when an item overlaps
    /// it.
    /// </summary>
    private static Node Point(Node parent, string name, float x, Vector2 box)
    {
        var node = parent.AddChild(name, At(x, BeltY), box);
        node.AddComponent<Collider>();
        return node;
    }

    /// <summary>
    /// Start pairs with End and Start2 with End2, as ItemStart picks them. An item from the left
    /// goes from -150 past the middle at 540 towards 1380; one from the right goes from 1230 past
    /// 540 towards -300. The starts are bare nodes that only give a position.
    /// </summary>
    private static (Node Start, Node Start2, Node End, Node End2, MidPointScript Mid, EndPointScript EndA, EndPointScript EndB) Belt(Node canvas)
    {
        var belt = Ui.Group(canvas, "Belt", Vector2.Zero, Velmora.Engine.Engine.CanvasSize);
        belt.Pivot = Vector2.Zero;
        Ui.Image(belt, "Track", "Packing/Belt", At(540, BeltY + 40), At(1240, 240));
        Ui.Image(belt, "Line", "Packing/MiddleLine", At(Middle, BeltY + 10), At(24, 250));
        var start = belt.AddChild("Start", At(StartLeft, BeltY), Vector2.Zero);
        var start2 = belt.AddChild("Start2", At(StartRight, BeltY), Vector2.Zero);
        var end = Point(belt, "End", EndRight, At(20, 200));
        var end2 = Point(belt, "End2", EndLeft, At(20, 200));
        var mid = Point(belt, "Middle", Middle, At(8, 200));
        return (start, start2, end, end2,
            mid.AddComponent<MidPointScript>(), end.AddComponent<EndPointScript>(), end2.AddComponent<EndPointScript>());
    }

    private static List<(BagScript Bag, Button Button)> BagRow(Node canvas)
    {
        var row = Ui.Group(canvas, "Bags", Vector2.Zero, Velmora.Engine.Engine.CanvasSize);
        row.Pivot = Vector2.Zero;
        Ui.Panel(row, "Floor", At(540, BagY + 30), At(1040, 380), Night);
        var bags = new List<(BagScript, Button)>();
        for (var i = 0; i < Bags.Length; i++)
        {
            var (type, caption, tint) = Bags[i];
            // The node name is more than a label: PackingPlayer presses "Canvas/Bags/" followed by
            // this same name.
            var node = row.AddChild(PackingNames.BagName(type), At(BagX[i], BagY), At(300, 400));
            var picture = Ui.Image(node, "Picture", "Packing/BagClosed", At(0, -30), At(280, 280), tint);
            picture.PreserveAspect = true;
            Ui.Label(node, "Caption", $"<b>{caption}</b>", At(0, 155), At(300, 70), 46, TextAlign.Center, Cream);
            node.AddComponent<Image>(im => im.Color = Color.Clear);
            var button = node.AddComponent<Button>(b => b.ClickSound = "Sounds/Tap");
            node.AddComponent<Collider>(c => c.Size = At(240, 240));
            var bag = node.AddComponent<BagScript>(b => { b.bagType = type; b.picture = picture; });
            bags.Add((bag, button));
        }
        return bags;
    }

    /// <summary>
    /// The content name becomes both the node's name, by which PackingPlayer looks up the right
    /// bag, and the last part of the picture path, so renaming an item in the content touches all
    /// of these.
    /// </summary>
    private static ItemScript Item(Node items, BagTypes type, PackingContent.Item content)
    {
        var node = items.AddChild(content.Name, At(StartLeft, BeltY), At(ItemSide, ItemSide));
        var face = Ui.Image(node, "Picture", "Packing/" + content.Name, Vector2.Zero, At(ItemSide, ItemSide));
        face.PreserveAspect = true;
        face.Node.AddComponent<Animator>(a =>
        {
            // Swells to 1.25 and then shrinks to 0.55, 0.37 seconds in all, while the item flies
            // to its bag.
            a.AddClip("Correct", c => c
                .Scale(new Vector2(1.25f), 0.12f, Ease.OutQuad)
                .Scale(new Vector2(0.55f), 0.25f, Ease.InQuad));
            // Seven turns of 0.06 seconds make 0.42, and the fade back to white adds 0.3. The 0.72
            // total fits within the manager's ReturnDelay of one second, after which the item is
            // hidden.
            a.AddClip("Wrong", c => c
                .Parallel(p => p
                    .Tint(Coral, 0.08f)
                    .Sequence(s =>
                    {
                        for (var i = 0; i < 3; i++) s.Rotate(-12, 0.06f).Rotate(12, 0.06f);
                        // Ends the shake upright; without it the item would stay tilted at 12
                        // degrees on its next trip.
                        s.Rotate(0, 0.06f);
                    }))
                .Tint(Color.White, 0.3f));
            a.MapTrigger(ItemScript.CorrectTrigger, "Correct");
            a.MapTrigger(ItemScript.WrongTrigger, "Wrong");
        });
        node.AddComponent<Collider>(c =>
        {
            c.Tag = PackingNames.ItemTag(type);
            // Smaller than the 190-unit picture, so the edges of the picture can pass a point
            // before the collider touches it.
            c.Size = At(140, 140);
            c.Continuous = true;
        });
        var item = node.AddComponent<ItemScript>(i => { i.bagType = type; i.speed = content.Speed; });
        // Stays hidden until ItemStart draws the item, places it at a start and shows it.
        node.Hide();
        return item;
    }
}
