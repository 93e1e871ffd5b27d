using System.Collections;
using Velmora.Engine;
using Velmora.Engine.Input;
using Velmora.Engine.Routines;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Aptitude.Hanoi;

/// <summary>
/// Tower of Hanoi: two puzzles against a 90-second clock each, the first drawn from levels 1 to 9,
/// the second from 10 to 19. A puzzle scores its par times (solved + 1) minus the placements made;
/// the sum of both goes to the aptitude controller when the candidate leaves the second end screen.
/// </summary>
public sealed class Hanoi : AptitudeScene
{
    public const float PuzzleSeconds = 90f, EndDelaySeconds = 2f, CrossSeconds = 1f;
    public const string TutorialState = "Hanoitut";
    public const string FirstEndLine = "Get Ready to do this one more time";
    public const string SecondEndLine = "That wasn’t as easy as it seemed, huh? Consider that a warning - I don’t do easy.";
    public const string Click = "Sounds/Click", Wrong = "Sounds/Failure", Right = "Sounds/Success",
        EndAudioClip = "Sounds/Ding", InstructionOverclick = "Sounds/Tap";

    // Scene objects (bound by the scene) --------------------------------------------------
    /// <summary>Per stand, its slots from the bottom up.</summary>
    public List<Node>[] StandPositions = [new(), new(), new()];
    public Node MiddlePositon = null!;
    /// <summary>Discs by size, 1 (smallest) to 5, at index size − 1.</summary>
    public Image[] Bars = [];
    /// <summary>The disc picture for a colour name and a size ("Blue", 3).</summary>
    public Func<string, int, string> BarSprite = (_, _) => "";
    public HanoiLevels hanoilevels = null!;
    /// <summary>Per stand, the target markers for puzzles of 3, 4 and 5 discs.</summary>
    public Node[][] Hints = [];
    public Node[] Cross = [];
    public Node Redlight = null!, Greenlight = null!;
    public Node DialogueScreen = null!;
    public TutorialCard Tutorial = null!;
    public EndScreen EndScreen = null!;
    public Label EndHeading = null!;
    public RoundClock clock = null!;

    // Game state -----------------------------------------------------------------------
    public HanoiBoard? board;
    public int MinTurns, WinStand, WinStandSize;
    public bool tutorialedned;
    public int Score, TotalScore, CurrentGameWon;
    /// <summary>1 before the first puzzle, 2 during the first, 3 during the second.</summary>
    public int i = 1;
    public int j;
    public bool IsGameEnd;
    public bool SendScore;

    /// <summary>Levels played, in order (what a test or the log can look at).</summary>
    public List<int> LevelsPlayed { get; } = new();

    public int NoOfMovesTaken => board?.NoOfMovesTaken ?? 0;

    /// <summary>Colours by puzzle size, smallest disc first; the largest is always purple.</summary>
    public static readonly IReadOnlyDictionary<int, string[]> Colours = new Dictionary<int, string[]>
    {
        [3] = ["Blue", "Yellow", "Purple"],
        [4] = ["Red", "Blue", "Yellow", "Purple"],
        [5] = ["Orange", "Red", "Blue", "Yellow", "Purple"],
    };

    protected override void Start()
    {
        i = 1;
        j = 0;
        DialogueScreen.Show();
        Tutorial.Animator.StateFinished += state => { if (state == TutorialState) TutEnd(); };
    }

    /// <summary>The end-of-dialogue button: the dialogue closes and the tutorial plays.</summary>
    public void EndDialogue()
    {
        DialogueScreen.Hide();
        Dialogue.Instance(Engine)?.EndDilougeAudio();
        Tutorial.Panel.Show();
        Tutorial.Animator.Play(TutorialState);
    }

    public void OnRepeatClick() => Tutorial.Animator.Play(TutorialState);

    /// <summary>The tutorial's cue, at the end of its animation.</summary>
    public void TutEnd() => audioSource.PlayOneShot(InstructionOverclick);

    public void OnClickLetStart()
    {
        if (tutorialedned) return;
        tutorialedned = true;
        Tutorial.Panel.Hide();
        DialogueScreen.Hide();
        StartNewGame();
    }

    public void StartNewGame()
    {
        Score = 0;
        Greenlight.Hide();
        if (i == 3)
        {
            clock.End();
            clock.timeRemaining = 0;
            IsGameEnd = true;
            EndScreen.Panel.Show();
            return;
        }
        var level = i == 1 ? Random.Range(1, HanoiLevels.FirstPuzzleLast + 1) : Random.Range(HanoiLevels.FirstPuzzleLast + 1, HanoiLevels.LevelCount + 1);
        SetLevel(level);
        IsGameEnd = false;
        clock.Begin(PuzzleSeconds);
        i++;
    }

