using Velmora.Engine;
using Velmora.Game.Tasks;
using Velmora.Game.Tasks.Cards;

namespace Velmora.Game.Tests.Tasks.Cards;

public class FlipCardTests
{
    [Fact]
    public void The_deal_lays_every_face_on_exactly_two_cards()
    {
        using var h = new FlipCardHarness();
        Assert.All(h.Task.SortedFaces.GroupBy(f => f), g => Assert.Equal(2, g.Count()));
        Assert.Equal(CardsContent.Faces, h.Task.SortedFaces.Distinct().Count());
        Assert.Equal(h.Task.SortedImages.Distinct().Count(), h.Task.SortedFaces.Distinct().Count());
    }

    [Fact]
    public void A_pair_found_leaves_the_table_and_two_different_cards_turn_back()
    {
        using var h = new FlipCardHarness();
        h.Start();
        var pairs = h.Pairs();
        var (a, b) = pairs[0];
        var other = pairs[1].A;

        Assert.True(h.Click(a));
        Assert.True(h.Click(other));
        h.Game.Host.Advance(FlipCardManager.FlipSeconds + 0.05);
        Assert.True(h.FaceUp(a) && h.FaceUp(other));
        h.Game.Host.Advance(FlipCardManager.LookSeconds + FlipCardManager.FlipSeconds + 0.05);
        Assert.False(h.FaceUp(a) || h.FaceUp(other));
        Assert.True(h.OnTable(a) && h.OnTable(other));
        Assert.Empty(h.Task.CardClicked);

        Assert.True(h.Click(a));
        Assert.True(h.Click(b));
        h.Game.Host.Advance(FlipCardManager.FlipSeconds + FlipCardManager.LookSeconds + 0.05);
        Assert.False(h.OnTable(a) || h.OnTable(b));
        Assert.Equal(1, h.Task.pairCounter);

        // a pair that has left the table cannot be found again
        h.Task.OnCardClick(a);
        h.Task.OnCardClick(b);
        h.Game.Host.Advance(FlipCardManager.FlipSeconds + FlipCardManager.LookSeconds * 2 + 0.1);
        Assert.Equal(1, h.Task.pairCounter);
        Assert.Empty(h.Task.CardClicked);
    }

    [Fact]
    public void Two_quick_clicks_compare_once_and_a_third_card_stays_down_and_is_forgotten()
    {
        using var h = new FlipCardHarness();
        h.Start();
        var (a, b) = h.Pairs()[0];
        var third = h.Pairs()[1].A;
        // press both within one flip: the pair must count once, not twice
        h.Task.OnCardClick(a);
        h.Task.OnCardClick(b);
        h.Task.OnCardClick(a); // the same card again does nothing
        h.Task.OnCardClick(third);
        h.Game.Host.Advance(FlipCardManager.FlipSeconds + 0.05);
        Assert.False(h.FaceUp(third));
        Assert.Equal([a, b], h.Task.CardClicked);
        h.Game.Host.Advance(FlipCardManager.LookSeconds * 2 + 0.1);
        Assert.Equal(1, h.Task.pairCounter);

        // the third card was not kept: it turns as the first card of the next try
        Assert.True(h.Click(third));
        h.Game.Host.Advance(FlipCardManager.FlipSeconds + 0.05);
        Assert.True(h.FaceUp(third));
        Assert.Equal([third], h.Task.CardClicked);
    }

    [Fact]
    public void Faces_are_paired_by_their_id_never_by_their_picture()
    {
        // two faces with the same picture are still two faces
        using var h = new FlipCardHarness(setUp: m => m.Images = m.Images.Select(_ => "Cards/FaceSun").ToArray());
        h.Start();
        var pairs = h.Pairs();
        h.Task.OnCardClick(pairs[0].A);
        h.Task.OnCardClick(pairs[1].A);
        h.Game.Host.Advance(FlipCardManager.FlipSeconds * 2 + FlipCardManager.LookSeconds + 0.1);
        Assert.Equal(0, h.Task.pairCounter);
        Assert.True(h.OnTable(pairs[0].A) && h.OnTable(pairs[1].A));
    }

    [Theory]
    [InlineData(42.5f, "42")] // halves to even
    [InlineData(43.5f, "44")]
    [InlineData(0f, "0")] // the clock ran out: the game goes on for no points
    public void The_points_are_the_seconds_left_when_the_sixth_pair_is_taken(float leftAtTaking, string points)
    {
        using var h = new FlipCardHarness();
        // frames of 1/16 s: every wait ends on an exact frame and the clock subtracts without rounding
        h.Game.Host.FrameSeconds = 1 / 16f;
        h.Start();
        var pairs = h.Pairs();
        foreach (var (a, b) in pairs.Take(5))
        {
            h.Task.OnCardClick(a);
            h.Task.OnCardClick(b);
            h.Game.Host.Advance(FlipCardManager.FlipSeconds + FlipCardManager.LookSeconds + 0.05);
        }
        Assert.Equal(5, h.Task.pairCounter);
        // the points are taken 0.18 + 1 + 1 seconds after the last card is clicked: 3 + 16 + 16 frames
        var taking = 3 / 16f + 2 * FlipCardManager.LookSeconds;
        h.Task.timeRemaining = leftAtTaking == 0 ? 0 : leftAtTaking + taking;
        h.Task.OnCardClick(pairs[5].A);
        h.Task.OnCardClick(pairs[5].B);
        h.RunUntil(() => h.EndText is not null, 5);
        Assert.Equal($"Congratulations! You have won {points} points.", h.EndText);
        Assert.Equal("000", h.Play.ReadText("Canvas/Timer"));
        Assert.False(h.BackInStory);
        // kept at the end screen: a kill during the five seconds resumes past the game, with its feedback
        var stored = new SettingsStore(new DataFolder(h.Game.DataFolder, h.Game.Log), h.Game.Log);
        Assert.Equal(1, stored.GetInt(SettingsKeys.CurrentGameSequence));
        Assert.Equal(Support.TaskHarness<FlipCardManager>.SuccessFeedback, stored.GetString(SettingsKeys.FollowUpSequence));

        h.RunUntil(() => h.BackInStory, FlipCardManager.EndHoldSeconds + 0.5);
        Assert.Equal([Support.TaskHarness<FlipCardManager>.SuccessFeedback], h.Game.Story.Sequences.Select(s => s?._id));
        Assert.Equal(0f, h.Game.Game.score);
    }

    [Fact]
    public void The_clock_waits_for_Start_shows_three_digits_and_warns_once_at_ten()
    {
        using var h = new FlipCardHarness();
        h.Game.Host.Advance(3);
        Assert.Equal(90f, h.Task.timeRemaining);
        h.Start();
        h.RunUntil(() => h.Play.ReadText("Canvas/Timer") == "010", 100);
        Assert.True(h.Task.IsTimmerOn);
        h.RunUntil(() => h.Task.timeRemaining <= 0, 20);
        h.Game.Host.Advance(1);
        Assert.Equal("000", h.Play.ReadText("Canvas/Timer"));
        Assert.Null(h.EndText);
    }

    [Fact]
    public void The_automated_candidate_finds_every_pair_and_returns_to_the_story()
    {
        using var h = new FlipCardHarness();
        Assert.True(PlayerRuns.AutoplayUntil(h.Game.Host, h.Game.Config, () => h.BackInStory, 130), "the player did not finish");
        Assert.Equal(6, h.Task.pairCounter);
    }
}
