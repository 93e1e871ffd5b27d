/*
 * Assembles the playable maze scene from the content values and the stored game mode. Build lays
 * out the header, board, buttons, instructions and end card, then creates the Maze and connects it
 * with PlayerMovement and AI in both directions. The walls are not made here: pressing Start in
 * the instructions calls maze.CreateWalls. Build also converts the content's cells to floor
 * points, the units that movement works in.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Tasks.Mazes;

/// <summary>
/// The scene "MazeScene": a hedge maze seen from above on a park lawn, the direction buttons below
/// it, and the countdown in the header when the candidate walks alone.
/// </summary>
public static partial class MazeScene
{
    public const string Name = SceneNames.Maze;

    public static SceneRegistry Register(SceneRegistry registry, Func<IRandom>? random = null) =>
        registry.AddTask(Name, Build, random);

    public static Maze Build(Scene scene, IRandom random)
    {
        var kit = new TaskSceneBuilder<Maze>(scene, "BG/Park");
        var content = kit.Content<MazeContent>();
        var canvas = kit.Canvas;
        // Menu stores this setting before loading the scene. Here it only picks the wording, and
        // any value other than the single-player mode gives the race texts.
        var alone = scene.Engine.Settings.GetInt(SettingsKeys.GameMode) == Maze.SinglePlayerMode;

        var (timer, timeBG) = Header(canvas, alone ? "Beat the clock to the flag in the middle." : "Race Dheer to the flag in the middle.");
        // The longer side decides, so cells stay square and the whole grid fits: 10 × 8 cells give
        // 900 / 10 = 90 pixels each. Rounding down keeps the size whole.
        var cellPixels = MathF.Floor(BoardInner / Math.Max(content.XSize, content.YSize));
        var board = Board(canvas, content, cellPixels, out var wall, out var plane);
        var flag = Ui.Image(board, "Destination", "UI/Flag", Vector2.Zero, new Vector2(cellPixels * 0.8f)).Node;
        var rival = Ui.Image(board, "Opponent", "UI/Rival", Vector2.Zero, new Vector2(cellPixels * 0.72f)).Node;
        var walker = Ui.Image(board, "Player", "UI/Walker", Vector2.Zero, new Vector2(cellPixels * 0.72f)).Node;
        // All three sit at the board's centre for now, so they stay hidden until the game has
        // places for them.
        flag.Hide();
        rival.Hide();
        walker.Hide();
        var buttons = Buttons(canvas);

        var intro = kit.Instructions(Theme, alone ? "The hedge maze" : "The maze race",
            content.Instructions + "\n\n" + (alone ? content.Alone : content.Competition), At(540, BoardY), At(BoardSide, BoardSide),
            keys: "Keys: the arrows walk; Tab and Enter press the buttons.");
        var end = kit.EndCard(Theme, picture: "UI/Trophy");
        end.Text.FontSize = 40;
        var trophy = end.Panel.Find("Picture")!;
        var fireworks = Fireworks(kit);

        // Both components must exist before the maze is built, because it receives them as fields;
        // their own links back to the maze are set after kit.Build returns it.
        var player = walker.AddComponent<PlayerMovement>();
        var ai = rival.AddComponent<AI>();
        var maze = kit.Build(random, m =>
        {
            m.xSize = content.XSize;
            m.ySize = content.YSize;
            m.wallLength = 1f;
            m.cellPixels = cellPixels;
            m.board = board;
            m.wall = wall;
            m.plane = plane;
            m.player = player;
            m.AI = ai;
            m.destination = flag;
            // Content cells are [row, column], so index 0 is the row.
            m.Position1 = m.CellCentre(content.Position1[0], content.Position1[1]);
            m.Position2 = m.CellCentre(content.Position2[0], content.Position2[1]);
            m.DestinationPosition = m.CellCentre(content.Destination[0], content.Destination[1]);
            m.InputHolder = buttons.Holder;
            m.timeBG = timeBG;
            m.MessageHolder = end.Panel;
            m.message = end.Text;
            m.trophy = trophy;
            m.particleHolder = fireworks.Holder;
            m.fireworks = fireworks.Emitters;
            m.chart = kit.Chart;
            m.sound = "Sounds/Step";
            m.winSound = "Sounds/Success";
        });
        player.maze = maze;
        // One step is exactly one wall length, which takes the token from one cell centre to the
        // next.
        player.playerSpeed = maze.wallLength;
        player.timetxt = timer;
        // PlayerMovement copies this limit into its countdown in Start, so it has to be set before
        // that runs.
        player.limit = kit.TimeLimit(PlayerMovement.Seconds);
        ai.maze = maze;
        // Keeps the content's order, whose last waypoint is the destination cell.
        ai.destination4 = content.Waypoints.Select(c => maze.CellCentre(c[0], c[1])).ToArray();
        ai.speed4 = content.Speed;

        Bind(buttons.Left, player.Left, player.LeftDown, player.LeftUp);
        Bind(buttons.Right, player.Right, player.RightDown, player.RightUp);
        Bind(buttons.Up, player.Up, player.UpDown, player.UpUp);
        Bind(buttons.Down, player.Down, player.DownDown, player.DownUp);
        intro.OnStart(maze.CreateWalls);
        return maze;
    }

    // a tap steps once; a press held down keeps stepping until it is let go
    private static void Bind(Button button, Action tap, Action down, Action up)
    {
        button.OnClick.AddListener(tap);
        var hold = button.Node.AddComponent<MyButton>(b => b.Button = button);
        hold.onDown.AddListener(down);
        hold.onUp.AddListener(up);
    }
}
