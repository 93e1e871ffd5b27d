/*
 * Builds the message plate, box, dots and buttons, and returns them to Build, which hands them to
 * the controller. Dots sit at lattice steps times the spacing, relative to the board, with y
 * growing downwards. Names and colliders matter beyond looks: NineDotPlayer finds nodes by path,
 * and the controller recognises a dot by its DotCollider.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Tasks.NineDot;

// The puzzle's pieces, laid out on the 1080 × 1920 canvas.
public static partial class NineDotScene
{
    private const float BoardY = 1010, BoardSide = 1000;
    private static readonly Color Night = Color.Hex("#14213D"), Paper = Color.Hex("#F6F1E7"), Ink = Color.Hex("#2B2D42"),
        Amber = Color.Hex("#FCA311"), Cream = Color.Hex("#F4E9D8");
    private static readonly TaskTheme Theme = new(Night, Amber, Cream);

    private static Vector2 At(float x, float y) => new(x, y);

    /// <summary>
    /// Build finds dots again by this position, and the stroke compares X and Y with ==, so dots of
    /// one row need a Y from the same product. With a spacing of 200, [-1, 2] gives (-200, 400).
    /// </summary>
    private static Vector2 Place(int[] lattice, float spacing) => new(lattice[0] * spacing, lattice[1] * spacing);

    // the message plate; the controller hides it with the label, so both sit on one node
    private static Label InfoPlate(Node canvas)
    {
        var node = canvas.AddChild("Info", At(540, 410), At(1000, 130));
        node.AddComponent<Image>(i => i.Color = Amber);
        var label = node.AddComponent<Label>(l =>
        {
            l.FontSize = 42;
            l.Align = TextAlign.Center;
            l.VerticalAlign = VerticalAlign.Middle;
            l.Color = Night;
        });
        node.Hide();
        return label;
    }

    /// <summary>The box around the nine dots, which the answer has to leave.</summary>
    private static Node Box(Node board, float spacing)
    {
        // With a spacing of 200 this is 290: dots one step out (200) lie inside the box, those two
        // steps out (400) outside.
        var half = spacing * 1.45f;
        var box = Ui.Polyline(board, "Grid", Vector2.Zero, [At(-half, -half), At(half, -half), At(half, half), At(-half, half)],
            width: 5, color: Ink with { A = 0.35f }, closed: true).Node;
        Ui.Label(board, "Caption", "the box", At(-half + 90, -half - 28), At(180, 40), 28, TextAlign.Left, Ink with { A = 0.45f });
        return box;
    }

    private static Node Dot(Node group, int[] lattice, float spacing, bool extra)
    {
        // At a spacing of 200 the touch area is 130 wide, which leaves 70 between neighbours where
        // the pointer is on no dot.
        var node = group.AddChild(extra ? $"Extra({lattice[0]},{lattice[1]})" : $"Dot({lattice[0]},{lattice[1]})",
            Place(lattice, spacing), At(spacing * 0.65f, spacing * 0.65f));
        node.AddComponent<DotCollider>();
        var side = extra ? 46f : 78f;
        // Tint recolours the first Image found under the dot, which is this face.
        Ui.Image(node, "Face", "UI/Dot", Vector2.Zero, At(side, side), NineDotsGameManager.Unreached);
        // the turning dots are quieter than the puzzle's own; reached, both show the line's blue
        if (extra) node.Alpha = 0.6f;
        return node;
    }

    private static (Node Group, Button GiveUp, Button Repeat) Buttons(Node canvas)
    {
        var group = Ui.Group(canvas, "Buttons", At(540, 1640), At(1000, 140));
        var repeat = Ui.Button(group, "Instructions", "Instructions", At(-250, 0), At(440, 120), fontSize: 44, color: Cream, textColor: Night);
        var giveUp = Ui.Button(group, "GiveUp", "Give up", At(250, 0), At(440, 120), fontSize: 44, color: Amber, textColor: Night);
        return (group, giveUp, repeat);
    }
}
