/*
 * Plays the maze automatically through the visible interface, working from what the board shows
 * and not from the maze's own data. Each call to Play does at most one thing: finish a held arrow,
 * press Start, wait, or make the next move. The nested Grid rebuilds cells and hedges from the
 * picture and finds the shortest path, whose first straight stretch decides between a tap and a
 * hold. A hold spans several calls, kept in _held and _holdUntil until Hold releases it.
 */
using System.Numerics;
using Velmora.Engine;

namespace Velmora.Game.Tasks.Mazes;

/// <summary>
/// Reads the instructions, studies the maze for a moment, then walks to the flag: a tap for
/// a step or two, a held arrow along a longer straight stretch. Now and then it tries a side path
/// that looks promising before it finds the way on.
/// </summary>
public sealed class MazePlayer : TaskPlayer
{
    private const string Board = "Canvas/Board";
    private const double DetourChance = 0.12;

    /// <summary>
    /// The direction being held, or null; while it is set, Play does nothing but wait for the
    /// release.
    /// </summary>
    private string? _held;
    private Vector2 _holdUntil;
    /// <summary>
    /// Board position of the side cell being tried; null means the flag is the goal.
    /// </summary>
    private Vector2? _detour;
    /// <summary>
    /// NaN means this visit's look at the maze has not begun; the first call that can read the grid
    /// sets the end time.
    /// </summary>
    private double _lookUntil = double.NaN;

    // a new visit is another maze
    protected override void NewVisit()
    {
        _held = null;
        _detour = null;
        _lookUntil = double.NaN;
    }

    protected override string? Play(AutoPilot pilot)
    {
        var ui = pilot.Ui;
        if (_held is not null) return Hold(ui);
        if (ui.Shown("Canvas/Intro") is not null) return ui.Press("Canvas/Intro/Start", "read the instructions and pressed Start");
        if (ui.Shown("Canvas/Buttons") is null || ui.Shown(Board + "/Player") is not { } walker || ui.Shown(Board + "/Destination") is not { } flag)
            return null;
        if (Grid.Read(ui, Board + "/Maze") is not { } grid) return null;
        // a fresh maze is taken in before the first step
        var now = pilot.Engine.Time.TimeSinceStart;
        // The pause is drawn once per visit and lasts from 1.5 up to 3 seconds.
        if (double.IsNaN(_lookUntil)) _lookUntil = now + 1.5 + pilot.Random.NextDouble() * 1.5;
        if (now < _lookUntil) return null;

        var here = grid.Nearest(walker.Position);
        // Once the walker stands in the side cell the detour is over, and this same call already
        // plans towards the flag again.
        if (_detour is { } d && grid.Nearest(d) == here) _detour = null;
        var goal = grid.Nearest(_detour ?? flag.Position);
        var path = grid.Path(here, goal);
        // One cell means the walker is already at the goal, none that no way leads there; beyond
        // this point path[1] exists.
        if (path.Count < 2) return null;

        // at a fork, sometimes a side way is tried first, as people do
        if (_detour is null && grid.Open(here).Count >= 3 && pilot.Random.NextDouble() < DetourChance)
        {
            // Leaves out the next cell of the right way. The way back may be among the rest, and
            // the pick is a direct neighbour, so the new path is two cells long and gives a single
            // tap.
            var wrong = grid.Open(here).Where(n => n != path[1]).ToList();
            if (wrong.Count > 0)
            {
                _detour = grid.Centre(pilot.Pick(wrong));
                path = grid.Path(here, grid.Nearest(_detour.Value));
            }
        }

        // Counts the steps that keep the first direction. For a path going right, right, right,
        // up, run grows from 1 to 3 and path[3] is the corner cell where a hold must end.
        var way = Grid.Way(path[0], path[1]);
        var run = 1;
        while (run + 1 < path.Count && Grid.Way(path[run], path[run + 1]) == way) run++;
        var button = $"Canvas/Buttons/{way}";
        if (run < 3) return ui.Press(button, $"stepped {way.ToLowerInvariant()}");
        // held until the walker gets to the last cell of the stretch
        if (ui.Shown(button) is not { } node || !Automation.IsInteractable(node)) return null;
        if (!ui.Press(node))
        {
            ui.Release();
            return null;
        }
        // Set only after the press succeeded, so Hold never waits on an arrow that is not down.
        // The report comes from Hold, on release.
        _held = way;
        _holdUntil = grid.Centre(path[run]);
        return null;
    }

    private string? Hold(Automation ui)
    {
        var walker = ui.Shown(Board + "/Player");
        // Half a cell from the target's centre counts as arrived, so the release does not depend
        // on an exact position. A vanished walker or button group also ends the hold, or the arrow
        // would stay pressed after the game.
        var done = walker is null || ui.Shown("Canvas/Buttons") is null
            || Vector2.Distance(walker.Position, _holdUntil) < Grid.Pitch(ui, Board + "/Maze") / 2;
        if (!done) return null;
        ui.Release();
        var way = _held!;
        _held = null;
        return $"held {way.ToLowerInvariant()} along the hedge";
    }

    /// <summary>The maze as a person sees it: where the hedges stand between the cells of the board.</summary>
    private sealed class Grid
    {
        private readonly float[] _xs, _ys;
        private readonly HashSet<(int, int)> _walls;

        private Grid(float[] xs, float[] ys, HashSet<(int, int)> walls) => (_xs, _ys, _walls) = (xs, ys, walls);

        private int Columns => _xs.Length - 1;
        private int Rows => _ys.Length - 1;

