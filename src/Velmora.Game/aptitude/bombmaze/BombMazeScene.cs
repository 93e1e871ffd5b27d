/*
 * Builds the bomb maze scene in code: a lasting frame of header, standing, message panel, tutorial
 * and end screen, plus a new node tree for a maze whenever the game asks for one. Build reads the
 * mazes, makes the widgets, hands them to a StartBombGame and gives it the CreateMaze callback.
 * That callback runs Maze, which ties tiles, animation clips, a GameHandler and a MazeInput
 * together. Successive mazes share the message panel, while the tiles go when the handler destroys
 * its node. Node names are working links: the clips and the automatic player find tiles by them.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Tweening;
using Velmora.Engine.Widgets;
using Velmora.Game.Tasks;

namespace Velmora.Game.Aptitude.BombMaze;

/// <summary>The scene "BombMaze": the clock, the standing, the maze area with its message panel, the tutorial and the end screen. No dialogue screen.</summary>
public static class BombMazeScene
{
    public const string Name = "BombMaze";
    public const float GridPixels = 910;
    public static readonly Vector2 GridCentre = new(540, 1080);

    /// <summary>
    /// The random factory is called once per build, so a caller can fix the sequence a scene plays
    /// with; without one the scene gets a new SeededRandom.
    /// </summary>
    public static SceneRegistry Register(SceneRegistry registry, Func<IRandom>? random = null) =>
        registry.Add(Name, scene => Build(scene, random?.Invoke() ?? new SeededRandom()));

    public static StartBombGame Build(Scene scene, IRandom random)
    {
        var kit = new AptitudeSceneBuilder<StartBombGame>(scene, "BG/Office");
        // Parse throws InvalidDataException when the list is missing or breaks a rule, so from
        // here on indexes 0 to 23 hold checked layouts.
        var mazes = BombMazes.Parse(kit.Text(BombMazes.FileName));
        var canvas = kit.Canvas;
        var clock = kit.ShadedHeader("Bomb maze", "Remember the bombs, then draw a path between the flags.", StartBombGame.PlaySeconds, 0.7f);
        var timer = clock.Label;
        var timerGroup = canvas.Find("TimerBack")!;

        Ui.Panel(canvas, "StandingBack", new Vector2(540, 360), new Vector2(1000, 90), AptitudeLook.Deep);
        var levelText = Ui.Label(canvas, "Level", "Level 1", new Vector2(300, 360), new Vector2(440, 70), 42, TextAlign.Center, AptitudeLook.Amber);
        var scoreText = Ui.Label(canvas, "Score", "0 points", new Vector2(780, 360), new Vector2(440, 70), 42, TextAlign.Center, AptitudeLook.Cream);
        Ui.Panel(canvas, "MazeBack", GridCentre, new Vector2(GridPixels + 40, GridPixels + 40), AptitudeLook.Deep);
        var memo = Ui.Panel(canvas, "Memo", new Vector2(540, 490), new Vector2(600, 100), AptitudeLook.Amber).Node;
        var memoText = Ui.Label(memo, "Text", "", Vector2.Zero, new Vector2(580, 90), 56, TextAlign.Center, AptitudeLook.Night);
        memo.Hide();
        Ui.Label(canvas, "Help", "Keep your finger down from one flag to the other. Lifting it wipes the path.",
            new Vector2(540, 1640), new Vector2(980, 110), 34, TextAlign.Center, AptitudeLook.Cream);

        StartBombGame? game = null;
        var tutorial = kit.Tutorial("How it works",
            "The bombs show for two seconds. Then draw one path from a flag to the other without lifting your finger, and keep off the bombs.",
            new Vector2(900, 460), "Keys: arrows move, Space puts the finger down or lifts it.");
        TutorialAnimation(kit, tutorial);
        var end = kit.EndScreen("Bomb maze done");

        var pictures = Pictures(kit);
        game = kit.Build(random, g =>
        {
            g.GameLevel = mazes;
            g.clock = clock;
            g.timmer = timer;
            g.Tutorial = tutorial;
            g.EndScreen = end;
            g.TimmerGO = timerGroup;
            g.LevelText = levelText;
            g.ScoreText = scoreText;
        });
        game.CreateMaze = k => Maze(canvas, mazes[k], game, memo, memoText, pictures);
        tutorial.Repeat.OnClick.AddListener(game.OnRepeatClick);
        tutorial.Start.OnClick.AddListener(game.OnClickLetStart);
        end.Continue.OnClick.AddListener(game.OnContinueClick);
        // the path by keys: Space on a tile puts the finger down, each arrow slides it one tile on
        KeyPen.AddTo(scene, p =>
        {
            // Goes through game.Current on each call because a maze's tiles are destroyed with it.
            // The outside tile has no image and so is no stop; between mazes the list is empty.
            p.Stops = () => game.Current is { } maze ? maze.Tiles.Where(t => t.image is not null).Select(t => t.Node) : [];
            // Matches the guard in GameHandler.OnTileEntered, which ignores the finger while the
            // bombs show, after the maze ends and after the game ends.
            p.Active = () => game.Current is { Memorizing: false, isEnd: false } && !game.IsEnd;
        });
        return game;
    }

    private static Func<TileLook, string> Pictures(AptitudeSceneBuilder<StartBombGame> kit)
    {
        // The lookup throws for a look without an entry, so a new TileLook needs a row here.
        // BombMazePlayer knows Bomb, TileBlue, TileEnd and TileGoal by the end of the picture
        // name, so a renamed picture must be changed there too.
        var names = new Dictionary<TileLook, string>
        {
            [TileLook.Plain] = kit.Picture("pictures/TilePlain.png"),
            [TileLook.Bomb] = kit.Picture("pictures/Bomb.png"),
            [TileLook.Blue] = kit.Picture("pictures/TileBlue.png"),
            [TileLook.Yellow] = kit.Picture("pictures/TileYellow.png"),
            [TileLook.Yellow2] = kit.Picture("pictures/TileEnd.png"),
            [TileLook.Yellowin] = kit.Picture("pictures/TileGoal.png"),
            [TileLook.Boom] = kit.Picture("pictures/Boom.png"),
            [TileLook.Bombimg] = kit.Picture("pictures/BombShown.png"),
        };
        return look => names[look];
    }

    /// <summary>"Canvas/Maze": the grid "Grid" of tiles named by their index, the outside tile last, and the finger's area.</summary>
    private static GameHandler Maze(Node canvas, BombMazeLayout layout, StartBombGame game, Node memo, Label memoText,
        Func<TileLook, string> pictures)
    {
        // MazeInput divides this node's width by the tiles a side to find the tile under the
        // finger, so root and grid must keep the same size and centre.
        var root = canvas.AddChild("Maze", GridCentre, new Vector2(GridPixels, GridPixels));
        // under the message panel, so "Memorize" and the result stay on top
        root.SiblingIndex = memo.SiblingIndex;
        var grid = root.AddChild("Grid", Vector2.Zero, new Vector2(GridPixels, GridPixels));
        var n = layout.Side;
        var side = GridPixels / n;
        var tiles = new List<TileManager>();
        for (var k = 0; k < n * n; k++)
        {
            // Centre of tile k measured from the grid's middle, in the row order MazeInput.TileAt
            // reverses. With n = 7 a cell is 130 wide, so tile 10 (row 1, column 3) lies at (0,
            // -260).
            var at = new Vector2((k % n + 0.5f) * side - GridPixels / 2, (k / n + 0.5f) * side - GridPixels / 2);
            // The name must be the plain index: TileManager parses it and the clips look it up.
            // The 6 pixel gap is only for the eye, as a touch there still counts for the cell.
            var image = Ui.Image(grid, k.ToString(), null, at, new Vector2(side - 6, side - 6));
            tiles.Add(image.Node.AddComponent<TileManager>(t => { t.image = image; t.Pictures = pictures; }));
        }
        // Sits at index n × n, the lasttile that CheckTile gives for a neighbour past the edge, so
        // it must be added after the grid tiles.
        var outside = grid.AddChild((n * n).ToString());
        outside.Hide();
        tiles.Add(outside.AddComponent<TileManager>());
        var anim = grid.AddComponent<Animator>(a =>
        {
            var all = Enumerable.Range(0, n * n).Select(k => k.ToString()).ToList();
            var bombs = layout.Bombs.Select(k => k.ToString()).ToList();
            a.AddClip(GameHandler.TileStart, c => c
                .Call(_ => { foreach (var k in all) grid.Find(k)!.Scale = new Vector2(0.4f); })
                .Parallel(p => { foreach (var k in all) p.Scale(k, Vector2.One, 0.3f, Ease.OutBack); }));
            // Its 0.2 s fill the gap between BombShowSeconds (1.8) and MemorizeSeconds (2). The
            // handler then resets the scale, or the shrunken tiles would give the bombs away.
            a.AddClip(GameHandler.BombDissolve, c => c.Parallel(p => { foreach (var k in bombs) p.Scale(k, new Vector2(0.6f), 0.2f, Ease.InQuad); }));
            // The fade must fit in the one ResultSeconds that GameHandler.Leave waits before it
            // destroys the maze.
            a.AddClip(GameHandler.TileDissolve, c => c.Parallel(p => { foreach (var k in all) p.Fade(k, 0f, 0.8f); }));
        });
        // GameHandler.Awake builds its board from layout, so these fields are set in the callback
        // and not after AddComponent returns.
        var handler = root.AddComponent<GameHandler>(h =>
        {
            h.game = game;
            h.layout = layout;
            h.Tiles = tiles;
            h.anim = anim;
            h.MemoOb = memo;
            h.MemoText = memoText;
        });
        root.AddComponent<MazeInput>(m => m.handler = handler);
        return handler;
    }

    // a small grid: a bomb shows and hides, then a hand draws a path from one flag to the other around it
    private static void TutorialAnimation(AptitudeSceneBuilder<StartBombGame> kit, TutorialCard tutorial)
    {
        var stage = tutorial.Stage;
        const float s = 110;
        string Tile(int r, int c) => $"T{r}{c}";
        for (var r = 0; r < 3; r++)
            for (var c = 0; c < 5; c++)
                Ui.Image(stage, Tile(r, c), kit.Picture("pictures/TileBlue.png"), new Vector2((c - 2) * s, (r - 1) * s - 20), new Vector2(s - 6, s - 6));
        var plain = kit.Picture("pictures/TileBlue.png");
        var yellow = kit.Picture("pictures/TileYellow.png");
        var end = kit.Picture("pictures/TileEnd.png");
        var goal = kit.Picture("pictures/TileGoal.png");
        var bomb = kit.Picture("pictures/Bomb.png");
        Ui.Image(stage, "Hand", "UI/Hand", new Vector2(-2 * s + 40, 0), new Vector2(90, 106));
        Image At(Node st, string name) => st.Find(name)!.GetComponent<Image>()!;
        (int R, int C)[] path = [(1, 1), (0, 1), (0, 2), (0, 3), (1, 3)];
        tutorial.Animator.AddClip(StartBombGame.TutorialState, c =>
        {
            // Resets all 15 pictures and the hand, since an earlier run leaves yellow tiles and a
            // goal behind.
            c.Call(st =>
            {
                for (var r = 0; r < 3; r++) for (var col = 0; col < 5; col++) At(st, Tile(r, col)).Picture = plain;
                At(st, Tile(1, 0)).Picture = end;
                At(st, Tile(1, 4)).Picture = end;
                At(st, Tile(1, 2)).Picture = bomb;
                At(st, Tile(2, 2)).Picture = bomb;
                st.Find("Hand")!.Position = new Vector2(-1 * s + 30, 30);
            });
            c.Wait(1.6f);
            c.Call(st => { At(st, Tile(1, 2)).Picture = plain; At(st, Tile(2, 2)).Picture = plain; });
            foreach (var (r, col) in path)
            {
                var (pr, pc) = (r, col);
                c.Move("Hand", new Vector2((pc - 2) * s + 30, (pr - 1) * s + 10), 0.35f);
                c.Call(st =>
                {
                    At(st, Tile(pr, pc)).Picture = yellow;
                    // As in BombBoard.Enter, the far flag becomes the goal once the path touches
                    // the first one, which happens at tile (1, 1).
                    if (pr == 1 && pc == 1) At(st, Tile(1, 4)).Picture = goal;
                });
            }
            c.Wait(1f);
        });
    }
}
