using System.Numerics;
using Velmora.Engine;

namespace Velmora.Game.Tasks.NineDot;

/// <summary>
/// Reads the instructions, then tries strokes: first the ones most people try (a zig-zag, the
/// edge of the box), then, sooner or later, the answer that leaves the box. Running short of
/// time without it, it may give up.
/// </summary>
public sealed class NineDotPlayer : TaskPlayer
{
    private const string Board = "Canvas/Board/Dots/";
    private const int StepsPerSegment = 12;
    // a fresh attempt ignores a lifted finger for a moment; a person looks at the board first anyway
    private const double LookSeconds = 1.3;

    private static readonly (int X, int Y)[] ZigZag = [(-1, -1), (0, -1), (1, -1), (1, 0), (0, 0), (-1, 0), (-1, 1), (0, 1), (1, 1)];
    private static readonly (int X, int Y)[] Edge = [(-1, -1), (0, -1), (1, -1), (1, 0), (1, 1), (0, 1), (-1, 1), (-1, 0), (-1, -1)];
    private static readonly (int X, int Y)[] OutOfTheBox =
        [(-1, -1), (-1, 0), (-1, 1), (-1, 2), (0, 1), (1, 0), (2, -1), (1, -1), (0, -1), (-1, -1), (0, 0), (1, 1)];

    private int _attempts;
    private double _boardFreeSince = double.NaN;

    protected override void NewVisit() => (_attempts, _boardFreeSince) = (0, double.NaN);

    protected override string? Play(AutoPilot pilot)
    {
        var ui = pilot.Ui;
        var now = pilot.Engine.Time.TimeSinceStart;
        if (ui.Shown("Canvas/GameOverPanel") is not null) return null;
        if (ui.Shown("Canvas/Dialog") is not null)
        {
            _boardFreeSince = double.NaN;
            return ui.Press("Canvas/Dialog/Start", "read the instructions and pressed Start");
        }
        if (ui.Shown("Canvas/Info") is not null)
        {
            _boardFreeSince = double.NaN;
            return null;
        }
        if (double.IsNaN(_boardFreeSince)) _boardFreeSince = now;
        if (now - _boardFreeSince < LookSeconds) return null;

        var secondsLeft = int.TryParse(ui.ReadText("Canvas/Timer"), out var s) ? s : 90;
        if (secondsLeft <= 20 && pilot.Random.NextDouble() < 0.5)
            return ui.Press("Canvas/Buttons/GiveUp", $"gave up with {secondsLeft} seconds left");

        var (name, path) = Choose(pilot);
        _attempts++;
        _boardFreeSince = double.NaN;
        return Stroke(ui, path) ? $"drew {name} (attempt {_attempts})" : null;
    }

    private (string, IReadOnlyList<(int X, int Y)>) Choose(AutoPilot pilot)
    {
        if (_attempts > 0 && pilot.Random.NextDouble() < 0.45)
        {
            // the answer in one of its eight turns and mirror images
            var turn = pilot.Random.Next(8);
            return ("the stroke that leaves the box", OutOfTheBox.Select(p => Turn(p, turn)).ToList());
        }
        return pilot.Random.Next(2) == 0 ? ("a zig-zag", ZigZag) : ("the edge of the box", Edge);
    }

    private static (int X, int Y) Turn((int X, int Y) p, int turn)
    {
        var (x, y) = (turn & 4) != 0 ? (-p.X, p.Y) : p;
        for (var i = 0; i < (turn & 3); i++) (x, y) = (-y, x);
        return (x, y);
    }

    /// <summary>Puts the finger on the first dot and draws through the others without lifting it.</summary>
    private static bool Stroke(Automation ui, IReadOnlyList<(int X, int Y)> path)
    {
        var points = new List<Vector2>();
        foreach (var p in path)
        {
            var dot = ui.Shown(Board + DotName(p, extra: false)) ?? ui.Shown(Board + DotName(p, extra: true));
            if (dot is null) return false;
            points.Add(Automation.WorldCentre(dot));
        }
        ui.PressAt(points[0]);
        for (var k = 1; k < points.Count; k++)
            for (var i = 1; i <= StepsPerSegment; i++)
            {
                ui.Input.PointerMove(Vector2.Lerp(points[k - 1], points[k], i / (float)StepsPerSegment));
                ui.Step();
            }
        ui.Release(points[^1]);
        return true;
    }

    private static string DotName((int X, int Y) p, bool extra) => $"{(extra ? "Extra" : "Dot")}({p.X},{p.Y})";
}
