using System.Numerics;
using Velmora.Engine;
using Velmora.Game.Tasks;
using Velmora.Game.Tasks.Mazes;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Tasks;

/// <summary>The real "MazeScene", alone ("Maze task") or against the computer ("Maze task with competition").</summary>
internal sealed class MazeHarness(bool competition = false, IRandom? random = null, Action<Maze>? setUp = null,
    Action<Velmora.Engine.Engine>? beforeLoad = null)
    : TaskHarness<Maze>(competition ? "Maze task with competition" : "Maze task", MazeScene.Build, random, setUp, beforeLoad)
{
    public PlayerMovement Player => Task.player;
    public AI Opponent => Task.AI;

    /// <summary>Waits out the fade-in and presses Start: the maze appears and the clock runs.</summary>
    public void Start()
    {
        Game.Host.Advance(0.6);
        Assert.True(Play.Click(Play.Get("Canvas/Intro/Start")), "Start was not clickable");
        Assert.True(Player.playing);
    }

    public Node Button(string way) => Play.Get("Canvas/Buttons/" + way);

    /// <summary>The cell (row, column) the token stands in.</summary>
    public (int Row, int Col) Cell => Task.layout.CellOf(Task.layout.CellAt(Player.position));

    /// <summary>The ways out of the token's cell that meet no hedge.</summary>
    public IEnumerable<Direction> OpenWays =>
        MazeLayout.Sides.Where(s => Task.layout.IsOpen(Task.layout.CellAt(Player.position), s));

    /// <summary>The button that leads one cell toward the destination.</summary>
    public string WayOn()
    {
        var l = Task.layout;
        var path = l.Path(l.CellAt(Player.position), l.CellAt(Task.DestinationPosition));
        var (from, to) = (l.CellOf(path[0]), l.CellOf(path[1]));
        return to.Col < from.Col ? "Left" : to.Col > from.Col ? "Right" : to.Row > from.Row ? "Up" : "Down";
    }

    public MazeData SavedAlone => Game.Game.GetMazetask();
    public MazeData SavedCompetition => Game.Game.GetMazeTaskWithCompetition();

    public void RunUntilStory(double seconds = 200) => RunUntil(() => BackInStory, seconds);
}
