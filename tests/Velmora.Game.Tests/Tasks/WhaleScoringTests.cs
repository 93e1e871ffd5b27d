using Velmora.Game.Tasks;
using Velmora.Game.Tasks.Whale;
using Velmora.Game.Tests.Support;

namespace Velmora.Game.Tests.Tasks;

public class WhaleScoringTests
{
    private static readonly WhaleContent Shipped = TaskContent<WhaleContent>.Parse(File.ReadAllText(Path.Combine(RepoContent.Folder, "tasks", "whale.json")));
    private static readonly float[] Starts = Shipped.StartTime, Ends = Shipped.EndTime;

    private static WhaleScoring.Result Score(params (float Start, float Stop)[] recordings) =>
        WhaleScoring.Score(Starts, Ends, recordings.Select(r => r.Start).ToList(), recordings.Select(r => r.Stop).ToList());

    // the phases a candidate who follows the rule records: those scored from videoPercent
    private static readonly int[] RecordPhases = [0, 2, 4, 7, 9, 12, 14, 17, 19, 21];

    [Fact]
    public void No_recording_scores_39_13_and_no_rule_error()
    {
        var r = Score();
        Assert.All(r.VideoPercent, v => Assert.Equal(0f, v));
        Assert.Equal((39.13f, 0f), (r.RightVideo, r.RIError));
    }

    [Fact]
    public void Recording_throughout_scores_43_48_and_a_full_rule_error()
    {
        var r = Score((5.4f, 64f));
        Assert.All(r.VideoPercent.Take(22), v => Assert.Equal(100f, v));
        Assert.Equal(50f, r.VideoPercent[22]);
        Assert.Equal((43.48f, 100f), (r.RightVideo, r.RIError));
    }

    [Fact]
    public void A_perfect_candidate_reaches_82_61_not_100()
    {
        var r = Score(RecordPhases.Select(k => (Starts[k], Ends[k])).ToArray());
        Assert.Equal((82.61f, 0f), (r.RightVideo, r.RIError));
    }

    [Fact]
    public void Following_the_old_rule_after_each_change_shows_in_the_rule_error()
    {
        // records the spouts of phases 6, 11 and 16 (the first after each change) and nothing else
        var r = Score((Starts[6], Ends[6]), (Starts[11], Ends[11]), (Starts[16], Ends[16]));
        Assert.Equal(100f, r.RIError);
        Assert.Equal(Rounding.TwoDecimals((900f - 300f) / 23f), r.RightVideo);
    }

    public static TheoryData<float, float, float, float, float> Overlaps => new()
    {
        // phase [begin, end), recording [s, e] → seconds counted
        { 10, 12, 10.5f, 11.5f, 1f },   // inside
        { 10, 12, 11f, 13f, 1f },       // starts inside, runs past the end
        { 10, 12, 9f, 11f, 1f },        // starts before
        { 10, 12, 9f, 13f, 2f },        // covers it
        { 10, 12, 10f, 12f, 2f },       // exactly the phase
        { 10, 12, 11f, 12f, 1f },       // stops exactly at the end
        { 10, 12, 9f, 12f, 2f },        // from before to exactly the end
        { 10, 12, 12f, 13f, 0f },       // starts at the end: the next phase's
        { 10, 12, 8f, 10f, 0f },        // stops at the start
        { 10, 12, 13f, 14f, 0f },       // after
    };

    [Theory]
    [MemberData(nameof(Overlaps))]
    public void A_recording_counts_for_the_part_of_a_phase_it_covers(float begin, float end, float s, float e, float seconds)
    {
        Assert.Equal(seconds, WhaleScoring.Overlap(begin, end, s, e));
    }

    [Fact]
    public void The_sum_skips_the_change_phases_and_alternates_without_advancing_at_them()
    {
        // record only phase 5 (a skipped one) fully: nothing changes against no recording at all
        Assert.Equal(39.13f, Score((Starts[5], Ends[5])).RightVideo);
        // phase 6 is taken from noVideoPercent even though phase 5 was skipped: recording half of it costs 50 / 23
        var half = Score((Starts[6], Starts[6] + (Ends[6] - Starts[6]) / 2));
        Assert.Equal(50f, half.VideoPercent[6]);
        Assert.Equal(Rounding.TwoDecimals((900f - 50f) / 23f), half.RightVideo);
        Assert.Equal(Rounding.TwoDecimals(50f / 3f), half.RIError);
    }

    [Fact]
    public void A_start_without_a_stop_is_left_out_and_a_phase_never_tops_100_percent()
    {
        var unpaired = WhaleScoring.Score(Starts, Ends, [6f, 30f], [7f]);
        Assert.Equal(Rounding.TwoDecimals(1f / 2.5f * 100f), unpaired.VideoPercent[0]);
        Assert.All(unpaired.VideoPercent.Skip(1), v => Assert.Equal(0f, v));

        var overlapping = WhaleScoring.Score(Starts, Ends, [5.5f, 6f], [8f, 8f]);
        Assert.Equal(100f, overlapping.VideoPercent[0]);
    }

    [Theory]
    [InlineData(16)]
    [InlineData(24)]
    public void Too_few_or_too_many_phases_are_refused(int phases)
    {
        var times = Enumerable.Range(0, phases).Select(i => (float)i).ToList();
        Assert.Throws<ArgumentException>(() => WhaleScoring.Score(times, times.Select(t => t + 1).ToList(), [], []));
    }
}
