using Velmora.Engine;
using Velmora.Engine.Narrative;
using Velmora.Engine.Widgets;

namespace Velmora.Game.Tasks.Cards;

/// <summary>
/// House of Cards 2: twelve cards in four groups of three. The candidate builds sets of three and
/// submits them: a set with a pair of one group scores 1, three of one group 2. Ends when all
/// twelve are submitted or after 45 seconds. Nothing is saved and the score is untouched.
/// </summary>
public sealed class CardGameTwoMangaer : TaskScene
{
    public const int SetSize = 3;
    public const float EndHoldSeconds = 5f;
    public const float SubmittedAlpha = 150f / 255f;
    public const string PointsFormat = "Congratulations! You have won {0} points.";

    // Scene values --------------------------------------------------------------
    /// <summary>The card buttons, named "1" to "12".</summary>
    public Button[] Cards = [];
    /// <summary>The marker over each card, shown while it is selected.</summary>
    public Node[] CardClickedImages = [];
    /// <summary>Marker pictures, by the number of cards selected before.</summary>
    public string[] CardClickeds = [];
    public Button SubmitButton = null!;
    public Node EndScreen = null!, MainGame = null!, Tutorial = null!;
    public Label ScoreText = null!;
    public Label timmer = null!;
    /// <summary>Shows <see cref="timmer"/> with its ten-second warning.</summary>
    public CountdownDisplay? countdown;
    public string CardClickSound = "Sounds/Tap", SubmitSound = "Sounds/Coin", ResetSound = "Sounds/Whoosh";
    public Flowchart chart = null!;

    // State ---------------------------------------------------------------------
    public List<int> CardClicked = new();
    public List<int> CurrentCardClicked = new();
    public List<int> CardPatern = new();
    public List<int> EndPattern = new();
    public int Score;
    public float timeRemaining = 45f;
    public bool isEndTrue;
    public bool tutorialedned;
    public bool IsTimmerOn;


    protected override void Awake()
    {
        base.Awake();
        countdown ??= new CountdownDisplay(timmer, null);
    }

    protected override void Start()
    {
        foreach (var m in CardClickedImages) m.Hide();
        SubmitButton.Interactable = false;
        countdown?.Show(timeRemaining);
    }

    protected override void Update()
    {
        base.Update();
        if (!tutorialedned || isEndTrue) return;
        timeRemaining = MathF.Max(0, timeRemaining - Time.DeltaTime);
        countdown?.Show(timeRemaining);
        IsTimmerOn = countdown?.WarningPlayed ?? IsTimmerOn;
        if (timeRemaining <= 0) End();
    }

    // Bound operations --------------------------------------------------------------

    public void StartGame()
    {
        if (tutorialedned) return;
        MainGame.Show();
        Tutorial.Hide();
        tutorialedned = true;
    }

    /// <summary>A card button: the card's number comes from the button's name, its group from the button.</summary>
    public void OnCardClick(Button clicked, int group)
    {
        if (!tutorialedned || isEndTrue) return;
        if (!int.TryParse(clicked.Node.Name, out var n) || n < 1 || n > Cards.Length) return;
        if (EndPattern.Contains(n)) return;
        if (CurrentCardClicked.Count < SetSize)
        {
            source.PlayOneShot(CardClickSound);
            if (CurrentCardClicked.Contains(n)) Deselect(n, group);
            else
            {
                var marker = CardClickedImages[n - 1];
                if (marker.GetComponent<Image>() is { } picture && CardClickeds.Length > 0)
                    picture.Picture = CardClickeds[Math.Min(CardClicked.Count, CardClickeds.Length - 1)];
                marker.Show();
                CardClicked.Add(n);
                CurrentCardClicked.Add(n);
                CardPatern.Add(group);
            }
        }
        else if (CurrentCardClicked.Contains(n))
        {
            source.PlayOneShot(CardClickSound);
            Deselect(n, group);
            SubmitButton.Interactable = false;
        }
        if (CurrentCardClicked.Count == SetSize) SubmitButton.Interactable = true;
    }

    private void Deselect(int n, int group)
    {
        CardClicked.Remove(n);
        CurrentCardClicked.Remove(n);
        CardClickedImages[n - 1].Hide();
        CardPatern.Remove(group);
    }

    /// <summary>The points a set earns: a pair of one group 1, three of one group 2, else 0.</summary>
    public static int SetPoints(IReadOnlyList<int> groups)
    {
        var counts = groups.GroupBy(g => g).Select(g => g.Count()).ToList();
        if (counts.Contains(2)) return 1;
        if (counts.Contains(3)) return 2;
        return 0;
    }

    public void OnSubmitClick()
    {
        if (isEndTrue || CurrentCardClicked.Count != SetSize) return;
        source.PlayOneShot(SubmitSound);
        foreach (var n in CurrentCardClicked) Tint(n, SubmittedAlpha);
        SubmitButton.Interactable = false;
        var points = SetPoints(CardPatern);
        Score += points;
        Log.Info($"house of cards 2: set {string.Join(",", CurrentCardClicked)} of groups {string.Join(",", CardPatern)} scores {points}");
        EndPattern.AddRange(CurrentCardClicked);
        CurrentCardClicked.Clear();
        CardPatern.Clear();
        if (CardClicked.Count >= Cards.Length) End();
    }

    public void OnResetClick()
    {
        if (isEndTrue) return;
        Score = 0;
        source.PlayOneShot(ResetSound);
        SubmitButton.Interactable = false;
        for (var n = 1; n <= Cards.Length; n++) Tint(n, 1f);
        CurrentCardClicked.Clear();
        CardPatern.Clear();
        EndPattern.Clear();
        CardClicked.Clear();
        foreach (var m in CardClickedImages) m.Hide();
    }

    private void Tint(int n, float alpha)
    {
        if (Cards[n - 1].Node.GetComponent<Image>() is { } image) image.Color = Color.White with { A = alpha };
    }

    private void End()
    {
        if (isEndTrue) return;
        isEndTrue = true;
        ScoreText.Text = string.Format(PointsFormat, Score);
        EndScreen.Show();
        timeRemaining = 0;
        countdown?.Show(0);
        countdown?.StopWarning();
        SubmitButton.Interactable = false;
        Log.Info($"house of cards 2: {Score} points");
        Conclude(new TaskOutcome(gm => gm.fromCardGame2 = true));
        // the fade-out ends as the five seconds do
        Invoke(() => chart.ExecuteBlock(TaskBlocks.FadeAndLoad), EndHoldSeconds - TaskBlocks.FadeSeconds);
    }
}
