using System.Collections;
using Velmora.Engine;
using Velmora.Engine.Audio;
using Velmora.Engine.Routines;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Aptitude.Numbers;

/// <summary>
/// What Discounting, Train sequence and Square numbers share: the intro lines, the tutorial, one
/// whole-second clock per scene with the ten-second warning, puzzles until the time is up, and then
/// the total handed over once and the host's closing lines, after which the next game opens.
/// </summary>
public abstract class TimedPuzzleGame : AptitudeScene
{
    public const float SkipSeconds = 5f;

    // Scene objects (bound by the scene) --------------------------------------------------
    public Node Game = null!;
    public TutorialCard Tutorial = null!;
    public Node DialogueScreen = null!;
    public Dialogue dialogue = null!;
    public Label TimmerText = null!;
    public AudioSource TimmerAudioS = null!;

    // Game state -----------------------------------------------------------------------
    /// <summary>The candidate's extra time: the seconds of play are multiplied by it (rounded up to whole seconds).</summary>
    public float ExtraTime = 1f;
    public int Timmer;
    public int TotalScore;
    public int CurrentGameLevel;
    public bool SendScore;

    private RoutineHandle? _clock;

    /// <summary>Seconds of play.</summary>
    protected abstract int Seconds { get; }
    protected abstract string TutorialState { get; }
    /// <summary>True: the warning loops from 10 s until the time is up; false: it plays once.</summary>
    protected virtual bool LoopWarning => false;

    /// <summary>True from the first puzzle until the time is up.</summary>
    public bool Playing => _clock is not null && !SendScore;

    protected override void Start()
    {
        CurrentGameLevel = 0;
        Game.Hide();
        Tutorial.Panel.Hide();
        DialogueScreen.Show();
        Tutorial.Animator.StateFinished += state => { if (state == TutorialState) TutEnd(); };
    }

    /// <summary>The end-of-dialogue button: the first time the tutorial, later the game.</summary>
    public void EndDialogue()
    {
        dialogue.EndDilougeAudio();
        if (CurrentGameLevel == 0)
        {
            Timmer = (int)MathF.Ceiling(Seconds * ExtraTime);
            CurrentGameLevel = 1;
            StartTutorial();
        }
        else StartGame();
    }

    public void StartTutorial()
    {
        DialogueScreen.Hide();
        Game.Hide();
        Tutorial.Panel.Show();
        Tutorial.Animator.Play(TutorialState);
    }

    public void OnRepeatClick() => Tutorial.Animator.Play(TutorialState);

    public void TutEnd() => audioSource.PlayOneShot(Sounds.Tap);

    /// <summary>Shows the board and draws the first puzzle; the clock starts only the first time.</summary>
    public void StartGame()
    {
        if (_clock is not null || SendScore) return;
        Game.Show();
        Tutorial.Panel.Hide();
        DialogueScreen.Hide();
        dialogue.IsStartScreen = false;
        NewGame();
        _clock = StartRoutine(Clock());
    }

    /// <summary>Draws the next puzzle at the current level.</summary>
    public abstract void NewGame();

    /// <summary>
    /// A puzzle not played before at the current level; a played-out level moves the game up one, and
    /// at the top it ends at the next tick (false).
    /// </summary>
    protected bool DrawPuzzle<TPuzzle>(LevelDraw<TPuzzle> draw, out TPuzzle puzzle, out int index)
    {
        while (true)
        {
            if (draw.TryDraw(CurrentGameLevel - 1, out puzzle, out index)) return true;
            if (CurrentGameLevel >= draw.LevelCount)
            {
                Log.Info($"{GetType().Name}: every puzzle of level {CurrentGameLevel} has been played");
                EndAtNextTick();
                return false;
            }
            CurrentGameLevel++;
        }
    }

    /// <summary>The skip's cost: five seconds, never below 0.</summary>
    protected void TakeSkipSeconds() => Timmer = Math.Max(0, Timmer - (int)SkipSeconds);

    /// <summary>The current level is played out at the top: the game ends at the next tick.</summary>
    protected void EndAtNextTick() => Timmer = 0;

    // before the tutorial the header keeps the limit it was built with
    protected override void Update()
    {
        if (CurrentGameLevel > 0) TimmerText.Text = Math.Max(0, Timmer).ToString("D3");
    }

    private IEnumerator Clock()
    {
        while (true)
        {
            yield return Wait.Seconds(1f);
            if (Timmer == 10) Warn();
            if (Timmer <= 0)
            {
                Timmer = 0;
                TimeUp();
                yield break;
            }
            Timmer--;
        }
    }

    private void Warn()
    {
        TimmerAudioS.Loop = LoopWarning;
        TimmerAudioS.Play();
    }

    /// <summary>What the game clears when the time is up (pending reveals, the board's pieces).</summary>
    protected virtual void OnTimeUp() { }

    private void TimeUp()
    {
        OnTimeUp();
        if (SendScore) return;
        TimmerAudioS.Stop();
        SendScore = true;
        Log.Info($"{GetType().Name}: time up at {TotalScore} points");
        HandOverScore(TotalScore);
        Game.Hide();
        dialogue.IsStartScreen = false;
        DialogueScreen.Show();
        dialogue.OnNextClick();
    }

    /// <summary>The app's own sounds the three games use.</summary>
    public static class Sounds
    {
        public const string Click = "Sounds/Click", Tap = "Sounds/Tap", Pop = "Sounds/Pop", Ding = "Sounds/Ding",
            Whoosh = "Sounds/Whoosh", Success = "Sounds/Success", Step = "Sounds/Step", Buzz = "Sounds/Buzz", Warning = "Sounds/Warning", TrainHorn = "Sounds/TrainHorn";
    }
}
