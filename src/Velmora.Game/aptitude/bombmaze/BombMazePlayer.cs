using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Aptitude.BombMaze;

/// <summary>
/// Watches the tutorial once, then plays maze after maze as a careful person does: it notes where the
/// bombs are while they show, and once they hide it draws the shortest path around the ones it
/// remembers, from one flag to the other, without lifting the finger. Now and then it forgets a bomb.
/// </summary>
public sealed class BombMazePlayer : Tasks.TaskPlayer
{
    private const string Grid = "Canvas/Maze/Grid";
    private const double ForgetChance = 0.15;

    private readonly BriefingPlayer _briefing = new();
    private Node? _maze;
    private HashSet<int> _bombs = new();
    private bool _drawn;

    protected override void NewVisit()
    {
        _briefing.Reset();
        (_maze, _bombs, _drawn) = (null, new(), false);
    }

    protected override string? Play(AutoPilot pilot)
    {
        var ui = pilot.Ui;
        if (ui.Shown("Canvas/EndScreen") is not null) return ui.Press("Canvas/EndScreen/Continue", "read the score and pressed Continue");
        if (_briefing.Tutorial(ui) is { } step) return step;
        if (ui.Shown(Grid) is not { } grid) return null;
        if (!ReferenceEquals(grid, _maze))
        {
            _maze = grid;
            _bombs = new HashSet<int>();
            _drawn = false;
        }
        var tiles = Tiles(grid);
        var n = (int)Math.Round(Math.Sqrt(tiles.Count));
        if (n * n != tiles.Count || n < 2) return null;
        var bombsShown = tiles.Select((t, k) => (t, k)).Where(x => Shows(x.t, "Bomb")).Select(x => x.k).ToList();
        var hidden = tiles.Any(t => Shows(t, "TileBlue"));
        if (!hidden)
        {
            // still memorising: look hard at the bombs
            _bombs.UnionWith(bombsShown);
            return null;
        }
        if (_drawn || ui.Shown("Canvas/Memo") is not null) return null;
        var ends = tiles.Select((t, k) => (t, k)).Where(x => Shows(x.t, "TileEnd") || Shows(x.t, "TileGoal")).Select(x => x.k).ToList();
        if (ends.Count != 2) return null;
        var remembered = _bombs.ToHashSet();
        if (remembered.Count > 0 && pilot.Random.NextDouble() < ForgetChance) remembered.Remove(remembered.ElementAt(pilot.Random.Next(remembered.Count)));
        var layout = new BombMazeLayout { Side = n, Start = ends[0], End = ends[1], Bombs = remembered.ToArray() };
        var (from, to) = pilot.Random.Next(2) == 0 ? (ends[0], ends[1]) : (ends[1], ends[0]);
        if (layout.SafePath(from, to) is not { Count: >= 3 } path) return null;
        _drawn = true;
        var points = path.Skip(1).SkipLast(1).Select(k => Automation.WorldCentre(tiles[k])).ToList();
        Stroke(ui, points);
        return $"drew a path of {points.Count} tiles from one flag to the other";
    }

    private static List<Node> Tiles(Node grid) =>
        grid.Children.Where(c => int.TryParse(c.Name, out _) && c.GetComponent<Image>() is not null && Automation.IsVisible(c))
            .OrderBy(c => int.Parse(c.Name)).ToList();

    private static bool Shows(Node tile, string picture) =>
        tile.GetComponent<Image>()?.Picture is { } p && p.EndsWith("/" + picture, StringComparison.Ordinal);

    // the finger goes down on the first tile and slides from centre to centre, a few frames a tile
    private static void Stroke(Automation ui, IReadOnlyList<Vector2> points)
    {
        ui.PressAt(points[0]);
        for (var k = 1; k < points.Count; k++)
            for (var s = 1; s <= 3; s++)
            {
                ui.Input.PointerMove(Vector2.Lerp(points[k - 1], points[k], s / 3f));
                ui.Step();
            }
        ui.Release();
    }
}
