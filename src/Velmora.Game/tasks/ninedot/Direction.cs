namespace Velmora.Game.Tasks.NineDot;

/// <summary>The quadrant a diagonal move goes into; <see cref="none"/> for a move along a row or a column.</summary>
public enum Direction
{
    none = 0,
    northEast = 1,
    northWest = 2,
    southEast = 3,
    southWest = 4,
}
