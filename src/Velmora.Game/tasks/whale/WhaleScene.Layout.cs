/*
 * Places the whale screen's nodes at fixed canvas coordinates, with y growing downward. Build runs
 * these builders once per scene and hands what they return to the game manager, the whale's
 * movement and the record button's listeners. The frame constants tie the corners and the REC sign
 * together, and the swim limits serve both the whale's starting place here and its walls in Build.
 * Nodes that only show at certain moments are hidden before they are returned.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Tasks.Whale;

// The whale screen's pieces, laid out on the 1080 × 1920 canvas.
public static partial class WhaleScene
{
    public static readonly TaskTheme Theme = new(Color.Hex("#0F2F4A"), Color.Hex("#F2C14E"), Color.Hex("#F4F8FB"));
    private const float FrameTop = 760, FrameBottom = 1440, FrameLeft = 60, FrameRight = 1020, WhaleY = 1170;
    /// <summary>
    /// With its centre at these limits the 420-wide whale reaches from 90 to 990, inside the
    /// frame's 60 to 1020.
    /// </summary>
    private const float SwimLeft = 300, SwimRight = 780;
    private static readonly Vector2 WhaleSize = new(420, 218);
    // the blowhole of the 520 × 270 picture is at (404, 75); the spout's foot sits on it
    private static readonly Vector2 SpoutSize = new(150, 200);
    /// <summary>
    /// Offset from the whale's centre to the spout's centre: picture pixels from the middle (260,
    /// 135), scaled by 420 / 520, then raised by half the spout's height and lowered 12 to overlap
    /// the body. That gives about (116, -136). The literals repeat WhaleSize and SpoutSize, so
    /// change them together; Build negates X for the other side.
    /// </summary>
    private static readonly Vector2 SpoutRight = new((404 - 260) * 420f / 520, (75 - 135) * 420f / 520 - 200 / 2f + 12);

    private static Vector2 At(float x, float y) => new(x, y);

    /// <summary>The four corners of the camera frame, white until the recording turns them red.</summary>
    private static Image[] Frame(Node canvas)
    {
        var frame = Ui.Group(canvas, "Frame", Vector2.Zero, Vector2.Zero);
        Image Corner(string name, float x, float y, bool flipX, bool flipY)
        {
            // The 48 in the calls below is half of this 96, so the corners' outer edges lie on the
            // frame's bounds.
            var c = Ui.Image(frame, name, "UI/FrameCorner", At(x, y), At(96, 96));
            c.FlipX = flipX;
            c.FlipY = flipY;
            return c;
        }
        return
        [
            Corner("TopLeft", FrameLeft + 48, FrameTop + 48, false, false),
            Corner("TopRight", FrameRight - 48, FrameTop + 48, true, false),
            Corner("BottomLeft", FrameLeft + 48, FrameBottom - 48, false, true),
            Corner("BottomRight", FrameRight - 48, FrameBottom - 48, true, true),
        ];
    }

    private static Node RecLabel(Node canvas)
    {
        var rec = Ui.Panel(canvas, "Rec", At(FrameLeft + 170, FrameTop + 60), At(170, 64), Theme.Back).Node;
        Ui.Image(rec, "Dot", "UI/Dot", At(-46, 0), At(34, 34), Color.Hex("#FF3B30"));
        Ui.Label(rec, "Text", "<b>REC</b>", At(20, 0), At(100, 60), 38, TextAlign.Center, Color.White);
        rec.Hide();
        return rec;
    }

    private static (Node Whale, Image Image, Node Spout) Whale(Node canvas)
    {
        var image = Ui.Image(canvas, "Whale", "UI/Whale", At((SwimLeft + SwimRight) / 2, WhaleY), WhaleSize);
        // A child of the whale's node, so its position is relative to the whale.
        var spout = Ui.Image(image.Node, "Spout", "UI/Spout", SpoutRight, SpoutSize).Node;
        spout.Hide();
        return (image.Node, image, spout);
    }

    private static (Button Button, MyButton Hold) RecordButton(Node canvas)
    {
        Ui.Panel(canvas, "ButtonPlate", At(540, 1640), At(560, 240), Theme.Back);
        var image = Ui.Image(canvas, "Record", "UI/RecordButton", At(420, 1640), At(200, 200));
        var button = image.Node.AddComponent<Button>();
        var hold = image.Node.AddComponent<MyButton>(b => b.Button = button);
        Ui.Label(canvas, "RecordCaption", "<b>Hold to\nrecord</b>", At(650, 1640), At(240, 140), 40, TextAlign.Center, Theme.Text);
        return (button, hold);
    }

    private static Node InfoBanner(Node canvas)
    {
        var banner = Ui.Panel(canvas, "Info", At(540, 560), At(1000, 260), Theme.Back).Node;
        // Half the banner's 260 less half the rule's 6 gives 127, flush with the top edge.
        Ui.Panel(banner, "Rule", At(0, -127), At(1000, 6), Theme.Accent);
        // Build finds this label by the name "Text", and ShowInfo fills it before showing the
        // banner.
        Ui.Label(banner, "Text", "", At(0, 6), At(920, 220), 48, TextAlign.Center, Theme.Text);
        banner.Hide();
        return banner;
    }
}
