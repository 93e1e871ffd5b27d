using System.Globalization;
using Velmora.Engine;
using Velmora.Game.Tasks;

namespace Velmora.Game.Aptitude.Numbers.Square;

/// <summary>
/// Reads the briefing, watches the demonstration once, then adds up: for each target it finds the
/// squares that make it, taps them one by one and submits; now and then it picks a wrong one, and a
/// puzzle it cannot work out it skips.
/// </summary>
public sealed class SquarePlayer : TaskPlayer
{
    private const double SlipChance = 0.06, SecondsPerSquare = 0.45;
    private const string Board = "Canvas/Board";
    private readonly BriefingPlayer _briefing = new();
    private string? _puzzle;
    private double _seenAt;
    private readonly Queue<int> _plan = new();

    protected override void NewVisit()
    {
        _briefing.Reset();
        _puzzle = null;
        _plan.Clear();
    }

    protected override string? Play(AutoPilot pilot)
    {
        var ui = pilot.Ui;
        if (_briefing.Read(ui) is { } step) return step;
        if (ui.Shown(Board) is null || !int.TryParse(ui.ReadText(Board + "/Target/Sum"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var target))
            return null;
        var squares = Enumerable.Range(1, 10).Where(k => ui.Shown($"{Board}/Square{k}") is not null)
            .Select(k => (Square: k, Value: int.Parse(ui.ReadText($"{Board}/Square{k}/Value")!, CultureInfo.InvariantCulture))).ToList();
        if (squares.Count == 0) return null;
        var puzzle = target + ":" + string.Join(",", squares.Select(s => s.Value));
        if (puzzle != _puzzle)
        {
            _puzzle = puzzle;
            _seenAt = ui.GameSeconds;
            _plan.Clear();
            var pick = Solve(squares, target);
            if (pick is null) return ui.Press(Board + "/Skip", "could not make " + target + " and skipped");
            if (pilot.Random.NextDouble() < SlipChance) pick[0] = pilot.Pick(squares).Square;
            foreach (var s in pick) _plan.Enqueue(s);
        }
        // adding up takes a moment, longer the more squares there are
        if (ui.GameSeconds - _seenAt < SecondsPerSquare * squares.Count) return null;
        if (_plan.Count > 0)
        {
            var k = _plan.Dequeue();
            return ui.Press($"{Board}/Square{k}", $"tapped {ui.ReadText($"{Board}/Square{k}/Value")} towards {target}");
        }
        _puzzle = null; // the next puzzle may look like this one; look afresh after submitting
        return ui.Press(Board + "/Submit", "submitted for " + target);
    }

    // the fewest squares that make the target
    private static List<int>? Solve(List<(int Square, int Value)> squares, int target)
    {
        List<int>? best = null;
        for (var mask = 1; mask < 1 << squares.Count; mask++)
        {
            var chosen = Enumerable.Range(0, squares.Count).Where(i => (mask & 1 << i) != 0).ToList();
            if (chosen.Sum(i => squares[i].Value) == target && (best is null || chosen.Count < best.Count))
                best = chosen.Select(i => squares[i].Square).ToList();
        }
        return best;
    }
}
