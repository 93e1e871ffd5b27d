/*
 * Checks what the risk task stores when it ends and the rules its content must keep. The record
 * cases write the manager's counters by hand and call LoadStory, so no turn has to be played to
 * reach an exact share or duration. The content cases need no scene: they parse the shipped
 * risk.json, or a broken string, through TaskContent.
 */
using Velmora.Game.Tasks;
using Velmora.Game.Tasks.Risk;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Tasks;

public class RiskEndingTests
{
    /// <summary>
    /// A count of zero is not divided by: logic 0 of 0 is stored as 0, but risk with riskCount 0 as
    /// 100, even when riskAttempt is 2. The durations 2.125 and 2.375 are exact in binary, so they
    /// are true halves and go to the even digit, 2.12 and 2.38.
    /// </summary>
    public static TheoryData<float, float, float, float, int, float, float, float, float> Endings => new()
    {
        // logicAttemps, logicCount, riskAttempt, riskCount, no, duration → LogicPercent, RiskPercent, duration stored
        { 2, 3, 0, 1, 7, 2.125f, 66.67f, 0f, 2.12f },
        { 0, 0, 0, 0, 0, 2.375f, 0f, 100f, 2.38f },
        { 1, 2, 1, 3, 5, 40f, 50f, 33.33f, 40f },
        { 4, 4, 2, 0, 12, 91.005f, 100f, 100f, 91f },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void The_record_holds_the_shares_and_the_time_at_two_decimals_halves_to_even(
        float logicAttemps, float logicCount, float riskAttempt, float riskCount, int no, float duration,
        float logicPercent, float riskPercent, float stored)
    {
        using var r = new RiskHarness();
        var m = r.Task;
        (m.logicAttemps, m.logicCount, m.riskAttempt, m.riskCount, m.no, m.duration) = (logicAttemps, logicCount, riskAttempt, riskCount, no, duration);
        m.LoadStory();

        var saved = r.Saved;
        Assert.Equal((logicPercent, riskPercent, no, stored, 1), (saved.LogicPercent, saved.RiskPercent, saved.Attempts, saved.duration, saved.valid));
        // The rounded time is also written back to the manager, not just to the record.
        Assert.Equal(stored, m.duration);
        Assert.True(r.BackInStory);
    }
}

public class RiskContentTests
{
    private static RiskContent Shipped => TaskContent<RiskContent>.Parse(File.ReadAllText(Path.Combine(RepoContent.Folder, "tasks", "risk.json")));

    /// <summary>
    /// A draw from 0 to 100 pays when it is at most the chance, so chance + 1 of 101 draws pay. A
    /// chance of 40 for 10 points is worth 10 * 41 / 101, about 4.06.
    /// </summary>
    private static float Expected(int chance, int pays) => pays * (chance + 1) / 101f;

    [Fact]
    public void On_every_logic_turn_the_logical_option_is_worth_more_and_risk_turns_are_near_even()
    {
        var c = Shipped;
        Assert.Equal(0, c.StartNo);
        for (var turn = 0; turn < RiskContent.Turns; turn++)
        {
            var one = Expected(c.Prob1[turn], 10);
            var two = Expected(c.Prob2[turn], 20);
            // Even turns are the risk turns. On the odd ones option 2 must be worth more without
            // having the lower chance, except on turns 5 and 9, where option 1 wins.
            if (turn % 2 == 0) Assert.True(Math.Abs(one - two) <= 0.1f, $"risk turn {turn}: {one} against {two}");
            else if (turn is 5 or 9) Assert.True(one > two, $"turn {turn}: option 1 should be the better one");
            else Assert.True(two > one && c.Prob2[turn] >= c.Prob1[turn], $"turn {turn}: option 2 should be the better one");
        }
    }

    [Fact]
    public void The_needles_point_from_0_percent_on_the_left_to_100_percent_on_the_right()
    {
        var angles = Shipped.HandRotAmt;
        Assert.Equal(-90f, angles[0]);
        Assert.Equal(90f, angles[10]);
        // The angles may not fall as the chance rises; equal neighbours would pass.
        Assert.Equal(angles.Order(), angles);
    }

    /// <summary>
    /// The cases break the number of chances (2 for 20), their range (101 in the last place) and
    /// the number of angles (1 for 11).
    /// </summary>
    [Theory]
    [InlineData("""{"prob1":[1,2],"prob2":[],"handRotAmt":[]}""", "20 chances")]
    [InlineData("""{"prob1":[0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,101],"prob2":[0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0],"handRotAmt":[0,0,0,0,0,0,0,0,0,0,0]}""", "0 to 100")]
    [InlineData("""{"prob1":[0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0],"prob2":[0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0,0],"handRotAmt":[0]}""", "11 needle angles")]
    public void Broken_content_is_refused_with_what_is_wrong(string json, string message)
    {
        var ex = Assert.Throws<InvalidDataException>(() => TaskContent<RiskContent>.Parse(json));
        Assert.Contains(message, ex.Message);
    }
}
