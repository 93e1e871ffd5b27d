namespace Velmora.Game.Tasks.Jail;

/// <summary>
/// The 4 × 4 board's geometry and the path search. Cells are numbered 0 to 15 row by row from the
/// top left; the cell above n is n − 4, below n + 4, left n − 1, right n + 1.
/// </summary>
public static class JailBoard
{
    public const int Side = 4;
    public const int Cells = Side * Side;

    private static readonly Jail.Side[] StartOrder = [Jail.Side.Up, Jail.Side.Down, Jail.Side.Right, Jail.Side.Left];

    /// <summary>The cell next to <paramref name="cell"/> on <paramref name="side"/>, or −1 past the edge.</summary>
    public static int Neighbour(int cell, Side side) => side switch
    {
        Jail.Side.Up => cell - Side >= 0 ? cell - Side : -1,
        Jail.Side.Down => cell + Side < Cells ? cell + Side : -1,
        Jail.Side.Right => cell % Side != Side - 1 ? cell + 1 : -1,
        _ => cell % Side != 0 ? cell - 1 : -1,
    };

    public static Side Opposite(Side side) => side switch
    {
        Jail.Side.Up => Jail.Side.Down,
        Jail.Side.Down => Jail.Side.Up,
        Jail.Side.Right => Jail.Side.Left,
        _ => Jail.Side.Right,
    };

    /// <summary>The three ways a walk may go on after <paramref name="came"/>: never straight back.</summary>
    public static Side[] Onward(Side came) => came switch
    {
        Jail.Side.Up => [Jail.Side.Up, Jail.Side.Right, Jail.Side.Left],
        Jail.Side.Down => [Jail.Side.Down, Jail.Side.Right, Jail.Side.Left],
        Jail.Side.Right => [Jail.Side.Up, Jail.Side.Right, Jail.Side.Down],
        _ => [Jail.Side.Up, Jail.Side.Down, Jail.Side.Left],
    };

    /// <summary>What one search found: the cells it followed a connection from, in order, and whether it reached the end tile.</summary>
    public sealed record Search(IReadOnlyList<int> Track, bool ReachedEnd, int EndCell);

    /// <summary>
    /// Follows the pipes from the start tile. Only the start's first open side (up, down, right,
    /// left) is tried; from there every branch is explored, never straight back and never into a
    /// cell this search has already entered, so a closed ring of pipes ends the search.
    /// </summary>
    public static Search Find(IReadOnlyList<PipeCell> cells)
    {
        if (cells.Count != Cells) throw new ArgumentException($"a board has {Cells} cells", nameof(cells));
        var track = new List<int>();
        var entered = new bool[Cells];
        var endCell = -1;
        for (var s = 0; s < Cells; s++)
        {
            if (cells[s].Name != PipeCell.Start) continue;
            var first = Array.FindIndex(StartOrder, cells[s].Open);
            if (first < 0) continue;
            var way = StartOrder[first];
            var next = Neighbour(s, way);
            if (next < 0 || !cells[next].Open(Opposite(way))) continue;
            Add(track, s);
            entered[next] = true;
            foreach (var d in Onward(way)) Walk(cells, next, d, track, entered, ref endCell);
        }
        return new Search(track, endCell >= 0, endCell);
    }

    private static void Walk(IReadOnlyList<PipeCell> cells, int cell, Side way, List<int> track, bool[] entered, ref int endCell)
    {
        if (cells[cell].Name == PipeCell.End)
        {
            if (endCell < 0) endCell = cell;
            return;
        }
        if (!cells[cell].Open(way)) return;
        var next = Neighbour(cell, way);
        if (next < 0 || !cells[next].Open(Opposite(way))) return;
        Add(track, cell);
        if (entered[next]) return;
        entered[next] = true;
        foreach (var d in Onward(way)) Walk(cells, next, d, track, entered, ref endCell);
    }

    private static void Add(List<int> track, int cell)
    {
        if (!track.Contains(cell)) track.Add(cell);
    }

    public static bool IsSolved(IReadOnlyList<PipeCell> cells) => Find(cells).ReachedEnd;

    /// <summary>
    /// The cell a tile in <paramref name="cell"/> would move into on a swipe towards <paramref name="side"/>;
    /// −1 when it is the edge, the tile is fixed or that cell is not the empty one.
    /// </summary>
    public static int Target(IReadOnlyList<PipeCell> cells, int cell, Side side)
    {
        if (cells[cell].IsFixed) return -1;
        var t = Neighbour(cell, side);
        return t >= 0 && cells[t].Name == PipeCell.Empty ? t : -1;
    }

    public static int EmptyCell(IReadOnlyList<PipeCell> cells)
    {
        for (var i = 0; i < cells.Count; i++)
            if (cells[i].Name == PipeCell.Empty) return i;
        return -1;
    }
}
