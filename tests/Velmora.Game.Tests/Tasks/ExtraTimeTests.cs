/*
 * Checks that a candidate's extra-time factor stretches every time limit covered here. The three
 * task tests plant the factor in the player data before the scene loads, read the countdown, press
 * Start and let game time run until the clock ends. They then wait for the return to the story and
 * read the saved record back. The last two tests need no scene: they build the clock classes
 * directly to check the limit, the skip cost and the refused factors.
 */
using Velmora.Engine;
using Velmora.Engine.Widgets;
using Velmora.Game.Aptitude;
using Velmora.Game.Tasks;
using Velmora.Game.Tasks.NineDot;
using Velmora.Game.Tasks.Risk;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Tasks;

/// <summary>The candidate's extra time reaches every limit through the kit: the clock, the shown countdown, the measures and the record.</summary>
public class ExtraTimeTests
{
    /// <summary>
    /// Handed to the harness as its before-load step, so the factor is already stored when the
    /// scene is built. Set any later, it could miss the header that the tests read before they
    /// press Start.
    /// </summary>
    private static Action<Engine.Engine> WithExtraTime(float extraTime) => e => GameManager.Of(e)!.playerData.extraTime = extraTime;

    /// <summary>
    /// The limit is 90 times the factor, so 1.25 gives 112.5 seconds. The countdown shows whole
    /// seconds and starts that row at 113, not 112, while the measured run must still be close to
    /// 112.5.
    /// </summary>
    [Theory]
    [InlineData(1f, 90.0, "90")]
    [InlineData(1.25f, 112.5, "113")]
    [InlineData(1.5f, 135.0, "135")]
    [InlineData(2f, 180.0, "180")]
    public void The_risk_task_runs_its_90_seconds_times_the_extra_time_and_its_record_says_so(float extraTime, double seconds, string first)
    {
        using var r = new TaskHarness<RiskGameManager>("Risk taking task", RiskScene.Build, beforeLoad: WithExtraTime(extraTime));
        Assert.Equal(first, r.Task.timer.Text); // the header before Start
        Assert.StartsWith("For " + first + " seconds,", r.Play.ReadText("Canvas/Intro/Body"));
        r.Game.Host.Advance(0.6);
        Assert.True(r.Play.Click(r.Play.Get("Canvas/Intro/Start")));
        var started = r.Engine.Time.TimeSinceStart;
        var shown = new List<string>();
        // Adds a text only when it differs from the last one, so the list holds the countdown's
        // steps in order however many frames each step lasts. The checks below rely on this for
        // the first value, the step from 10 to 9 and the final 0.
        r.RunUntil(() =>
        {
            if (shown.Count == 0 || shown[^1] != r.Task.timer.Text) shown.Add(r.Task.timer.Text);
            return r.Task.timeUp;
        }, 300);

        Assert.InRange(r.Engine.Time.TimeSinceStart - started, seconds - 0.05, seconds + 0.1);
        Assert.Equal(first, shown[0]);
        Assert.Equal(["10", "9"], shown.SkipWhile(t => t != "10").Take(2));
        Assert.Equal("0", shown[^1]);
        r.RunUntil(() => r.BackInStory, 20);
        var saved = r.Game.Game.GetRiskTakingTask();
        Assert.Equal(extraTime, saved.extraTime);
        // The recorded duration may exceed the limit by up to ten seconds but must not fall below
        // it.
        Assert.InRange(saved.duration, (float)seconds, (float)seconds + 10);
    }

    [Fact]
    public void Nine_dots_at_double_time_counts_down_from_180_and_measures_its_time_against_that()
    {
        using var r = new TaskHarness<NineDotsGameManager>("Nine dot task", NineDotScene.Build, beforeLoad: WithExtraTime(2f));
        Assert.Equal("180", r.Play.ReadText("Canvas/Timer"));
        Assert.True(r.Game.Host.RunUntil(() => r.Play.IsVisible("Canvas/Dialog/Start"), 20));
        Assert.True(r.Play.Click(r.Play.Get("Canvas/Dialog/Start")));
        var started = r.Engine.Time.TimeSinceStart;

        // Nobody answers, so the task has to end by its own clock; the saved time must then equal
        // the full doubled limit of 180.
        r.RunUntil(() => r.Task.timerOnce, 300);
        Assert.InRange(r.Engine.Time.TimeSinceStart - started, 179.9, 180.1);
        r.RunUntil(() => r.BackInStory, 20);

        var saved = r.Game.Game.GetNineDotTask();
        Assert.Equal((2f, 180f), (saved.extraTime, saved.Time));
    }

    [Fact]
    public void Critical_thinking_runs_its_180_seconds_times_the_extra_time_and_its_record_says_so()
    {
        using var r = new TaskHarness<Velmora.Game.Tasks.CriticalThinking.QuestionManager>("Critical Thinking",
            Velmora.Game.Tasks.CriticalThinking.CriticalThinkingScene.Build, beforeLoad: WithExtraTime(1.25f));
        Assert.Equal("225", r.Play.ReadText("Canvas/Timer"));
        r.Game.Host.Advance(0.6);
        Assert.True(r.Play.Click(r.Play.Get("Canvas/Intro/Start")));
        // 180 times 1.25 is 225. The clock's own limit is checked as well as the text, because the
        // label alone would not prove what the clock counts against.
        Assert.Equal(225f, r.Task.clock.Limit);

        r.RunUntil(() => r.BackInStory, 300);
        Assert.Equal(1.25f, r.Game.Game.GetCriticalThinkingData().extraTime);
    }

    [Theory]
    [InlineData(1f, 90f)]
    [InlineData(1.25f, 112.5f)]
    [InlineData(2f, 180f)]
    public void A_round_clock_runs_its_limit_times_the_extra_time_and_a_skip_still_costs_five_seconds(float extraTime, float limit)
    {
        var label = new Label();
        var clock = new RoundClock(label, null, extraTime);

        clock.Begin(90);
        Assert.Equal(limit, clock.Limit);
        clock.Skip();
        Assert.Equal(limit - RoundClock.SkipSeconds, clock.timeRemaining);
        // Counts the ticks that do not yet report the end. With a five-second skip the 90-second
        // row has 85 seconds left, which is 170 half-second ticks; the tick that reports the end
        // comes after those and is not counted.
        var frames = 0;
        while (!clock.Tick(0.5f)) frames++;
        Assert.Equal((int)MathF.Ceiling((limit - RoundClock.SkipSeconds) / 0.5f), frames);
        Assert.Equal("000", label.Text);
    }

    /// <summary>
    /// A factor below 1 would shorten the limit, so both constructors must throw for it, zero
    /// included.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(0f)]
    public void A_clock_never_runs_shorter_than_the_usual_limit(float extraTime)
    {
        var label = new Label();
        Assert.Throws<ArgumentOutOfRangeException>(() => new RoundClock(label, null, extraTime));
        Assert.Throws<ArgumentOutOfRangeException>(() => new CountdownDisplay(label, null, extraTime: extraTime));
    }
}
