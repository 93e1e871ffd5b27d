using System.Collections;
using Velmora.Engine;
using Velmora.Engine.Routines;
using Velmora.Engine.Tweening;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Aptitude.Diction;

/// <summary>
/// Diction: for 120 seconds the candidate judges paragraphs, one highlighted word each, with two
/// buttons: used correctly or not. A matching answer earns 10, the other costs 10; after each answer
/// the card slides out and the next slides in. At time-up the total goes to the aptitude controller
/// and the host's closing lines lead to the next game.
/// </summary>
public sealed class TextGameManager : TimedRoundGame
{
    public const float GameSeconds = 120f, SlideOutAfter = 1f, DrawAfter = 1f, SlideInAfter = 0.2f;
    public const int Points = 10;
    public const string TutorialState = "TextGameTutorialAnime", SlideIn = "Slide", SlideOut = "SlideLeft";
    public const string Click = "Sounds/Click";

    // Scene objects (bound by the scene) --------------------------------------------------
    /// <summary>The paragraph card: "Slide" in, "SlideLeft" out.</summary>
    public Animator anim = null!;
    public Label MainContent = null!;
    public Button RightButton = null!, WrongButton = null!;
    public TextGame paragraphs = null!;

    // Game state -----------------------------------------------------------------------
    public string Hilight = "", CorrectChoice = "";
    public int templevel;
    /// <summary>True from an answer until the next card has begun to slide in: the buttons take no second answer.</summary>
    public bool changing;

    private LevelDraw<int> _draw = null!;
    private RoutineHandle? _change;

    /// <summary>Paragraph numbers already drawn, in order.</summary>
    public List<int> GameQuestionPlayed { get; } = new();

    protected override void Awake()
    {
        base.Awake();
        // one level, every paragraph once: when all have been read the round is over
        _draw = new LevelDraw<int>([Enumerable.Range(1, TextGame.Count).ToList()], Random, WhenLevelPlayedOut.Stop);
    }

    protected override float RoundSeconds => GameSeconds;
    protected override string TutorialClip => TutorialState;

    protected override void BeginRound()
    {
        NewGame();
        anim.Play(SlideIn);
        clock.Begin(GameSeconds);
        Timmer = (int)GameSeconds;
        SetButtons(true);
    }

    /// <summary>Draws a paragraph not shown before; when every one has been shown, the round ends at the next tick.</summary>
    public void NewGame()
    {
        if (!_draw.TryDraw(0, out var number, out _))
        {
            Log.Info("Diction: every paragraph has been shown");
            clock.timeRemaining = 0;
            return;
        }
        templevel = number;
        GameQuestionPlayed.Add(number);
        var p = paragraphs[number];
        Hilight = p.HilightedWord;
        CorrectChoice = p.CorrectChoice;
        SetText(p.Paragraph, Hilight);
    }

    public void SetText(string Para, string hilightword)
    {
        if (Para.LastIndexOf(hilightword ?? "", StringComparison.Ordinal) < 0 || string.IsNullOrEmpty(hilightword))
            Log.Warning($"Diction: paragraph {templevel} lacks its word '{hilightword}'; it is shown plain");
        MainContent.Text = TextGame.Marked(Para, hilightword);
    }

    /// <summary>"Used correctly".</summary>
    public void OnRightClick() => Answer(saysCorrect: true);

    /// <summary>"Used wrongly".</summary>
    public void OnWrongClick() => Answer(saysCorrect: false);

    private void Answer(bool saysCorrect)
    {
        // a second tap while the card changes would score again and start a second change
        if (!playing || changing || SendScore) return;
        audioSource.PlayOneShot(Click);
        var right = saysCorrect == string.Equals(CorrectChoice, "true", StringComparison.Ordinal);
        TotalScore += right ? Points : -Points;
        Log.Info($"Diction: paragraph {templevel} answered {(right ? "right" : "wrong")}, {TotalScore}");
        changing = true;
        SetButtons(false);
        _change = StartRoutine(Change());
    }

    private IEnumerator Change()
    {
        yield return Wait.Seconds(SlideOutAfter);
        anim.Play(SlideOut);
        yield return Wait.Seconds(DrawAfter);
        NewGame();
        yield return Wait.Seconds(SlideInAfter);
        anim.Play(SlideIn);
        changing = false;
        SetButtons(true);
    }

    private void SetButtons(bool on)
    {
        RightButton.Interactable = on;
        WrongButton.Interactable = on;
    }

    protected override void TimeUp()
    {
        Timmer = 0;
        playing = false;
        StopRoutine(_change);
        SetButtons(false);
        dialogue.IsStartScreen = false;
        if (SendScore) return;
        SendScore = true;
        HandOverScore(TotalScore);
        Game.Hide();
        DialogueScreen.Show();
        dialogue.OnNextClick();
    }
}
