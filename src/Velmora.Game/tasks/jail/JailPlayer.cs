using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Tasks.Jail;

/// <summary>
/// Plays the pipe puzzle as a person who thinks ahead: it looks at the board, works out the
/// fewest slides that join the tap to the wheel, and swipes them one by one, now and then trying
/// a slide that leads nowhere first. It reads the first end screen and goes on; on the last it
/// waits for the story to come back by itself, and presses on only when nothing happens.
/// </summary>
public sealed class JailPlayer : TaskPlayer
{
    private const string Level = "Canvas/Levels/Level";
    private const double DetourChance = 0.12;
    private const float SwipeLength = 90;
    private const double LookSeconds = 1.0;
    private const double ReadSeconds = 2.0;
    /// <summary>Longer than the story's automatic continue, which comes first when there is one.</summary>
    private const double LastReadSeconds = StartGame.AutoContinueSeconds + 1.0;

    private Node? _board;
    private double _boardSeenAt;
    private double _nextSwipeAt;
    private double _endSeenAt = double.NaN;
    private int _endScreens;

    protected override void NewVisit()
    {
        _board = null;
        _nextSwipeAt = 0;
        _endSeenAt = double.NaN;
        _endScreens = 0;
    }

    protected override string? Play(AutoPilot pilot)
    {
        var ui = pilot.Ui;
        var now = pilot.Engine.Time.TimeSinceStart;
        if (ui.Shown("Canvas/EndScreen") is not null)
        {
            _board = null;
            if (double.IsNaN(_endSeenAt))
            {
                _endSeenAt = now;
                _endScreens++;
            }
            if (now - _endSeenAt < (_endScreens > 1 ? LastReadSeconds : ReadSeconds)) return null;
            _endSeenAt = double.NaN;
            var said = ui.Find("Canvas/EndScreen/Sco") is { } sco ? ui.ReadText(sco) : ui.ReadText("Canvas/EndScreen/Text");
            return ui.Press("Canvas/EndScreen/Continue", "read \"" + said + "\" and pressed Continue");
        }
        // the aptitude game opens on the host's lines and its tutorial card; the story's on its instructions
        if (Aptitude.DialoguePlayer.Read(ui) is { } read) return read;
        if (ui.Shown("Canvas/Tutorial") is not null) return ui.Press("Canvas/Tutorial/Start", "watched the tutorial and pressed Let's start");
        if (ui.Shown("Canvas/Intro") is not null) return ui.Press("Canvas/Intro/Start", "read the instructions and pressed Let's start");
        if (ui.Shown(Level) is not { } board || ui.Shown(Level + "/Completed") is not null) return null;
        if (!ReferenceEquals(board, _board))
        {
            _board = board;
            _boardSeenAt = now;
        }
        // the board slides in and the eye takes it in before the first swipe
        if (now - _boardSeenAt < LookSeconds || Math.Abs(board.Position.X) > 1 || now < _nextSwipeAt) return null;

        var (cells, tiles) = Read(board);
        if (cells is null) return null;
        var plan = JailSolver.Solve(cells);
        if (plan is null || plan.Count == 0) return null;
        var slide = plan[0];
        if (pilot.Random.NextDouble() < DetourChance && Detour(cells, slide) is { } other) slide = other;
        var from = Automation.WorldCentre(tiles[slide.Cell]!);
        var to = from + Offset(slide.Towards) * SwipeLength;
        ui.Drag(from, to, steps: 5);
        // each slide is thought about for a moment
        _nextSwipeAt = now + 0.4 + pilot.Random.NextDouble() * 1.4;
        return $"swiped {tiles[slide.Cell]!.Name} {SwipeDetector.Word(slide.Towards)} ({plan.Count} {(plan.Count == 1 ? "slide" : "slides")} to go)";
    }

    private static Vector2 Offset(Side side) => side switch
    {
        Side.Up => new(0, -1),
        Side.Down => new(0, 1),
        Side.Right => new(1, 0),
        _ => new(-1, 0),
    };

    /// <summary>Another slide the empty cell allows, when there is one.</summary>
    private static JailSolver.Slide? Detour(IReadOnlyList<PipeCell> cells, JailSolver.Slide best)
    {
        var hole = JailBoard.EmptyCell(cells);
        foreach (var side in new[] { Side.Up, Side.Down, Side.Right, Side.Left })
        {
            var from = JailBoard.Neighbour(hole, side);
            if (from < 0 || from == best.Cell || cells[from].IsFixed) continue;
            return new JailSolver.Slide(from, JailBoard.Opposite(side));
        }
        return null;
    }

    /// <summary>What the board shows: the tile in each cell, read from where it lies and the pipe its picture draws.</summary>
    private static (PipeCell[]? Cells, Node?[] Tiles) Read(Node board)
    {
        var cells = new PipeCell[JailBoard.Cells];
        var tiles = new Node?[JailBoard.Cells];
        var markers = Enumerable.Range(0, JailBoard.Cells).Select(n => board.Find("Cell" + n)).ToArray();
        if (markers.Any(m => m is null)) return (null, tiles);
        for (var n = 0; n < cells.Length; n++) cells[n] = PipeCell.Hole;
        foreach (var child in board.Children)
        {
            if (child.Name.StartsWith("Cell", StringComparison.Ordinal) || child.Name == "Completed") continue;
            var at = Array.FindIndex(markers, m => Vector2.Distance(m!.Position, child.Position) < 1);
            if (at < 0) return (null, tiles);
            tiles[at] = child;
            cells[at] = child.Name == PipeCell.Empty ? PipeCell.Hole : FromPicture(child.Name, child.GetComponent<Image>()?.Picture ?? "");
        }
        return (cells, tiles);
    }

    private static PipeCell FromPicture(string name, string picture)
    {
        var sides = picture.Replace("Lit", "", StringComparison.Ordinal);
        sides = sides[(sides.LastIndexOf('/') + 1)..].Replace("Pipe", "").Replace("Start", "").Replace("End", "").Replace("None", "");
        return new PipeCell(name, sides.Contains('U'), sides.Contains('D'), sides.Contains('R'), sides.Contains('L'));
    }
}
