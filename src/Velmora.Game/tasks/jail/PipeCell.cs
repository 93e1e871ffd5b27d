namespace Velmora.Game.Tasks.Jail;

/// <summary>What the path search needs to know of the tile in one cell: its name and its open sides.</summary>
public readonly record struct PipeCell(string Name, bool Up, bool Down, bool Right, bool Left)
{
    public const string Start = "start";
    public const string End = "end";
    public const string Empty = "e";

    public static readonly PipeCell Hole = new(Empty, false, false, false, false);

    public bool IsFixed => Name is Start or End;

    public bool Open(Side side) => side switch
    {
        Side.Up => Up,
        Side.Down => Down,
        Side.Right => Right,
        _ => Left,
    };
}

/// <summary>A side of a cell, and the way a swipe or a walk goes. Screen up is up.</summary>
public enum Side { Up, Down, Right, Left }
