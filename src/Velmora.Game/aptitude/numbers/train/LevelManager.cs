using System.Collections;
using Velmora.Engine;
using Velmora.Engine.Routines;
using Velmora.Engine.Tweening;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Aptitude.Numbers.Train;

/// <summary>
/// Train sequence: for 150 seconds, number sequences laid out as track with gaps; the candidate drags
/// number cards into the gaps and submits, and the train runs the track for 2 s before the answer
/// counts. Right earns 10 per level and goes up, to 3; wrong goes down, to 1. Submit, Reset and Skip
/// wait while the train runs.
/// </summary>
public sealed class LevelManager : TimedPuzzleGame
{
    public const int GameSeconds = 150, TopLevel = 3;
    public const float RunSeconds = 2f;
    public const string TutorialStateName = "FusecluseTutorialanime", TrainAnime = "TrainAnime", Rest = "New State";

    // Scene objects (bound by the scene) --------------------------------------------------
    /// <summary>The panels of levels 1, 2 and 3.</summary>
    public List<FuseCluseManager> fusemanagers = new();
    public Button Submit = null!, Reset = null!, Skip = null!;
    public Animator Train = null!;
    public Label LevelText = null!;
    public TrainData data = null!;

    // Game state -----------------------------------------------------------------------
    /// <summary>The puzzle drawn, 1 to 9.</summary>
    public int CurrentTempLevel;
    public LevelDraw<TrainPuzzle> draw = null!;
    private TrainPuzzle? _puzzle;
    private RoutineHandle? _run;

    protected override int Seconds => GameSeconds;
    protected override string TutorialState => TutorialStateName;

    public FuseCluseManager? Panel => CurrentGameLevel is >= 1 and <= TopLevel ? fusemanagers[CurrentGameLevel - 1] : null;

    /// <summary>True during the train's run after a submission.</summary>
    public bool Running => _run is { IsRunning: true };

    /// <summary>The puzzles (1 to 9) drawn at level 1 to 3.</summary>
    public IEnumerable<int> Played(int level) => draw.Played(level - 1).Select(i => i + 1);

    protected override void Awake()
    {
        base.Awake();
        draw ??= new LevelDraw<TrainPuzzle>(data.Levels, Random, WhenLevelPlayedOut.Stop);
    }

    public void NextLevel() => NewGame();

    public override void NewGame()
    {
        foreach (var panel in fusemanagers)
        {
            panel.Cancel();
            panel.Node.Hide();
        }
        Submit.Interactable = false;
        if (CurrentGameLevel is < 1 or > TopLevel) return;
        if (!DrawPuzzle(draw, out var puzzle, out var index)) return;
        _puzzle = puzzle;
        CurrentTempLevel = index + 1;
        LevelText.Text = "Level " + CurrentGameLevel;
        Panel!.Node.Show();
        Panel.SetUp(puzzle, CurrentGameLevel, isReset: false);
        Log.Info($"Train sequence: level {CurrentGameLevel} puzzle {CurrentTempLevel}");
    }

    /// <summary>Every gap holds a card.</summary>
    public void GapsFilled() => Submit.Interactable = !Running;

    public void OnSubmitClick()
    {
        if (!Playing || Running || Panel is not { AllFilled: true } panel) return;
        audioSource.PlayOneShot(Sounds.Tap);
        var right = panel.IsRight;
        Lock(true);
        Train.Play(TrainAnime);
        audioSource.PlayOneShot(Sounds.TrainHorn);
        _run = StartRoutine(Run(right));
    }

    private IEnumerator Run(bool right)
    {
        yield return Wait.Seconds(RunSeconds);
        _run = null;
        Lock(false);
        Log.Info($"Train sequence: {(right ? "right" : "wrong")} at level {CurrentGameLevel}");
        if (right)
        {
            TotalScore += CurrentGameLevel * 10;
            if (CurrentGameLevel <= 2) CurrentGameLevel++;
        }
        else if (CurrentGameLevel > 1) CurrentGameLevel--;
        NewGame();
        Train.Play(Rest);
    }

    // while the train runs nothing else may be pressed
    private void Lock(bool running)
    {
        Submit.Interactable = !running && Panel is { AllFilled: true };
        Reset.Interactable = !running;
        Skip.Interactable = !running;
    }

    /// <summary>The same puzzle again: the gaps empty and the cards at rest.</summary>
    public void OnResetClick()
    {
        if (!Playing || Running || Panel is not { } panel || _puzzle is null) return;
        audioSource.PlayOneShot(Sounds.Tap);
        Submit.Interactable = false;
        panel.SetUp(_puzzle, CurrentGameLevel, isReset: true);
    }

    public void OnSkipClick()
    {
        if (!Playing || Running) return;
        if (CurrentGameLevel > 1) CurrentGameLevel--;
        NewGame();
        TakeSkipSeconds();
    }

    protected override void OnTimeUp()
    {
        StopRoutine(_run);
        _run = null;
        Lock(false);
        foreach (var panel in fusemanagers)
        {
            panel.Cancel();
            panel.Node.Hide();
        }
        Train.Play(Rest);
    }
}
