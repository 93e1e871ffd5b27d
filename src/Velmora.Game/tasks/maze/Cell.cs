namespace Velmora.Game.Tasks.Mazes;

/// <summary>One grid cell: its four walls, each shared with the neighbour on that side.</summary>
public sealed class Cell
{
    public bool visited;
    public MazeWall north = null!, east = null!, west = null!, south = null!;

    public MazeWall Side(Direction side) => side switch
    {
        Direction.North => north,
        Direction.East => east,
        Direction.West => west,
        _ => south,
    };
}
