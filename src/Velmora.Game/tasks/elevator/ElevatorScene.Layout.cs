using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Tweening;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Tasks.Elevator;

// The lobby, the lift and the keypad, laid out on the 1080 × 1920 canvas.
public static partial class ElevatorScene
{
    private static readonly Color Steel = Color.Hex("#8D99A6"), SteelDark = Color.Hex("#4A5561"), Frame = Color.Hex("#2B2F36");
    private static readonly Color Amber = Color.Hex("#FFB627"), Lamp = Color.Hex("#3A3F47"), Cream = Color.Hex("#F7F3EA");
    private static readonly Color UpGlow = Color.Hex("#7BE495"), DownGlow = Color.Hex("#FF7A6B");

    /// <summary>What the lift is made of.</summary>
    internal sealed record LiftParts(Animator Up, Animator Down, Label Display, Label CountDown);

    private static Vector2 At(float x, float y) => new(x, y);

    private static void Lobby(Node canvas)
    {
        Ui.Image(canvas, "Background", "BG/Office", Velmora.Engine.Engine.CanvasSize / 2, Velmora.Engine.Engine.CanvasSize);
        Ui.Panel(canvas, "HeaderBack", At(540, 80), At(1080, 160), Frame with { A = 0.85f });
        Ui.Label(canvas, "Title", "<b>Count the floors</b>", At(540, 80), At(1000, 90), 58, TextAlign.Center, Amber);
    }

    private static LiftParts Lift(Node canvas, int startingFloor)
    {
        Ui.Panel(canvas, "DisplayBack", At(540, 260), At(1040, 190), Frame);
        var up = LampPanel(canvas, "UpIndicator", "UP", At(190, 260), UpGlow, LiftSequencer.UpTrigger);
        var down = LampPanel(canvas, "DownIndicator", "DOWN", At(890, 260), DownGlow, LiftSequencer.DownTrigger);
        Ui.Panel(canvas, "DisplayFace", At(540, 260), At(360, 160), Color.Black);
        var display = Ui.Label(canvas, "FloorDisplay", startingFloor.ToString(), At(540, 260), At(340, 150), 120, TextAlign.Center, Amber);

        Ui.Panel(canvas, "Shaft", At(540, 690), At(700, 700), Frame);
        Ui.Panel(canvas, "Opening", At(540, 705), At(640, 650), SteelDark);
        Ui.Panel(canvas, "LeftDoor", At(382, 705), At(312, 640), Steel);
        Ui.Panel(canvas, "RightDoor", At(698, 705), At(312, 640), Steel);
        Ui.Panel(canvas, "Seam", At(540, 705), At(6, 640), SteelDark);
        Ui.Panel(canvas, "Sill", At(540, 1040), At(700, 22), Color.Hex("#B9C2CC"));
        var countDown = Ui.Label(canvas, "CountDown", "", At(540, 700), At(600, 300), 220, TextAlign.Center, Cream);
        return new LiftParts(up, down, display, countDown);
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
            a.AddClip("Flash", c => c.Fade("Glow", 1f, 0.08f).Wait(0.3f).Fade("Glow", 0f, 0.12f));
            a.MapTrigger(trigger, "Flash");
        });
    }

    private const int KeypadColumns = 4;

    private static List<(int Floor, Button Button)> Keypad(Node canvas, int lowest, int highest, out Node hint)
    {
        var count = highest - lowest + 1;
        var rows = (count + KeypadColumns - 1) / KeypadColumns;
        Ui.Panel(canvas, "KeypadBack", At(540, 1200 + (rows - 1) * 65), At(900, rows * 130 + 150), Frame with { A = 0.88f });
        hint = Ui.Label(canvas, "Hint", "Press the floor where the lift stopped", At(540, 1120), At(860, 60), 36, TextAlign.Center, Cream).Node;
        hint.Hide();
        var keypad = Ui.Group(canvas, "Keypad", At(540, 0), At(860, 0));
        var buttons = new List<(int, Button)>();
        for (var i = 0; i < count; i++)
        {
            // the highest floors on top, as on a lift's panel
            var floor = highest - i;
            var (row, col) = (i / KeypadColumns, i % KeypadColumns);
            var x = (col - (KeypadColumns - 1) / 2f) * 200;
            var b = Ui.Button(keypad, "Floor" + floor, floor.ToString(), At(x, 1200 + row * 130), At(170, 110), fontSize: 54, color: Steel, textColor: Frame);
            b.ClickSound = "Sounds/Click";
            buttons.Add((floor, b));
        }
        return buttons;
    }
}
