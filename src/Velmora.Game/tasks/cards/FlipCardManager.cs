using System.Collections;
using Velmora.Engine;
using Velmora.Engine.Narrative;
using Velmora.Engine.Routines;
using Velmora.Engine.Tweening;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Tasks.Cards;

/// <summary>
/// House of Cards 1: twelve face-down cards in six pairs against a 90-second clock. Two cards
/// are turned per try and compared by face once both show; the points are the seconds left when
/// the sixth pair is found (whole, halves to even). Nothing is saved and the score is untouched.
/// </summary>
public sealed class FlipCardManager : TaskScene
{
    public const float FlipSeconds = 0.18f;
    public const float LookSeconds = 1f;
    public const float TitleSeconds = 1.5f;
    public const float EndHoldSeconds = 5f;
    public const string FlipAnimation = "FlipCard";
    public const string PointsFormat = "Congratulations! You have won {0} points.";

    // Scene values --------------------------------------------------------------
    /// <summary>The card buttons, 0 to 11; each has a picture and an animator with "FlipCard".</summary>
    public Node[] Cards = [];
    /// <summary>The face shown over each card.</summary>
    public Node[] FlipCards = [];
    /// <summary>The faces: six pictures, each twice.</summary>
    public string[] Images = [];
    /// <summary>The face id of each entry of <see cref="Images"/>: what makes two cards a pair.</summary>
    public string[] ImageFaces = [];
    public string DefImg = "Cards/Back", CardBackgImg = "Cards/Front";
    public Node titalScreen = null!, BlackScreen = null!, MainGame = null!, Tutorial = null!;
    public Label ScoreText = null!;
    public Label timmer = null!;
    /// <summary>Shows <see cref="timmer"/> with its ten-second warning.</summary>
    public CountdownDisplay? countdown;
    public string FlipSound = "Sounds/CardFlip", CorrectSound = "Sounds/Ding";
    public Flowchart chart = null!;

    // State ---------------------------------------------------------------------
    public string[] SortedImages = new string[CardsContent.Cards];
    public string[] SortedFaces = new string[CardsContent.Cards];
    public List<int> AddedImages = new();
    public List<int> CardClicked = new();
    public int pairCounter;
    public float timeRemaining = 90f;
    public bool tutorialedned;
    public bool IsTimmerOn;

    /// <summary>The points shown on the end screen, once the sixth pair is found.</summary>
    public int? Points { get; private set; }

    private int _faceUp;
    private bool _compared;

    protected override void Awake()
    {
        base.Awake();
        countdown ??= new CountdownDisplay(timmer, null);
    }

    protected override void Start()
    {
        Deal();
        tutorialedned = false;
        IsTimmerOn = false;
        pairCounter = 0;
        BlackScreen.Hide();
        countdown?.Show(timeRemaining);
        Invoke(() => titalScreen.Hide(), TitleSeconds);
    }

    /// <summary>Each card in turn draws a face index not dealt yet.</summary>
    private void Deal()
    {
        AddedImages.Clear();
        for (var card = 0; card < CardsContent.Cards; card++)
        {
            var fresh = Enumerable.Range(0, Images.Length).Where(k => !AddedImages.Contains(k)).ToList();
            var index = fresh[Random.Range(0, fresh.Count)];
            AddedImages.Add(index);
            SortedImages[card] = Images[index];
            SortedFaces[card] = ImageFaces[index];
        }
    }

    protected override void Update()
    {
        base.Update();
        if (!tutorialedned || Points is not null) return;
        if (timeRemaining > 0)
        {
            // at 0 the clock stays at 0 and the game goes on for no points
            timeRemaining = MathF.Max(0, timeRemaining - Time.DeltaTime);
            countdown?.Show(timeRemaining);
            IsTimmerOn = countdown?.WarningPlayed ?? IsTimmerOn;
        }
    }

    // Bound operations --------------------------------------------------------------

    public void StartGame()
    {
        if (tutorialedned) return;
        MainGame.Show();
        Tutorial.Hide();
        tutorialedned = true;
    }

    /// <summary>A card button; a card already turned in this try, a third card while two are up, or a card whose pair was found, is ignored.</summary>
    public void OnCardClick(int cardno)
    {
        if (!tutorialedned || Points is not null || cardno < 0 || cardno >= Cards.Length) return;
        if (CardClicked.Contains(cardno) || CardClicked.Count >= 2) return;
        // a found pair has left the table; counting it again would end the game with cards still down
        if (!Cards[cardno].ActiveSelf) return;
        CardClicked.Add(cardno);
        Cards[cardno].GetComponent<Animator>()?.Play(FlipAnimation);
        StartRoutine(TurnUp(cardno));
    }

    private IEnumerator TurnUp(int cardno)
    {
        yield return Wait.Seconds(FlipSeconds);
        ShowFace(cardno);
        _faceUp++;
        // the pair is compared once, when both of its cards show, however fast they were clicked
        if (_faceUp == 2 && !_compared)
        {
            _compared = true;
            StartRoutine(Compare(CardClicked[0], CardClicked[1]));
        }
    }

    private void ShowFace(int cardno)
    {
        if (Cards[cardno].GetComponent<Image>() is { } card) card.Picture = CardBackgImg;
        var face = FlipCards[cardno];
        if (face.GetComponent<Image>() is { } picture) picture.Picture = SortedImages[cardno];
        face.Show();
    }

    private void HideFace(int cardno)
    {
        FlipCards[cardno].Hide();
        if (Cards[cardno].GetComponent<Image>() is { } card) card.Picture = DefImg;
    }

    private IEnumerator Compare(int a, int b)
    {
        var same = string.Equals(SortedFaces[a], SortedFaces[b], StringComparison.Ordinal);
        if (same) source.PlayOneShot(CorrectSound);
        yield return Wait.Seconds(LookSeconds);
        if (!same)
        {
            source.PlayOneShot(FlipSound);
            Cards[a].GetComponent<Animator>()?.Play(FlipAnimation);
            Cards[b].GetComponent<Animator>()?.Play(FlipAnimation);
            yield return Wait.Seconds(FlipSeconds);
            HideFace(a);
            HideFace(b);
            EmptyTry();
            yield break;
        }
        pairCounter++;
        Cards[a].Hide();
        Cards[b].Hide();
        FlipCards[a].Hide();
        FlipCards[b].Hide();
        EmptyTry();
        yield return Wait.Seconds(LookSeconds);
        if (pairCounter > CardsContent.Faces - 1) End();
    }

    private void EmptyTry()
    {
        CardClicked.Clear();
        _faceUp = 0;
        _compared = false;
    }

    private void End()
    {
        if (Points is not null) return;
        var points = CountdownDisplay.WholeSeconds(timeRemaining);
        Points = points;
        ScoreText.Text = string.Format(PointsFormat, points);
        BlackScreen.Show();
        timeRemaining = 0;
        countdown?.Show(0);
        countdown?.StopWarning();
        Log.Info($"house of cards 1: {points} points");
        Conclude(new TaskOutcome(gm => gm.fromCardGame1 = true));
        // the fade-out ends as the five seconds do
        Invoke(() => chart.ExecuteBlock(TaskBlocks.FadeAndLoad), EndHoldSeconds - TaskBlocks.FadeSeconds);
    }
}
