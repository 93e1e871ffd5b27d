using System.Collections;
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Routines;
using Velmora.Engine.Tweening;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Aptitude.Visualization;

/// <summary>
/// Visualization: for 90 seconds the candidate finds, among six pictures, the one the hint names.
/// The tapped picture flies into the treasure box; a right answer scores 20 on an easy puzzle and 40
/// on a hard one and moves to hard puzzles, a wrong one back to easy. At time-up the total goes to
/// the aptitude controller and the host's closing lines lead to the next game.
/// </summary>
public sealed class ImageGameHandler : TimedRoundGame
{
    public const string EmptyBoxLine = "Time's up. Nothing went into the box this time.";

    public const float GameSeconds = 90f, RightFlySeconds = 1f, WrongFlySeconds = 0.8f, BoxShutAfter = 0.8f, NextAfter = 1f;
    public const int EasyPoints = 20, HardPoints = 40;
    public const string TutorialState = "ImageGameTutorialanime", Flip = "Flip", ImgAppere = "ImgAppere";
    public const string BoxClose = "Sounds/Zip", NextGameSound = "Sounds/Whoosh";

    // Scene objects (bound by the scene) --------------------------------------------------
    public Button[] Image = [];
    public Node[] ImagePositions = [];
    public List<ImageSpriteEntry> ImageSprite = new();
    public Image Targetpos = null!;
    /// <summary>The box open for a picture (0) and shut over it (1).</summary>
    public string[] TresureBox = [];
    public Label text = null!;
    public Animator textObject = null!, AllImgs = null!;
    public ImageGame puzzles = null!;

    // Game state -----------------------------------------------------------------------
    public string[] CorrectImageName = new string[6];
    public List<int> TempImageNo = new();
    public int currentGameLevel;
    public int templevel, CurrentGameNo;
    public int Imagecounter;

    private static readonly Color Dimmed = new(0.75f, 0.75f, 0.75f, 0.5f);

    private LevelDraw<int> _draw = null!;
    private RoutineHandle? _tap;

    /// <summary>Puzzle numbers already drawn, in order.</summary>
    public List<int> GameQuestionPlayed { get; } = new();

    protected override void Awake()
    {
        base.Awake();
        // a played-out level ends the game rather than drawing forever
        _draw = new LevelDraw<int>(ImageGame.Levels, Random, WhenLevelPlayedOut.Stop);
    }

    protected override float RoundSeconds => GameSeconds;
    protected override string TutorialClip => TutorialState;

    protected override void Start()
    {
        currentGameLevel = 0;
        base.Start();
    }

    protected override void BeginRound()
    {
        clock.Begin(GameSeconds);
        Timmer = (int)GameSeconds;
        NewGame();
    }

