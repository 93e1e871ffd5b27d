namespace Velmora.Game.Tasks.Jail;

/// <summary>
/// The fewest slides that make a board solved, found breadth first. A board state is the tile in
/// each cell, sixteen 4-bit numbers in one 64-bit key.
/// </summary>
public static class JailSolver
{
    /// <summary>One slide: the tile in <paramref name="Cell"/> moves towards <paramref name="Towards"/> into the empty cell.</summary>
    public readonly record struct Slide(int Cell, Side Towards);

    private static readonly Side[] Sides = [Side.Up, Side.Down, Side.Right, Side.Left];

    /// <summary>The slides in order; empty when the board is solved already, null when no solution lies within <paramref name="maxStates"/> states.</summary>
    public static IReadOnlyList<Slide>? Solve(IReadOnlyList<PipeCell> board, int maxStates = 2_000_000)
    {
        var tiles = board.ToArray();
        var startKey = Key(Enumerable.Range(0, JailBoard.Cells).Select(i => (byte)i).ToArray());
        if (JailBoard.IsSolved(tiles)) return [];
        var came = new Dictionary<ulong, (ulong From, Slide Slide)> { [startKey] = (startKey, default) };
        var queue = new Queue<ulong>();
        queue.Enqueue(startKey);
        var layout = new byte[JailBoard.Cells];
        var cells = new PipeCell[JailBoard.Cells];
        while (queue.Count > 0 && came.Count < maxStates)
        {
            var key = queue.Dequeue();
            Unpack(key, layout);
            var hole = Array.FindIndex(layout, t => tiles[t].Name == PipeCell.Empty);
            foreach (var side in Sides)
            {
                var from = JailBoard.Neighbour(hole, side);
                if (from < 0 || tiles[layout[from]].IsFixed) continue;
                (layout[hole], layout[from]) = (layout[from], layout[hole]);
                var next = Key(layout);
                if (!came.ContainsKey(next))
                {
                    // the tile next to the hole on this side slides the other way into it
                    came[next] = (key, new Slide(from, JailBoard.Opposite(side)));
                    for (var i = 0; i < cells.Length; i++) cells[i] = tiles[layout[i]];
                    if (JailBoard.IsSolved(cells)) return Path(came, startKey, next);
                    queue.Enqueue(next);
                }
                (layout[hole], layout[from]) = (layout[from], layout[hole]);
            }
        }
        return null;
    }

    private static List<Slide> Path(Dictionary<ulong, (ulong From, Slide Slide)> came, ulong start, ulong end)
    {
        var path = new List<Slide>();
        for (var k = end; k != start; k = came[k].From) path.Add(came[k].Slide);
        path.Reverse();
        return path;
    }

    private static ulong Key(byte[] layout)
    {
        ulong k = 0;
        for (var i = 0; i < layout.Length; i++) k |= (ulong)layout[i] << (4 * i);
        return k;
    }

    private static void Unpack(ulong key, byte[] layout)
    {
        for (var i = 0; i < layout.Length; i++) layout[i] = (byte)((key >> (4 * i)) & 0xF);
    }
}
