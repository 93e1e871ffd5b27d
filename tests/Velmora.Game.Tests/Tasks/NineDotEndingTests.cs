/*
 * Checks how the nine-dot task ends without and with the answer, when its clock and input rest,
 * and which board contents are accepted. The ending tests drive the scene through NineDotHarness:
 * Start, then strokes over the dots, then giving up, the clock or the right answer, and finally
 * the return to the story. Points are known at game over, and the score and the story's feedback
 * are checked after the return. The content tests need no scene and only parse the board's
 * description.
 */
using Velmora.Game.Tasks;
using Velmora.Game.Tasks.NineDot;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Tasks;

public class NineDotEndingTests
{
    // five turning dots above the box: one line, all outside
    private static readonly (int, int)[] AboveTheBox = [(-2, -2), (-1, -2), (0, -2), (1, -2), (2, -2)];

    // there and back above the box: three turning dots, five touches
    private static readonly (int, int)[] ThereAndBack = [(-2, -2), (-1, -2), (0, -2), (-1, -2), (-2, -2)];

    /// <summary>
    /// Four strokes of five dots make 20 touches, worth 200 points, but the points stop at 150
    /// while the stored attempts keep the full 20. Going back over a dot counts again, so three
    /// dots drawn there and back give five touches and 50 points.
    /// </summary>
    public static TheoryData<(int, int)[], int, bool, int, int> Endings => new()
    {
        // a stroke drawn so many times, then give up (or wait for the clock) → points, OTBAttempts
        { AboveTheBox, 4, false, 150, 20 },
        { AboveTheBox, 1, true, 50, 5 },
        { ThereAndBack, 1, true, 50, 5 },
        { AboveTheBox, 0, true, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void Without_the_answer_each_outside_touch_is_worth_10_points_up_to_150((int, int)[] stroke, int strokes, bool giveUp, int points, int touches)
    {
        using var h = new NineDotHarness();
        h.Start();
        for (var i = 0; i < strokes; i++)
        {
            h.Stroke(release: true, stroke);
            // Each stroke is an attempt of its own, so the next one has to be opened before
            // drawing again.
            h.NextAttempt();
        }
        // Without giving up, the end comes from the 90-second clock; the limit of 100 leaves it
        // room to run out.
        if (giveUp) Assert.True(h.Play.Click("Canvas/Buttons/GiveUp"));
        else Assert.True(h.Game.Host.RunUntil(() => h.Task.timerOnce, 100));

        Assert.Equal($"You have won {points} points in this game", h.Play.ReadText("Canvas/GameOverPanel/Text"));
        // The counter on the scene stops at the cap, unlike OTBAttempts in the record below.
        Assert.Equal(Math.Min(touches, NineDotsGameManager.TouchCap), h.Task.counter);
        h.RunUntilStory();

        var saved = h.Saved;
        Assert.Equal((0f, giveUp ? 1f : 0f, touches, 1), (saved.Success, saved.Surrender, saved.OTBAttempts, saved.valid));
        // Time holds the seconds used, not those left, so running out of time gives 90 or a frame
        // more.
        if (giveUp) Assert.True(saved.Time < 90f, "time used " + saved.Time);
        else Assert.InRange(saved.Time, 90f, 90.1f);
        Assert.True(saved.duration >= saved.Time, "the instructions count towards the duration");
        Assert.Equal(points, h.Game.Game.score);
        // Points for touches outside the box do not make it a success: the failure feedback
        // follows even with 150 points.
        Assert.Equal(NineDotHarness.FailureFeedback, h.Game.Story.Sequences.Last()?._id);
    }

    [Fact]
    public void Before_the_start_and_while_the_instructions_show_again_the_clock_input_and_giving_up_rest()
    {
        using var h = new NineDotHarness();
        // Called directly, before Start has been pressed, so the method itself has to ignore it;
        // Points stays null until the game has ended.
        h.Task.GameOverOnClick();
        h.Game.Host.Advance(3);
        Assert.False(h.Play.IsVisible("Canvas/GameOverPanel"));
        Assert.Null(h.Task.Points);

        h.Start();
        h.Game.Host.Advance(2);
        Assert.True(h.Play.Click("Canvas/Buttons/Instructions"));
        // Taken once the dialog is open, so the 5 seconds that follow must not change it.
        var left = h.Task.timer;
        h.Game.Host.Advance(5);
        h.Task.GameOverOnClick();
        h.Stroke(release: true, NineDotStrokeTests.Answer);

        Assert.Equal(left, h.Task.timer);
        Assert.Empty(h.Task.touchedDots);
        Assert.Null(h.Task.Points);
        Assert.False(Velmora.Engine.Automation.IsInteractable(h.Play.Get("Canvas/Buttons/GiveUp")));

        Assert.True(h.Play.Click("Canvas/Dialog/Start"));
        // The same stroke that was ignored under the dialog now solves the puzzle, so only the
        // dialog had held it back.
        h.Stroke(release: true, NineDotStrokeTests.Answer);
        Assert.Equal(300, h.Task.Points);
        // kept at game over, so closing the window on the game-over screen loses nothing
        Assert.Equal(1, h.Saved.valid);
        h.RunUntilStory();
        Assert.Equal(1, h.Saved.valid);
    }
}

public class NineDotContentTests
{
    private static NineDotContent Shipped => TaskContent<NineDotContent>.Parse(File.ReadAllText(Path.Combine(RepoContent.Folder, "tasks", "ninedot.json")));

    /// <summary>
    /// Quarter turns and mirroring give eight images of a point. Those of (-1, 2) already include
    /// (2, -1), so both turning points lead to the same eight places, and all of them must be among
    /// the extra dots.
    /// </summary>
    [Fact]
    public void The_board_has_the_turning_points_of_the_answer_in_every_orientation()
    {
        var c = Shipped;
        var extra = c.ExtraDots.Select(p => (p[0], p[1])).ToHashSet();
        var grid = c.GridDots.Select(p => (p[0], p[1])).ToHashSet();
        // Sorting the pairs by their first and then their second number makes the comparison
        // independent of the order in the file.
        Assert.Equal([(-1, -1), (-1, 0), (-1, 1), (0, -1), (0, 0), (0, 1), (1, -1), (1, 0), (1, 1)], grid.Order());
        // the answer turns on two outside points (-1, 2) and (2, -1); its mirror images and turns need the others
        foreach (var (x, y) in new[] { (-1, 2), (2, -1) })
            foreach (var p in new[] { (x, y), (-y, x), (-x, -y), (y, -x), (-x, y), (y, x), (x, -y), (-y, -x) })
                Assert.Contains(p, extra);
    }

    [Theory]
    [InlineData("""{"spacing":0,"gridDots":[],"extraDots":[],"demoDots":[],"messageSeconds":1}""", "spacing")]
    [InlineData("""{"spacing":200,"gridDots":[[0,0],[0,0],[1,0],[2,0],[0,1],[1,1],[2,1],[0,2],[1,2]],"extraDots":[],"demoDots":[[0,0]],"messageSeconds":1}""", "9 different grid dots")]
    [InlineData("""{"spacing":200,"gridDots":[[0,0],[1,0],[2,0],[0,1],[1,1],[2,1],[0,2],[1,2],[2,2]],"extraDots":[[1,1]],"demoDots":[[0,0]],"messageSeconds":1}""", "share a place")]
    [InlineData("""{"spacing":200,"gridDots":[[0,0],[1,0],[2,0],[0,1],[1,1],[2,1],[0,2],[1,2],[2,2]],"extraDots":[],"demoDots":[[5,5]],"messageSeconds":1}""", "demonstration")]
    public void Broken_content_is_refused_with_what_is_wrong(string json, string message)
    {
        // The second text lists nine dots but has (0, 0) twice, so only eight differ. The third
        // puts an extra dot on the grid dot (1, 1), and the last lets the demonstration use (5,
        // 5), where the board has no dot.
        var ex = Assert.Throws<InvalidDataException>(() => TaskContent<NineDotContent>.Parse(json));
        Assert.Contains(message, ex.Message);
    }
}
