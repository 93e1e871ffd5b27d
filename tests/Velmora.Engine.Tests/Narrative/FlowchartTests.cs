/*
 * Checks the named-block and variable behaviour of a Flowchart against a real scene, with game
 * time moved by hand through the fixture's Auto. Make builds a chart with two blocks whose Steps
 * coroutines write to a shared journal, so the journal's order shows which block ran, how far, and
 * when. The block tests start and stop blocks by name, advance time and compare the journal. The
 * variable tests read values back and search the captured log for warnings.
 */
using System.Collections;
using Velmora.Engine.Narrative;
using Velmora.Engine.Routines;
using Velmora.Engine.Tests.Support;

namespace Velmora.Engine.Tests.Narrative;

public class FlowchartTests
{
    /// <summary>
    /// The chart is created inside the scene callback, so the fixture must have run that callback
    /// by the time its constructor returns; the chart! below depends on it. Both blocks write to
    /// the one journal returned here. The caller disposes the fixture.
    /// </summary>
    private static (UiFixture, Flowchart, List<string>) Make()
    {
        var journal = new List<string>();
        Flowchart? chart = null;
        var f = new UiFixture(c => chart = c.AddChild("Chart").AddComponent<Flowchart>());
        chart!.AddBlock("Intro", () => Steps("intro", journal))
              .AddBlock("Outro", () => Steps("outro", journal));
        return (f, chart, journal);
    }

    /// <summary>
    /// Writes its first entry before any wait, then one after 1 s and one after 2 s. A stopped run
    /// therefore shows as missing later entries.
    /// </summary>
    private static IEnumerator Steps(string name, List<string> journal)
    {
        journal.Add(name + " 1");
        yield return Wait.Seconds(1);
        journal.Add(name + " 2");
        yield return Wait.Seconds(1);
        journal.Add(name + " 3");
    }

    [Fact]
    public void A_block_runs_by_name_to_its_end()
    {
        var (f, chart, journal) = Make();
        using (f)
        {
            Assert.NotNull(chart.ExecuteBlock("Intro"));
            Assert.Equal(["intro 1"], journal); // up to its first wait at once
            Assert.True(chart.IsExecuting("Intro"));
            Assert.True(chart.HasExecutingBlocks());
            // The two waits end at 1 s and 2 s; the extra 0.1 s keeps frame rounding from deciding
            // the result.
            f.Auto.Advance(2.1);
            Assert.Equal(["intro 1", "intro 2", "intro 3"], journal);
            Assert.False(chart.HasExecutingBlocks());

            // a block is made fresh for every run
            chart.ExecuteBlock("Intro");
            // A finished enumerator run again would add nothing and leave "intro 3" last, so this
            // entry proves the factory was called again.
            Assert.Equal("intro 1", journal[^1]);
        }
    }

    [Fact]
    public void Stopping_one_block_leaves_the_others_running()
    {
        var (f, chart, journal) = Make();
        using (f)
        {
            chart.ExecuteBlock("Intro");
            chart.ExecuteBlock("Outro");
            chart.StopBlock("Intro");
            f.Auto.Advance(2.1);
            // "intro 1" was written before the stop and stays; its later steps are gone while
            // Outro runs to its end.
            Assert.Equal(["intro 1", "outro 1", "outro 2", "outro 3"], journal);
        }
    }

    [Fact]
    public void Stopping_all_blocks_ends_every_one()
    {
        var (f, chart, journal) = Make();
        using (f)
        {
            chart.ExecuteBlock("Intro");
            chart.ExecuteBlock("Outro");
            chart.StopAllBlocks();
            Assert.False(chart.HasExecutingBlocks());
            f.Auto.Advance(2.1);
            Assert.Equal(["intro 1", "outro 1"], journal);
        }
    }

    [Fact]
    public void An_unknown_block_is_an_error_and_a_running_one_is_not_started_twice()
    {
        var (f, chart, journal) = Make();
        using (f)
        {
            Assert.Null(chart.ExecuteBlock("Missing"));
            Assert.Contains(f.Log.Errors, l => l.Text.Contains("no block 'Missing'"));

            chart.ExecuteBlock("Intro");
            // Null is the answer for a running block as well as for an unknown name, so the log
            // text is what tells the two apart.
            Assert.Null(chart.ExecuteBlock("Intro"));
            Assert.Equal(["intro 1"], journal);
            Assert.True(f.Log.Contains("'Intro' is already running"));
        }
    }

    [Fact]
    public void A_block_can_wait_for_another()
    {
        var (f, chart, journal) = Make();
        using (f)
        {
            // The lambda captures the chart because this block starts another block on the same
            // chart.
            chart.AddBlock("Both", () => Both(chart, journal));
            chart.ExecuteBlock("Both");
            f.Auto.Advance(2.1);
            Assert.Equal(["intro 1", "intro 2", "intro 3", "both done"], journal);
        }
    }

    private static IEnumerator Both(Flowchart chart, List<string> journal)
    {
        // Yielding what ExecuteBlock returns holds this coroutine until Intro has finished, which
        // puts "both done" after "intro 3".
        yield return chart.ExecuteBlock("Intro");
        journal.Add("both done");
    }

    [Fact]
    public void Integer_and_boolean_variables_keep_their_values()
    {
        var (f, chart, _) = Make();
        using (f)
        {
            chart.AddIntegerVariable("Score", 3).AddBooleanVariable("Seen");
            Assert.Equal(3, chart.GetIntegerVariable("Score"));
            Assert.False(chart.GetBooleanVariable("Seen"));
            chart.SetIntegerVariable("Score", 7);
            chart.SetBooleanVariable("Seen", true);
            Assert.Equal(7, chart.GetIntegerVariable("Score"));
            Assert.True(chart.GetBooleanVariable("Seen"));
            // Reading and setting known names with the right kind must not log anything above or
            // below Info.
            Assert.DoesNotContain(f.Log.Lines, l => l.Level != LogLevel.Info);
        }
    }

    /// <summary>
    /// Each row holds a label, an action that asserts its own result, and part of the expected
    /// warning. The "Score" rows use a name that exists as an integer, which shows that a lookup
    /// must match the kind as well as the name.
    /// </summary>
    public static TheoryData<string, Action<Flowchart>, string> Unknown => new()
    {
        { "get integer", c => Assert.Equal(0, c.GetIntegerVariable("Nope")), "no integer variable 'Nope'" },
        { "get boolean", c => Assert.False(c.GetBooleanVariable("Nope")), "no boolean variable 'Nope'" },
        { "integer asked as boolean", c => Assert.False(c.GetBooleanVariable("Score")), "no boolean variable 'Score'" },
        { "set unknown", c => { c.SetIntegerVariable("Nope", 5); Assert.False(c.HasVariable("Nope")); }, "no integer variable 'Nope'" },
        { "set wrong kind", c => { c.SetBooleanVariable("Score", true); Assert.Equal(3, c.GetIntegerVariable("Score")); }, "no boolean variable 'Score'" },
    };

    [Theory]
    [MemberData(nameof(Unknown))]
    public void An_unknown_variable_gives_the_default_and_a_warning(string what, Action<Flowchart> act, string warning)
    {
        // The label just names the case in the test output; the discard marks it as unused on
        // purpose.
        _ = what;
        var (f, chart, _) = Make();
        using (f)
        {
            // Must come before act, since the wrong-kind rows need "Score" to exist and one of
            // them expects it still to be 3.
            chart.AddIntegerVariable("Score", 3);
            act(chart);
            Assert.Contains(f.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(warning));
        }
    }
}
