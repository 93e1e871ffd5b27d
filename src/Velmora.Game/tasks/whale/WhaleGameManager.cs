using System.Collections;
using Velmora.Engine;
using Velmora.Engine.Narrative;
using Velmora.Engine.Routines;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Tasks.Whale;

/// <summary>
/// The whale-spouting task: the candidate holds the record button to film the whale by a rule
/// that changes three times (spouting, not spouting, spouting, not spouting). Recordings are kept
/// as start and stop times in step, one open at most, so a start can never be paired with
/// another recording's stop.
/// </summary>
public sealed partial class WhaleGameManager : TaskScene
{
    /// <summary>Presses from here on count at once; before, a held press counts from <see cref="CountFrom"/>.</summary>
    public const float ScoredFrom = 5.5f;
    public const float CountFrom = 5.4f;
    public const float RunSeconds = 64f;
    public const string ShowInfoBlock = "ShowInfo";
    public const string FadeVariable = "fade";
    public const string NotSpouting = "Stop! Now record only when the whale is NOT spouting. Go!";
    public const string Spouting = "Stop! Now record only when the whale is spouting. Go!";
    public const string ThatsIt = " That's it! We got what we wanted";

    /// <summary>The rule messages: when each text is set and when "ShowInfo" shows it, in seconds of game time. At 64 s the run ends with <see cref="ThatsIt"/>.</summary>
    public static IReadOnlyList<(float SetAt, string Text, float ShowAt)> Messages { get; } =
    [
        (0f, NotSpouting, 18.5f),
        (20.5f, Spouting, 30f),
        (32f, NotSpouting, 40f),
        (42f, ThatsIt, RunSeconds),
    ];

    // Scene values --------------------------------------------------------------
    public float[] startTime = [];
    public float[] endTime = [];
    public WhaleMovemen whale = null!;
    public Flowchart chart = null!;
    public Button recBtn = null!;
    public Node Rec = null!;
    public Image[] borderSprites = [];
    public string whaleClip = "Sounds/Spout";

    // State ---------------------------------------------------------------------
    public bool isRecording;
    public bool interact;
    public bool gameStarted;
    public float time;
    public bool counter;
    public List<float> startRecordTime = null!;
    public List<float> stopRecordTime = null!;
    public float[] videoPercent = [];
    public float[] noVideoPercent = [];
    public string infoText = "";
    public float rightVideo, RIError;

    /// <summary>Game time has stopped at the end of the run; presses no longer record.</summary>
    public bool runOver;

    public static WhaleGameManager? Instance(Velmora.Engine.Engine engine) => SharedInstance.Get<WhaleGameManager>(engine);

    protected override void Awake()
    {
        base.Awake();
        startRecordTime = new List<float>();
        stopRecordTime = new List<float>();
        recBtn.Interactable = false;
        SharedInstance.Claim(this);
    }

    protected override void Update()
    {
        base.Update();
        var colour = isRecording ? Recording : Color.White;
        foreach (var b in borderSprites) b.Color = colour;
        Rec.SetActive(isRecording);
        if (!gameStarted) return;
        time += Time.DeltaTime;
        if (counter && time >= CountFrom)
        {
            counter = false;
            OpenRecording();
        }
        if (time >= RunSeconds) EndOfRun();
    }

    // game time stops at 64 s exactly, so a recording still held is closed there
    private void EndOfRun()
    {
        time = RunSeconds;
        gameStarted = false;
        runOver = true;
        chart.SetBooleanVariable(FadeVariable, true);
        chart.ExecuteBlock(ShowInfoBlock);
    }

    public static readonly Color Recording = Color.Hex("#E53935");

    /// <summary>True while a recording has its start and waits for its stop.</summary>
    public bool RecordingOpen => startRecordTime.Count > stopRecordTime.Count;

    private void OpenRecording()
    {
        // a second press while one is held (another finger, a key) is the same recording
        if (RecordingOpen) return;
        startRecordTime.Add(time);
    }

    private void CloseRecording()
    {
        if (RecordingOpen) stopRecordTime.Add(time);
    }

    // Bound operations --------------------------------------------------------------

    public void RecordDown()
    {
        if (!interact) return;
        Log.Info("Record Down");
        isRecording = true;
        if (runOver) return;
        if (time >= ScoredFrom) OpenRecording();
        else counter = true;
    }

    public void RecordUp(bool recordTime)
    {
        if (!interact) return;
        Log.Info("Record Up " + recordTime + " " + isRecording + " Time: " + time);
        if (time >= ScoredFrom && isRecording && !recordTime) CloseRecording();
        else if (recordTime && time >= ScoredFrom && time < RunSeconds && isRecording) CloseRecording();
        else if (time < ScoredFrom)
        {
            counter = false;
            // held past 5.4 s and let go before 5.5 s: the start already counted gets its stop
            CloseRecording();
        }
        isRecording = false;
    }

    public void TutorialRecordDown() => isRecording = true;

    public void TutorialRecordUp() => isRecording = false;

    public void TurnButtonOn()
    {
        interact = true;
        recBtn.Interactable = true;
    }

    public void TurnButtonOff()
    {
        interact = false;
        recBtn.Interactable = false;
    }

    public void GameStarted()
    {
        if (gameStarted || runOver) return;
        gameStarted = true;
        recBtn.Interactable = true;
        whale.StartWhaleSequence();
        StartRoutine(MessageRoutine());
    }

    public string GetInfo() => infoText;

    public void PlayWhaleSound()
    {
        source.Clip = whaleClip;
        source.Loop = true;
        source.Play();
    }

    public void StopWhaleSound() => source.Stop();

    // the rule messages go by game time; the end of the run is the frame's own (see Update)
    private IEnumerator MessageRoutine()
    {
        foreach (var (setAt, text, showAt) in Messages)
        {
            yield return Wait.Until(() => time >= setAt);
            infoText = text;
            if (showAt >= RunSeconds) yield break;
            yield return Wait.Until(() => time >= showAt);
            chart.ExecuteBlock(ShowInfoBlock);
        }
    }
}
