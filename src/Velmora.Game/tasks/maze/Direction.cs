namespace Velmora.Game.Tasks.Mazes;

/// <summary>A side of a cell. East is the side toward smaller x, West toward larger x.</summary>
public enum Direction
{
    North = 0,
    East = 1,
    West = 2,
    South = 3,
}
