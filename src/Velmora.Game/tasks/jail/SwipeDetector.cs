using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Input;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Tasks.Jail;

/// <summary>
/// The board of one level: reads swipes (and the arrow keys), slides the touched tile into the
/// empty cell, and after every release follows the pipes from the start tile; reaching the end
/// tile solves the level, once.
/// </summary>
public sealed class SwipeDetector : Component
{
    public const float DefaultThreshold = 20f;

    /// <summary>Fixed markers of the 16 cell positions.</summary>
    public Node[] PipsPositions = [];
    /// <summary>The tile in each cell, in cell order; the empty cell holds the node named "e".</summary>
    public Node[] CurrentPipePositions = [];
    public string CurrentPipeTuched = "";
    public Vector2 fingerDown, fingerUp;
    public float SWIPE_THRESHOLD = DefaultThreshold;
    public bool Swipe;
    public string CurrentSwipe = "";
    public int currentPipePositionNo;
    /// <summary>Tiles the searches followed a connection from; kept for the whole level.</summary>
    public List<Node> Track = new();
    public Node? Completed;
    public string SwipeSound = "Sounds/PipeSlide";
    public string WinSound = "Sounds/Success";
    /// <summary>The run the level belongs to, which its solution is reported to.</summary>
    public JailRun? Run;

    public bool Solved { get; private set; }

    private bool _touching;

    private void Sound(string clip) => Engine.Audio.PlayOneShot(clip);

    /// <summary>The way a finger went from <paramref name="from"/> to <paramref name="to"/> in canvas units (y down), or null for a tap or an exact diagonal.</summary>
    public static Side? Classify(Vector2 from, Vector2 to, float threshold = DefaultThreshold)
    {
        // the canvas's y grows down the screen; a swipe up is a positive dy here
        var dy = from.Y - to.Y;
        var dx = to.X - from.X;
        if (MathF.Abs(dy) > threshold && MathF.Abs(dy) > MathF.Abs(dx)) return dy > 0 ? Side.Up : Side.Down;
        if (MathF.Abs(dx) > threshold && MathF.Abs(dx) > MathF.Abs(dy)) return dx > 0 ? Side.Right : Side.Left;
        return null;
    }

    public static string Word(Side side) => side switch
    {
        Side.Up => "up",
        Side.Down => "down",
        Side.Right => "right",
        _ => "left",
    };

    private static Side? FromWord(string word) => word switch
    {
        "up" => Side.Up,
        "down" => Side.Down,
        "right" => Side.Right,
        "left" => Side.Left,
        _ => null,
    };

    private bool Playing => !Solved && Run is not { isEndScreen: true };

    protected override void Update()
    {
        var input = Engine.Input;
        if (input.PointerPressedThisFrame)
        {
            fingerUp = fingerDown = input.PointerPosition;
            _touching = true;
        }
        // a release whose press came before this board (the start button's) is no swipe
        if (input.PointerReleasedThisFrame && _touching)
        {
            _touching = false;
            fingerDown = input.PointerPosition;
            if (Classify(fingerUp, fingerDown, SWIPE_THRESHOLD) is { } side)
            {
                Swipe = true;
                CurrentSwipe = Word(side);
                fingerUp = fingerDown;
            }
        }
        if (!Playing) return;
        foreach (var (key, side) in Keys)
            if (input.GetKeyDown(key)) KeyMove(side);
    }

    private static readonly (Key Key, Side Side)[] Keys = [(Key.Up, Side.Up), (Key.Down, Side.Down), (Key.Right, Side.Right), (Key.Left, Side.Left)];

    /// <summary>An arrow key slides the tile on the far side of the empty cell into it.</summary>
    private void KeyMove(Side side)
    {
        var hole = Array.FindIndex(CurrentPipePositions, n => n.Name == PipeCell.Empty);
        var from = hole < 0 ? -1 : JailBoard.Neighbour(hole, JailBoard.Opposite(side));
        if (from >= 0 && !CurrentPipePositions[from].Name.Equals(PipeCell.Start) && !CurrentPipePositions[from].Name.Equals(PipeCell.End))
        {
            Sound(SwipeSound);
            Exchange(from, hole);
        }
        FindWay();
    }

    /// <summary>Uses a pending swipe on the tile last touched, then follows the pipes.</summary>
    public void PipeMomement()
    {
        if (Swipe && Playing)
        {
            Swipe = false;
            if (CurrentPipeTuched is not (PipeCell.Start or PipeCell.End))
            {
                Sound(SwipeSound);
                var p = Array.FindIndex(CurrentPipePositions, n => n.Name == CurrentPipeTuched);
                if (p >= 0) currentPipePositionNo = p;
                p = currentPipePositionNo;
                var target = FromWord(CurrentSwipe) is { } side ? JailBoard.Neighbour(p, side) : -1;
                if (target >= 0 && CurrentPipePositions[target].Name == PipeCell.Empty) Exchange(p, target);
            }
        }
        FindWay();
    }

    private void Exchange(int tileCell, int emptyCell)
    {
        var tile = CurrentPipePositions[tileCell];
        var empty = CurrentPipePositions[emptyCell];
        tile.Position = PipsPositions[emptyCell].Position;
        empty.Position = PipsPositions[tileCell].Position;
        CurrentPipePositions[tileCell] = empty;
        CurrentPipePositions[emptyCell] = tile;
    }

    public IReadOnlyList<PipeCell> Cells() =>
        CurrentPipePositions.Select(n => n.GetComponent<SlidingManager>()?.Cell ?? PipeCell.Hole with { Name = n.Name }).ToArray();

    /// <summary>The path search; reaching the end tile for the first time solves the level.</summary>
    public void FindWay()
    {
        var search = JailBoard.Find(Cells());
        foreach (var cell in search.Track)
            if (!Track.Contains(CurrentPipePositions[cell])) Track.Add(CurrentPipePositions[cell]);
        if (!search.ReachedEnd || Solved) return;
        Solved = true;
        Completed?.Show();
        Track.Add(CurrentPipePositions[search.EndCell]);
        foreach (var tile in Track) tile.GetComponent<SlidingManager>()?.Glow();
        Sound(WinSound);
        Run?.Win();
    }
}
