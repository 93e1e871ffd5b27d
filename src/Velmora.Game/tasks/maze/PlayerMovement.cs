using System.Collections;
using System.Globalization;
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Input;
using Velmora.Engine.Routines;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Tasks.Mazes;

/// <summary>
/// The candidate's token: the 90-second countdown and the steps. A held direction (button or
/// arrow key) steps about every 0.1 seconds, trying left, right, up, then down; a tap steps once.
/// A step into a wall is refused; a step while another is under way is dropped.
/// </summary>
public sealed class PlayerMovement : Component
{
    public const float Seconds = 90f;
    public const float StepSeconds = 0.1f;

    // Scene values --------------------------------------------------------------
    /// <summary>Step length and probe distance, in floor units; at most one wall length.</summary>
    public float playerSpeed = 1f;
    public Label? timetxt;
    public string format = "{0:0.00}";
    public Maze maze = null!;

    /// <summary>The countdown's start: <see cref="Seconds"/> times the candidate's extra time.</summary>
    public float limit = Seconds;

    // State ---------------------------------------------------------------------
    public float time = Seconds;
    public int turnCount;
    public float firstStepTime;
    public bool moving;
    public bool gameover;
    public bool left, right, up, down;
    /// <summary>The step being tried, on the floor (x, z).</summary>
    public Vector2 moveVector;
    /// <summary>Where the token stands on the floor.</summary>
    public Vector2 position;
    /// <summary>The countdown runs and steps are taken; set when the maze has appeared.</summary>
    public bool playing;

    private bool _stepped;
    private Vector2 _shownFrom;
    private double _shownSince = double.NegativeInfinity;

    protected override void Start()
    {
        time = limit;
        ShowTime();
    }

    /// <summary>Puts the token on a floor point at once.</summary>
    public void Place(Vector2 floor)
    {
        position = floor;
        _shownSince = double.NegativeInfinity;
        Node.Position = maze.ToBoard(floor);
    }

    protected override void Update()
    {
        if (!playing) return;
        if (!gameover)
        {
            time -= Time.DeltaTime;
            if (time <= 0)
            {
                gameover = true;
                maze.GameOver(time, turnCount, firstStepTime, false);
            }
        }
        ShowTime();
        ShowMove();
        // the game is over: held buttons and keys no longer move the token
        if (gameover) return;
        if (left || Input.GetKey(Key.Left)) TryStep(new Vector2(-playerSpeed, 0));
        if (right || Input.GetKey(Key.Right)) TryStep(new Vector2(playerSpeed, 0));
        if (up || Input.GetKey(Key.Up)) TryStep(new Vector2(0, playerSpeed));
        if (down || Input.GetKey(Key.Down)) TryStep(new Vector2(0, -playerSpeed));
    }

    private InputSystem Input => Engine.Input;

    private void ShowTime()
    {
        if (timetxt is not null) timetxt.Text = string.Format(CultureInfo.InvariantCulture, format, time);
    }

    // the floor moves at once, as the step is counted; the picture follows within the step's 0.1 s
    private void ShowMove()
    {
        var t = (Time.TimeSinceStart - _shownSince) / StepSeconds;
        var to = maze.ToBoard(position);
        Node.Position = t >= 1 ? to : Vector2.Lerp(_shownFrom, to, (float)Math.Max(0, t));
    }

    // Bound operations --------------------------------------------------------------

    public void Left() => Step(new Vector2(-playerSpeed, 0));
    public void Right() => Step(new Vector2(playerSpeed, 0));
    public void Up() => Step(new Vector2(0, playerSpeed));
    public void Down() => Step(new Vector2(0, -playerSpeed));

    public void LeftDown() => left = true;
    public void LeftUp() => left = false;
    public void RightDown() => right = true;
    public void RightUp() => right = false;
    public void UpDown() => up = true;
    public void UpUp() => up = false;
    public void DownDown() => down = true;
    public void DownUp() => down = false;

    /// <summary>Lets go of every held direction.</summary>
    public void ReleaseAll() => left = right = up = down = false;

    private void Step(Vector2 step)
    {
        if (!playing || gameover) return;
        TryStep(step);
    }

    private void TryStep(Vector2 step)
    {
        moveVector = step;
        if (maze.Blocked(position, moveVector))
        {
            moveVector = Vector2.Zero;
            return;
        }
        if (moving) return;
        maze.PlaySfx();
        StartRoutine(StepRoutine());
    }

    private IEnumerator StepRoutine()
    {
        if (moving) yield break;
        turnCount += 1;
        if (!_stepped)
        {
            _stepped = true;
            firstStepTime = limit - time;
        }
        moving = true;
        _shownFrom = Node.Position;
        _shownSince = Time.TimeSinceStart;
        position += moveVector;
        if (maze.AtDestination(position)) Arrive();
        yield return Wait.Seconds(StepSeconds);
        moving = false;
    }

    private void Arrive()
    {
        if (gameover) return;
        gameover = true;
        maze.GameOver(time, turnCount, firstStepTime, true);
    }
}
