using System.Collections;
using Velmora.Engine;
using Velmora.Engine.Routines;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Aptitude.Numbers.Discounting;

/// <summary>
/// Discounting: for 120 seconds, shelves of three to six items whose price tags the candidate taps
/// from the cheapest to the dearest after discounts, in the order the data prescribes. A shelf tapped
/// in order earns 10 per level and goes up, to 5; any tap out of order goes down, to 1. The tags
/// appear one by one and the discounts pop up later, the later the higher the level.
/// </summary>
public sealed class StartDiscountingGame : TimedPuzzleGame
{
    public const int GameSeconds = 120, TopLevel = 5;
    public const float TagStagger = 0.2f, JudgeHalf = 0.5f;
    public const string TutorialStateName = "DiscountingTutorialanime";

    // Scene objects (bound by the scene) --------------------------------------------------
    public List<DiscountingManager> GameLevel = new();
    /// <summary>Item pictures by the data's "icon" name.</summary>
    public IReadOnlyDictionary<string, string> IconsPNG = new Dictionary<string, string>();
    public Label LevelText = null!;
    public DiscountingData data = null!;

    // Game state -----------------------------------------------------------------------
    public int templevel;
    public LevelDraw<DiscountPuzzle> draw = null!;
    private DiscountPuzzle? _puzzle;
    private readonly List<RoutineHandle> _reveals = new();
    private RoutineHandle? _judging;

    protected override int Seconds => GameSeconds;
    protected override string TutorialState => TutorialStateName;

    /// <summary>The puzzles (0 to 9) drawn at level 1 to 5.</summary>
    public IReadOnlyCollection<int> Played(int level) => draw.Played(level - 1);

    public DiscountingManager? Panel => CurrentGameLevel is >= 1 and <= TopLevel ? GameLevel[CurrentGameLevel - 1] : null;

    /// <summary>True while a shelf is fully tapped and waits for its judgement.</summary>
    public bool Judging => _judging is { IsRunning: true };

    protected override void Awake()
    {
        base.Awake();
        draw ??= new LevelDraw<DiscountPuzzle>(data.Levels, Random, WhenLevelPlayedOut.Stop);
    }

    /// <summary>The delay before a level's discount tags pop up.</summary>
    public static float DiscountDelay(int level) => level switch { 1 or 2 => 0.8f, 3 => 1.2f, 4 => 1.6f, _ => 2f };

    public override void NewGame()
    {
        CancelPending();
        foreach (var panel in GameLevel) panel.Node.Hide();
        if (CurrentGameLevel is < 1 or > TopLevel) return;
        if (!DrawPuzzle(draw, out var puzzle, out templevel)) return;
        _puzzle = puzzle;
        var shelf = GameLevel[CurrentGameLevel - 1];
        shelf.SetUp(puzzle, CurrentGameLevel, IconsPNG);
        shelf.Node.Show();
        LevelText.Text = "Level " + CurrentGameLevel;
        var delay = DiscountDelay(CurrentGameLevel);
        for (var k = 0; k < shelf.Count; k++)
        {
            var box = k;
            var hasDiscount = puzzle.Boxes[k].HasDiscount;
            _reveals.Add(Invoke(() => shelf.RevealPrice(box), box * TagStagger));
            if (hasDiscount)
                _reveals.Add(Invoke(() =>
                {
                    shelf.RevealDiscount(box, true);
                    audioSource.PlayOneShot(Sounds.Pop);
                }, delay));
            else shelf.RevealDiscount(box, false);
        }
        Log.Info($"Discounting: level {CurrentGameLevel} G{templevel + 1}");
    }

    /// <summary>The last tag of a shelf was tapped: the judgement follows a second later.</summary>
    public void PuzzleTapped(DiscountingManager shelf)
    {
        StopRoutine(_judging);
        _judging = StartRoutine(Judge(shelf));
    }

    private IEnumerator Judge(DiscountingManager shelf)
    {
        yield return Wait.Seconds(JudgeHalf);
        audioSource.PlayOneShot(Sounds.Whoosh);
        yield return Wait.Seconds(JudgeHalf);
        _judging = null;
        // a reset or skip in between took the taps back
        if (!shelf.AllTapped || !Playing) yield break;
        var right = !shelf.IsWorngBoxClicked;
        Log.Info($"Discounting: {(right ? "right" : "wrong")} at level {CurrentGameLevel}");
        if (right)
        {
            TotalScore += CurrentGameLevel * 10;
            CurrentGameLevel = Math.Min(TopLevel, CurrentGameLevel + 1);
        }
        else CurrentGameLevel = Math.Max(1, CurrentGameLevel - 1);
        shelf.ClearTaps();
        NewGame();
    }

    public void OnSkipClick()
    {
        if (!Playing) return;
        var left = Panel;
        if (CurrentGameLevel > 1) CurrentGameLevel--;
        left?.ClearTaps();
        Panel?.ClearTaps();
        NewGame();
        TakeSkipSeconds();
    }

    /// <summary>Takes back the taps on the shelf; the puzzle and the level stay, and its tags show at once.</summary>
    public void ResetLevel()
    {
        if (!Playing || Panel is not { } shelf || _puzzle is null) return;
        audioSource.PlayOneShot(Sounds.Tap);
        CancelPending();
        shelf.ClearTaps();
        for (var k = 0; k < shelf.Count; k++)
        {
            shelf.PriceTags[k].Node.Show();
            shelf.RevealDiscount(k, _puzzle.Boxes[k].HasDiscount);
        }
    }

    // a tag due for the shelf just left must not pop up on the next one, nor a judgement land twice
    private void CancelPending()
    {
        foreach (var reveal in _reveals) reveal.Stop();
        _reveals.Clear();
        StopRoutine(_judging);
        _judging = null;
    }

    protected override void OnTimeUp()
    {
        CancelPending();
        foreach (var panel in GameLevel) panel.Node.Hide();
    }
}
