using System.Collections;
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Input;
using Velmora.Engine.Routines;
using Velmora.Engine.Tweening;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Aptitude.BombMaze;

/// <summary>
/// One maze on screen: the bombs shown for 2 s, then hidden; the finger's path drawn tile by tile;
/// at the end the reveal, the points and, two seconds later, the next maze. It goes with its routines
/// the frame the game ends.
/// </summary>
public sealed class GameHandler : Component
{
    public const float MemorizeSeconds = 2f, BombShowSeconds = 1.8f, ResultSeconds = 1f;
    public const string TileStart = "BombMazeTileStart", BombDissolve = "BombMazrBombDic", TileDissolve = "BombMazeTileDic";
    public const string MemorizeText = "Memorize", WinText = "You Win!", LoseText = "You Lose";
    public const string SwipeSound = "Sounds/Tick", WinSound = "Sounds/Success", WrongSound = "Sounds/Boom";

    // Scene objects (bound by the scene) --------------------------------------------------
    public StartBombGame game = null!;
    public BombMazeLayout layout = null!;
    /// <summary>Tile k of the grid at index k, and the outside tile last.</summary>
    public List<TileManager> Tiles = new();
    public Animator anim = null!;
    public Node MemoOb = null!;
    public Label MemoText = null!;

    // State ---------------------------------------------------------------------------
    /// <summary>The grid side n.</summary>
    public int level;
    public int lasttile;
    public int StartTile, EndTile;
    public int[][] t = [];
    public int Up, Down, Left, Right;
    public bool isEnd;
    /// <summary>The bombs are on show; the finger does nothing yet.</summary>
    public bool Memorizing { get; private set; } = true;

    public BombBoard Board { get; private set; } = null!;

    protected override void Awake()
    {
        Board = new BombBoard(layout);
        level = layout.Side;
        lasttile = layout.TileCount;
        StartTile = layout.Start;
        EndTile = layout.End;
    }

    protected override void Start()
    {
        t = Enumerable.Range(0, level).Select(r => Enumerable.Range(0, level).Select(c => r * level + c).ToArray()).ToArray();
        Show();
        anim.Play(TileStart);
        StartRoutine(Memorize());
    }

    protected override void Update()
    {
        // the clock ran out: this maze and everything it still meant to do go with it
        if (game.IsEnd && !Node.IsDestroyed) Node.Destroy();
    }

    /// <summary>Sets the four neighbours of a tile; one past the grid's edge is the outside tile.</summary>
    public void CheckTile(int tileindex)
    {
        var (r, c) = (tileindex / level, tileindex % level);
        Up = r > 0 ? t[r - 1][c] : lasttile;
        Down = r < level - 1 ? t[r + 1][c] : lasttile;
        Left = c > 0 ? t[r][c - 1] : lasttile;
        Right = c < level - 1 ? t[r][c + 1] : lasttile;
    }

    private IEnumerator Memorize()
    {
        MemoText.Text = MemorizeText;
        MemoOb.Show();
        yield return Wait.Seconds(BombShowSeconds);
        anim.Play(BombDissolve);
        yield return Wait.Seconds(MemorizeSeconds - BombShowSeconds);
        anim.Stop();
        ResetTiles();
        MemoOb.Hide();
        MemoText.Text = "";
        Board.Hide();
        Show();
        Memorizing = false;
    }

    /// <summary>The finger enters tile k (by the tile's name).</summary>
    public void OnTileEntered(int k)
    {
        if (Memorizing || isEnd || game.IsEnd) return;
        var entry = Board.Enter(k);
        if (entry != TileEntry.Nothing) audioSourceOf().PlayOneShot(SwipeSound);
        Show();
        if (entry == TileEntry.Finished) End();
    }

    /// <summary>The finger is lifted: an unfinished path is wiped, and the bombs stay hidden.</summary>
    public void OnRelease()
    {
        if (Memorizing || isEnd || game.IsEnd) return;
        if (!Board.Release()) return;
        MemoText.Text = MemorizeText;
        MemoOb.Show();
        MemoOb.Hide();
        MemoText.Text = "";
        Show();
    }

    private void End()
    {
        isEnd = true;
        var won = Board.Reveal();
        Show();
        MemoText.Text = won ? WinText : LoseText;
        MemoOb.Show();
        game.MazeFinished(won);
        audioSourceOf().PlayOneShot(won ? WinSound : WrongSound);
        StartRoutine(Leave());
    }

    private IEnumerator Leave()
    {
        yield return Wait.Seconds(ResultSeconds);
        anim.Play(TileDissolve);
        yield return Wait.Seconds(ResultSeconds);
        MemoOb.Hide();
        game.ActivedEndScreen();
        Node.Destroy();
    }

    private void ResetTiles()
    {
        foreach (var tile in Tiles.Take(lasttile))
        {
            tile.Node.Scale = Vector2.One;
            tile.Node.Alpha = 1f;
        }
    }

    private void Show()
    {
        for (var k = 0; k < lasttile; k++) Tiles[k].Show(Board.Look(k));
    }

    private Velmora.Engine.Audio.AudioSource audioSourceOf() => game.audioSource;
}

/// <summary>One tile: its index from its name and the picture for what it shows.</summary>
public sealed class TileManager : Component
{
    /// <summary>Null for the outside tile, which is never drawn.</summary>
    public Image? image;
    public Func<TileLook, string> Pictures = _ => "";
    public int ButtonPressed;
    public TileLook Shown { get; private set; }

    protected override void Awake() => ButtonPressed = int.TryParse(Node.Name, out var k) ? k : -1;

    public void Show(TileLook look)
    {
        Shown = look;
        if (image is not null) image.Picture = Pictures(look);
    }
}

/// <summary>
/// The finger on the grid: a press, a drag and the release. Each tile the finger passes over is
/// entered in order, those it crossed between two reports included, as a finger sliding over them would.
/// </summary>
public sealed class MazeInput : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public GameHandler handler = null!;
    private int _last = -1;
    private Vector2 _at;

    public void OnPointerDown(PointerEvent e)
    {
        _last = -1;
        _at = e.Position;
        Enter(TileAt(e.Position));
    }

    public void OnDrag(PointerEvent e)
    {
        var from = _at;
        var steps = Math.Max(1, (int)MathF.Ceiling(Vector2.Distance(from, e.Position) / (TileSide / 4f)));
        for (var s = 1; s <= steps; s++) Enter(TileAt(Vector2.Lerp(from, e.Position, s / (float)steps)));
        _at = e.Position;
    }

    public void OnPointerUp(PointerEvent e)
    {
        _last = -1;
        handler.OnRelease();
    }

    private float TileSide => Node.Size.X / handler.level;

    private void Enter(int k)
    {
        if (k == _last) return;
        _last = k;
        if (k >= 0) handler.OnTileEntered(k);
    }

    private int TileAt(Vector2 world)
    {
        var local = Node.WorldToLocal(world) + Node.Size / 2;
        var n = handler.level;
        var (c, r) = ((int)MathF.Floor(local.X / TileSide), (int)MathF.Floor(local.Y / TileSide));
        return c < 0 || r < 0 || c >= n || r >= n ? -1 : r * n + c;
    }
}
