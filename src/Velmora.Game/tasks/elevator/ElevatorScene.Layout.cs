/*
 * Builds the lift's visuals and keypad from panels, labels and buttons, and returns the parts that
 * change during play: lamp animators, display, countdown, hint and floor buttons. No click handler
 * is attached here. Positions are centres, measured on the canvas for its direct children and from
 * the parent for nested ones, with y growing downwards. Node names matter as much as positions,
 * since ElevatorPlayer finds the lamps, display, hint and keys by path.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Tweening;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Tasks.Elevator;

// The lift and the keypad, laid out on the 1080 × 1920 canvas: header, display band, the cabin's doors,
// the keypad below the sill, and the say dialog at the bottom, none over another.
public static partial class ElevatorScene
{
    private static readonly Color Steel = Color.Hex("#8D99A6"), SteelDark = Color.Hex("#4A5561"), Frame = Color.Hex("#2B2F36");
    private static readonly Color SteelLight = Color.Hex("#B9C2CC"), SteelShade = Color.Hex("#6E7A87");
    private static readonly Color Amber = Color.Hex("#FFB627"), Lamp = Color.Hex("#3A3F47"), Cream = Color.Hex("#F7F3EA");
    private static readonly Color UpGlow = Color.Hex("#7BE495"), DownGlow = Color.Hex("#FF7A6B");

    /// <summary>
    /// SillY works out at 660 + 280 + 20 = 960, so the 22-high sill ends at 971, just above the
    /// keypad's top at 1000; a taller or lower door eats into that gap.
    /// </summary>
    private const float DoorY = 660, DoorHeight = 560, SillY = DoorY + DoorHeight / 2 + 20;
    private const float KeypadTop = 1000, KeyStep = 122;
    private const int KeypadColumns = 4;

    /// <summary>What the lift is made of.</summary>
    internal sealed record LiftParts(Animator Up, Animator Down, Label Display, Label CountDown);

    private static Vector2 At(float x, float y) => new(x, y);

    private static void Header(Node canvas)
    {
        Ui.Panel(canvas, "HeaderBack", At(540, 80), At(1080, 160), Frame);
        Ui.Label(canvas, "Title", "<b>Count the floors</b>", At(540, 80), At(1000, 90), 58, TextAlign.Center, Amber);
    }

    private static LiftParts Lift(Node canvas, int startingFloor)
    {
        Ui.Panel(canvas, "DisplayBack", At(540, 260), At(1040, 190), Frame);
        var up = LampPanel(canvas, "UpIndicator", "UP", At(190, 260), UpGlow, LiftSequencer.UpTrigger);
        var down = LampPanel(canvas, "DownIndicator", "DOWN", At(890, 260), DownGlow, LiftSequencer.DownTrigger);
        Ui.Panel(canvas, "DisplayFace", At(540, 260), At(360, 160), Color.Black);
        // The text must stay a bare integer: ElevatorPlayer parses it and adds its counted moves.
        var display = Ui.Label(canvas, "FloorDisplay", startingFloor.ToString(), At(540, 260), At(340, 150), 120, TextAlign.Center, Amber);

        Ui.Panel(canvas, "Shaft", At(540, DoorY), At(700, DoorHeight + 80), Frame);
        Ui.Panel(canvas, "Opening", At(540, DoorY), At(640, DoorHeight + 10), SteelDark);
        // Each door is 312 wide, so the left spans 226 to 538 and the right 542 to 854; the 6-wide
        // seam at 540 covers the gap between them.
        Door(canvas, "LeftDoor", 382, handleX: 135);
        Door(canvas, "RightDoor", 698, handleX: -135);
        Ui.Panel(canvas, "Seam", At(540, DoorY), At(6, DoorHeight), Frame);
        Ui.Panel(canvas, "Sill", At(540, SillY), At(700, 22), SteelLight);
        var countDown = Ui.Label(canvas, "CountDown", "", At(540, DoorY), At(600, 300), 220, TextAlign.Center, Cream);
        return new LiftParts(up, down, display, countDown);
    }

    // brushed steel: a lighter inset, a shade along the seam and a pull, so a door reads as a door
    private static void Door(Node canvas, string name, float x, float handleX)
    {
        var door = Ui.Panel(canvas, name, At(x, DoorY), At(312, DoorHeight), Steel).Node;
        Ui.Panel(door, "Inset", Vector2.Zero, At(248, DoorHeight - 64), SteelLight with { A = 1f });
        Ui.Panel(door, "Brush", Vector2.Zero, At(228, DoorHeight - 84), Steel);
        // The sign of handleX tells which edge meets the seam: the left door's shade lands at 382
        // + 150 = 532, the right door's at 698 − 150 = 548.
        Ui.Panel(door, "Shade", At(handleX > 0 ? 150 : -150, 0), At(12, DoorHeight), SteelShade);
        Ui.Panel(door, "Pull", At(handleX, 0), At(10, 120), SteelDark);
    }

    // a dark lamp with a lit copy on top that its animator flashes once per trigger
    private static Animator LampPanel(Node canvas, string name, string caption, Vector2 pos, Color glow, string trigger)
    {
        var lamp = Ui.Panel(canvas, name, pos, At(240, 150), Lamp).Node;
        Ui.Label(lamp, "Caption", $"<b>{caption}</b>", Vector2.Zero, At(220, 130), 56, TextAlign.Center, Color.Hex("#6B727C"));
        var lit = Ui.Panel(lamp, "Glow", Vector2.Zero, At(240, 150), glow).Node;
        Ui.Label(lit, "Caption", $"<b>{caption}</b>", Vector2.Zero, At(220, 130), 56, TextAlign.Center, Frame);
        lit.Alpha = 0f;
        return lamp.AddComponent<Animator>(a =>
        {
            // One flash lasts 0.08 + 0.3 + 0.12 = 0.5 s and ends dark again. ElevatorPlayer counts
            // a move as the glow turns visible, so it must go dark between two moves in the same
            // direction.
            a.AddClip("Flash", c => c.Fade("Glow", 1f, 0.08f).Wait(0.3f).Fade("Glow", 0f, 0.12f));
            a.MapTrigger(trigger, "Flash");
        });
    }

    private static List<(int Floor, Button Button)> Keypad(Node canvas, int lowest, int highest, out Node hint)
    {
        var count = highest - lowest + 1;
        // Rounds up so a part-filled last row still gets its height: 10 floors give (10 + 3) / 4 =
        // 3 rows.
        var rows = (count + KeypadColumns - 1) / KeypadColumns;
        var firstRow = KeypadTop + 120;
        var height = 120 + rows * KeyStep + 20;
        Ui.Panel(canvas, "KeypadBack", At(540, KeypadTop + height / 2), At(900, height), Frame);
        hint = Ui.Label(canvas, "Hint", "Press the floor where the lift stopped", At(540, KeypadTop + 50), At(860, 60), 36, TextAlign.Center, Cream).Node;
        hint.Hide();
        var keypad = Ui.Group(canvas, "Keypad", At(540, 0), At(860, 0));
        var buttons = new List<(int, Button)>();
        for (var i = 0; i < count; i++)
        {
            // the highest floors on top, as on a lift's panel
            var floor = highest - i;
            // Keys fill left to right: i = 5 gives row 1, column 1, so x = (1 − 1.5) × 200 = −100
            // from the group's centre and y = 1120 + 122 = 1242. Dividing by 2f keeps the half
            // that centres the four columns.
            var (row, col) = (i / KeypadColumns, i % KeypadColumns);
            var x = (col - (KeypadColumns - 1) / 2f) * 200;
            var b = Ui.Button(keypad, "Floor" + floor, floor.ToString(), At(x, firstRow + row * KeyStep), At(170, 104), fontSize: 54, color: Steel, textColor: Frame);
            b.ClickSound = "Sounds/Click";
            buttons.Add((floor, b));
        }
        return buttons;
    }
}
