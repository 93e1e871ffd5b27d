/*
 * Checks when routines start, resume and end. Each test gets a host and an owner component from
 * Make, starts local iterator functions on the owner, then moves time by steps or seconds. The
 * iterators write to captured locals, which the test reads between steps. Timing follows one rule
 * throughout: the code before the first yield runs inside StartRoutine, and the rest runs during
 * later frames.
 */
using System.Collections;
using Velmora.Engine.Routines;
using Velmora.Engine.Tests.Support;

namespace Velmora.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Host : Component { }

    /// <summary>
    /// The caller owns the returned TempHost and must dispose it. A deconstructed tuple cannot be
    /// declared with using, so each test adds a separate using line.
    /// </summary>
    private static (TempHost, Host) Make()
    {
        var t = new TempHost(new SceneRegistry().Add("S", s => s.CreateRoot("host").AddComponent<Host>()));
        t.Host.Load("S");
        return (t, t.Engine.FindObjectOfType<Host>()!);
    }

    [Fact]
    public void First_segment_runs_at_once_and_a_frame_wait_resumes_next_frame()
    {
        var (t, host) = Make();
        using var _ = t;
        var log = new List<int>();
        host.StartRoutine(Body());
        Assert.Equal(new[] { 0 }, log);
        t.Host.Step();
        Assert.Equal(new[] { 0, 1 }, log);
        t.Host.Step();
        Assert.Equal(new[] { 0, 1, 2 }, log);

        IEnumerator Body()
        {
            log.Add(0);
            yield return null;
            log.Add(1);
            yield return Wait.Frame;
            log.Add(2);
        }
    }

    [Theory]
    [InlineData(1f, 1f)]     // exactly on a frame boundary
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.01f, 1f / 60f)] // shorter than a frame still waits a frame
    public void Seconds_are_game_time(float wait, float expectedResume)
    {
        var (t, host) = Make();
        using var _ = t;
        // Starts at -1 so that a routine that never resumes cannot pass for one that resumed at
        // time zero.
        double resumedAt = -1;
        host.StartRoutine(Body());
        t.Host.Advance(2);
        Assert.Equal(expectedResume, resumedAt, 3);

        IEnumerator Body()
        {
            yield return Wait.Seconds(wait);
            resumedAt = t.Engine.Time.TimeSinceStart;
        }
    }

    [Fact]
    public void Time_scale_stretches_game_seconds()
    {
        var (t, host) = Make();
        using var _ = t;
        t.Engine.Time.TimeScale = 2f;
        var done = false;
        host.StartRoutine(Body());
        // Half a second at double scale is 0.5 * 2 = 1 game second, just enough to finish the
        // wait.
        t.Host.Advance(0.5);
        Assert.True(done);

        IEnumerator Body()
        {
            yield return Wait.Seconds(1f);
            done = true;
        }
    }

    [Fact]
    public void Until_while_and_nested_routines()
    {
        var (t, host) = Make();
        using var _ = t;
        var flag = false;
        var steps = new List<string>();
        // Inner starts first so that its handle exists when Outer yields it.
        var inner = host.StartRoutine(Inner());
        host.StartRoutine(Outer());
        t.Host.Step(3);
        Assert.Equal(new[] { "inner-start" }, steps);
        // Both conditions read this captured variable, so the change is seen when they are next
        // checked. "until" comes before "inner-end" because Inner has one more frame to wait after
        // its condition. Outer then waits for Inner's handle, runs Nested to its end, and only
        // then logs "after-handle".
        flag = true;
        t.Host.Step(3);
        Assert.Equal(new[] { "inner-start", "until", "inner-end", "nested", "after-handle" }, steps);

        IEnumerator Inner()
        {
            steps.Add("inner-start");
            yield return Wait.While(() => !flag);
            yield return null;
            steps.Add("inner-end");
        }

        IEnumerator Outer()
        {
            yield return Wait.Until(() => flag);
            steps.Add("until");
            yield return inner;
            yield return Nested();
            steps.Add("after-handle");
        }

        IEnumerator Nested()
        {
            steps.Add("nested");
            yield break;
        }
    }

    [Fact]
    public void Stop_by_handle_stop_all_and_hiding_the_owner_end_routines()
    {
        var (t, host) = Make();
        using var _ = t;
        var ticks = new int[3];
        var a = host.StartRoutine(Count(0));
        t.Host.Step(2);
        a.Stop();
        host.StartRoutine(Count(1));
        t.Host.Step(2);
        host.StopAllRoutines();
        var c = host.StartRoutine(Count(2));
        t.Host.Step(2);
        host.Node.SetActive(false);
        t.Host.Step(2);

        // Each counter gets 1 at once from StartRoutine and 2 from the two steps, making 3. The
        // steps that follow each kind of stop would push a counter past 3 if its routine were
        // still running.
        Assert.Equal(new[] { 3, 3, 3 }, ticks);
        Assert.False(c.IsRunning);

        IEnumerator Count(int i)
        {
            while (true)
            {
                ticks[i]++;
                yield return null;
            }
        }
    }

    [Fact]
    public void A_throwing_routine_is_logged_and_ends_without_stopping_others()
    {
        var (t, host) = Make();
        using var _ = t;
        var other = 0;
        // Bad is started before Good, so the failure comes ahead of the routine that must keep
        // going. It yields once first, which makes it throw during a step and not inside
        // StartRoutine.
        host.StartRoutine(Bad());
        host.StartRoutine(Good());
        t.Host.Step(3);
        Assert.Equal(3, other);
        Assert.Contains(t.LogLines.Errors, l => l.Text.Contains("boom", StringComparison.Ordinal));

        IEnumerator Bad()
        {
            yield return null;
            throw new InvalidOperationException("boom");
        }

        IEnumerator Good()
        {
            while (true) { yield return null; other++; }
        }
    }
}
