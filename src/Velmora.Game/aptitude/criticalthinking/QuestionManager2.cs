using Velmora.Engine;
using Velmora.Engine.Audio;
using Velmora.Engine.Narrative;
using Velmora.Engine.Tweening;
using Velmora.Engine.Widgets;
using Velmora.Game.Tasks.CriticalThinking;

namespace Velmora.Game.Aptitude.CriticalThinking;

/// <summary>
/// Critical thinking as an aptitude game: the story task's 44 items and rules, after a typed briefing
/// of eight lines; the closing line after the last item or at time-up, and the next press hands the
/// raw total (negative too) to the aptitude controller.
/// </summary>
public sealed class QuestionManager2 : AptitudeScene
{
    public const float Seconds = 180f;
    public const string Ding = "Sounds/Ding";

    /// <summary>The dialogue's lines by step <see cref="j"/>: 0 to 7 before the questions, 9 after them.</summary>
    public static readonly IReadOnlyDictionary<int, string> Lines = new Dictionary<int, string>
    {
        [0] = "You can read? So can many. But can you read between the lines?",
        [1] = "You will be given a paragraph followed by a series of suggested conclusions.",
        [2] = "If you agree with the suggested conclusion, choose 'Valid'. If you disagree, choose 'Invalid'.",
        [3] = "You must select your answer based only on the information I have presented and not using general knowledge.",
        [4] = "Press “Skip” to move to the next question.",
        [5] = "But remember!!",
        [6] = "Each time you press 'Skip', you will lose 5 seconds from the remaining time.",
        [7] = "You will have 180 seconds to respond to as many statements as you can.",
        [9] = "Ooh, so it seems you can read AND draw the right conclusions. Now that’s really rare.",
    };

    public const int StartStep = 8, ClosingStep = 9, HandOverStep = 10;

    // Scene objects (bound by the scene) --------------------------------------------------
    public CriticalThinkingItems items = null!;
    public CriticalThinkingBoard board = null!;
    public Label para = null!, Conc = null!;
    public Animator anim = null!;
    public RoundClock clock = null!;
    public Label Introtext = null!;
    public Node EndScreen = null!;
    public Typewriter writer = null!;
    /// <summary>The component's own source: the dialogue's music, stopped for the questions.</summary>
    public AudioSource music = null!;

    // State -------------------------------------------------------------------------------
    /// <summary>Non-zero in the scene data: the dialogue is skipped; then the current item.</summary>
    public int i;
    public int j;
    public bool tutorialedned;
    public bool IsEndScreen;
    public bool SendScore;

    /// <summary>The questions are over (all passed or the time is up); answers and skips do nothing.</summary>
    public bool Ended { get; private set; }

    public int TotalScore => items.TotalScore;

    protected override void Start()
    {
        Log.Error("i " + i);
        if (i != 0)
        {
            // no briefing: the closing line is the next step, so the questions never start a second time;
            // the value only says "skip", the questions still begin at the first item
            j = ClosingStep;
            EndScreen.Hide();
            music.Stop();
            BeginQuestions();
            return;
        }
        music.Play();
        OnContinueClick();
    }

    /// <summary>The dialogue's continue button, by step.</summary>
    public void OnContinueClick()
    {
        if (Lines.TryGetValue(j, out var line)) Type(line);
        else if (j == StartStep)
        {
            music.Stop();
            EndScreen.Hide();
            BeginQuestions();
        }
        else if (j == HandOverStep && !SendScore)
        {
            SendScore = true;
            HandOverScore(items.TotalScore);
            NextGame();
        }
        j++;
        Log.Info("critical thinking dialogue step " + j);
    }

    private void BeginQuestions()
    {
        tutorialedned = true;
        items.i = 0;
        clock.Begin(Seconds);
        Next();
    }

    private void Type(string line)
    {
        StopAllRoutines();
        writer.Stop();
        Introtext.Text = "";
        writer.Write(Introtext, line);
    }

    public void OnAnsClick(int a)
    {
        Log.Error("answer " + a);
        if (Ended || !tutorialedned) return;
        if (items.Answer(a)) audioSource.PlayOneShot(Ding);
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
        if (!tutorialedned || Ended) return;
        if (clock.Tick(Time.DeltaTime) && !IsEndScreen)
        {
            IsEndScreen = true;
            End();
        }
    }

    private void Next()
    {
        i = items.i;
        if (items.Next(board, para, Conc, anim) is { } show) StartRoutine(show);
        else End();
    }

    // after the 44th item or at time-up, once: the closing line, and the next press hands over
    private void End()
    {
        if (Ended) return;
        Ended = true;
        clock.End();
        // an item still waiting for its conclusion at time-up shows nothing more
        StopAllRoutines();
        board.Clear();
        Log.Info($"Critical thinking: score {items.TotalScore}");
        EndScreen.Show();
        OnContinueClick();
        music.Play();
    }
}
