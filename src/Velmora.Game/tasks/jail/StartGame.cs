using System.Collections;
using Velmora.Engine;
using Velmora.Engine.Narrative;
using Velmora.Engine.Routines;
using Velmora.Engine.Tweening;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Tasks.Jail;

/// <summary>
/// The pipe puzzle's run: two levels of 90 seconds on two different boards. A solved level
/// scores the seconds left (whole, halves to even) plus 10, an unsolved one 10. In the story the
/// run returns 5 seconds after the second end screen (or at continue); in the aptitude mode the
/// total goes to the aptitude controller at continue.
/// </summary>
public class StartGame : TaskScene
{
    public const int LevelsPerRun = 2;
    public const int SolvedBonus = 10;
    public const int UnsolvedPoints = 10;
    public const float BeforeFirstLevel = 90_000_000f;
    public const float SlideOutSeconds = 1f;
    public const float AutoContinueSeconds = 5f;
    public const string SlideIn = "Slide";
    public const string SlideOut = "Slideleft";
    public const string Tutorial_Animation = "SSlidingptut";
    public const string PointsFormat = "Congratulations! You have won {0} points.";
    public const string JailerLine = "I suppose I should congratulate you for freeing all my prisoners. Now I’ll have to find more.";

    // Scene values --------------------------------------------------------------
    public JailTemplate[] GameLevel = [];
    public float LevelSeconds = 90f;
    /// <summary>Non-zero: the instructions are skipped.</summary>
    public int i;
    /// <summary>Makes the board of a template, under the canvas; the scene's layout supplies it.</summary>
    public Func<JailTemplate, SwipeDetector> CreateLevel = null!;
    public Label timmer = null!;
    /// <summary>Holds the ten-second warning clip.</summary>
    public Velmora.Engine.Audio.AudioSource? TimmerAudioS;
    public Node EndScreen = null!, Tutorial = null!;
    public Node? ScoreScreen;
    /// <summary>The points so far, on the score display shown during the second level.</summary>
    public Label? ScoreScreenText;
    public Label? Introtext;
    public Label? Sco;
    public Animator? anim;
    public string InstructionOverclick = "Sounds/Click";
    public Flowchart chart = null!;

    // State ---------------------------------------------------------------------
    public List<int> gamelevelsplayed = new();
    public int j;
    public float timeRemaining = BeforeFirstLevel;
    public int Score;
    public int ToTalScore;
    public bool IsTimmerOn;
    public bool SendScore;
    public bool isEndScreen;

    /// <summary>The board being played, until it slides out.</summary>
    public SwipeDetector? Level { get; private set; }
    public int LevelsStarted => gamelevelsplayed.Count;

    private CountdownDisplay? _countdown;
    private readonly Aptitude.ScoreHandOver _aptitude = new();
    private bool _levelOn;
    private bool _levelClosed;

    /// <summary>True for the run that reports to the aptitude controller.</summary>
    protected virtual bool AptitudeMode => GameManager.Of(Engine) is { AptitudeGameOn: true };

    protected override void Awake()
    {
        if (!SharedInstance.Claim(this)) return;
        base.Awake();
    }

    protected override void Start()
    {
        OnSceneStart();
        if (i != 0)
        {
            Tutorial.Hide();
            NewGame();
        }
    }

    protected virtual void OnSceneStart() => j = 0;

    protected override void Update()
    {
        base.Update();
        if (!_levelOn) return;
        if (timeRemaining > 0 && !isEndScreen)
        {
            timeRemaining -= Time.DeltaTime;
            _countdown?.Show(timeRemaining);
            IsTimmerOn = _countdown?.WarningPlayed ?? IsTimmerOn;
        }
        if (timeRemaining <= 0 && !isEndScreen)
        {
            // the time ran out
            isEndScreen = true;
            _countdown?.StopWarning();
            Score = UnsolvedPoints;
            timeRemaining = 0;
            _countdown?.Show(0);
            StartRoutine(CloseLevel());
        }
    }

    // Bound operations --------------------------------------------------------------

    public void OnClickLetStart()
    {
        if (LevelsStarted > 0) return;
        Tutorial.Hide();
        NewGame();
    }

    public void OnRepeatClick() => anim?.Play(Tutorial_Animation);

    public void TutEnd() => source.PlayOneShot(InstructionOverclick, 1f);

