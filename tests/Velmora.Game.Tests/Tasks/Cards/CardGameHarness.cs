using Velmora.Engine;
using Velmora.Game.Tasks;
using Velmora.Game.Tasks.Cards;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Tasks.Cards;

/// <summary>The real "CardGame1" scene reached from a one-task script.</summary>
internal sealed class FlipCardHarness(IRandom? random = null, Action<FlipCardManager>? setUp = null)
    : TaskHarness<FlipCardManager>("House of Cards 1", CardGame1Scene.Build, random, setUp)
{
    /// <summary>Waits out the title card and presses Start, as a candidate would.</summary>
    public void Start()
    {
        RunUntil(() => Play.IsVisible("Canvas/Intro/Start") && !Play.IsVisible("Canvas/TitleCard"), 10);
        Assert.True(Play.Click("Canvas/Intro/Start"), "Start was not clickable");
        Assert.True(Task.tutorialedned);
    }

    public bool Click(int card) => Play.Click($"Canvas/Board/Card{card + 1}");

    public bool FaceUp(int card) => Play.IsVisible($"Canvas/Board/Card{card + 1}/Face");

    public bool OnTable(int card) => Play.IsVisible($"Canvas/Board/Card{card + 1}");

    /// <summary>The cards of each face, as the deal laid them.</summary>
    public (int A, int B)[] Pairs() =>
        Enumerable.Range(0, CardsContent.Cards).GroupBy(k => Task.SortedFaces[k]).Select(g => (g.First(), g.Last())).ToArray();

    public string? EndText => Play.IsVisible("Canvas/GameOverPanel") ? Play.ReadText("Canvas/GameOverPanel/Text") : null;
}

/// <summary>The real "CardGame2" scene reached from a one-task script.</summary>
internal sealed class FamiliesHarness(IRandom? random = null, Action<CardGameTwoMangaer>? setUp = null)
    : TaskHarness<CardGameTwoMangaer>("House of Cards 2", CardGame2Scene.Build, random, setUp)
{
    public void Start()
    {
        RunUntil(() => Play.IsVisible("Canvas/Intro/Start") && !Play.IsVisible("Canvas/TitleCard"), 10);
        Assert.True(Play.Click("Canvas/Intro/Start"), "Start was not clickable");
    }

    public bool Click(int n) => Play.Click($"Canvas/Board/{n}");

    public bool Selected(int n) => Play.IsVisible($"Canvas/Board/{n}/Marker");

    public bool SubmitReady => Play.Find("Canvas/Board/Submit") is { } b && Automation.IsInteractable(b);

    public void Submit() => Assert.True(Play.Click("Canvas/Board/Submit"));

    public void Reset() => Assert.True(Play.Click("Canvas/Board/Reset"));

    /// <summary>The card numbers of each group, in board order.</summary>
    public int[][] Groups(CardsContent content) =>
        Enumerable.Range(1, 4).Select(g => Enumerable.Range(1, 12).Where(n => content.Families.Cards[n - 1].Group == g).ToArray()).ToArray();

    public string? EndText => Play.IsVisible("Canvas/GameOverPanel") ? Play.ReadText("Canvas/GameOverPanel/Text") : null;
}