    /// <summary>Sets a level up: its par, target and discs (the level table's GameN).</summary>
    public void SetLevel(int level)
    {
        var l = hanoilevels[level];
        LevelsPlayed.Add(level);
        Log.Info("Tower of Hanoi: level " + level);
        board = new HanoiBoard(l);
        MinTurns = l.MinTurns;
        WinStand = l.WinStand;
        WinStandSize = l.WinStandSize;
        CurrentGameWon = 0;
        foreach (var stand in Hints) foreach (var marker in stand) marker.Hide();
        Hints[WinStand - 1][WinStandSize - 3].Show();
        var colours = Colours[WinStandSize];
        for (var size = 1; size <= Bars.Length; size++)
        {
            var bar = Bars[size - 1];
            bar.Node.SetActive(size <= WinStandSize);
            if (size <= WinStandSize) bar.Picture = BarSprite(colours[size - 1], size);
        }
        Place();
    }

    public void OnStand1Click() => OnStandClick(1);
    public void OnStand2Click() => OnStandClick(2);
    public void OnStand3Click() => OnStandClick(3);

    private void OnStandClick(int stand)
    {
        if (!tutorialedned || IsGameEnd || board is null) return;
        audioSource.PlayOneShot(Click);
        if (board.Tap(stand) == HanoiTap.Refused)
        {
            Cross[stand - 1].Show();
            audioSource.PlayOneShot(Wrong);
            Invoke(HideCrosses, CrossSeconds);
        }
        Place();
        CheckResult();
    }

    private void HideCrosses()
    {
        foreach (var c in Cross) c.Hide();
    }

    /// <summary>The win test: every disc of the puzzle on the target stand.</summary>
    public void CheckResult()
    {
        if (IsGameEnd || board is not { IsSolved: true }) return;
        CurrentGameWon = 1;
        audioSource.PlayOneShot(Right);
        Greenlight.Show();
        clock.End();
        StartRoutine(EndOfPuzzle());
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.D1)) OnStand1Click();
        if (Input.GetKeyDown(Key.D2)) OnStand2Click();
        if (Input.GetKeyDown(Key.D3)) OnStand3Click();
        if (tutorialedned && clock.Tick(Time.DeltaTime) && !IsGameEnd)
        {
            CurrentGameWon = 0;
            Greenlight.Hide();
            StartRoutine(EndOfPuzzle());
        }
        Redlight.SetActive(board is { isMiddlePositonFull: true });
    }

    private InputSystem Input => Engine.Input;

    private IEnumerator EndOfPuzzle()
    {
        IsGameEnd = true;
        Score = HanoiBoard.Score(MinTurns, CurrentGameWon == 1, NoOfMovesTaken);
        TotalScore += Score;
        Log.Info($"Tower of Hanoi: {(CurrentGameWon == 1 ? "solved" : "time up")} after {NoOfMovesTaken} placements at par {MinTurns}: {Score}");
        EndHeading.Text = CurrentGameWon == 1 ? $"<b>Solved in {NoOfMovesTaken} moves</b>" : "<b>Time is up</b>";
        yield return Wait.Seconds(EndDelaySeconds);
        clock.End();
        clock.timeRemaining = 0;
        audioSource.PlayOneShot(EndAudioClip);
        EndScreen.Panel.Show();
        OnContinueClick();
    }

    /// <summary>The end screen's Continue, by step: the first end line, the second puzzle, the second end line, the hand-over.</summary>
    public void OnContinueClick()
    {
        switch (j)
        {
            case 0:
                EndScreen.Type(FirstEndLine);
                break;
            case 1:
                EndScreen.Type(SecondEndLine);
                audioSource.Stop();
                StartNewGame();
                EndScreen.Panel.Hide();
                break;
            case 2:
                EndScreen.Type(SecondEndLine);
                break;
            case 3:
                if (!SendScore)
                {
                    SendScore = true;
                    HandOverScore(TotalScore);
                    NextGame();
                }
                break;
        }
        j++;
    }

    // every disc at its slot, the lifted one above the stands
    private void Place()
    {
        if (board is null) return;
        for (var s = 1; s <= 3; s++)
        {
            var discs = board.Stand(s);
            for (var k = 0; k < discs.Count; k++) MoveTo(Bars[discs[k] - 1].Node, StandPositions[s - 1][k]);
        }
        if (board.MiddleItem is int lifted) MoveTo(Bars[lifted - 1].Node, MiddlePositon);
    }

    private static void MoveTo(Node disc, Node slot) => disc.WorldPosition = slot.WorldPosition;
}
