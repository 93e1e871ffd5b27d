using System.Numerics;

namespace Velmora.Game.Tasks.Mazes;

/// <summary>
/// The grid and its generator: every wall first, in a fixed order, then a randomised depth-first
/// search that opens walls until every cell is reached. The result is a perfect maze (one path
/// between any two cells) whose outer walls stay. Positions are on the floor, (x, z), z growing
/// north.
/// </summary>
public sealed class MazeLayout
{
    public const int MinSize = 2;

    public readonly int xSize, ySize;
    public readonly float wallLength;
    /// <summary>Origin of the grid, (x0, z0).</summary>
    public readonly Vector2 initialPos;

    /// <summary>Column walls, then row walls, then nothing else: the order they are created in.</summary>
    public readonly List<MazeWall> walls = new();
    public Cell[] cells = [];
    public int totalCells, visitedCells;
    public int currentCell, currentNeighbour;
    public Direction wallToBreak;
    public bool startedBuilding;
    public readonly List<int> lastCells = new();
    public int backingUp;

    /// <summary>A grid below 2 × 2 is refused: the search could not reach all its cells.</summary>
    public MazeLayout(int xSize, int ySize, float wallLength = 1f, Vector2? origin = null)
    {
        if (xSize < MinSize || ySize < MinSize)
            throw new ArgumentOutOfRangeException(nameof(xSize), $"a maze needs at least {MinSize} × {MinSize} cells, not {xSize} × {ySize}");
        if (!(wallLength > 0)) throw new ArgumentOutOfRangeException(nameof(wallLength), "the wall length must be positive");
        this.xSize = xSize;
        this.ySize = ySize;
        this.wallLength = wallLength;
        initialPos = origin ?? new Vector2(-2.5f, -2.5f);
    }

    public int ColumnWallCount => ySize * (xSize + 1);
    public int RowWallCount => (ySize + 1) * xSize;

    /// <summary>W(r, k), the column wall k of row r.</summary>
    public MazeWall ColumnWall(int r, int k) => walls[r * (xSize + 1) + k];

    /// <summary>R(b, c), the row wall b of column c.</summary>
    public MazeWall RowWall(int b, int c) => walls[ColumnWallCount + b * xSize + c];

    public int CellIndex(int row, int col) => row * xSize + col;
    public (int Row, int Col) CellOf(int index) => (index / xSize, index % xSize);

    public Vector2 CellCentre(int index)
    {
        var (r, c) = CellOf(index);
        var a = wallLength;
        return new Vector2(initialPos.X + a * c, initialPos.Y + a * r - a / 2);
    }

    /// <summary>Centre of the floor, which spans the whole grid.</summary>
    public Vector2 FloorCentre =>
        new(initialPos.X + wallLength * xSize / 2 - wallLength / 2, initialPos.Y + wallLength * ySize / 2 - wallLength);

    public Vector2 FloorSize => new(wallLength * xSize, wallLength * ySize);

    /// <summary>Builds the walls, the cells and the maze.</summary>
    public void CreateWalls(IRandom random)
    {
        ArgumentNullException.ThrowIfNull(random);
        if (walls.Count > 0) throw new InvalidOperationException("the maze has already been built");
        var (x0, z0, a) = (initialPos.X, initialPos.Y, wallLength);
        for (var r = 0; r < ySize; r++)
            for (var k = 0; k <= xSize; k++)
                walls.Add(new MazeWall(walls.Count, column: true, r, k, new Vector2(x0 + a * k - a / 2, z0 + a * r - a / 2)));
        for (var b = 0; b <= ySize; b++)
            for (var c = 0; c < xSize; c++)
                walls.Add(new MazeWall(walls.Count, column: false, b, c, new Vector2(x0 + a * c, z0 + a * b - a)));
        CreateCells(random);
    }

    private void CreateCells(IRandom random)
    {
        lastCells.Clear();
        totalCells = xSize * ySize;
        cells = new Cell[totalCells];
        for (var r = 0; r < ySize; r++)
            for (var c = 0; c < xSize; c++)
                cells[CellIndex(r, c)] = new Cell
                {
                    east = ColumnWall(r, c),
                    west = ColumnWall(r, c + 1),
                    south = RowWall(r, c),
                    north = RowWall(r + 1, c),
                };
        CreateMaze(random);
    }

