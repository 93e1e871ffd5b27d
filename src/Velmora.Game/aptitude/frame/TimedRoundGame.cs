using Velmora.Engine;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Aptitude;

/// <summary>
/// What an aptitude game of one timed round on a <see cref="RoundClock"/> shares: the intro lines,
/// the tutorial, then play until the clock runs out, when the game ends itself in <see cref="TimeUp"/>.
/// </summary>
public abstract class TimedRoundGame : AptitudeScene
{
    public const string InstructionOverclick = "Sounds/Tap";

    // Scene objects (bound by the scene) --------------------------------------------------
    public Node Game = null!;
    public TutorialCard Tutorial = null!;
    public Node DialogueScreen = null!;
    public Dialogue dialogue = null!;
    public RoundClock clock = null!;

    // Game state -----------------------------------------------------------------------
    public int Timmer;
    public int TotalScore;
    public bool SendScore;
    public bool playing;

    /// <summary>Seconds of the round before the candidate's extra time.</summary>
    protected abstract float RoundSeconds { get; }

    /// <summary>The tutorial card's demonstration.</summary>
    protected abstract string TutorialClip { get; }

    protected override void Start()
    {
        DialogueScreen.Show();
        Game.Hide();
        Tutorial.Animator.StateFinished += state => { if (state == TutorialClip) TutEnd(); };
    }

    /// <summary>The end-of-dialogue button: the clock is set and the tutorial plays.</summary>
    public void EndDialogue()
    {
        Timmer = (int)RoundSeconds;
        DialogueScreen.Hide();
        dialogue.EndDilougeAudio();
        StartTutorial();
    }

    public void StartTutorial()
    {
        Tutorial.Panel.Show();
        Tutorial.Animator.Play(TutorialClip);
    }

    public void OnRepeatClick() => Tutorial.Animator.Play(TutorialClip);

    public void TutEnd() => audioSource.PlayOneShot(InstructionOverclick);

    /// <summary>"Let's start": the board replaces the screens and the round begins, once.</summary>
    public void StartGame()
    {
        if (playing || SendScore) return;
        playing = true;
        Game.Show();
        Tutorial.Panel.Hide();
        DialogueScreen.Hide();
        dialogue.IsStartScreen = false;
        BeginRound();
    }

    /// <summary>The first puzzle and the clock, in the order the game needs them.</summary>
    protected abstract void BeginRound();

    protected override void Update()
    {
        if (!playing) return;
        var up = clock.Tick(Time.DeltaTime);
        Timmer = (int)MathF.Ceiling(clock.timeRemaining);
        if (up) TimeUp();
    }

    /// <summary>The round is over: the game stops its play, hands over its total once and shows the closing lines.</summary>
    protected abstract void TimeUp();
}
