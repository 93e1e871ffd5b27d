using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Input;
using Velmora.Engine.Narrative;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Tasks.Mazes;

/// <summary>
/// The maze task: a fresh maze each visit, the candidate's token against the clock ("GameMode" 1)
/// or against the computer ("GameMode" 2), and the end of the game. The game ends once: the
/// first of the token's arrival, the opponent's arrival and the countdown's end counts.
/// </summary>
public sealed partial class Maze : TaskScene
{
    public const int SinglePlayerMode = 1, CompetitionMode = 2;

    // Scene values --------------------------------------------------------------
    public int xSize = 5, ySize = 5;
    public float wallLength = 1f;
    /// <summary>Canvas units per floor unit.</summary>
    public float cellPixels = 100f;
    /// <summary>The board the maze is drawn on; <see cref="ToBoard"/> gives a floor point's place on it.</summary>
    public Node board = null!;
    /// <summary>The wall template: a node whose height is its length, copied for every wall.</summary>
    public Node wall = null!;
    /// <summary>The floor under the walls.</summary>
    public Node? plane;
    public PlayerMovement player = null!;
    public AI AI = null!;
    public Node destination = null!;
    public Vector2 Position1, Position2, DestinationPosition;
    public Node InputHolder = null!, MessageHolder = null!, particleHolder = null!, trophy = null!;
    public Node? timeBG;
    public ParticleEmitter[] fireworks = [];
    public Label message = null!;
    public Flowchart chart = null!;
    public string sound = "Sounds/Step", winSound = "Sounds/Success", fireworkSound = "Sounds/Pop";

    // State ---------------------------------------------------------------------
    public readonly Vector2 initialPos = new(-2.5f, -2.5f);
    public Node? wallHolder;
    public MazeLayout layout = null!;

    /// <summary>The maze of the running scene, if any.</summary>
    public static Maze? Instance(Velmora.Engine.Engine engine) => SharedInstance.Get<Maze>(engine);

    protected override void Awake()
    {
        base.Awake();
        SharedInstance.Claim(this);
    }

    protected override void Start()
    {
        var mode = ReadGameMode();
        if (mode != SinglePlayerMode) timeBG?.Hide();
        if (mode is not (SinglePlayerMode or CompetitionMode))
            Log.Warning("GameMode " + mode + " is not a maze mode; the maze is played as the competition");
    }

    protected override void Update()
    {
        base.Update();
        // a test key for trying the score screens; a candidate's keyboard must not have it
        if (Input.GetKeyDown(Key.Space) && GameManager.Of(Engine) is { debugMode: true } gm)
        {
            gm.score = 90;
            Log.Info("Score: " + gm.score);
        }
    }

    private InputSystem Input => Engine.Input;

    // Building ------------------------------------------------------------------------

    /// <summary>Builds the walls, the cells and the maze, then places the players.</summary>
    public void CreateWalls()
    {
        if (wallHolder is not null)
        {
            Log.Warning("the maze has already been built");
            return;
        }
        layout = new MazeLayout(xSize, ySize, wallLength, initialPos);
        layout.CreateWalls(Random);
        wallHolder = board.AddChild("Maze", Vector2.Zero, Vector2.Zero);
        // drawn over the floor and under the walkers and the flag
        wallHolder.SiblingIndex = plane is null ? 0 : plane.SiblingIndex + 1;
        if (plane is not null)
        {
            plane.Position = ToBoard(layout.FloorCentre);
            plane.Size = layout.FloorSize * cellPixels;
        }
        var length = wallLength * cellPixels;
        var copies = new List<Node>(layout.walls.Count);
        foreach (var w in layout.walls)
        {
            var copy = wall.Clone(wallHolder, "Wall " + w.Index);
            copy.Position = ToBoard(w.Position);
            copy.Size = copy.Size with { Y = length + copy.Size.X };
            copy.Rotation = w.IsColumnWall ? 0 : 90;
            copy.Show();
            copies.Add(copy);
        }
        foreach (var w in layout.walls.Where(w => w.Destroyed)) copies[w.Index].Destroy();
        CreatePlayer();
    }

    /// <summary>Places the token, the opponent and the destination for the mode, and starts play.</summary>
    public void CreatePlayer()
    {
        destination.Position = ToBoard(DestinationPosition);
        // alone the token takes the first start; in the race it takes the second and the opponent the first
        var alone = getGameMode() == 1;
        AI.Place(Position1);
        AI.Node.SetActive(!alone);
        if (!alone) timeBG?.Hide();
        player.Node.Show();
        destination.Show();
        player.playing = true;
        AI.playing = !alone;
    }

    /// <summary>The token on its start for the mode: 1 alone (first start), else 0 (second start).</summary>
    public int getGameMode()
    {
        if (ReadGameMode() == SinglePlayerMode)
        {
            player.Place(Position1);
            return 1;
        }
        player.Place(Position2);
        return 0;
    }

    public void gameMode() => getGameMode();

    public PlayerMovement GetPlayerScript() => player;

    /// <summary>"GameMode" as stored; anything but 1 plays the competition.</summary>
    public int ReadGameMode() => Engine.Settings.GetInt(SettingsKeys.GameMode);

    // Floor and board -------------------------------------------------------------------

    /// <summary>A floor point (x, z) as a position on the board; north is up the screen.</summary>
    public Vector2 ToBoard(Vector2 floor)
    {
        var centre = new Vector2(initialPos.X + wallLength * xSize / 2 - wallLength / 2, initialPos.Y + wallLength * ySize / 2 - wallLength);
        var d = (floor - centre) * cellPixels;
        return new Vector2(d.X, -d.Y);
    }

    /// <summary>The centre of cell (row, column) on the floor.</summary>
    public Vector2 CellCentre(int row, int col) =>
        new(initialPos.X + wallLength * col, initialPos.Y + wallLength * row - wallLength / 2);

    /// <summary>True when a step of <paramref name="step"/> from <paramref name="from"/> meets a wall or leaves the grid.</summary>
    public bool Blocked(Vector2 from, Vector2 step)
    {
        var here = layout.CellAt(from);
        var there = layout.CellAt(from + step);
        if (here < 0 || there < 0) return true;
        if (here == there) return false;
        var side = MathF.Abs(step.X) > MathF.Abs(step.Y)
            ? (step.X > 0 ? Direction.West : Direction.East)
            : (step.Y > 0 ? Direction.North : Direction.South);
        return layout.Neighbour(here, side) != there || !layout.IsOpen(here, side);
    }

    /// <summary>Reaching the destination: standing inside its cell's middle.</summary>
    public bool AtDestination(Vector2 floor) => Vector2.Distance(floor, DestinationPosition) < wallLength * 0.3f;

    public void PlaySfx() => source.PlayOneShot(sound, 0.5f);

    public void PlayWinSound() => source.PlayOneShot(winSound);

    /// <summary>The opponent is at the destination: the candidate loses, with the clock as it stands.</summary>
    public void OpponentArrived() => GameOver(player.time, player.turnCount, player.firstStepTime, false);
}
