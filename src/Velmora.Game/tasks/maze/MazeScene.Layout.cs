/*
 * Lays out the maze scene's header, board, arrow buttons and fireworks, each in a helper that
 * MazeScene.Build calls. The helpers return the nodes and widgets that Build later hands to the
 * maze and the player. Child positions are relative to their parent, with y growing downwards. The
 * hedge template and the fireworks are left hidden here.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Tasks.Mazes;

// The maze's pieces, laid out on the 1080 × 1920 canvas.
public static partial class MazeScene
{
    public static readonly TaskTheme Theme = new(Color.Hex("#15402A"), Color.Hex("#F2C14E"), Color.Hex("#FFF8EC"));
    /// <summary>
    /// The cells get 900 of the frame's 960 units, which leaves 30 on each side; an outer hedge
    /// reaches 12 of them, half its thickness.
    /// </summary>
    private const float BoardY = 900, BoardSide = 960, BoardInner = 900, HedgeThickness = 24;

    private static Vector2 At(float x, float y) => new(x, y);

    /// <summary>The kit's header; its clock is gathered into "TimeBG" so the competition can hide it whole.</summary>
    private static (Label Timer, Node TimeBG) Header(Node canvas, string subtitle)
    {
        var timer = TaskLayout.HeaderWithTimer(canvas, Theme, "Hedge maze", subtitle, "90.00");
        timer.FontSize = 46;
        // The four names must match the nodes the header creates, as a failed lookup is not
        // handled. Keeping the world position stops the clock parts from moving when their parent
        // changes.
        var group = Ui.Group(canvas, "TimeBG", Vector2.Zero, Vector2.Zero);
        foreach (var name in new[] { "TimerBack", "TimerFace", "Timer", "TimerCaption" })
            canvas.Find(name)!.SetParent(group, keepWorldPosition: true);
        return (timer, group);
    }

    /// <summary>The board with its floor; the walls are copies of the hidden hedge template.</summary>
    private static Node Board(Node canvas, MazeContent content, float cellPixels, out Node wall, out Node plane)
    {
        var frame = Ui.Panel(canvas, "BoardFrame", At(540, BoardY), At(BoardSide, BoardSide), Theme.Back).Node;
        Ui.Panel(frame, "Rule", At(0, -BoardSide / 2 + 3), At(BoardSide, 6), Theme.Accent);
        // Shifted down by 6, the height of the rule along the frame's top edge.
        var board = Ui.Group(canvas, "Board", At(540, BoardY + 6), At(content.XSize * cellPixels, content.YSize * cellPixels));
        plane = Ui.Image(board, "Floor", "UI/Gravel", Vector2.Zero, board.Size).Node;
        // The extra length lets a hedge reach 12 units past each end and fill the corners: with
        // cells of 90 it is 114 long. MazePlayer's grid reader subtracts the thickness again to
        // find the cell size, so both must change together.
        wall = Ui.Image(board, "Hedge", "UI/Hedge", Vector2.Zero, At(HedgeThickness, cellPixels + HedgeThickness)).Node;
        wall.Hide();
        return board;
    }

    internal sealed record DirectionButtons(Node Holder, Button Left, Button Right, Button Up, Button Down);

    private static DirectionButtons Buttons(Node canvas)
    {
        var holder = Ui.Group(canvas, "Buttons", At(540, 1650), At(600, 420));
        // The picture points up at rotation 0, and each arrow is turned from there. The click
        // sound is off because PlayerMovement plays a sound for each step it takes.
        Button Arrow(string name, Vector2 at, float turn)
        {
            var image = Ui.Image(holder, name, "UI/Arrow", at, At(150, 150));
            image.Node.Rotation = turn;
            return image.Node.AddComponent<Button>(b => b.ClickSound = null);
        }
        return new DirectionButtons(holder,
            Arrow("Left", At(-175, 45), -90), Arrow("Right", At(175, 45), 90),
            Arrow("Up", At(0, -110), 0), Arrow("Down", At(0, 165), 180));
    }

    internal sealed record FireworkShow(Node Holder, ParticleEmitter[] Emitters);

    // bursts between the header and the end card and below the card, short enough that the sparks fade before they reach either
    private static FireworkShow Fireworks(TaskSceneBuilder<Maze> kit)
    {
        var holder = kit.Panel(Ui.Group(kit.Canvas, "Fireworks", Vector2.Zero, Vector2.Zero));
        var colours = new[] { ("#FFE066", "#FF6B6B"), ("#8CE0FF", "#2F6FDE"), ("#B8F2A0", "#2F9C95"), ("#FFC6F0", "#C0389B") };
        var emitters = new List<ParticleEmitter>();
        var places = new[] { At(200, 490), At(540, 470), At(880, 500), At(280, 1480), At(800, 1520) };
        for (var i = 0; i < places.Length; i++)
        {
            // Colour pairs repeat when there are more places than pairs: the fifth emitter, i = 4,
            // takes pair 0 again.
            var (start, endColour) = colours[i % colours.Length];
            var e = Ui.Particles(holder, "Firework" + i, places[i], "UI/Sparkle", 60);
            e.StartColor = Color.Hex(start);
            e.EndColor = Color.Hex(endColour);
            e.StartSize = 70;
            e.EndSize = 16;
            // At launch speed alone a spark travels at most 260 × 0.9 = 234 units, so raising
            // speed or lifetime widens the bursts; the positive y of the gravity pulls them down.
            e.MinSpeed = 120;
            e.MaxSpeed = 260;
            e.MinLifetime = 0.6f;
            e.MaxLifetime = 0.9f;
            e.Gravity = new Vector2(0, 120);
            emitters.Add(e);
        }
        holder.Hide();
        return new FireworkShow(holder, emitters.ToArray());
    }
}
