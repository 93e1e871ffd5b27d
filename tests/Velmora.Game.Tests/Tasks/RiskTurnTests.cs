/*
 * Checks single turns of the risk task: what is drawn, what a choice pays and counts, and how the
 * table closes and opens again. A turn draws one number for option 1 and then one for option 2,
 * worth 10 and 20 points when they pay. Cases use beforeStart to set the turn or the chances ahead
 * of the first draw, and ScriptedRandom where the payout must be known. After a choice the coin
 * rolls, then no goes up and canAns returns, and the buttons open last.
 */
using Velmora.Engine;

namespace Velmora.Game.Tests.Tasks;

public class RiskTurnTests
{
    /// <summary>
    /// Odd turns are logic turns: either choice raises logicCount, but logicAttemps rises only for
    /// the better option, which is 1 on turns 5 and 9 and 2 on turn 3. Turn 4 is a risk turn and
    /// moves riskCount alone.
    /// </summary>
    public static TheoryData<int, int, float, float, float> Choices => new()
    {
        // turn, option chosen, logicCount, logicAttemps, riskCount
        { 5, 1, 1, 1, 0 },
        { 5, 2, 1, 0, 0 },
        { 9, 1, 1, 1, 0 },
        { 3, 2, 1, 1, 0 },
        { 3, 1, 1, 0, 0 },
        { 4, 1, 0, 0, 1 },
        { 4, 2, 0, 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void A_logic_turn_counts_either_choice_but_only_the_logical_one_scores_as_logical(
        int turn, int option, float logicCount, float logicAttemps, float riskCount)
    {
        using var r = new RiskHarness(beforeStart: m => m.no = turn);
        r.Start();
        // The payout is whatever was drawn, 0 included; the counters must come out the same either
        // way.
        var payout = option == 1 ? r.Task.option1Point : r.Task.option2Point;
        Assert.True(r.Choose(option));

        Assert.Equal((logicCount, logicAttemps, riskCount), (r.Task.logicCount, r.Task.logicAttemps, r.Task.riskCount));
        Assert.Equal(payout, r.Task.point);
        Assert.Equal($"You Choose Option {option}, You earned {payout} point", r.Task.result.Text);
    }

    /// <summary>
    /// Both payouts are packed into one number: 1020 means both options pay, 20 only option 2. The
    /// draws sit on the limit and one above it: against a chance of 40, a draw of 40 pays and 41
    /// does not, and a chance of 0 still pays on a draw of 0.
    /// </summary>
    public static TheoryData<int, int, int, int, int> Draws => new()
    {
        // chance of option 1, drawn r, chance of option 2, drawn r, expected (option1Point * 100 + option2Point)
        { 40, 40, 70, 71, 10 * 100 + 0 },
        { 40, 41, 70, 70, 0 * 100 + 20 },
        { 0, 0, 100, 100, 10 * 100 + 20 },
        { 0, 1, 0, 0, 0 * 100 + 20 },
    };

    [Theory]
    [MemberData(nameof(Draws))]
    public void An_option_pays_when_the_draw_is_at_most_its_chance(int p1, int r1, int p2, int r2, int expected)
    {
        var random = new ScriptedRandom(r1, r2);
        using var r = new RiskHarness(random, m =>
        {
            // Only entry 0 is replaced, since play starts at turn 0; the other chances stay, so
            // the lists keep their length.
            m.prob1 = [p1, .. m.prob1[1..]];
            m.prob2 = [p2, .. m.prob2[1..]];
        });
        r.Start();
        Assert.Equal(expected, r.Task.option1Point * 100 + r.Task.option2Point);
    }

    [Fact]
    public void A_choice_rolls_the_coin_fades_the_table_back_in_and_opens_the_next_turn()
    {
        using var r = new RiskHarness(new ScriptedRandom(0, 0)); // both options pay on turn 0
        r.Start();
        Assert.True(r.Choose(2));
        // One frame lets the roll show itself, so the checks below see the table just after it
        // closed.
        r.Game.Step();

        Assert.False(r.Task.canAns);
        Assert.False(r.Task.btn1.Interactable || r.Task.btn2.Interactable);
        Assert.True(Automation.IsVisible(r.Task.coin2));
        Assert.False(Automation.IsVisible(r.Task.coin1));
        Assert.True(Automation.IsVisible(r.Task.coinParticle2));
        Assert.Equal("20", r.Task.coinText2.Text);
        Assert.Equal(0f, r.Task.dialor1.Color.A);
        Assert.False(r.Task.hand1.Node.ActiveSelf || r.Task.option1Text.Node.ActiveSelf || r.Task.option2Text.Node.ActiveSelf);
        r.Choose(1); // ignored while the coin rolls
        Assert.Equal(20, r.Task.point);
        Assert.False(Automation.IsVisible(r.Task.coin1));

        r.RunUntil(() => r.Task.no == 1, 5);
        Assert.True(r.Task.canAns);
        Assert.False(Automation.IsVisible(r.Task.coin2) || r.Task.coinParticle2.ActiveSelf);
        Assert.Equal(1f, r.Task.dialor1.Color.A, 3);
        Assert.True(r.Task.hand1.Node.ActiveSelf && r.Task.option2Text.Node.ActiveSelf);
        Assert.Equal(1f, r.Task.option2Text.Color.A);
        // canAns is back as soon as the turn number rises, but the buttons stay off a little
        // longer; a press needs both.
        Assert.False(r.Task.btn1.Interactable);

        r.Game.Host.Advance(0.8);
        Assert.True(r.Task.btn1.Interactable && r.Task.btn2.Interactable);
        Assert.Equal(20, r.Task.point);
        Assert.Equal("You Choose Option 2, You earned 20 point", r.Task.result.Text);
    }

    [Fact]
    public void The_needles_sweep_to_the_drawn_chances_and_rest_after_a_roll()
    {
        using var r = new RiskHarness();
        r.Start();
        var m = r.Task;
        r.Game.Host.Advance(1.5);
        // The division drops the remainder, so a chance of 47 uses entry 4, the angle for 40
        // percent.
        Assert.Equal(m.handRotAmt[m.prob1[0] / 10], m.bar1Target);
        Assert.Equal(m.handRotAmt[m.prob2[0] / 10], m.bar2Target);
        // Compared to one decimal, as the needle has swept towards its target over many frames and
        // need not match it exactly.
        Assert.Equal(m.bar1Target, m.Bar1.Rotation, 1);
        Assert.Equal(m.bar2Target, m.Bar2.Rotation, 1);

        Assert.True(r.Choose(1));
        // By this time the roll has sent the needles back to entry 0, the 0 percent end.
        r.Game.Host.Advance(3.1);
        Assert.Equal(m.handRotAmt[0], m.Bar1.Rotation);
        Assert.Equal(m.handRotAmt[0], m.bar2Target);
    }

    [Fact]
    public void From_turn_20_on_no_turn_is_drawn_and_every_choice_pays_what_turn_19_drew()
    {
        var random = new ScriptedRandom(0, 100); // turn 19: option 1 pays, option 2 does not (its chance is below 100)
        using var r = new RiskHarness(random, m => m.no = 19);
        r.Start();
        Assert.Equal((10, 0), (r.Task.option1Point, r.Task.option2Point));
        Assert.Equal(2, random.Draws);

        for (var turn = 19; turn < 22; turn++)
        {
            // Both flags are awaited because they come back at different moments; a press on
            // canAns alone would hit a disabled button.
            r.RunUntil(() => r.Task.btn1.Interactable && r.Task.canAns, 10);
            Assert.True(r.Choose(1));
            r.RunUntil(() => r.Task.no == turn + 1, 10);
        }
        r.Game.Host.Advance(1);
        Assert.Equal(2, random.Draws);
        // Turns 19, 20 and 21 each pay the 10 points drawn on turn 19, and the draw count stays at
        // that turn's two.
        Assert.Equal(30, r.Task.point);
        Assert.Equal((r.Task.handRotAmt[0], r.Task.handRotAmt[0]), (r.Task.bar1Target, r.Task.bar2Target));
    }

    [Fact]
    public void The_same_seed_draws_the_same_turns()
    {
        // Each run opens a new scene with a new random source, so nothing but the seed is shared
        // between the two lists.
        List<(int, int)> Run(int seed)
        {
            using var r = new RiskHarness(new Velmora.Game.Tasks.SeededRandom(seed));
            r.Start();
            var draws = new List<(int, int)>();
            for (var i = 0; i < 4; i++)
            {
                r.RunUntil(() => r.Task.canAns && r.Task.btn2.Interactable, 10);
                // Noted before the choice, while the fields still hold this turn's draw.
                draws.Add((r.Task.option1Point, r.Task.option2Point));
                r.Choose(2);
            }
            return draws;
        }
        Assert.Equal(Run(3), Run(3));
    }
}
