/*
 * Checks the two leaderboard scenes: the board whose five lines depend on the score, and the final
 * board that shows the player's name on a plate. The harness opens a scene as soon as it is built,
 * so tests that need a certain score or name set it afterwards and load the scene again. Leaving a
 * board by Continue must bring the story back with one sequence recorded.
 */
using Velmora.Game.Tasks.Leaderboard;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Tasks.Leaderboard;

public class LeaderboardTests
{
    /// <summary>
    /// Scores from 800 up give Case1, from 500 to below 800 Case2, and anything lower Case3. The
    /// values at 799.5 and 499.5 show that a score is not rounded up into the better block.
    /// </summary>
    [Theory]
    [InlineData(800f, "Case1")]
    [InlineData(1200f, "Case1")]
    [InlineData(799.5f, "Case2")]
    [InlineData(500f, "Case2")]
    [InlineData(499.5f, "Case3")]
    [InlineData(0f, "Case3")]
    public void The_score_so_far_chooses_the_block(float score, string block) =>
        Assert.Equal(block, LeaderboardManager.BlockFor(score));

    /// <summary>
    /// One score from each block: at 800 the candidate leads, at 650 takes the fifth line, and at
    /// 120 is not among the five names.
    /// </summary>
    public static TheoryData<float, string[]> Tables => new()
    {
        { 800f, ["You", "Dheer", "Tarika", "Shekhar", "Zoya"] },
        { 650f, ["Dheer", "Tarika", "Shekhar", "Zoya", "You"] },
        { 120f, ["Dheer", "Tarika", "Shekhar", "Zoya", "Koshi"] },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void The_board_places_the_candidate_by_the_score_and_goes_back_with_the_leaderboard_flag(float score, string[] expected)
    {
        using var h = new TaskHarness<LeaderboardManager>("Leaderboard", LeaderboardScenes.BuildBoard);
        // the score is read when the scene starts; the harness has started it, so open it again with the score in place
        h.Game.Game.score = score;
        h.Game.Host.Load(SceneNames.Leaderboard);
        h.Game.Step(2);
        h.RunUntil(() => h.Play.IsVisible("Canvas/Continue"), 10);
        var lines = Enumerable.Range(1, 5).Select(k => h.Play.ReadText($"Canvas/Board/Line{k}/Name")).ToArray();
        Assert.Equal(expected, lines);

        Assert.True(h.Play.Click("Canvas/Continue"));
        // The result of this click is ignored because the button may already refuse it. The single
        // sequence checked below shows that the press did not go on twice.
        h.Play.Click("Canvas/Continue"); // a second press during the fade-out changes nothing
        h.RunUntil(() => h.BackInStory, 5);
        Assert.Equal([TaskHarness<LeaderboardManager>.SuccessFeedback], h.Game.Story.Sequences.Select(s => s?._id));
        Assert.Equal(score, h.Game.Game.score);
    }

    [Fact]
    public void FillName_with_another_number_leaves_the_table_as_it_is()
    {
        using var h = new TaskHarness<LeaderboardManager>("Leaderboard", LeaderboardScenes.BuildBoard);
        h.RunUntil(() => h.Play.IsVisible("Canvas/Continue"), 10);
        // ToArray copies the texts now. A bare Select would read the labels again at the
        // comparison and so compare the table with itself.
        var before = h.Task.namesTxt.Select(l => l.Text).ToArray();
        h.Task.FillName(4);
        h.Task.FillName(0);
        Assert.Equal(before, h.Task.namesTxt.Select(l => l.Text));
    }

    [Theory]
    [InlineData("Asha")]
    [InlineData("<b>Bold</b> <color=red>Red</color>")]
    [InlineData("")]
    public void The_final_board_shows_the_name_as_typed_never_as_markup(string typed)
    {
        using var h = new TaskHarness<LeaderBoard2>("Velmora2Leaderboard", LeaderboardScenes.BuildFinal);
        // The name has to be in the settings before the scene is loaded again, since the board
        // opened by the harness was built without it.
        h.Engine.Settings.SetString(SettingsKeys.PlayerName, typed);
        h.Game.Host.Load(SceneNames.LeaderBoard2);
        h.Game.Step(2);
        Assert.Equal(typed, h.Play.ReadText("Canvas/Board/Plate/Name"));
        h.Game.Host.Advance(0.6); // the fade-in
        Assert.True(h.Play.Click("Canvas/Continue"));
        h.RunUntil(() => h.BackInStory, 5);
        Assert.Single(h.Game.Story.Sequences);
    }

    /// <summary>
    /// A short name keeps the full font size, the next two shrink but stay on one line, and the
    /// longest shrinks and still needs more than one line.
    /// </summary>
    [Theory]
    [InlineData("Asha", true, true)]
    [InlineData("Anna-Katharina Maria Theresia", false, true)]
    [InlineData("Wolfeschlegelsteinhausenbergerdorff", false, true)]
    [InlineData("Anna-Katharina Maria Theresia Wolfeschlegelsteinhausenbergerdorff von Velmora", false, false)]
    public void A_long_name_gets_smaller_until_it_fits_the_plate(string typed, bool keepsItsSize, bool oneLine)
    {
        using var h = new TaskHarness<LeaderBoard2>("Velmora2Leaderboard", LeaderboardScenes.BuildFinal);
        h.Engine.Settings.SetString(SettingsKeys.PlayerName, typed);
        h.Game.Host.Load(SceneNames.LeaderBoard2);
        h.Game.Step(2);
        var label = h.Play.Get("Canvas/Board/Plate/Name").GetRequiredComponent<Velmora.Engine.Widgets.Label>();
        Assert.Equal(typed, label.Text);
        // The lower bound of 1 catches a label that was never measured, whose zero size would
        // otherwise count as fitting.
        Assert.InRange(label.TextSize.X, 1, label.Node.Size.X);
        Assert.InRange(label.TextSize.Y, 1, label.Node.Size.Y);
        Assert.Equal(keepsItsSize, label.FontSize == LeaderboardScenes.FinalNameSize);
        Assert.Equal(oneLine, label.Lines.Count == 1);
    }

    [Fact]
    public void The_automated_candidate_reads_both_boards_and_goes_on()
    {
        // The using block disposes of the first harness before the second one opens.
        using (var h = new TaskHarness<LeaderboardManager>("Leaderboard", LeaderboardScenes.BuildBoard))
            Assert.True(PlayerRuns.AutoplayUntil(h.Game.Host, h.Game.Config, () => h.BackInStory, 30));
        using (var h = new TaskHarness<LeaderBoard2>("Velmora2Leaderboard", LeaderboardScenes.BuildFinal))
            Assert.True(PlayerRuns.AutoplayUntil(h.Game.Host, h.Game.Config, () => h.BackInStory, 30));
    }
}
