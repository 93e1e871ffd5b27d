using System.Collections;
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Routines;

namespace Velmora.Game.Tasks.Mazes;

/// <summary>
/// The computer opponent: it walks from waypoint to waypoint, finding its own way through the
/// walls (a search over the grid) and moving smoothly along it, and rests 0.35 seconds at each.
/// The last waypoint is the destination; reaching it ends the game against the candidate.
/// </summary>
public sealed class AI : Component
{
    public const float WaypointPause = 0.35f;
    public const float ArrivedWithin = 0.2f;

    // Scene values --------------------------------------------------------------
    public Vector2[] destination4 = [];
    /// <summary>Speed and acceleration, floor units per second (per second).</summary>
    public float speed4 = 1f;
    public Maze maze = null!;

    // State ---------------------------------------------------------------------
    public Vector2[] destination = [];
    public int waypoint;
    public bool coLock;
    /// <summary>Walks while set; the maze sets it when play starts and clears it at the end.</summary>
    public bool playing;

    private float _speed, _acceleration, _velocity;
    private Vector2 _position;
    private Vector2? _target;
    private readonly List<Vector2> _path = new();

    public Vector2 position => _position;
    public Vector2? target => _target;

    /// <summary>What is left of the way to the target; 0 with no target.</summary>
    public float remainingDistance
    {
        get
        {
            if (_path.Count == 0) return 0;
            var d = Vector2.Distance(_position, _path[0]);
            for (var i = 1; i < _path.Count; i++) d += Vector2.Distance(_path[i - 1], _path[i]);
            return d;
        }
    }

    protected override void Start()
    {
        destination = destination4;
        _speed = speed4;
        _acceleration = speed4;
    }

    public void Place(Vector2 floor)
    {
        _position = floor;
        _path.Clear();
        _target = null;
        _velocity = 0;
        Node.Position = maze.ToBoard(floor);
    }

    protected override void Update()
    {
        if (!playing) return;
        Walk(Time.DeltaTime);
        Node.Position = maze.ToBoard(_position);
        if (maze.AtDestination(_position))
        {
            playing = false;
            _position = maze.DestinationPosition;
            Node.Position = maze.ToBoard(_position);
            maze.OpponentArrived();
            return;
        }
        if (remainingDistance < ArrivedWithin && !coLock) StartRoutine(ChangeWaypoint());
    }

    private void Walk(float dt)
    {
        if (_path.Count == 0)
        {
            _velocity = 0;
            return;
        }
        _velocity = MathF.Min(_speed, _velocity + _acceleration * dt);
        var left = _velocity * dt;
        while (left > 0 && _path.Count > 0)
        {
            var next = _path[0];
            var d = Vector2.Distance(_position, next);
            if (d <= left)
            {
                _position = next;
                left -= d;
                _path.RemoveAt(0);
            }
            else
            {
                _position += (next - _position) / d * left;
                left = 0;
            }
        }
    }

    private IEnumerator ChangeWaypoint()
    {
        if (coLock) yield break;
        coLock = true;
        yield return Wait.Seconds(WaypointPause);
        GotoNextPoint();
        coLock = false;
    }

    private void GotoNextPoint()
    {
        if (destination.Length == 0) return;
        if (waypoint >= 0 && waypoint < destination.Length) SetDestination(destination[waypoint]);
        if (waypoint < destination.Length - 1) waypoint += 1;
    }

    /// <summary>The agent's own path search: cell centres from here to the target through open walls.</summary>
    public void SetDestination(Vector2 floor)
    {
        _target = floor;
        _path.Clear();
        var from = maze.layout.CellAt(_position);
        var to = maze.layout.CellAt(floor);
        if (from < 0 || to < 0) return;
        var cells = maze.layout.Path(from, to);
        // the first centre is the cell it stands in; it walks there only when it is off-centre
        for (var i = 0; i < cells.Count; i++)
        {
            var centre = maze.layout.CellCentre(cells[i]);
            if (i == 0 && Vector2.Distance(centre, _position) < 1e-4f) continue;
            _path.Add(centre);
        }
        if (cells.Count > 0 && _path.Count > 0) _path[^1] = floor;
    }
}
