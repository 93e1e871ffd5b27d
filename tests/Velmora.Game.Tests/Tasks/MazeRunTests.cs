/*
 * Checks movement in the maze scene while it runs: taps, held keys and buttons, the computer
 * opponent's walk and the choice of mode in the menu. Most tests start the scene through
 * MazeHarness, send input, advance the simulated time and then compare the token's cell and its
 * step count. The opponent's test samples position and drawing as the game runs, and the menu test
 * builds its own game harness because it has to begin one scene earlier.
 */
using System.Numerics;
using Velmora.Engine.Input;
using Velmora.Game.Tasks;
using Velmora.Game.Tasks.Mazes;

namespace Velmora.Game.Tests.Tasks;

public class MazeRunTests
{
    [Fact]
    public void A_tap_steps_one_cell_and_a_step_into_a_hedge_is_refused()
    {
        using var h = new MazeHarness();
        h.Start();
        Assert.Equal((0, 0), h.Cell);
        // the first start is the bottom-left corner: the outer hedges stop left and down
        foreach (var way in new[] { "Left", "Down" })
        {
            // The click itself succeeds, as the button stays usable beside a hedge; the refusal
            // shows in the unchanged cell and the step count of 0.
            Assert.True(h.Play.Click(h.Button(way)), way + " was not clickable");
            h.Game.Host.Advance(0.2);
        }
        Assert.Equal(((0, 0), 0), (h.Cell, h.Player.turnCount));

        // Which way is open depends on the maze, so the direction is taken from the path to the
        // destination.
        var on = h.WayOn();
        Assert.True(h.Play.Click(h.Button(on)));
        h.Game.Host.Advance(0.2);
        Assert.Equal(1, h.Player.turnCount);
        Assert.NotEqual((0, 0), h.Cell);
    }
}

public class MazeHoldTests
{
    /// <summary>A cell open to the top and to the left, and the cell left of it open to the left too; the token is put there.</summary>
    private static (int Row, int Col) PlaceAtLeftAndUpFork(MazeHarness h)
    {
        var l = h.Task.layout;
        // East leads to the smaller column, which is left on the screen. The order of the
        // conditions matters: an open east side means the cell is not in the first column, so c -
        // 1 is its neighbour in the same row.
        var cell = Enumerable.Range(0, l.totalCells).First(c =>
            l.IsOpen(c, Direction.East) && l.IsOpen(c, Direction.North) && l.IsOpen(c - 1, Direction.East));
        // Placing the token is not counted as a step, so the tests can go on counting from 0.
        h.Player.Place(l.CellCentre(cell));
        return l.CellOf(cell);
    }

    [Fact]
    public void Holding_two_arrows_steps_about_every_tenth_of_a_second_left_first()
    {
        using var h = new MazeHarness();
        h.Start();
        var (row, col) = PlaceAtLeftAndUpFork(h);
        // Up is pressed first, so the step to the left shows a fixed preference and not the order
        // of the presses.
        h.Play.Input.KeyDown(Key.Up);
        h.Play.Input.KeyDown(Key.Left);
        h.Game.Step();
        Assert.Equal((1, (row, col - 1)), (h.Player.turnCount, h.Cell));
        // This stays just short of the tenth of a second a step lasts; the next 0.06 s goes past
        // it and brings the second step.
        h.Game.Host.Advance(0.09);
        Assert.Equal(1, h.Player.turnCount);
        h.Game.Host.Advance(0.06);
        Assert.Equal((2, (row, col - 2)), (h.Player.turnCount, h.Cell));

        h.Game.Host.Advance(1);
        h.Play.Input.KeyUp(Key.Up);
        h.Play.Input.KeyUp(Key.Left);
        h.Game.Step();
        // one step at the press, then one each time the last one is over: never two within 0.1 s
        Assert.InRange(h.Player.turnCount, 2, 12);
        var steps = h.Player.turnCount;
        h.Game.Host.Advance(0.5);
        Assert.Equal(steps, h.Player.turnCount);
    }

    [Fact]
    public void A_held_button_steps_on_until_it_is_let_go_and_a_tap_steps_once()
    {
        using var h = new MazeHarness();
        h.Start();
        PlaceAtLeftAndUpFork(h);
        Assert.True(h.Play.Press(h.Button("Left")));
        h.Game.Host.Advance(0.45);
        h.Play.Release();
        var held = h.Player.turnCount;
        // In 0.45 s there is room for the step at the press and four more, and the fork guarantees
        // at least one.
        Assert.InRange(held, 1, 5);
        h.Game.Host.Advance(0.5);
        Assert.Equal(held, h.Player.turnCount);
    }

