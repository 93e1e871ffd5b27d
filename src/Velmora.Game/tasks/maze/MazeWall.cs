using System.Numerics;

namespace Velmora.Game.Tasks.Mazes;

/// <summary>
/// One wall of the grid. Column walls W(r, k) run along z between columns k − 1 and k; row
/// walls R(b, c) run along x between rows b − 1 and b. <see cref="Index"/> is its child number
/// under the maze.
/// </summary>
public sealed class MazeWall(int index, bool column, int row, int col, Vector2 position)
{
    public int Index { get; } = index;
    public bool IsColumnWall { get; } = column;
    /// <summary>r for a column wall, b for a row wall.</summary>
    public int Row { get; } = row;
    /// <summary>k for a column wall, c for a row wall.</summary>
    public int Col { get; } = col;
    /// <summary>Its centre on the floor: (x, z).</summary>
    public Vector2 Position { get; } = position;
    /// <summary>Opened by the generator.</summary>
    public bool Destroyed { get; internal set; }

    public override string ToString() => (IsColumnWall ? "W" : "R") + $"({Row}, {Col})";
}
