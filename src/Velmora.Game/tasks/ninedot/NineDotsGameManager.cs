using Velmora.Engine;
using Velmora.Engine.Narrative;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Tasks.NineDot;

/// <summary>
/// The nine-dot puzzle: join the 3 × 3 dots with four straight lines in one stroke, within
/// 90 seconds. It can only be done by turning outside the box, on the extra dots around it;
/// every touch of one of those is counted.
/// </summary>
public sealed partial class NineDotsGameManager : TaskScene
{
    public const float Seconds = 90;
    public const string StartBlock = TaskBlocks.Start;
    public const string InfoBlock = "InfoBlock";
    public const string GameOverFormat = "You have won {0:D} points in this game";
    public const string NotAllDots = "You have not connected all the dots";
    public const string NotAllNineDots = "You have not connected all the 9 dots";
    public const string TooManyLines = "You have used more than 4 lines";
    public const int CompletePoints = 300;
    public const int PointsPerTouch = 10;
    public const int TouchCap = 15;
    public const float GameOverHoldSeconds = 2f;
    public const float ResetSeconds = 1f;

    // Scene values --------------------------------------------------------------
    public Flowchart chart = null!;
    public string connectingSound = "Sounds/Tap";
    public string winSound = "Sounds/Success";
    public Button[] nineDotsButtons = [];
    public Node BG = null!, buttons = null!, dots = null!, grid = null!, Dialog = null!, gameOverPanel = null!;
    public Label infoText = null!;
    public Label gameOverText = null!;
    public List<Node> Dots = new();
    public List<Node> gameDotsListCopy = new();
    public List<Node> ExtraDots = new();
    public List<Node> gameDots = new();
    /// <summary>The board: a press that begins anywhere else (a button) is not a stroke.</summary>
    public Node board = null!;
    /// <summary>Shows <see cref="timer"/>; optional.</summary>
    public CountdownDisplay? countdown;

    // State ---------------------------------------------------------------------
    public Polyline line = null!;
    public List<Node> touchedDots = null!;
    public Node? firstPos, currentDot, lastDot;
    public int index;
    public int noOfLine = 1;
    public bool canDraw;
    public bool isHorizontal, isVertical;
    public Direction dir;
    public bool once = true;
    public bool dontCheck;
    public bool Mouse;
    public bool tutorial = true;
    public bool reset;
    public int counter;
    public bool gameStarted;
    public float timer = Seconds;
    public bool timerOnce;
    public string info = "";

    protected override void Awake()
    {
        base.Awake();
        timer = TimeLimit(Seconds);
        line = Node.GetComponent<Polyline>() ?? Node.AddComponent<Polyline>();
        line.Points.Clear();
        touchedDots = new List<Node>();
    }

    protected override void Update()
    {
        base.Update();
        if (gameStarted)
        {
            timer -= Time.DeltaTime;
            if (timer <= 0 && !timerOnce)
            {
                timerOnce = true;
                GameOver(complete: false, surrender: false);
            }
        }
        countdown?.Show(timer);
        if (tutorial) return;
        HandlePointer();
    }

    // Bound operations --------------------------------------------------------------

    public void TurnTutorialOff()
    {
        tutorial = false;
        gameStarted = true;
    }

    public void RepeatInstruction()
    {
        gameStarted = false;
        // input stops with the clock: a stroke finished while the instructions show could not end the game
        tutorial = true;
        SetButtonInteractable(false);
        chart.ExecuteBlock(StartBlock);
    }

    public void SetButtonInteractable(bool active)
    {
        foreach (var b in nineDotsButtons) b.Interactable = active;
    }

    public string GetInfo() => info;

    public void TurnResetOn()
    {
        tutorial = true;
        reset = true;
    }

    public void TurnResetOff() => reset = false;

    public void GameOverOnClick() => GameOver(complete: false, surrender: true);

    public void PlayConnectSound() => source.PlayOneShot(connectingSound, 1f);

    public void PlayWinSound() => source.PlayOneShot(winSound, 1f);
}
