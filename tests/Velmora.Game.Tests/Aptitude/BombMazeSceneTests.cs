/*
 * Plays the bomb maze scene headless, through its screen, with a pointer or with keys. Rig
 * registers the scene with scripted draws, gives the DataManager a list of one game, loads the
 * scene and finds its StartBombGame. A test then goes through the tutorial with Begin, waits in
 * Hidden until the bombs are covered, and drags along a path worked out from the layout. Results
 * are read off the labels, the board and the score handed to the DataManager.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Aptitude;
using Velmora.Game.Aptitude.BombMaze;
using Velmora.Game.Tasks;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Aptitude;

public class BombMazeSceneTests
{
    /// <summary>Draws the given offsets within the level, then the first free ones.</summary>
    private sealed class Draws(params int[] offsets) : IRandom
    {
        private readonly Queue<int> _next = new(offsets);
        private int _rest;
        /// <summary>
        /// Scripted offsets come out first, as given and without a range check. After them _rest
        /// counts 0, 1, 2 and so on, wrapping at maxExclusive; minInclusive plays no part.
        /// </summary>
        public int Range(int minInclusive, int maxExclusive) => _next.Count > 0 ? _next.Dequeue() : _rest++ % maxExclusive;
    }

    private sealed class Rig : IDisposable
    {
        public Rig(params int[] draws)
        {
            Game = new GameHarness("http://127.0.0.1:9", [SceneNames.Splash, SceneNames.LoginScreen, DataManager.EndScene],
                moreScenes: r => r.Add(BombMazeScene.Name, s => BombMazeScene.Build(s, new Draws(draws))));
            // The DataManager must exist and hold a game list before the scene loads, since the
            // score is handed to it at the end. The list is fed in as text, so no server has to
            // answer.
            Data = DataManager.Ensure(Game.Engine, Game.Config);
            Game.Step();
            Data.ReadLoginResponce("{\"_id\":\"i\",\"aptitudeGames\":[{\"gameId\":{\"_id\":\"b\",\"name\":\"Bomb Maze\"}}]}");
            Game.Host.Load(BombMazeScene.Name);
            // Looked up right after Load and before any step, which works because the scene is
            // already built when Load returns.
            Bomb = Game.Engine.FindObjectOfType<StartBombGame>()!;
            Ui = new Automation(Game.Host);
            Game.Step();
        }

        public GameHarness Game { get; }
        public DataManager Data { get; }
        public StartBombGame Bomb { get; }
        public Automation Ui { get; }
        public string? Timer => Ui.ReadText("Canvas/Timer");
        public bool Shown(string path) => Ui.IsVisible("Canvas/" + path);

        public void RunUntil(Func<bool> condition, double seconds = 200) => Ui.RunUntil(condition, seconds);

        public void Begin()
        {
            // The fader has to clear first; the tutorial is checked and pressed once nothing
            // covers it.
            RunUntil(() => Ui.Find("Canvas/Fader")!.Alpha <= 0f);
            Assert.True(Shown("Tutorial"));
            Assert.True(Ui.Click("Canvas/Tutorial/Start"));
            Ui.Step();
        }

        /// <summary>Waits for the bombs to hide on a fresh maze and returns it.</summary>
        public GameHandler Hidden()
        {
            // The pattern also fails while Current is null, so the wait covers the gap between two
            // mazes as well as the time the bombs are showing.
            RunUntil(() => Bomb.Current is { Memorizing: false }, 10);
            return Bomb.Current!;
        }

        public Vector2 Centre(int tile) => Automation.WorldCentre(Ui.Get("Canvas/Maze/Grid/" + tile));

        /// <summary>Drags over the tiles (a few frames each) and lifts the finger unless told not to.</summary>
        public void Drag(IEnumerable<int> tiles, bool lift = true)
        {
            // The centres are all worked out before the press, so the maze must already be on
            // screen; an empty list of tiles fails at points[0].
            var points = tiles.Select(Centre).ToList();
            Ui.PressAt(points[0]);
            for (var k = 1; k < points.Count; k++)
            {
                // A step after each move lets the scene see the pointer on that tile; moving on
                // without one would skip tiles and break the path.
                Ui.Input.PointerMove(points[k]);
                Ui.Step();
            }
            if (lift) Ui.Release();
        }

        /// <summary>The inner tiles of a bomb-free (or, when asked, bomb-crossing) path from start to end.</summary>
        public static IReadOnlyList<int> Path(BombMazeLayout m, bool overABomb = false)
        {
            // SafePath includes both ends, and they are cut off because an end never joins the
            // drawn path.
            if (!overABomb) return m.SafePath(m.Start, m.End)!.Skip(1).SkipLast(1).ToList();
            var bomb = m.Bombs.First(b => m.SafePath(m.Start, b, new HashSet<int>()) is not null);
            var to = m.SafePath(m.Start, bomb, new HashSet<int>([m.End]))!;
            var on = m.SafePath(bomb, m.End, new HashSet<int>([m.Start]))!;
            // Both halves contain the bomb, so on.Skip(1) drops its second copy; the outer Skip
            // and SkipLast then take off start and end.
            return to.Concat(on.Skip(1)).Skip(1).SkipLast(1).ToList();
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void Wins_at_levels_1_2_3_and_3_score_90_and_Continue_hands_the_total_over_once()
    {
        // One offset for each maze that is won. A level has eight mazes, so offsets 0, 0, 0 and 1
        // at levels 1, 2, 3 and 3 give mazes 0, 8, 16 and 17, as checked below.
        using var rig = new Rig(0, 0, 0, 1);
        rig.Begin();
        Assert.Equal("090", rig.Timer);
        var levels = new List<int>();
        for (var win = 0; win < 4; win++)
        {
            levels.Add(rig.Bomb.CurrentLevel);
            var maze = rig.Hidden();
            rig.Drag(Rig.Path(maze.layout));
            Assert.True(maze.isEnd);
            Assert.Equal("You Win!", rig.Ui.ReadText("Canvas/Memo/Text"));
            // The next drag must not start on the maze just won, so this waits until Current is a
            // different one and not null.
            rig.RunUntil(() => rig.Bomb.Current != maze && rig.Bomb.Current is not null, 3);
        }
        Assert.Equal([1, 2, 3, 3], levels);
        Assert.Equal([0, 8, 16, 17], rig.Bomb.gamelevelsplayed.Take(4));
        // The level 1 win brings 10, so the other three bring 80 between them: later levels pay
        // more.
        Assert.Equal(90, rig.Bomb.TotalScore);

        // The maze that follows the fourth win is left alone, so the 90 second clock runs out and
        // ends the game within the 100 allowed.
        rig.RunUntil(() => rig.Shown("EndScreen"), 100);
        rig.Ui.Step();
        Assert.Null(rig.Ui.Find("Canvas/Maze")); // the maze on screen went with the clock
        Assert.True(rig.Ui.Click("Canvas/EndScreen/Continue"));
        // Called directly, so the press reaches the handler whatever the button does; the score
        // must still be there once.
        rig.Bomb.OnContinueClick(); // a second press
        Assert.Equal(["90"], rig.Data.Score);
        Assert.Equal(2, rig.Bomb.j);
    }

    [Fact]
    public void A_path_is_drawn_by_keys_alone_Space_on_its_first_tile_and_an_arrow_a_tile()
    {
        using var rig = new Rig(0, 0, 0, 1);
        var keys = Velmora.Engine.Widgets.KeyboardNavigation.Ensure(rig.Game.Engine);
        // The same way in as Begin, but with Tab and Enter, so that no pointer takes part.
        rig.RunUntil(() => rig.Ui.Find("Canvas/Fader")!.Alpha <= 0f);
        Velmora.Game.Tests.Tasks.KeyboardPlayTests.TabTo(rig.Ui, keys, rig.Ui.Get("Canvas/Tutorial/Start"));
        rig.Ui.PressKey(Velmora.Engine.Input.Key.Enter);
        rig.Ui.Step();
        var maze = rig.Hidden();
        var pen = rig.Game.Engine.FindObjectOfType<Velmora.Engine.Widgets.KeyPen>()!;

        var path = Rig.Path(maze.layout);
        Velmora.Game.Tests.Tasks.KeyboardPlayTests.ArrowTo(rig.Ui, pen, rig.Ui.Get("Canvas/Maze/Grid/" + path[0]));
        Velmora.Game.Tests.Tasks.KeyboardPlayTests.Space(rig.Ui, pen);
        Assert.True(pen.Down);
        // The pen stays down from the first tile on and is not lifted at the end: reaching the
        // last tile beside the goal is what finishes the maze.
        foreach (var tile in path.Skip(1))
        {
            Velmora.Game.Tests.Tasks.KeyboardPlayTests.ArrowTo(rig.Ui, pen, rig.Ui.Get("Canvas/Maze/Grid/" + tile));
            // The pen glides from tile to tile, and the next arrow should start from where it has
            // come to rest.
            rig.RunUntil(() => !pen.Gliding, 2);
        }
        rig.Ui.Step();
        Assert.True(maze.isEnd);
        Assert.Equal("You Win!", rig.Ui.ReadText("Canvas/Memo/Text"));
    }

    [Fact]
    public void A_path_over_a_bomb_loses_shows_it_exploded_and_drops_the_level()
    {
        using var rig = new Rig(0, 0, 0);
        rig.Begin();
        // A win at level 1 comes first, because a drop can be seen only from level 2. It also
        // leaves 10 points, which the loss below must not touch.
        rig.Drag(Rig.Path(rig.Hidden().layout));
        rig.RunUntil(() => rig.Bomb.Current is { } c && c.layout.Level == 2, 3);
        var maze = rig.Hidden();
        rig.Drag(Rig.Path(maze.layout, overABomb: true));
        Assert.Equal("You Lose", rig.Ui.ReadText("Canvas/Memo/Text"));
        Assert.Contains(maze.Board.Looks, l => l == TileLook.Boom);
        Assert.Equal((1, 10), (rig.Bomb.CurrentLevel, rig.Bomb.TotalScore));
    }

    [Fact]
    public void Lifting_halfway_wipes_the_path_without_showing_the_bombs_and_the_finger_does_nothing_while_they_show()
    {
        using var rig = new Rig(0);
        rig.Begin();
        RunUntilMaze(rig);
        var maze = rig.Bomb.Current!;
        var path = Rig.Path(maze.layout);
        // This is a whole winning path, so if the board listened while the bombs show, the maze
        // would be finished here.
        rig.Drag(path); // while memorising: ignored
        Assert.DoesNotContain(maze.Board.Looks, l => l == TileLook.Yellow);

        maze = rig.Hidden();
        rig.Drag(path.Take(2));
        Assert.False(maze.isEnd);
        Assert.All(maze.Board.Looks.Where((_, k) => k != maze.StartTile && k != maze.EndTile), l => Assert.Equal(TileLook.Blue, l));
        Assert.False(rig.Shown("Memo"));

        // Drawn backwards it begins beside the end tile, which makes the start the goal. The total
        // of 10 shows that the wiped try cost nothing.
        rig.Drag(path.Reverse()); // from the other end this time
        Assert.Equal(("You Win!", 10), (rig.Ui.ReadText("Canvas/Memo/Text"), rig.Bomb.TotalScore));
    }

    /// <summary>
    /// Waiting for tile 0 as well as for Memorizing matters because Drag looks the tile nodes up at
    /// once.
    /// </summary>
    private static void RunUntilMaze(Rig rig) => rig.RunUntil(() => rig.Bomb.Current is { Memorizing: true } && rig.Ui.Find("Canvas/Maze/Grid/0") is not null, 2);

    [Fact]
    public void The_warning_sounds_once_at_010_and_the_clock_never_goes_below_zero()
    {
        using var rig = new Rig();
        rig.Begin();
        string? shownAtWarning = null;
        var lowest = 90;
        // The condition doubles as a probe run on each frame: it records the lowest time shown and
        // the label on the first frame where WarningPlayed is set. A negative label would parse as
        // a number below 0 and so be caught by lowest.
        rig.RunUntil(() =>
        {
            lowest = Math.Min(lowest, int.Parse(rig.Timer!));
            if (shownAtWarning is null && rig.Bomb.clock.WarningPlayed) shownAtWarning = rig.Timer;
            return rig.Shown("EndScreen");
        }, 100);
        Assert.Equal(("010", 0, "000"), (shownAtWarning, lowest, rig.Timer));
        Assert.Equal(0, rig.Bomb.TotalScore);
    }

    [Fact]
    public void More_than_six_level_3_mazes_drawn_and_a_repeat_ends_the_game()
    {
        using var rig = new Rig(0);
        rig.Begin();
        var b = rig.Bomb;
        b.CurrentLevel = 3;
        // Level 3 owns mazes 16 to 23, and marking 16 to 22 makes seven, just over six. The
        // scripted offset and the first free one are both 0, so the next draw lands on 16 either
        // way.
        for (var k = 16; k < 23; k++) { b.gamelevelsplayed.Add(k); b.g3.Add(k); }
        b.ActivedEndScreen(); // the draw hits 16, already played: level 4 ends the game
        Assert.True(b.IsEnd);
        Assert.True(rig.Shown("EndScreen"));
        // The closing line is typed out letter by letter, so the comparison waits for its last
        // word.
        rig.RunUntil(() => rig.Ui.ReadText("Canvas/EndScreen/Text")!.EndsWith("points.", StringComparison.Ordinal), 10);
        Assert.Equal(StartBombGame.PlayedOutLine + " You scored 0 points.", rig.Ui.ReadText("Canvas/EndScreen/Text"));
    }
}