    /// <summary>A level of the run, on a board not played yet.</summary>
    public virtual void NewGame()
    {
        var fresh = Enumerable.Range(0, GameLevel.Length).Where(t => !gamelevelsplayed.Contains(t)).ToList();
        if (fresh.Count == 0)
        {
            Log.Error("every board has been played; no further level");
            return;
        }
        // a draw among the boards not played yet is the same as drawing again until one comes up
        var index = fresh[Random.Range(0, fresh.Count)];
        Tutorial.Hide();
        _countdown?.StopWarning();
        // the warning plays once per level
        _countdown = new CountdownDisplay(timmer, TimmerAudioS);
        IsTimmerOn = false;
        Score = 0;
        gamelevelsplayed.Add(index);
        Level = CreateLevel(GameLevel[index]);
        Level.Controller = this;
        Level.Node.GetComponent<Animator>()?.Play(SlideIn);
        timeRemaining = LevelSeconds;
        _countdown?.Show(timeRemaining);
        EndScreen.Hide();
        isEndScreen = false;
        _levelClosed = false;
        _levelOn = true;
        Log.Info($"jail escape: level {LevelsStarted} on board '{GameLevel[index].Name}'");
    }

    /// <summary>The board reports its solution; counts once per level, and not after the time ran out.</summary>
    public void Win()
    {
        if (isEndScreen || !_levelOn) return;
        Score = (int)Rounding.Whole(timeRemaining) + SolvedBonus;
        isEndScreen = true;
        StartRoutine(CloseLevel());
    }

    /// <summary>The board slides out and the end screen follows; run by the controller, so the board's end cannot lose it.</summary>
    private IEnumerator CloseLevel()
    {
        var level = Level;
        level?.Node.GetComponent<Animator>()?.Play(SlideOut);
        yield return Wait.Seconds(SlideOutSeconds);
        if (level is not null && !level.Node.IsDestroyed) level.Node.Destroy();
        if (ReferenceEquals(Level, level)) Level = null;
        ActivedEndScreen();
    }

    /// <summary>The end of a level: its points join the run and the end screen shows; exactly once per level.</summary>
    public virtual void ActivedEndScreen()
    {
        if (!BeginLevelEnd()) return;
        ToTalScore += Score;
        if (!AptitudeMode && Sco is not null) Sco.Text = string.Format(PointsFormat, ToTalScore);
        EndScreen.Show();
        Log.Info($"jail escape: level {LevelsStarted} ended with {Score} points, {ToTalScore} in all");
        if (j <= 0) return;
        // the run is over: in the story its end is kept now, so a restart does not play it again
        if (!AptitudeMode) Conclude(new TaskOutcome(gm => gm.fromJailEscape = true));
        StartRoutine(AfterLastLevel());
    }

    /// <summary>Stops the level's clock and sound; false when this level has already ended.</summary>
    protected bool BeginLevelEnd()
    {
        if (_levelClosed) return false;
        _levelClosed = true;
        _levelOn = false;
        _countdown?.StopWarning();
        timeRemaining = 0;
        isEndScreen = true;
        return true;
    }

    private IEnumerator AfterLastLevel()
    {
        yield return Wait.Seconds(AutoContinueSeconds);
        if (AptitudeMode) EndScreen.Show();
        else OnContinueClick();
    }

    public virtual void OnContinueClick()
    {
        if (j == 0)
        {
            EndScreen.Hide();
            if (AptitudeMode)
            {
                if (Introtext is not null) Introtext.Text = JailerLine;
            }
            else
            {
                if (ScoreScreenText is not null) ScoreScreenText.Text = ToTalScore.ToString();
                ScoreScreen?.Show();
            }
            NewGame();
        }
        else if (j == 1 && !SendScore)
        {
            SendScore = true;
            HandOver(ToTalScore);
        }
        j++;
    }

    protected void HandOver(int total)
    {
        if (AptitudeMode)
        {
            Log.Info($"jail escape: {total} points to the aptitude controller");
            if (_aptitude.Report(Engine, total)) Aptitude.DataManager.Instance(Engine)?.PlayNextLevel();
            return;
        }
        Conclude(new TaskOutcome(gm => gm.fromJailEscape = true));
        chart.ExecuteBlock(TaskBlocks.FadeAndLoad);
    }
}
