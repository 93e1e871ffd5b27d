using Velmora.Engine;
using Velmora.Engine.Tweening;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Aptitude.Numbers.Square;

/// <summary>
/// Square numbers: for 120 seconds, a target and up to ten squares; the candidate taps the squares
/// that add up to it and submits. The check compares counts: as many taps on right squares as there
/// are right squares, and no wrong square tapped, is right (so one right square tapped twice counts
/// twice). Right earns 10 per level and goes up, to 3; wrong goes down, to 1.
/// </summary>
public sealed class PeakSqureManager : TimedPuzzleGame
{
    public const int GameSeconds = 120, TopLevel = 3;
    public const string TutorialStateName = "PickSqureTutanime", TileApp = "TileApp";

    // Scene objects (bound by the scene) --------------------------------------------------
    public List<Node> Boxes = new();
    public List<Image> BoxImg = new();
    public List<Label> BoxText = new();
    public string BlueImg = "", GreenImg = "";
    public Label TotalSum = null!;
    public Label LevelText = null!;
    public SquareData data = null!;

    // Game state -----------------------------------------------------------------------
    public List<string> CorrectBox = new();
    public int CorrectBoxes, CorrectCounter, ClickCounter;
    public bool IsWorngBoxClicked;
    /// <summary>The draw, 1 to 28 (the puzzle "Game" + (draw + 1)).</summary>
    public int templevel;
    public LevelDraw<SquarePuzzle> draw = null!;

    protected override int Seconds => GameSeconds;
    protected override string TutorialState => TutorialStateName;
    protected override bool LoopWarning => true;

    /// <summary>The draws (1 to 28) used at level 1 to 3.</summary>
    public IEnumerable<int> Played(int level) => draw.Played(level - 1).Select(i => i + 1);

    protected override void Awake()
    {
        base.Awake();
        draw ??= new LevelDraw<SquarePuzzle>(data.Levels, Random, WhenLevelPlayedOut.Stop);
    }

    public override void NewGame()
    {
        if (CurrentGameLevel > TopLevel) CurrentGameLevel = TopLevel;
        foreach (var img in BoxImg) img.Picture = BlueImg;
        CorrectBoxes = CorrectCounter = ClickCounter = 0;
        IsWorngBoxClicked = false;
        foreach (var box in Boxes) box.Hide();
        if (!DrawPuzzle(draw, out var puzzle, out var index)) return;
        templevel = index + 1;
        LevelText.Text = "Level " + CurrentGameLevel;
        TotalSum.Text = puzzle.TotalSum;
        CorrectBox = Enumerable.Repeat("", Boxes.Count).ToList();
        for (var k = 0; k < puzzle.Boxes.Count && k < Boxes.Count; k++)
        {
            CorrectBox[k] = puzzle.Boxes[k].CorrectBox;
            if (puzzle.Boxes[k].IsRight) CorrectBoxes++;
            BoxText[k].Text = puzzle.Boxes[k].Value;
            Boxes[k].Show();
            if (CurrentGameLevel == 1) Boxes[k].GetComponent<Animator>()?.Play(TileApp);
        }
        Log.Info($"Square numbers: level {CurrentGameLevel} {SquareData.Key(templevel)}");
    }

    public void OnBoxClick(int i)
    {
        if (!Playing || i < 0 || i >= Boxes.Count || !Boxes[i].ActiveSelf) return;
        ClickCounter++;
        audioSource.PlayOneShot(Sounds.Click);
        if (CorrectBox[i] == "true") CorrectCounter++;
        else IsWorngBoxClicked = true;
        BoxImg[i].Picture = GreenImg;
    }

    public void OnSubmitClick()
    {
        if (!Playing || ClickCounter == 0) return;
        audioSource.PlayOneShot(Sounds.Tap);
        var right = CorrectCounter == CorrectBoxes && !IsWorngBoxClicked;
        Log.Info($"Square numbers: {(right ? "right" : "wrong")} at level {CurrentGameLevel}");
        if (right)
        {
            TotalScore += CurrentGameLevel * 10;
            CurrentGameLevel++;
        }
        else if (CurrentGameLevel > 1) CurrentGameLevel--;
        NewGame();
    }

    public void OnResetClick()
    {
        if (!Playing) return;
        audioSource.PlayOneShot(Sounds.Tap);
        CorrectCounter = ClickCounter = 0;
        IsWorngBoxClicked = false;
        foreach (var img in BoxImg) img.Picture = BlueImg;
    }

    public void OnSkipClick()
    {
        if (!Playing) return;
        if (CurrentGameLevel > 1) CurrentGameLevel--;
        TakeSkipSeconds();
        NewGame();
    }

    protected override void OnTimeUp()
    {
        foreach (var box in Boxes) box.Hide();
    }
}
