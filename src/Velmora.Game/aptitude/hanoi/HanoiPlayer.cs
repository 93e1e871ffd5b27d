using Velmora.Engine;

namespace Velmora.Game.Aptitude.Hanoi;

/// <summary>
/// Reads the briefing, watches the demonstration once, then solves the towers the way a good
/// player does: it looks at where the discs are and takes the shortest way to the starred stand,
/// now and then putting a disc somewhere it did not mean to.
/// </summary>
public sealed class HanoiPlayer : IScenePlayer
{
    private const double SlipChance = 0.08;
    private readonly BriefingPlayer _briefing = new();

    public string? Act(AutoPilot pilot)
    {
        var ui = pilot.Ui;
        if (_briefing.Read(ui) is { } step) return step;
        if (ui.Shown("Canvas/EndScreen") is not null) return ui.Press("Canvas/EndScreen/Continue", "pressed Continue on the end screen");
        // a solved tower or a refused move: a person looks before touching anything again
        if (ui.Shown("Canvas/Greenlight") is not null || Enumerable.Range(1, 3).Any(s => ui.Shown("Canvas/Cross" + s) is not null))
            return null;
        if (Look(ui) is not { } board) return null;
        var stand = pilot.Random.NextDouble() < SlipChance ? pilot.Random.Next(1, 4) : NextTap(board);
        return stand is int s ? ui.Press("Canvas/Stand" + s, $"tapped stand {s}") : null;
    }

    /// <summary>What is on screen: the stand of each disc (0 while lifted), which disc is lifted, and the target.</summary>
    private sealed record Board(int[] StandOf, int? Lifted, int Target);

    private static Board? Look(Automation ui)
    {
        var target = 0;
        for (var s = 1; s <= 3 && target == 0; s++)
            for (var n = 3; n <= 5; n++)
                if (ui.Shown($"Canvas/Target{s}.{n}") is not null) target = s;
        if (target == 0) return null;
        var discs = new List<int>();
        int? lifted = null;
        for (var size = 1; size <= HanoiBoard.MaxDiscs; size++)
        {
            if (ui.Shown("Canvas/Disc" + size) is not { } disc) break;
            var at = disc.WorldPosition;
            if (MathF.Abs(at.Y - HanoiScene.LiftY) < 1f) { lifted = size; discs.Add(0); continue; }
            var nearest = Enumerable.Range(0, 3).MinBy(s => MathF.Abs(HanoiScene.StandX[s] - at.X));
            discs.Add(nearest + 1);
        }
        return discs.Count >= 3 ? new Board(discs.ToArray(), lifted, target) : null;
    }

    // the first move of a shortest solution; stand numbers from 1
    private static int? NextTap(Board board)
    {
        var start = board.StandOf.ToArray();
        if (board.Lifted is int l)
        {
            // a lifted disc goes where the shortest way from here would have it
            var best = Enumerable.Range(1, 3).Where(s => Fits(start, l, s))
                .Select(s => (Stand: s, Cost: Distance(With(start, l, s), board.Target)))
                .Where(x => x.Cost >= 0).OrderBy(x => x.Cost).FirstOrDefault();
            return best.Stand == 0 ? null : best.Stand;
        }
        var path = Solve(start, board.Target);
        return path is { Count: > 0 } ? path[0].From : null;
    }

    private static int[] With(int[] state, int disc, int stand)
    {
        var next = state.ToArray();
        next[disc - 1] = stand;
        return next;
    }

    // a disc fits on a stand whose discs are all larger
    private static bool Fits(int[] state, int disc, int stand) => !state.Where((s, i) => s == stand && i + 1 < disc).Any();

    private static int Distance(int[] state, int target) => Solve(state, target)?.Count ?? -1;

    private static List<(int From, int To)>? Solve(int[] start, int target)
    {
        var n = start.Length;
        string Key(int[] s) => string.Concat(s);
        var seen = new Dictionary<string, (string? Prev, (int, int) Move)> { [Key(start)] = (null, (0, 0)) };
        var queue = new Queue<int[]>([start]);
        while (queue.Count > 0)
        {
            var state = queue.Dequeue();
            if (state.All(s => s == target))
            {
                var moves = new List<(int, int)>();
                for (var k = Key(state); seen[k].Prev is { } prev; k = prev) moves.Add(seen[k].Move);
                moves.Reverse();
                return moves;
            }
            for (var from = 1; from <= 3; from++)
            {
                var top = Enumerable.Range(1, n).FirstOrDefault(d => state[d - 1] == from);
                if (top == 0) continue;
                for (var to = 1; to <= 3; to++)
                {
                    if (to == from || !Fits(state, top, to)) continue;
                    var next = With(state, top, to);
                    if (seen.TryAdd(Key(next), (Key(state), (from, to)))) queue.Enqueue(next);
                }
            }
        }
        return null;
    }
}
