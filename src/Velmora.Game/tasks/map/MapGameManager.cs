using System.Collections;
using Velmora.Engine;
using Velmora.Engine.Narrative;
using Velmora.Engine.Routines;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Tasks.Map;

/// <summary>
/// One scene, three tasks, chosen by the setting "Map": 1 learning the town's map for 45 seconds,
/// 2 dragging the place names back onto a blank map from memory (four, then three more), 3 saying
/// where four friends went and who has the whistle, by tapping markings.
/// </summary>
public sealed partial class MapGameManager : TaskScene
{
    public const int Learning = 1, Mapping = 2, Multitasking = 3;
    public const float StudySeconds = 45;
    public const string StartBlock = "START", FadeAndStartBlock = "FadeAndStart", Map2GameStartBlock = "Map2GameStart",
        MoreBlock = "More", FadeAndLoadWithKoshiBlock = "FadeAndLoadWithKoshi", CountVariable = "count";

    // Scene values --------------------------------------------------------------
    /// <summary>The setting "Map" the scene was opened with.</summary>
    public int mode;
    public Flowchart flowchart = null!;
    public string assignSound = "Sounds/Tap";
    public Label time = null!;
    public float timer = StudySeconds;
    public Node marking1 = null!, marking2 = null!, marking3 = null!, marking4 = null!, marking5 = null!, marking6 = null!, marking7 = null!;
    public Node outOfMapPos1 = null!, outOfMapPos2 = null!, outOfMapPos3 = null!, outOfMapPos4 = null!, outOfMapPos5 = null!;
    public Node reset1 = null!, reset2 = null!, reset3 = null!, reset4 = null!;
    public Node confirmButton = null!, confirmPanel = null!;
    public Node[] Questions = [];
    /// <summary>Rate of the marking moves in the multitasking mode, per second; distances count in hundreds of canvas units.</summary>
    public float speed = 4;
    public Node[] map2Markings = [], map2Pos = [], questionMarks = [];
    public Label[] dirText = [];
    public Node[] whistleMarkings = [], whistlePos = [], whistleQuestionMarks = [];
    /// <summary>What the tutorial's animation does to marking 1; set by the scene.</summary>
    public Func<Node, IEnumerator>? tutorialMove;

    // State ---------------------------------------------------------------------
    public int count, attempts, correct;
    public bool gameStarted;
    public float mapTime;
    public bool second;
    public bool once = true;
    public bool tutorial;
    public List<int> locationsNo = null!;
    public bool canMove, wait;
    public int currentPos;
    public string? whistleman, ZoyaLoc, TarikaLoc, AnandLoc, KoshiLoc;
    /// <summary>The marking being dragged, or none.</summary>
    public ItemDrag? draggedInstance;
    /// <summary>Fingers on the screen; the desktop has one pointer.</summary>
    public int TouchCount => Engine.Input.IsPointerHeld ? 1 : 0;

    private RoutineHandle? _tutorialAnimation;

    protected override void Awake()
    {
        base.Awake();
        locationsNo = [0, 1, 2, 3];
    }

    protected override void Update()
    {
        base.Update();
        if (gameStarted) mapTime += Time.DeltaTime;
    }

    /// <summary>What the scene starts with for the setting's value; nothing for a value that names no mode.</summary>
    public void Begin()
    {
        switch (mode)
        {
            case Learning: flowchart.ExecuteBlock(StartBlock); break;
            case Mapping: FadeAndStart(); break;
            case Multitasking: flowchart.ExecuteBlock(Map2GameStartBlock); break;
            default: Log.Error($"Map: mode {mode} names no task; nothing starts"); break;
        }
    }

    // Learning the map ----------------------------------------------------------------

    /// <summary>The 45-second study clock: "44" down to "00", and a second later the story comes back.</summary>
    public void DTime() => StartRoutine(StudyClock());

    private IEnumerator StudyClock()
    {
        // checked at once and then every second: 44 at the start, 00 after 44 seconds, the end a second later
        while (true)
        {
            if (timer != 0)
            {
                timer -= 1;
                time.Text = string.Format("{0:00}", timer);
                yield return Wait.Seconds(1);
                continue;
            }
            Log.Info("Learning the map is over");
            Conclude(new TaskOutcome(gm => gm.fromLearningMap = true));
            flowchart.ExecuteBlock(TaskBlocks.FadeAndLoad);
            yield break;
        }
    }

    public void PlaySound() => source.PlayOneShot(assignSound, 1f);

    /// <summary>Back to the story without a record; the blocks "FadeAndLoad" and "FadeAndLoadWithKoshi" end in it.</summary>
    public void LoadStoryScene() => LoadStory();
}
