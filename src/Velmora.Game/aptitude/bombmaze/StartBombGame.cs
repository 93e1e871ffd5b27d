using Velmora.Engine;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Aptitude.BombMaze;

/// <summary>
/// Bomb maze: for 90 seconds, one memory maze after another. A maze won scores its level × 10 and
/// raises the level (up to 3); one lost lowers it (down to 1). The clock's end shows the end screen,
/// whose Continue hands the total to the aptitude controller and opens the next game.
/// </summary>
public sealed class StartBombGame : AptitudeScene
{
    public const float PlaySeconds = 90f;
    public const int MaxRepeatDraws = 100, RepeatsBeforeLevelUp = 6;
    public const string TutorialState = "Bombtut", InstructionOverclick = "Sounds/Tap";

    // Scene objects (bound by the scene) --------------------------------------------------
    public BombMazes GameLevel = null!;
    /// <summary>Makes the copy of maze k under the canvas; the copy destroys itself when it is done.</summary>
    public Func<int, GameHandler> CreateMaze = _ => throw new InvalidOperationException("no maze factory");
    public RoundClock clock = null!;
    public Label timmer = null!;
    public TutorialCard Tutorial = null!;
    public EndScreen EndScreen = null!;
    public Node TimmerGO = null!;
    public Label LevelText = null!, ScoreText = null!;

    // State -------------------------------------------------------------------------------
    public List<int> gamelevelsplayed = new();
    public List<int> g1 = new(), g2 = new(), g3 = new();
    public int CurrentLevel = 1;
    public int temp;
    public int i, j;
    public bool tutorialedned;
    public bool IsEnd;
    public int TotalScore;
    public bool SendScore;

    /// <summary>The maze on screen, or null between two.</summary>
    public GameHandler? Current { get; private set; }

    public float timeRemaining => clock.timeRemaining;

    protected override void Start()
    {
        IsEnd = false;
        i = 1;
        j = 0;
        Tutorial.Panel.Show();
        Tutorial.Animator.Play(TutorialState);
        ShowStanding();
    }

    public void OnRepeatClick() => Tutorial.Animator.Play(TutorialState);

    public void OnClickLetStart()
    {
        if (tutorialedned) return;
        audioSource.PlayOneShot(InstructionOverclick);
        tutorialedned = true;
        Tutorial.Panel.Hide();
        TimmerGO.Show();
        clock.Begin(PlaySeconds);
        NewGame();
    }

    protected override void Update()
    {
        if (tutorialedned && !IsEnd && clock.Tick(Time.DeltaTime)) EndGame(timeUp: true);
    }

    /// <summary>Draws a maze not played yet at the current level and opens it.</summary>
    public void NewGame()
    {
        if (IsEnd) return;
        while (true)
        {
            temp++;
            if (temp >= MaxRepeatDraws)
            {
                CurrentLevel = 4;
                EndGame(timeUp: false);
                return;
            }
            if (CurrentLevel <= 0) CurrentLevel = 1;
            if (CurrentLevel > BombMazes.Levels)
            {
                EndGame(timeUp: false);
                return;
            }
            var first = (CurrentLevel - 1) * BombMazes.PerLevel;
            var drawn = first + Random.Range(0, BombMazes.PerLevel);
            if (gamelevelsplayed.Contains(drawn))
            {
                if (LevelList(CurrentLevel).Count > RepeatsBeforeLevelUp) CurrentLevel++;
                continue;
            }
            temp = 0;
            gamelevelsplayed.Add(drawn);
            LevelList(CurrentLevel).Add(drawn);
            Log.Info($"Bomb maze: maze {drawn} at level {CurrentLevel}");
            Current = CreateMaze(drawn);
            i++;
            ShowStanding();
            return;
        }
    }

    /// <summary>A finished maze has shown its result: the next one.</summary>
    public void ActivedEndScreen()
    {
        Current = null;
        NewGame();
    }

    /// <summary>A maze ends: a win scores its level × 10 and goes up a level, a loss goes down one.</summary>
    public void MazeFinished(bool won)
    {
        if (IsEnd) return;
        if (won)
        {
            TotalScore += CurrentLevel * 10;
            if (CurrentLevel <= 2) CurrentLevel++;
        }
        else if (CurrentLevel > 1) CurrentLevel--;
        Log.Info($"Bomb maze: {(won ? "won" : "lost")}, total {TotalScore}, level {CurrentLevel}");
        ShowStanding();
    }

    public const string PlayedOutLine = "That was the last maze I had for you.";

    // a candidate who played every maze before the clock ran out is not told the time is up
    private void EndGame(bool timeUp)
    {
        if (IsEnd) return;
        clock.End();
        clock.timeRemaining = 0;
        timmer.Text = "000";
        IsEnd = true;
        Current = null;
        EndScreen.Panel.Show();
        EndScreen.Type($"{(timeUp ? "Time is up." : PlayedOutLine)} You scored {TotalScore} points.");
    }

    /// <summary>The end screen's Continue: the first press hands the total over and opens the next game.</summary>
    public void OnContinueClick()
    {
        if (!SendScore)
        {
            SendScore = true;
            HandOverScore(TotalScore);
            NextGame();
        }
        j++;
    }

    private List<int> LevelList(int level) => level switch { 1 => g1, 2 => g2, _ => g3 };

    private void ShowStanding()
    {
        LevelText.Text = $"Level {Math.Clamp(CurrentLevel, 1, BombMazes.Levels)}";
        ScoreText.Text = $"{TotalScore} points";
    }
}
