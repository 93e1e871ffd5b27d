using System.Collections;
using Velmora.Engine;
using Velmora.Engine.Narrative;
using Velmora.Engine.Routines;
using Velmora.Engine.Tweening;
using Velmora.Engine.Widgets;
using Velmora.Game.Aptitude;

namespace Velmora.Game.Tasks.CriticalThinking;

/// <summary>
/// Critical thinking in the story: 44 paragraphs, each with a suggested conclusion to judge "Valid" or
/// "Invalid" (+10 or −10), a skip that costs 5 seconds, 180 seconds in all. The end, after the last
/// item or at time-up, comes once: the record is kept at once, the points show, and 5 s later the story.
/// </summary>
public sealed class QuestionManager : TaskScene
{
    public const float Seconds = 180f, EndHoldSeconds = 5f;
    public const string EndFormat = "Congratulations! You have won {0} points.";
    public const string Ding = "Sounds/Ding";

    // Scene objects (bound by the scene) --------------------------------------------------
    public CriticalThinkingItems items = null!;
    public CriticalThinkingBoard board = null!;
    public Label para = null!, Conc = null!;
    public Animator anim = null!;
    public RoundClock clock = null!;
    public Label timmer = null!;
    public Node EndScreen = null!;
    public Label EndTotalScore = null!;
    public InstructionPanel Tutorial = null!;
    public Flowchart chart = null!;

    // State -------------------------------------------------------------------------------
    public bool tutorialedned;
    public int RightClick, WrongClick;
    public bool IsEndScreen;

    /// <summary>The end has run (all items passed or the time is up); nothing counts after it.</summary>
    public bool Ended { get; private set; }

    public int i => items.i;
    public int TotalScore => items.TotalScore;
    public float timeRemaining => clock.timeRemaining;

    protected override void Start()
    {
        EndScreen.Hide();
        items.i = 0;
    }

    /// <summary>The instruction screen's start button.</summary>
    public void StartGame()
    {
        if (tutorialedned) return;
        tutorialedned = true;
        Tutorial.Hide();
        clock.Begin(Seconds);
        Next();
    }

    public void OnAnsClick(int a)
    {
        Log.Error("answer " + a);
        if (Ended || !tutorialedned) return;
        var item = items.i;
        if (items.Answer(a))
        {
            if (a == 1) RightClick++;
            else WrongClick++;
            Log.Info($"Critical thinking: item {item} answered {(a == 1 ? "Valid" : "Invalid")}, {(items.Agrees(a, item) ? "right" : "wrong")}; {items.TotalScore}");
            source.PlayOneShot(Ding);
        }
        Next();
    }

    public void OnSkipClick()
    {
        if (Ended || !tutorialedned) return;
        items.Skip(clock);
        Next();
    }

    protected override void Update()
    {
        base.Update();
        if (!tutorialedned || Ended) return;
        if (clock.Tick(Time.DeltaTime) && !IsEndScreen)
        {
            IsEndScreen = true;
            End();
        }
    }

    private void Next()
    {
        if (items.Next(board, para, Conc, anim) is { } show) StartRoutine(show);
        else End();
    }

    // the one ending: after the 44th item, at time-up, or a skip past the last
    private void End()
    {
        if (Ended) return;
        Ended = true;
        clock.End();
        // an item still waiting for its conclusion at time-up shows nothing more
        StopAllRoutines();
        board.Clear();
        Log.Info($"Critical thinking: {RightClick} valid, {WrongClick} invalid, score {items.TotalScore}");
        var (right, wrong, score) = (RightClick, WrongClick, items.TotalScore);
        Conclude(new TaskOutcome(gm => gm.fromCriticalThinking = true)
        {
            Save = gm => gm.SaveCriticalThinkingData(right, wrong, score, 1),
        });
        EndTotalScore.Text = string.Format(EndFormat, Math.Max(score, 0));
        EndScreen.Show();
        StartRoutine(HandOverLater());
    }

    private IEnumerator HandOverLater()
    {
        yield return Wait.Seconds(EndHoldSeconds);
        chart.ExecuteBlock(TaskBlocks.FadeAndLoad);
    }
}
