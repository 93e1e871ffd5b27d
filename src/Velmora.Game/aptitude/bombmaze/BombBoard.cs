namespace Velmora.Game.Aptitude.BombMaze;

/// <summary>What a tile shows.</summary>
public enum TileLook
{
    /// <summary>An open tile while the bombs are shown.</summary>
    Plain,
    /// <summary>A bomb while the bombs are shown.</summary>
    Bomb,
    /// <summary>A hidden tile (`Blue`).</summary>
    Blue,
    /// <summary>A path tile (`Yellow`).</summary>
    Yellow,
    /// <summary>An end not yet reached (`Yellow2`).</summary>
    Yellow2,
    /// <summary>The goal end (`Yellowin`).</summary>
    Yellowin,
    /// <summary>A bomb the path crossed (`Boom`).</summary>
    Boom,
    /// <summary>A bomb the path avoided (`Bombimg`).</summary>
    Bombimg,
}

/// <summary>What entering a tile did.</summary>
public enum TileEntry { Nothing, Joined, Finished }

/// <summary>
/// The rules of one maze: the path grows by every tile that touches a path tile or an end; the end it
/// starts from makes the other end the goal; a tile that joins beside the goal finishes the maze; a
/// lifted finger wipes the path; at the end the bombs are revealed and a crossed one loses.
/// </summary>
public sealed class BombBoard
{
    private readonly TileLook[] _looks;
    private readonly HashSet<int> _bombs;

    public BombBoard(BombMazeLayout layout)
    {
        Layout = layout ?? throw new ArgumentNullException(nameof(layout));
        _bombs = layout.Bombs.ToHashSet();
        _looks = new TileLook[layout.TileCount];
        for (var k = 0; k < _looks.Length; k++) _looks[k] = _bombs.Contains(k) ? TileLook.Bomb : TileLook.Plain;
        _looks[layout.Start] = _looks[layout.End] = TileLook.Yellow2;
    }

    public BombMazeLayout Layout { get; }

    /// <summary>The path touches the start end / the end end.</summary>
    public bool isStarttile, isEndTile;

    public bool IsFinished { get; private set; }

    /// <summary>Known after <see cref="Reveal"/>: no bomb was crossed.</summary>
    public bool iswin { get; private set; } = true;

    public TileLook Look(int k) => _looks[k];

    public IReadOnlyList<TileLook> Looks => _looks;

    /// <summary>The bombs go out of sight: every tile hidden, both ends waiting. A wipe is the same, and forgets which end the path came from.</summary>
    public void Hide()
    {
        for (var k = 0; k < _looks.Length; k++) _looks[k] = TileLook.Blue;
        _looks[Layout.Start] = _looks[Layout.End] = TileLook.Yellow2;
        isStarttile = isEndTile = false;
    }

    /// <summary>The finger enters tile <paramref name="k"/>.</summary>
    public TileEntry Enter(int k)
    {
        // an end is where a path starts or stops, never a part of it
        if (IsFinished || k < 0 || k >= _looks.Length || k == Layout.Start || k == Layout.End) return TileEntry.Nothing;
        var neighbours = Layout.Neighbours(k).ToList();
        var result = TileEntry.Nothing;
        if (neighbours.Any(n => _looks[n] is TileLook.Yellow or TileLook.Yellow2))
        {
            _looks[k] = TileLook.Yellow;
            result = TileEntry.Joined;
            // only a tile that joined can reach the goal; a finger that jumped there reaches nothing
            if (neighbours.Any(n => _looks[n] == TileLook.Yellowin)) result = TileEntry.Finished;
        }
        if (Layout.Neighbours(Layout.Start).Any(n => _looks[n] == TileLook.Yellow)) isStarttile = true;
        if (Layout.Neighbours(Layout.End).Any(n => _looks[n] == TileLook.Yellow)) isEndTile = true;
        if (result != TileEntry.Finished)
        {
            if (isStarttile && !isEndTile) _looks[Layout.End] = TileLook.Yellowin;
            if (isEndTile && !isStarttile) _looks[Layout.Start] = TileLook.Yellowin;
        }
        if (result == TileEntry.Finished) IsFinished = true;
        return result;
    }

    /// <summary>The finger is lifted: an unfinished path is wiped; true when it was.</summary>
    public bool Release()
    {
        if (IsFinished) return false;
        Hide();
        return true;
    }

    /// <summary>The bombs come out: a crossed one explodes and loses the maze. Returns whether it was won.</summary>
    public bool Reveal()
    {
        iswin = true;
        foreach (var b in _bombs)
        {
            if (_looks[b] == TileLook.Yellow)
            {
                _looks[b] = TileLook.Boom;
                iswin = false;
            }
            else _looks[b] = TileLook.Bombimg;
        }
        return iswin;
    }
}
