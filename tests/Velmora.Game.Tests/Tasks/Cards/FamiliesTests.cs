/*
 * Checks the card game in which sets of three are scored by how many cards share a group. One
 * theory calls the scoring directly, the last one feeds altered content to the parser, and the
 * cases between drive the real scene through FamiliesHarness. Those press Start, look up each
 * group's card numbers in the shipped cards.json, submit sets, and read the outcome from the
 * canvas, the task object or the stored settings. Groups are zero-based here, so g[0] holds the
 * cards of group 1.
 */
using Velmora.Engine;
using Velmora.Game.Tasks;
using Velmora.Game.Tasks.Cards;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Tasks.Cards;

public class FamiliesTests
{
    private static CardsContent Shipped => TaskContent<CardsContent>.Parse(File.ReadAllText(Path.Combine(RepoContent.Folder, "tasks", "cards.json")));

    /// <summary>
    /// The pair is tried at both ends of the set, so the score must not depend on the order in
    /// which cards were chosen.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 3, 3 }, 2)]
    [InlineData(new[] { 1, 1, 4 }, 1)]
    [InlineData(new[] { 4, 1, 1 }, 1)]
    [InlineData(new[] { 1, 2, 3 }, 0)]
    public void A_set_scores_1_for_a_pair_of_one_group_2_for_three(int[] groups, int points) =>
        Assert.Equal(points, CardGameTwoMangaer.SetPoints(groups));

    [Fact]
    public void Four_families_submitted_end_the_game_at_8_points()
    {
        using var h = new FamiliesHarness();
        h.Start();
        foreach (var family in h.Groups(Shipped))
        {
            foreach (var n in family) Assert.True(h.Click(n));
            Assert.True(h.SubmitReady);
            h.Submit();
        }
        Assert.Equal("Congratulations! You have won 8 points.", h.EndText);
        // A second store opened on the same data folder shows what was really written, not just
        // what the running game holds in memory.
        var stored = new SettingsStore(new DataFolder(h.Game.DataFolder, h.Game.Log), h.Game.Log);
        Assert.Equal(1, stored.GetInt(SettingsKeys.CurrentGameSequence)); // kept at the end card, before the five seconds
        h.RunUntil(() => h.BackInStory, CardGameTwoMangaer.EndHoldSeconds + 0.5);
        // The 8 points are only announced on the end card; the game's own score is still 0 when
        // the story returns.
        Assert.Equal(0f, h.Game.Game.score);
    }

    [Fact]
    public void Submit_waits_for_three_a_fourth_card_is_refused_and_a_chosen_one_can_be_put_back()
    {
        using var h = new FamiliesHarness();
        h.Start();
        var g = h.Groups(Shipped);
        h.Click(g[0][0]);
        h.Click(g[0][1]);
        Assert.False(h.SubmitReady);
        h.Click(g[1][0]);
        Assert.True(h.SubmitReady);
        h.Click(g[2][0]); // a fourth card only leaves Submit on
        Assert.False(h.Selected(g[2][0]));
        Assert.True(h.SubmitReady);
        h.Click(g[1][0]); // put back
        Assert.False(h.Selected(g[1][0]));
        Assert.False(h.SubmitReady);
        h.Click(g[0][2]);
        h.Submit();
        // With the stray card put back, the set is three cards of group 1, which is worth 2
        // points.
        Assert.Equal(2, h.Task.Score);
        h.Click(g[0][0]); // a submitted card is out of the game
        Assert.Empty(h.Task.CurrentCardClicked);
        Assert.Equal(3, h.Task.CardClicked.Count);
    }

    [Fact]
    public void Reset_starts_the_table_over_from_0_but_keeps_the_clock()
    {
        using var h = new FamiliesHarness();
        h.Start();
        var g = h.Groups(Shipped);
        foreach (var n in g[3]) h.Click(n);
        h.Submit();
        h.Click(g[0][0]);
        h.Game.Host.Advance(5);
        var left = h.Task.timeRemaining;
        h.Reset();
        Assert.Equal(0, h.Task.Score);
        Assert.All(Enumerable.Range(1, 12), n => Assert.False(h.Selected(n)));
        // Reset may cost a few frames, hence the 0.1 s of slack; a refilled clock would read above
        // left and fail.
        Assert.InRange(h.Task.timeRemaining, left - 0.1f, left);
        foreach (var n in g[3]) Assert.True(h.Click(n));
        Assert.All(g[3], n => Assert.True(h.Selected(n)));
        h.Submit();
        Assert.Equal(2, h.Task.Score);
    }

    [Fact]
    public void The_time_out_ends_the_game_with_the_points_so_far_once()
    {
        using var h = new FamiliesHarness();
        h.Start();
        var g = h.Groups(Shipped);
        // Two cards of group 1 and one of group 2 make a pair, so the time-out must announce 1
        // point.
        h.Click(g[0][0]); h.Click(g[0][1]); h.Click(g[1][0]);
        h.Submit();
        h.RunUntil(() => h.EndText is not null, 50);
        Assert.Equal("Congratulations! You have won 1 points.", h.EndText);
        Assert.Equal("000", h.Play.ReadText("Canvas/Timer"));
        Assert.True(h.Task.isEndTrue);
        h.RunUntil(() => h.BackInStory, 6);
        // A second run of the ending would open another story sequence, so a single entry shows
        // that it ran once.
        Assert.Single(h.Game.Story.Sequences);
    }

    [Fact]
    public void The_automated_candidate_submits_sets_and_returns_to_the_story()
    {
        using var h = new FamiliesHarness();
        Assert.True(PlayerRuns.AutoplayUntil(h.Game.Host, h.Game.Config, () => h.BackInStory, 80), "the player did not finish");
        Assert.True(h.Task.Score > 0);
    }

    [Theory]
    [InlineData("\"group\": 1,", "\"group\": 5,", "numbered 1 to 4")]
    [InlineData("\"id\": \"moon\"", "\"id\": \"sun\"", "an id of its own")]
    public void Broken_content_is_refused_with_the_field_named(string from, string to, string message)
    {
        var json = File.ReadAllText(Path.Combine(RepoContent.Folder, "tasks", "cards.json"));
        // The text to replace must occur in the shipped file: otherwise IndexOf gives -1 and the
        // slice below throws before the parser is reached. Just the first occurrence is replaced.
        var i = json.IndexOf(from, StringComparison.Ordinal);
        var broken = json[..i] + to + json[(i + from.Length)..];
        var ex = Assert.Throws<InvalidDataException>(() => TaskContent<CardsContent>.Parse(broken));
        Assert.Contains(message, ex.Message);
    }
}