    /// <summary>Fills the six buttons from the pool, draws an unplayed puzzle of the current level and puts its target on its button.</summary>
    public void NewGame()
    {
        CorrectImageName = new string[6];
        TempImageNo = new List<int>();
        for (var j = 0; j < Image.Length; j++)
        {
            var button = Image[j];
            button.Node.Show();
            button.Interactable = true;
            button.DisabledColor = Dimmed;
            button.Node.KillTweens();
            button.Node.Position = ImagePositions[j].Position;
            button.Node.Scale = Vector2.One;
            button.Node.Alpha = 1f;
            // a pool picture not yet on a button, drawn from those left so the draw always ends
            var free = Enumerable.Range(ImageGame.PoolFirst, ImageGame.PoolLast - ImageGame.PoolFirst + 1).Except(TempImageNo).ToList();
            var k = free[Random.Range(0, free.Count)];
            TempImageNo.Add(k);
            Show(j, ImageSprite[k]);
        }
        if (!_draw.TryDraw(currentGameLevel, out var number, out _))
        {
            Log.Info($"Visualization: every {(currentGameLevel == 0 ? "easy" : "hard")} puzzle has been played; the game ends");
            TimeUp();
            return;
        }
        templevel = CurrentGameNo = number;
        GameQuestionPlayed.Add(number);
        var puzzle = puzzles[number];
        var hint = puzzle.HintText;
        var at = puzzle.TargetPosition;
        var target = ImageSprite.FirstOrDefault(s => string.Equals(s.Name, hint, StringComparison.Ordinal));
        if (target is not null && at is >= 0 and < 6)
        {
            // a pool picture that happens to be the target gives way to a stand-by, never the target itself
            var standBys = Enumerable.Range(ImageGame.StandByFirst, ImageGame.StandByLast - ImageGame.StandByFirst + 1)
                .Where(k => !string.Equals(ImageSprite[k].Name, hint, StringComparison.Ordinal)).ToList();
            for (var j = 0; j < CorrectImageName.Length; j++)
                if (string.Equals(CorrectImageName[j], hint, StringComparison.Ordinal))
                    Show(j, ImageSprite[standBys[Random.Range(0, standBys.Count)]]);
            Show(at, target);
        }
        else Log.Warning($"Visualization: puzzle {number} names no picture of its box; no button is right");
        text.Text = hint;
        audioSource.PlayOneShot(NextGameSound);
        textObject.Play(Flip);
        AllImgs.Play(ImgAppere);
    }

    private void Show(int button, ImageSpriteEntry picture)
    {
        Image[button].Node.GetComponent<Image>()!.Picture = picture.Picture;
        CorrectImageName[button] = picture.Name;
    }

    public void OnImageClick(int i)
    {
        if (!playing || SendScore || i < 0 || i >= Image.Length || !Image[i].Interactable) return;
        // the others dim while the tapped one keeps its colours on its way into the box
        Image[i].DisabledColor = Color.White;
        foreach (var b in Image) b.Interactable = false;
        var right = string.Equals(CorrectImageName[i], text.Text, StringComparison.Ordinal);
        audioSource.PlayOneShot(BoxClose);
        Targetpos.Picture = TresureBox[0];
        var picture = Image[i].Node;
        picture.SetAsLastSibling();
        var seconds = right ? RightFlySeconds : WrongFlySeconds;
        var box = picture.Parent!.WorldToLocal(Targetpos.Node.WorldPosition);
        picture.MoveTo(box, seconds, Ease.InQuad);
        picture.ScaleTo(0.2f, seconds, Ease.InQuad);
        Imagecounter++;
        if (right)
        {
            TotalScore += CurrentGameNo >= ImageGame.HardFirst ? HardPoints : EasyPoints;
            currentGameLevel = 1;
        }
        else currentGameLevel = 0;
        Log.Info($"Visualization: puzzle {CurrentGameNo} {(right ? "right" : "wrong")}, {TotalScore}");
        _tap = StartRoutine(Tapped(picture));
    }

    private IEnumerator Tapped(Node picture)
    {
        yield return Wait.Seconds(BoxShutAfter);
        Targetpos.Picture = TresureBox[1];
        picture.Alpha = 0f;
        yield return Wait.Seconds(NextAfter);
        NewGame();
    }

    protected override void TimeUp()
    {
        Timmer = 0;
        playing = false;
        clock.End();
        // the tap's routine would otherwise draw a puzzle and wake the buttons after the game is over
        StopRoutine(_tap);
        foreach (var b in Image)
        {
            b.Interactable = false;
            b.Node.KillTweens();
            b.Node.Hide();
        }
        Game.Hide();
        dialogue.IsStartScreen = false;
        if (SendScore) return;
        SendScore = true;
        HandOverScore(TotalScore);
        // the pack's first closing line praises the finds in the box, which a candidate without one has not made
        if (TotalScore == 0 && dialogue.EndDialogue.Count > 0) dialogue.EndDialogue[0] = EmptyBoxLine;
        DialogueScreen.Show();
        dialogue.OnNextClick();
    }
}
