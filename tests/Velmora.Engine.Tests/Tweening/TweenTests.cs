/*
 * Runs tweens on a fixture's manual clock and compares the values they have reached at chosen
 * frames. Most tests take a small box at the origin from WithBox, start a tween on it, step part
 * of its duration, then check position, alpha or completion. The later ones put tweens into
 * sequences and groups, or run plain float tweens under a changed time scale. The easing tests at
 * the end call Easing.Apply directly and need no fixture.
 */
using System.Collections;
using System.Numerics;
using Velmora.Engine.Tests.Support;
using Velmora.Engine.Tweening;
using static Velmora.Engine.Tests.Support.UiFixture;

namespace Velmora.Engine.Tests.Tweening;

// Frames are 1/60 s on the manual clock, so 30 frames are half a second.
public class TweenTests
{
    /// <summary>
    /// The build callback has run by the time the constructor returns, so b is set when it is
    /// handed out. It goes through a local because a lambda cannot capture an out parameter. The
    /// caller must dispose the fixture.
    /// </summary>
    private static UiFixture WithBox(out Node box)
    {
        Node? b = null;
        var f = new UiFixture(c => b = c.AddChild("box", V(0, 0), V(10, 10)));
        box = b!;
        return f;
    }

    [Fact]
    public void A_linear_move_is_halfway_at_half_time_and_completes_exactly_once()
    {
        using var f = WithBox(out var box);
        var completed = 0;
        box.MoveTo(V(100, 200), 1f).OnComplete(() => completed++);

        f.Auto.Step(30);
        Assert.Equal(50, box.X, 3);
        Assert.Equal(100, box.Y, 3);
        Assert.Equal(0, completed);

        f.Auto.Step(30);
        Assert.Equal(V(100, 200), box.Position);
        Assert.Equal(1, completed);
        // Another half second after the end would expose a repeated callback or a finished tween
        // still held in the list.
        f.Auto.Step(30);
        Assert.Equal(1, completed);
        Assert.Equal(0, f.Engine.Tweens.Count);
    }

    /// <summary>
    /// Each halfway value lies midway between the box's starting value and the target: scale 1 to 3
    /// gives 2, alpha 1 to 0 gives 0.5, rotation 0 to 90 gives 45.
    /// </summary>
    [Theory]
    [InlineData("scale", 2f)]
    [InlineData("fade", 0.5f)]
    [InlineData("rotate", 45f)]
    public void Scale_fade_and_rotate_reach_their_targets(string kind, float halfway)
    {
        using var f = WithBox(out var box);
        Func<float> read;
        switch (kind)
        {
            case "scale": box.ScaleTo(3f, 1f); read = () => box.Scale.X; break;
            case "fade": box.FadeTo(0f, 1f); read = () => box.Alpha; break;
            default: box.RotateTo(90f, 1f); read = () => box.Rotation; break;
        }
        f.Auto.Step(30);
        Assert.Equal(halfway, read(), 3);
    }

    [Fact]
    public void A_delay_holds_the_start_and_the_start_value_is_read_when_the_delay_ends()
    {
        using var f = WithBox(out var box);
        box.MoveTo(V(100, 0), 0.5f).SetDelay(0.5f);
        f.Auto.Step(15);
        box.X = 50; // moved by something else while the tween waits
        f.Auto.Step(15);
        Assert.Equal(50, box.X, 3);
        // The 30 frames of delay are over, and 15 of the move's own 30 have now run. From the late
        // start of 50 to 100, halfway is 75; a start value read when the tween was made would give
        // 50 here.
        f.Auto.Step(15);
        Assert.Equal(75, box.X, 3);
    }

    [Fact]
    public void A_routine_yielding_a_tween_waits_for_its_whole_duration_and_finds_the_end_value()
    {
        using var f = WithBox(out var box);
        var resumed = false;
        var alphaSeen = -1f;
        PropertyTween? fade = null;
        IEnumerator Run()
        {
            fade = box.FadeTo(0, 0.5f);
            yield return fade;
            resumed = true;
            alphaSeen = box.Alpha;
        }
        f.Canvas.AddComponent<Holder>().StartRoutine(Run());

        // One frame short of the half-second fade, so the routine must still be waiting.
        f.Auto.Step(29);
        Assert.False(resumed);
        // routines run before tweens within a frame, so the wait ends on the frame after completion
        f.Auto.Step(1);
        Assert.True(fade!.IsComplete);
        f.Auto.Step(1);
        Assert.True(resumed);
        Assert.Equal(0f, alphaSeen);
    }

    /// <summary>
    /// Has no behaviour of its own; it is there because a routine is started on a component.
    /// </summary>
    private sealed class Holder : Component;

    private sealed class StartsTweenOnFirstUpdate : Component
    {
        /// <summary>
        /// Starts the move from inside the frame update instead of from the test body, which is the
        /// timing the next test needs.
        /// </summary>
        protected override void Start() => Node.MoveTo(V(60, 0), 1f);
    }

    [Fact]
    public void A_tween_started_during_a_frame_takes_its_full_duration_from_that_moment()
    {
        using var f = WithBox(out var box);
        box.AddComponent<StartsTweenOnFirstUpdate>();
        f.Auto.Step(); // Start runs here, after this frame's clock advanced
        Assert.Equal(0, box.X);
        // The move covers 60 units in 60 frames, so 30 frames give 30. Counting the frame in which
        // it was started would give 31.
        f.Auto.Step(30);
        Assert.Equal(30, box.X, 3);
    }

