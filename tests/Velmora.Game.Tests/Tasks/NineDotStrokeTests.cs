/*
 * Drives the nine dot scene with simulated strokes and checks how lines and touched dots are
 * counted and how an attempt ends. Places are lattice pairs, -1 to 1 inside the box and beyond
 * that outside it, with y growing downwards. Each case builds its own NineDotHarness, calls Start
 * and then strokes, so no state passes between cases. While the finger is down the counts can be
 * read from the manager; lifting it has the attempt judged, which brings either a message and a
 * fresh attempt or the win and the return to the story.
 */
using System.Numerics;
using Velmora.Game.Tasks.NineDot;

namespace Velmora.Game.Tests.Tasks;

public class NineDotStrokeTests
{
    internal static readonly (int, int)[] TopRow = [(-1, -1), (0, -1), (1, -1)];
    /// <summary>
    /// The eight outer dots and back to the first: four lines, so only the missed centre stands
    /// between this path and a solution.
    /// </summary>
    internal static readonly (int, int)[] Edge = [(-1, -1), (0, -1), (1, -1), (1, 0), (1, 1), (0, 1), (-1, 1), (-1, 0), (-1, -1)];
    /// <summary>
    /// Three rows joined by two steps down a column: 3 + 2 = 5 lines over all nine dots, one more
    /// than the answer takes.
    /// </summary>
    internal static readonly (int, int)[] ZigZag = [(-1, -1), (0, -1), (1, -1), (1, 0), (0, 0), (-1, 0), (-1, 1), (0, 1), (1, 1)];
    // down the left column past the box, up-right through the middle diagonal past it, back along the top row, then down-right
    internal static readonly (int, int)[] Answer = [(-1, -1), (-1, 0), (-1, 1), (-1, 2), (0, 1), (1, 0), (2, -1), (1, -1), (0, -1), (-1, -1), (0, 0), (1, 1)];

    /// <summary>
    /// Orientation decides, not slope: (-1,1) to (0,0) and (0,0) to (2,-1) climb at different
    /// angles, yet both run up-right and make one line. Going back along a row does not start a new
    /// line either, and places outside the box count as touched.
    /// </summary>
    public static TheoryData<string, (int, int)[], int, int> Judged => new()
    {
        // path → lines counted, dots in touchedDots
        { "through a grid dot along a row", TopRow, 1, 3 },
        { "up-right, then up-right at another slope", [(-1, 1), (0, 0), (2, -1)], 1, 3 },
        { "up-right, then up-left", [(-1, 1), (0, 0), (-1, -1)], 2, 3 },
        { "a row, then a column", [.. TopRow, (1, 0)], 2, 4 },
        { "there and back: the start dot counts twice", [(-1, -1), (0, -1), (-1, -1)], 1, 3 },
        { "a column through the box and out of it", [(0, -2), (0, -1), (0, 0), (0, 1), (0, 2)], 1, 5 },
    };

    [Theory]
    [MemberData(nameof(Judged))]
    public void Lines_are_runs_of_one_orientation(string what, (int, int)[] path, int lines, int touched)
    {
        using var h = new NineDotHarness();
        h.Start();
        // The finger stays down because a release ends the attempt, and the next one starts with
        // its counts reset.
        h.Stroke(release: false, path);

        Assert.True(lines == h.Task.noOfLine, what);
        Assert.Equal(touched, h.Task.touchedDots.Count);
        if (what == "up-right, then up-left") Assert.True(h.Game.Capture.Contains("Inside Diagonal Changed Drection"));
        if (what.StartsWith("there and back")) Assert.Same(h.Task.touchedDots[0], h.Task.touchedDots[2]);
    }

    [Fact]
    public void Hovering_on_the_dot_the_segment_starts_from_adds_nothing()
    {
        using var h = new NineDotHarness();
        h.Start();
        var dot = h.Dot(0, 0);
        h.Play.PressAt(dot);
        // Each move stays within 15 units of the centre and gets its own frame, so one dot is met
        // repeatedly; only the press may count.
        foreach (var wiggle in new[] { new Vector2(10, 0), new Vector2(-12, 8), new Vector2(0, -15), Vector2.Zero })
        {
            h.Play.Input.PointerMove(dot + wiggle);
            h.Play.Step();
        }

        Assert.Single(h.Task.touchedDots);
        Assert.Single(h.Task.line.Points);
        Assert.False(h.Task.Mouse);
    }

    public static TheoryData<string, (int, int)[]?, string> Released => new()
    {
        { "a tap on the board", null, NineDotsGameManager.NotAllDots },
        { "one row", TopRow, NineDotsGameManager.NotAllDots },
        { "four lines round the edge, the centre missed", Edge, NineDotsGameManager.NotAllNineDots },
        { "all nine in five lines", ZigZag, NineDotsGameManager.TooManyLines },
    };

    [Theory]
    [MemberData(nameof(Released))]
    public void A_release_that_does_not_solve_it_says_why_and_a_fresh_attempt_follows(string what, (int, int)[]? path, string message)
    {
        using var h = new NineDotHarness();
        h.Start();
        if (path is null) h.Play.ClickAt((h.Dot(0, 0) + h.Dot(1, 1)) / 2);
        else h.Stroke(release: true, path);

        Assert.True(message == h.Message, $"{what}: {h.Message}");
        // Read while the message is up, so the comparison further down shows that the clock kept
        // running through it.
        var left = h.Task.timer;
        h.NextAttempt();

        var m = h.Task;
        Assert.Equal((1, 0, false, 9, true), (m.noOfLine, m.line.Points.Count, m.canDraw, m.Dots.Count, m.gameStarted));
        Assert.Empty(m.touchedDots);
        Assert.True(m.timer < left, "the clock stopped for the message");
        Assert.All(m.gameDotsListCopy, d => Assert.Equal(NineDotsGameManager.Unreached, d.GetComponentInChildren<Velmora.Engine.Widgets.Image>()!.Color));
        // the fresh attempt takes a stroke again
        h.Stroke(release: false, TopRow);
        Assert.Equal(3, m.touchedDots.Count);
    }

    [Fact]
    public void The_answer_that_leaves_the_box_wins_300_points_and_still_counts_its_outside_touches()
    {
        using var h = new NineDotHarness();
        h.Start();
        h.Stroke(release: true, Answer);

        Assert.Equal(4, h.Task.noOfLine);
        Assert.Equal("You have won 300 points in this game", h.Play.ReadText("Canvas/GameOverPanel/Text"));
        Assert.False(h.Play.IsVisible("Canvas/Board/Dots"));
        h.RunUntilStory();

        var saved = h.Saved;
        // The 2 comes from the two places where the answer leaves the box, (-1,2) and (2,-1).
        Assert.Equal((1f, 0f, 2, 1), (saved.Success, saved.Surrender, saved.OTBAttempts, saved.valid));
        Assert.InRange(saved.Time, 0.01f, 30f);
        Assert.Equal(300f, h.Game.Game.score);
        Assert.Equal(300f, h.Game.Settings.GetFloat(Velmora.Game.SettingsKeys.Score));
        Assert.Equal(NineDotHarness.SuccessFeedback, h.Game.Story.Sequences.Last()?._id);
    }
}
