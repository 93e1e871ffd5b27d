using Velmora.Engine;
using Velmora.Engine.Tweening;
using Velmora.Game.Aptitude;

namespace Velmora.Game.Tasks.Jail;

/// <summary>
/// The pipe puzzle as an aptitude game: the host's lines, the instructions, the same two levels
/// (<see cref="JailRun"/>), an end screen after each that waits for continue, and the total to the
/// aptitude controller at the last continue. The finished level's points join the total when the
/// next level begins and when the run hands over.
/// </summary>
public sealed class StartGame2 : AptitudeScene
{
    // Scene values --------------------------------------------------------------
    public JailRun Run = null!;
    public Node EndScreen = null!, Tutorial = null!;
    public Node? DialogueScreen;
    public Velmora.Engine.Widgets.Label? Introtext;
    /// <summary>The end screen's heading: a timed-out level must not read as an opened gate.</summary>
    public Velmora.Engine.Widgets.Label? EndHeading;
    public Animator? anim;
    public string InstructionOverclick = "Sounds/Click";
    /// <summary>Non-zero: the instructions are skipped.</summary>
    public int i;

    // State ---------------------------------------------------------------------
    public int j;
    public int ToTalScore;
    public bool SendScore;

    public float timeRemaining { get => Run.timeRemaining; set => Run.timeRemaining = value; }
    public int Score { get => Run.Score; set => Run.Score = value; }
    public bool isEndScreen => Run.isEndScreen;
    public List<int> gamelevelsplayed => Run.gamelevelsplayed;
    public SwipeDetector? Level => Run.Level;

    protected override void Awake()
    {
        if (!SharedInstance.Claim(this)) return;
        base.Awake();
        Run.Random = Random;
        Run.LevelEnded = ActivedEndScreen;
    }

    // the bundle's scene keeps the press count it was given; it opens on the host's lines
    protected override void Start()
    {
        if (i == 0) return;
        Tutorial.Hide();
        NewGame();
    }

    // Bound operations --------------------------------------------------------------

    /// <summary>The end of the host's lines: the instructions.</summary>
    public void EndDialogue()
    {
        DialogueScreen?.Hide();
        if (gamelevelsplayed.Count == 0) Tutorial.Show();
    }

    public void OnClickLetStart()
    {
        if (gamelevelsplayed.Count > 0) return;
        Tutorial.Hide();
        NewGame();
    }

    public void OnRepeatClick() => anim?.Play(StartGame.Tutorial_Animation);

    public void TutEnd() => audioSource.PlayOneShot(InstructionOverclick, 1f);

    public void NewGame()
    {
        ToTalScore += Score;
        Score = 0;
        Tutorial.Hide();
        if (Run.NewGame()) EndScreen.Hide();
    }

    public void Win() => Run.Win();

    /// <summary>The level's end: only the end screen, which waits for continue.</summary>
    public void ActivedEndScreen()
    {
        Run.EndLevel();
        if (EndHeading is not null) EndHeading.Text = $"<b>{(Run.Solved ? JailAptitudeScene.SolvedHeading : JailAptitudeScene.TimedOutHeading)}</b>";
        // the second level's line is the jailer's, whatever happened
        if (gamelevelsplayed.Count == 1 && Introtext is not null)
            Introtext.Text = Run.Solved ? JailAptitudeScene.FirstEndLine : JailAptitudeScene.FirstTimedOutLine;
        EndScreen.Show();
        Log.Info($"jail escape: level {gamelevelsplayed.Count} ended with {Score} points");
    }

    public void OnContinueClick()
    {
        if (j == 0)
        {
            if (Introtext is not null) Introtext.Text = StartGame.JailerLine;
            EndScreen.Hide();
            NewGame();
        }
        else if (j == 1 && !SendScore)
        {
            SendScore = true;
            ToTalScore += Score;
            Log.Info($"jail escape: {ToTalScore} points to the aptitude controller");
            if (HandOverScore(ToTalScore)) NextGame();
        }
        j++;
    }
}
