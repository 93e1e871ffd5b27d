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
    public List<Animator> BoxAnime = new();
    public string BlueImg = "", GreenImg = "";
    public Label TotalSum = null!;
    public Label LevelText = null!;
    public SquareData data = null!;

    // Game state -----------------------------------------------------------------------
    public List<string> CorrectBox = new();
    public int CorrectBoxes, CorrectCounter, ClickCounter;
    public bool IsWorngBoxClicked;
    public int templevel;
    public List<int> gamelevel1played = new(), gamelevel2played = new(), gamelevel3played = new();

    protected override int Seconds => GameSeconds;
    protected override string TutorialState => TutorialStateName;
    protected override bool LoopWarning => true;

    public List<int> Played(int level) => level switch { 1 => gamelevel1played, 2 => gamelevel2played, _ => gamelevel3played };

    public override void NewGame()
    {
        if (CurrentGameLevel > TopLevel) CurrentGameLevel = TopLevel;
        foreach (var img in BoxImg) img.Picture = BlueImg;
        CorrectBoxes = CorrectCounter = ClickCounter = 0;
        IsWorngBoxClicked = false;
        var draw = true;
        while (true)
        {
            if (draw) templevel = Random.Range(1, SquareData.Draws + 1);
            draw = true;
            foreach (var box in Boxes) box.Hide();
            var played = Played(CurrentGameLevel);
            if (!played.Contains(templevel))
            {
                played.Add(templevel);
                Show(data[CurrentGameLevel, templevel]);
                return;
            }
            if (played.Count < SquareData.Draws) continue;
            if (CurrentGameLevel >= TopLevel)
            {
                EndAtNextTick();
                return;
            }
            // the same draw at the next level
            CurrentGameLevel++;
            draw = false;
        }
    }

    private void Show(SquarePuzzle puzzle)
    {
        LevelText.Text = "Level " + CurrentGameLevel;
        TotalSum.Text = puzzle.TotalSum;
        CorrectBox = Enumerable.Repeat("", Boxes.Count).ToList();
        for (var k = 0; k < puzzle.Boxes.Count && k < Boxes.Count; k++)
        {
            CorrectBox[k] = puzzle.Boxes[k].CorrectBox;
            if (puzzle.Boxes[k].IsRight) CorrectBoxes++;
            BoxText[k].Text = puzzle.Boxes[k].Value;
            Boxes[k].Show();
            if (CurrentGameLevel == 1) BoxAnime[k].Play(TileApp);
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
