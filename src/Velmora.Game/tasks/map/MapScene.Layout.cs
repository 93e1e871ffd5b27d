using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Overlaps;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Tasks.Map;

// The map, its places and the markings, laid out on the 1080 × 1920 canvas.
public static partial class MapScene
{
    public const float MapLeft = 40, MapTop = 330, MapSide = 1000;
    public const float TrayY = 1430, ResetY = 1522, CardRowY = 1395, FriendY = 1590, AnswerY = 1805;
    public static readonly float[] Columns = [150, 400, 650, 900];
    public static readonly Vector2 MarkingSize = new(230, 74), PlaceSize = new(210, 66);

    private static readonly Color Night = Color.Hex("#1D3557"), Cream = Color.Hex("#F1FAEE"), Sun = Color.Hex("#F4A261"),
        Paper = Color.Hex("#FFF8EC"), Slot = Color.Hex("#2B4A73");
    private static readonly TaskTheme Theme = new(Night, Sun, Cream);

    private static Vector2 At(float x, float y) => new(x, y);

    /// <summary>Where a point of the map picture (0 to 1000) lies on the canvas.</summary>
    public static Vector2 OnMap(float x, float y) => new(MapLeft + x * MapSide / 1000f, MapTop + y * MapSide / 1000f);

    private static Label Chip(Node parent, string name, string text, Vector2 at, Vector2 size, Color back, Color ink, float font = 34)
    {
        var node = Ui.Panel(parent, name, at, size, back).Node;
        return Ui.Label(node, "Text", text, Vector2.Zero, size - At(12, 6), font, TextAlign.Center, ink);
    }

    /// <summary>A drop place: a dark slot with its "?" label, its collider and its data.</summary>
    private static Tag Place(Node parent, MapContent.Place p)
    {
        var label = Chip(parent, p.Name, "?", OnMap(p.X, p.Y), PlaceSize, Night with { A = 1 }, Sun, 40);
        var node = label.Node.Parent!;
        node.AddComponent<Collider>(c => c.Tag = Tag.BlackPos);
        return node.AddComponent<Tag>(t => { t.TAG = p.Name; t.pos = node; t.label = label; });
    }

    /// <summary>A name card that can be dragged onto the map.</summary>
    private static (Node Node, ItemDrag Drag, ItemCollider Placing) Marking(Node parent, string name)
    {
        var image = Ui.Image(parent, name, "UI/Button", At(-500, -500), MarkingSize, Paper);
        Ui.Label(image.Node, "Text", $"<b>{name}</b>", Vector2.Zero, MarkingSize - At(16, 8), 34, TextAlign.Center, Ui.Ink);
        // the drop must land near the place: the marking's own box is smaller than the card
        image.Node.AddComponent<Collider>(c => c.Size = At(120, 40));
        var drag = image.Node.AddComponent<ItemDrag>();
        var placing = image.Node.AddComponent<ItemCollider>(c => c.drag = drag);
        return (image.Node, drag, placing);
    }

    private static (Node Home, Tag Area, Button Reset) HomeSlot(Node parent, int i)
    {
        var home = Ui.Panel(parent, "Home" + (i + 1), At(Columns[i], TrayY), MarkingSize + At(14, 14), Slot).Node;
        home.AddComponent<Collider>(c => { c.Tag = Tag.ButtonCollider; c.Size = MarkingSize; });
        var reset = Ui.Button(parent, "Reset" + (i + 1), "Undo", At(Columns[i], ResetY), At(170, 64), fontSize: 32, color: Sun, textColor: Night);
        reset.Node.Hide();
        var area = home.AddComponent<Tag>(t => { t.TAG = "Home" + (i + 1); t.pos = home; t.button = reset.Node; });
        return (home, area, reset);
    }

    /// <summary>A friend of the multitasking questions: portrait, name plate, a question mark, an answer slot below.</summary>
    private static (Node QuestionMark, Node Answer) Friend(Node parent, int i, string name)
    {
        var x = Columns[i];
        var frame = Ui.Panel(parent, "Friend" + i, At(x, FriendY), At(220, 300), Slot).Node;
        var file = string.Join("_", name.Split([' ', '.'], StringSplitOptions.RemoveEmptyEntries));
        Ui.Image(frame, "Portrait", "Portraits/" + file, At(0, -10), At(200, 280)).PreserveAspect = true;
        Chip(frame, "Name", $"<b>{name}</b>", At(0, 125), At(220, 50), Night, Cream, 30);
        var mark = Ui.Panel(parent, "Question" + i, At(x + 80, FriendY - 125), At(70, 70), Sun).Node;
        Ui.Label(mark, "Text", "<b>?</b>", Vector2.Zero, At(70, 70), 52, TextAlign.Center, Night);
        mark.Hide();
        var answer = Ui.Panel(parent, "Answer" + i, At(x, AnswerY), MarkingSize + At(14, 14), Slot).Node;
        return (mark, answer);
    }

    /// <summary>A tappable card: a place with its letter, or an item with its picture.</summary>
    private static (Node Card, Button Button, Label Caption) Card(Node parent, string name, string text, string? picture, int column)
    {
        var slot = Ui.Panel(parent, name + "Slot", At(Columns[column], CardRowY), MarkingSize + At(14, 14), Slot).Node;
        var caption = Ui.Label(slot, "Text", text, Vector2.Zero, MarkingSize, 28, TextAlign.Center, Cream with { A = 0.6f });
        var card = Ui.Image(parent, name, "UI/Button", At(Columns[column], CardRowY), MarkingSize, Paper).Node;
        if (picture is not null)
        {
            Ui.Image(card, "Picture", picture, At(-78, 0), At(62, 62)).PreserveAspect = true;
            Ui.Label(card, "Text", $"<b>{text}</b>", At(30, 0), At(160, 66), 30, TextAlign.Center, Ui.Ink);
        }
        else Ui.Label(card, "Text", $"<b>{text}</b>", Vector2.Zero, MarkingSize - At(16, 8), 30, TextAlign.Center, Ui.Ink);
        card.AddComponent<Collider>();
        // a card already given stays readable: greyed, not see-through
        var button = card.AddComponent<Button>(b => { b.ClickSound = "Sounds/Tap"; b.DisabledColor = new Color(0.82f, 0.82f, 0.82f); });
        return (card, button, caption);
    }
}