    [Fact]
    public void Tweens_of_a_destroyed_node_stop_silently()
    {
        using var f = WithBox(out var box);
        var completed = false;
        var tween = box.MoveTo(V(100, 0), 0.5f).OnComplete(() => completed = true);
        f.Auto.Step(10);
        box.Destroy();
        // Goes past frame 30, where the move would have ended, so a callback that survived the
        // destroyed node would show up.
        f.Auto.Step(40);

        Assert.False(completed);
        Assert.True(tween.IsKilled);
        Assert.Empty(f.Log.Errors);
        Assert.Equal(0, f.Engine.Tweens.Count);
    }

    /// <summary>
    /// After 15 of 60 frames the box is at 25. A plain kill leaves it there without a callback; a
    /// completing kill puts it at 100 and calls back once. The 60 frames that follow would reveal
    /// any further movement.
    /// </summary>
    [Theory]
    [InlineData(false, 25f, 0)]
    [InlineData(true, 100f, 1)]
    public void Kill_stops_where_it_is_or_jumps_to_the_end(bool complete, float x, int completions)
    {
        using var f = WithBox(out var box);
        var completed = 0;
        box.MoveTo(V(100, 0), 1f).OnComplete(() => completed++);
        f.Auto.Step(15);
        box.KillTweens(complete);
        f.Auto.Step(60);

        Assert.Equal(x, box.X, 3);
        Assert.Equal(completions, completed);
    }

    [Fact]
    public void A_sequence_runs_its_parts_in_turn_and_carries_time_over_between_them()
    {
        using var f = WithBox(out var box);
        var calls = new List<double>();
        var seq = Tween.Sequence(
            Tween.Move(box, V(100, 0), 0.5f),
            Tween.Call(() => calls.Add(f.Engine.Time.TimeSinceStart)),
            Tween.Together(Tween.Move(box, V(100, 100), 0.5f), Tween.Fade(box, 0, 0.25f)));
        // The parts add up to 0.5 + 0 + 0.5: a call takes no time, and a group lasts as long as
        // its longest member.
        Assert.Equal(1f, seq.Duration, 3);
        f.Engine.Tweens.Play(seq);

        // At 0.75 s the first move is done and the group is 0.25 s in: its move is halfway and its
        // shorter fade has ended. X stays at 100 only because the second move reads its start when
        // its turn comes; a start read at creation would put X at 50.
        f.Auto.Step(45);
        Assert.Equal(new Vector2(100, 50), new Vector2(MathF.Round(box.X, 2), MathF.Round(box.Y, 2)));
        Assert.Equal(0, box.Alpha, 3);
        Assert.Single(calls);
        f.Auto.Step(15);
        Assert.True(seq.IsComplete);
    }

    [Fact]
    public void A_tween_moved_into_a_group_is_no_longer_run_on_its_own()
    {
        using var f = WithBox(out var box);
        var alone = box.MoveTo(V(60, 0), 1f);
        // Here alone is already playing when the sequence takes it over. If it also kept running
        // by itself, X would be 30 after the first 30 frames instead of 0; inside the sequence it
        // starts after the interval and reaches 30 at frame 60.
        f.Engine.Tweens.Play(Tween.Sequence(Tween.Interval(0.5f), alone));
        f.Auto.Step(30);
        Assert.Equal(0, box.X, 3);
        f.Auto.Step(30);
        Assert.Equal(30, box.X, 3);
    }

    [Fact]
    public void A_float_tween_with_unscaled_time_ignores_the_time_scale()
    {
        using var f = WithBox(out _);
        float scaled = 0, unscaled = 0;
        f.Engine.Tweens.Float(0, 1, 1f, v => scaled = v);
        f.Engine.Tweens.Float(0, 1, 1f, v => unscaled = v).SetUnscaled();
        // Set after both tweens were started but before any frame runs, so it applies to their
        // whole course. Half a second of real time is then a quarter second of scaled time.
        f.Engine.Time.TimeScale = 0.5f;
        f.Auto.Step(30);
        Assert.Equal(0.25f, scaled, 3);
        Assert.Equal(0.5f, unscaled, 3);
    }

    /// <summary>
    /// Reads the enum itself, so a newly added ease is tested without touching this list.
    /// </summary>
    public static TheoryData<Ease> AllEases() => new(Enum.GetValues<Ease>());

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, Easing.Apply(ease, 0f), 4);
        Assert.Equal(1f, Easing.Apply(ease, 1f), 4);
        // Progress beyond the end is held at 1, so a frame that overshoots the duration still
        // lands on the target.
        Assert.Equal(1f, Easing.Apply(ease, 2f), 4);
    }

    [Theory]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutCubic, 0.5f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    public void Eases_bend_the_middle(Ease ease, float atHalf)
    {
        // InQuad gives 0.5 * 0.5 = 0.25 and OutQuad mirrors it as 1 - 0.25 = 0.75. The in-out
        // curves are symmetric about the middle, so they give 0.5.
        Assert.Equal(atHalf, Easing.Apply(ease, 0.5f), 4);
        Assert.True(Easing.Apply(Ease.OutBack, 0.7f) > 1f); // overshoots before settling
    }
}