    private void CreateMaze(IRandom random)
    {
        while (visitedCells < totalCells)
        {
            if (!startedBuilding)
            {
                currentCell = random.Range(0, totalCells);
                cells[currentCell].visited = true;
                visitedCells++;
                startedBuilding = true;
                continue;
            }
            var stuckAt = (currentCell, backingUp);
            GetNeighbour(random);
            if (!cells[currentNeighbour].visited && cells[currentCell].visited)
            {
                cells[currentCell].Side(wallToBreak).Destroyed = true;
                cells[currentNeighbour].visited = true;
                visitedCells++;
                lastCells.Add(currentCell);
                currentCell = currentNeighbour;
                backingUp = lastCells.Count - 1;
            }
            else if ((currentCell, backingUp) == stuckAt)
            {
                // nowhere to go and nothing to go back to; cannot happen on 2 × 2 or more, but it must never spin
                throw new InvalidOperationException($"the maze generator is stuck at cell {currentCell} with {visitedCells} of {totalCells} cells reached");
            }
        }
    }

    private readonly List<(int Cell, Direction Side)> _candidates = new(4);

    private void GetNeighbour(IRandom random)
    {
        var n = currentCell;
        var s = (n + 1) / xSize * xSize;
        _candidates.Clear();
        if (n + 1 != s && n + 1 < totalCells && !cells[n + 1].visited) _candidates.Add((n + 1, Direction.West));
        if (n != s && n - 1 >= 0 && !cells[n - 1].visited) _candidates.Add((n - 1, Direction.East));
        if (n + xSize < totalCells && !cells[n + xSize].visited) _candidates.Add((n + xSize, Direction.North));
        if (n - xSize >= 0 && !cells[n - xSize].visited) _candidates.Add((n - xSize, Direction.South));

        if (_candidates.Count > 0)
        {
            (currentNeighbour, wallToBreak) = _candidates[random.Range(0, _candidates.Count)];
            return;
        }
        if (backingUp >= 1)
        {
            currentCell = lastCells[backingUp];
            backingUp--;
        }
    }

    // Queries that movement and the opponent use ------------------------------------------

    /// <summary>The cell on that side, or -1 past the edge of the grid.</summary>
    public int Neighbour(int index, Direction side)
    {
        var (r, c) = CellOf(index);
        (r, c) = side switch
        {
            Direction.North => (r + 1, c),
            Direction.South => (r - 1, c),
            Direction.East => (r, c - 1),
            _ => (r, c + 1),
        };
        return r < 0 || r >= ySize || c < 0 || c >= xSize ? -1 : CellIndex(r, c);
    }

    /// <summary>True when a step from the cell to that side meets no wall.</summary>
    public bool IsOpen(int index, Direction side) => Neighbour(index, side) >= 0 && cells[index].Side(side).Destroyed;

    /// <summary>The cell a floor point lies in, or -1 outside the grid.</summary>
    public int CellAt(Vector2 point)
    {
        var a = wallLength;
        var c = (int)MathF.Floor((point.X - initialPos.X + a / 2) / a);
        var r = (int)MathF.Floor((point.Y - initialPos.Y + a) / a);
        return r < 0 || r >= ySize || c < 0 || c >= xSize ? -1 : CellIndex(r, c);
    }

    /// <summary>The cells from <paramref name="from"/> to <paramref name="to"/> through open walls, both included; empty when unreachable.</summary>
    public List<int> Path(int from, int to)
    {
        var previous = new int[totalCells];
        Array.Fill(previous, -2);
        var queue = new Queue<int>();
        previous[from] = -1;
        queue.Enqueue(from);
        while (queue.Count > 0)
        {
            var n = queue.Dequeue();
            if (n == to) break;
            foreach (var side in Sides)
            {
                if (!IsOpen(n, side)) continue;
                var next = Neighbour(n, side);
                if (previous[next] != -2) continue;
                previous[next] = n;
                queue.Enqueue(next);
            }
        }
        var path = new List<int>();
        if (previous[to] == -2) return path;
        for (var n = to; n != -1; n = previous[n]) path.Add(n);
        path.Reverse();
        return path;
    }

    public static IReadOnlyList<Direction> Sides { get; } = [Direction.North, Direction.East, Direction.West, Direction.South];
}
