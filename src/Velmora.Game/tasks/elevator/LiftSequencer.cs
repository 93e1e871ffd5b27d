using Velmora.Engine;
using Velmora.Engine.Narrative;
using Velmora.Engine.Tweening;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Tasks.Elevator;

/// <summary>
/// The lift memory task: six rides in which a lamp flashes once per floor passed while the floor
/// display stands still; after each ride the candidate names the floor the lift stopped on.
/// </summary>
public sealed partial class LiftSequencer : TaskScene
{
    public const string UpTrigger = "Up";
    public const string DownTrigger = "Down";
    public const string FloorBlock = "Floor";

    /// <summary>Indicator animation speed and seconds between moves for runs 1 to 6.</summary>
    public static readonly (float Speed, float Interval)[] RunPace =
        [(1f, 1.5f), (1.5f, 1f), (2f, 0.75f), (1f, 1.5f), (1.5f, 1f), (2f, 0.75f)];

    // Scene values --------------------------------------------------------------
    public LiftIndicator[] sequence1 = [], sequence2 = [], sequence3 = [], sequence4 = [], sequence5 = [], sequence6 = [];
    public int startingFloor;

    // State ---------------------------------------------------------------------
    public int currentFloor;
    public int floor;
    public bool input;
    public bool canTakeInput;
    public bool pauseSeq;
    public int[] ans1 = [], ans2 = [];
    public int correct1, correct2;

    // Scene objects ---------------------------------------------------------------
    public Animator UpIndicator = null!, DownIndicator = null!;
    public Label liftFloorIndicator = null!;
    public Label countDown = null!;
    public Flowchart instructionChart = null!;
    public Node secondFlowchart = null!, thirdFlowchart = null!, fourthFlowchart = null!,
        fifthFlowchart = null!, sixthFlowchart = null!, seventhFlowchart = null!;
    public string ringBelll = "Sounds/Ding";

    private bool _started;

    protected override void Awake()
    {
        base.Awake();
        ans1 = new int[3];
        ans2 = new int[3];
    }

    // Bound operations --------------------------------------------------------------

    public void StartSequence()
    {
        // a second start would run two lifts on the same counters
        if (_started)
        {
            Log.Warning("the lift is already running; a second start is ignored");
            return;
        }
        _started = true;
        StartRoutine(MainRoutine());
    }

    public void GuessFloor(int no)
    {
        if (!canTakeInput) return;
        floor = no;
        input = true;
    }

    public void TurnCanTakeInputOn()
    {
        Log.Info("Turning Input On");
        canTakeInput = true;
    }

    public void PauseSeqTurnOff() => pauseSeq = true;

    public bool correctAnswer() => floor == currentFloor;

    public void PlayRingBellSound() => source.PlayOneShot(ringBelll);

    public void OnConfirmYes() { }
}