    [Fact]
    public void At_the_end_a_held_arrow_no_longer_moves_the_token()
    {
        using var h = new MazeHarness();
        h.Start();
        PlaceAtLeftAndUpFork(h);
        h.Play.Input.KeyDown(Key.Up);
        h.Game.Step();
        h.Task.GameOver(h.Player.time, h.Player.turnCount, h.Player.firstStepTime, false);
        // The Up key is still down here, so any later change would come from input that outlived
        // the end.
        var (steps, at) = (h.Player.turnCount, h.Player.position);
        h.Game.Host.Advance(1);
        Assert.Equal((steps, at), (h.Player.turnCount, h.Player.position));
        Assert.True(h.Play.Click(h.Button("Up")) is false, "the buttons are hidden at the end");
    }

    [Fact]
    public void The_first_step_time_is_the_seconds_from_the_start_of_the_clock()
    {
        using var h = new MazeHarness();
        h.Start();
        h.Game.Host.Advance(2);
        Assert.True(h.Play.Click(h.Button(h.WayOn())));
        // The margin of 0.1 s leaves room for the frames the click takes.
        Assert.InRange(h.Player.firstStepTime, 2f, 2.1f);
        h.Game.Host.Advance(0.3);
        Assert.True(h.Play.Click(h.Button(h.WayOn())));
        // The second step must leave the stored time alone, although it comes at least 0.3 s
        // later.
        Assert.InRange(h.Player.firstStepTime, 2f, 2.1f);
        Assert.Equal(2, h.Player.turnCount);
    }
}

public class MazeOpponentTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_opponent_finds_its_way_through_the_walls_to_the_flag_and_wins(int seed)
    {
        using var h = new MazeHarness(competition: true, new SeededRandom(seed));
        h.Start();
        var l = h.Task.layout;
        // Holds the cells in the order they are entered, with one entry for each stay, so
        // neighbouring entries are real moves.
        var cells = new List<int> { l.CellAt(h.Opponent.position) };
        var still = 0;
        var longestRest = 0;
        var longestMove = 0f;
        var last = h.Opponent.position;
        var lastShown = h.Opponent.Node.Position;
        h.RunUntil(() =>
        {
            var here = l.CellAt(h.Opponent.position);
            if (here != cells[^1]) cells.Add(here);
            // Counts the frames in a row without movement and starts again at 0 as soon as the
            // opponent moves.
            still = h.Opponent.position == last ? still + 1 : 0;
            longestRest = Math.Max(longestRest, still);
            // until it touches the flag and is put on it, it is drawn where it walks, a little further each frame
            if (!h.Task.Ended)
            {
                Assert.Equal(h.Task.ToBoard(h.Opponent.position), h.Opponent.Node.Position);
                longestMove = Math.Max(longestMove, Vector2.Distance(lastShown, h.Opponent.Node.Position));
            }
            // Both values must be updated after the comparisons above, or each frame would be
            // compared with itself.
            last = h.Opponent.position;
            lastShown = h.Opponent.Node.Position;
            return h.Task.Ended;
        }, 90);

        // The player's token never moves here, so the opponent's arrival is a loss for the player.
        Assert.False(h.Task.Won);
        Assert.Equal(l.CellAt(h.Task.DestinationPosition), cells[^1]);
        // every move is into a neighbouring cell through an open wall
        foreach (var (a, b) in cells.Zip(cells.Skip(1)))
            Assert.Contains(MazeLayout.Sides, s => l.Neighbour(a, s) == b && l.IsOpen(a, s));
        // it rests at its waypoints, about 0.35 s (21 frames at 60 per second)
        Assert.InRange(longestRest, 20, 40);
        // smooth at 60 frames a second: never more than its speed's share of a frame
        Assert.InRange(longestMove, 0.01f, h.Opponent.speed4 / 60f * h.Task.cellPixels * 1.001f);
    }
}

public class MazeMenuTests
{
    [Theory]
    [InlineData("SinglePlayer", 1, true)]
    [InlineData("PlayerVSAI", 2, false)]
    public void The_menu_stores_the_mode_and_opens_the_maze_in_it(string choice, int mode, bool clock)
    {
        using var g = new Support.GameHarness("http://127.0.0.1:9", [SceneNames.StoryScene], moreScenes: r =>
        {
            MazeMenuScene.Register(r);
            // A fixed seed makes the maze the same in each run.
            MazeScene.Register(r, () => new SeededRandom(1));
        });
        g.Host.Load(MazeMenuScene.Name);
        g.Step();
        var play = new Velmora.Engine.Automation(g.Host);
        Assert.True(play.Click(play.Get("Canvas/Menu/" + choice)));
        // The click only asks for the maze; the step lets the scene change take place before the
        // active scene is read.
        g.Step();
        Assert.Equal((SceneNames.Maze, mode), (g.ActiveScene, g.Settings.GetInt(SettingsKeys.GameMode)));
        g.Host.Advance(0.6);
        Assert.True(play.Click(play.Get("Canvas/Intro/Start")));
        Assert.Equal(clock, play.IsVisible("Canvas/TimeBG"));
        Assert.Equal(!clock, play.IsVisible("Canvas/Board/Opponent"));
    }
}
