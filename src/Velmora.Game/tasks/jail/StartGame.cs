using System.Collections;
using Velmora.Engine;
using Velmora.Engine.Narrative;
using Velmora.Engine.Routines;
using Velmora.Engine.Tweening;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Tasks.Jail;

/// <summary>
/// The pipe puzzle in the story: two levels (<see cref="JailRun"/>), an end screen after each with
/// the points so far; the story comes back 5 seconds after the second end screen, or at continue.
/// When the candidate has reached the aptitude mode, the total goes to the aptitude controller at
/// continue instead.
/// </summary>
public sealed class StartGame : TaskScene
{
    public const float AutoContinueSeconds = 5f;
    public const string Tutorial_Animation = "SSlidingptut";
    public const string PointsFormat = "Congratulations! You have won {0} points.";
    public const string JailerLine = "I suppose I should congratulate you for freeing all my prisoners. Now I’ll have to find more.";

    // Scene values --------------------------------------------------------------
    /// <summary>Non-zero: the instructions are skipped.</summary>
    public int i;
    /// <summary>The levels, on the same node.</summary>
    public JailRun Run = null!;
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
    /// <summary>Continue presses so far; 0 during the first level.</summary>
    public int j;
    public int ToTalScore;
    public bool SendScore;

    public float timeRemaining { get => Run.timeRemaining; set => Run.timeRemaining = value; }
    public int Score { get => Run.Score; set => Run.Score = value; }
    public bool isEndScreen => Run.isEndScreen;
    public List<int> gamelevelsplayed => Run.gamelevelsplayed;
    public SwipeDetector? Level => Run.Level;

    private readonly Aptitude.ScoreHandOver _aptitude = new();

    /// <summary>True for the run that reports to the aptitude controller.</summary>
    private bool AptitudeMode => GameManager.Of(Engine) is { AptitudeGameOn: true };

    protected override void Awake()
    {
        if (!SharedInstance.Claim(this)) return;
        base.Awake();
        Run.Random = Random;
        Run.LevelEnded = ActivedEndScreen;
    }

    protected override void Start()
    {
        j = 0;
        if (i == 0) return;
        Tutorial.Hide();
        NewGame();
    }

    // Bound operations --------------------------------------------------------------

    public void OnClickLetStart()
    {
        if (gamelevelsplayed.Count > 0) return;
        Tutorial.Hide();
        NewGame();
    }

    public void OnRepeatClick() => anim?.Play(Tutorial_Animation);

    public void TutEnd() => source.PlayOneShot(InstructionOverclick, 1f);

    /// <summary>A level of the run, on a board not played yet.</summary>
    public void NewGame()
    {
        Tutorial.Hide();
        if (!Run.NewGame()) return;
        EndScreen.Hide();
    }

    /// <summary>The board's solution, passed to the run.</summary>
    public void Win() => Run.Win();

    /// <summary>The end of a level: its points join the run and the end screen shows; exactly once per level.</summary>
    public void ActivedEndScreen()
    {
        Run.EndLevel();
        if (_levelsEnded == gamelevelsplayed.Count) return;
        _levelsEnded = gamelevelsplayed.Count;
        ToTalScore += Score;
        if (!AptitudeMode && Sco is not null) Sco.Text = string.Format(PointsFormat, ToTalScore);
        EndScreen.Show();
        Log.Info($"jail escape: level {gamelevelsplayed.Count} ended with {Score} points, {ToTalScore} in all");
        if (j <= 0) return;
        // the run is over: in the story its end is kept now, so a restart does not play it again
        if (!AptitudeMode && Conclude(new TaskOutcome(gm => gm.fromJailEscape = true)))
            Log.Info($"jail escape: the run's end is kept; the story comes back in {AutoContinueSeconds:0} seconds");
        StartRoutine(AfterLastLevel());
    }

    private int _levelsEnded;

    private IEnumerator AfterLastLevel()
    {
        yield return Wait.Seconds(AutoContinueSeconds);
        if (AptitudeMode) EndScreen.Show();
        else OnContinueClick();
    }

    public void OnContinueClick()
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

    private void HandOver(int total)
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