        /// <summary>Cells are (column, row) counted from the top-left; positions are on the board.</summary>
        public static Grid? Read(Automation ui, string mazePath)
        {
            // Hedges that are not visible count as openings. Null means there is no readable maze
            // on the board yet, and Play then tries again on a later call.
            if (ui.Shown(mazePath) is not { } maze) return null;
            var hedges = maze.Children.Where(Automation.IsVisible).ToList();
            var upright = hedges.Where(h => MathF.Abs(h.Rotation) < 1).ToList();
            var lying = hedges.Where(h => MathF.Abs(h.Rotation) >= 1).ToList();
            if (upright.Count == 0 || lying.Count == 0) return null;
            // the outer hedges always stand, so they span the grid; a hedge is one cell long (its length less its thickness)
            var pitch = hedges[0].Size.Y - hedges[0].Size.X;
            if (pitch <= 0) return null;
            var xs = Lines(upright.Min(h => h.Position.X), upright.Max(h => h.Position.X), pitch);
            var ys = Lines(lying.Min(h => h.Position.Y), lying.Max(h => h.Position.Y), pitch);
            // Three lines enclose two cells, the smallest grid MazeLayout accepts.
            if (xs.Length < 3 || ys.Length < 3) return null;
            var walls = new HashSet<(int, int)>();
            foreach (var h in hedges) walls.Add(Key(h.Position));
            return new Grid(xs, ys, walls);
        }

        public static float Pitch(Automation ui, string mazePath) =>
            Read(ui, mazePath) is { } g ? g._xs[1] - g._xs[0] : 100f;

        /// <summary>
        /// Gives the grid lines, one more than there are cells: from 0 to 900 at a pitch of 90
        /// there are 11 lines for 10 cells. Rounding absorbs small float errors in the positions.
        /// </summary>
        private static float[] Lines(float first, float last, float pitch)
        {
            var count = (int)MathF.Round((last - first) / pitch) + 1;
            return Enumerable.Range(0, count).Select(i => first + i * pitch).ToArray();
        }

        private static (int, int) Key(Vector2 p) => ((int)MathF.Round(p.X / 4), (int)MathF.Round(p.Y / 4));

        /// <summary>
        /// Keys are positions rounded to steps of 4 units, so two nearly equal points can fall
        /// either side of a boundary: 5.9 gives 1 and 6.1 gives 2. Looking at the adjacent keys too
        /// makes points less than 4 units apart on both axes match.
        /// </summary>
        private bool HedgeAt(Vector2 p)
        {
            var (x, y) = Key(p);
            for (var dx = -1; dx <= 1; dx++)
                for (var dy = -1; dy <= 1; dy++)
                    if (_walls.Contains((x + dx, y + dy))) return true;
            return false;
        }

        public Vector2 Centre((int C, int R) cell) => new((_xs[cell.C] + _xs[cell.C + 1]) / 2, (_ys[cell.R] + _ys[cell.R + 1]) / 2);

        public (int C, int R) Nearest(Vector2 p)
        {
            var c = Enumerable.Range(0, Columns).MinBy(i => MathF.Abs((_xs[i] + _xs[i + 1]) / 2 - p.X));
            var r = Enumerable.Range(0, Rows).MinBy(i => MathF.Abs((_ys[i] + _ys[i + 1]) / 2 - p.Y));
            return (c, r);
        }

        /// <summary>
        /// A hedge between two cells is centred on their shared edge, so that midpoint is probed.
        /// The index tests come first and keep the result inside the grid.
        /// </summary>
        public List<(int C, int R)> Open((int C, int R) cell)
        {
            var open = new List<(int, int)>();
            var centre = Centre(cell);
            if (cell.C > 0 && !HedgeAt(centre with { X = _xs[cell.C] })) open.Add((cell.C - 1, cell.R));
            if (cell.C < Columns - 1 && !HedgeAt(centre with { X = _xs[cell.C + 1] })) open.Add((cell.C + 1, cell.R));
            if (cell.R > 0 && !HedgeAt(centre with { Y = _ys[cell.R] })) open.Add((cell.C, cell.R - 1));
            if (cell.R < Rows - 1 && !HedgeAt(centre with { Y = _ys[cell.R + 1] })) open.Add((cell.C, cell.R + 1));
            return open;
        }

        /// <summary>
        /// Breadth-first search, so the path has the fewest steps; both ends are included, and it
        /// is empty when no way exists. The previous map also marks visited cells, and the walk
        /// back from the goal stops at the start.
        /// </summary>
        public List<(int C, int R)> Path((int C, int R) from, (int C, int R) to)
        {
            var previous = new Dictionary<(int, int), (int, int)> { [from] = from };
            var queue = new Queue<(int, int)>([from]);
            while (queue.Count > 0 && !previous.ContainsKey(to))
            {
                var cell = queue.Dequeue();
                foreach (var next in Open(cell))
                    if (previous.TryAdd(next, cell)) queue.Enqueue(next);
            }
            if (!previous.ContainsKey(to)) return [];
            var path = new List<(int, int)> { to };
            while (path[^1] != from) path.Add(previous[path[^1]]);
            path.Reverse();
            return path;
        }

        /// <summary>
        /// Expects two adjacent cells. Rows count from the top, so a smaller row is Up; the words
        /// double as the names of the arrow buttons that Play presses.
        /// </summary>
        public static string Way((int C, int R) a, (int C, int R) b) =>
            b.C < a.C ? "Left" : b.C > a.C ? "Right" : b.R < a.R ? "Up" : "Down";
    }
}
