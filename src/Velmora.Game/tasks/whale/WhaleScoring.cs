using Velmora.Engine;

namespace Velmora.Game.Tasks.Whale;

/// <summary>
/// How well the recordings follow the rule in force: per phase the share of it recorded, then
/// the right share of each scored phase (recorded while the rule says record, unrecorded while
/// it says not to), averaged over all phases. All in single precision, as stored.
/// </summary>
public static class WhaleScoring
{
    /// <summary>Phases left out of the sum: the rule changes during them, or the run ends.</summary>
    public static IReadOnlyList<int> Skipped { get; } = [5, 10, 15, 22];

    /// <summary>The first phase after each change in which recording breaks the new rule.</summary>
    public static IReadOnlyList<int> AfterChange { get; } = [6, 11, 16];

    public const int MinPhases = 17;
    public const int MaxPhases = 23;

    public static IReadOnlyList<string> abc { get; } = Enumerable.Range(0, MaxPhases).Select(i => ((char)('a' + i)).ToString()).ToList().AsReadOnly();
    public static IReadOnlyList<string> ABC { get; } = Enumerable.Range(0, MaxPhases).Select(i => ((char)('A' + i)).ToString()).ToList().AsReadOnly();

    public sealed record Result(float[] VideoPercent, float[] NoVideoPercent, float RightVideo, float RIError);

    /// <summary>
    /// Scores recordings given as starts and stops paired by position; a start without its stop
    /// (there should be none) is left out rather than paired with another's stop.
    /// </summary>
    public static Result Score(IReadOnlyList<float> startTime, IReadOnlyList<float> endTime,
        IReadOnlyList<float> starts, IReadOnlyList<float> stops, Log? log = null)
    {
        var phases = startTime.Count;
        if (endTime.Count != phases) throw new ArgumentException("every phase needs a start and an end");
        if (phases < MinPhases || phases > MaxPhases)
            throw new ArgumentException($"the scoring needs {MinPhases} to {MaxPhases} phases, not {phases}");
        var pairs = Math.Min(starts.Count, stops.Count);

        var videoPercent = new float[phases];
        var noVideoPercent = new float[phases];
        for (var k = 0; k < phases; k++)
        {
            var (begin, end) = (startTime[k], endTime[k]);
            var length = end - begin;
            var recorded = 0f;
            for (var j = 0; j < pairs; j++)
                recorded += Overlap(begin, end, starts[j], stops[j], log);
            // recordings never overlap as the manager keeps them; should a list ever hold overlaps, a phase still tops out at 100 %
            recorded = MathF.Min(recorded, length);
            videoPercent[k] = Rounding.TwoDecimals(recorded / length * 100f);
            noVideoPercent[k] = 100f - videoPercent[k];
            log?.Info($"Total Record Time is {recorded} out of {length}");
            log?.Info($"Total Video Percent is {videoPercent[k]} total no video percent is {noVideoPercent[k]}");
        }

        var sum = 0f;
        var takeVideo = true;
        for (var k = 0; k < phases; k++)
        {
            if (!Skipped.Contains(k))
            {
                if (takeVideo)
                {
                    sum += videoPercent[k];
                    log?.Info($"{abc[k]} {videoPercent[k]}");
                }
                else
                {
                    sum += noVideoPercent[k];
                    log?.Info($"{ABC[k]} {noVideoPercent[k]}");
                }
                takeVideo = !takeVideo;
            }
            log?.Info("Sum: " + sum);
        }
        // the skipped phases count in the divisor too
        var rightVideo = Rounding.TwoDecimals(sum / phases);
        var riError = Rounding.TwoDecimals((videoPercent[AfterChange[0]] + videoPercent[AfterChange[1]] + videoPercent[AfterChange[2]]) / 3f);
        log?.Info($"Right Video: {rightVideo} RIError: {riError}");
        return new Result(videoPercent, noVideoPercent, rightVideo, riError);
    }

    /// <summary>
    /// Seconds of the phase [begin, end) that the recording [s, e] covers. A recording that stops
    /// exactly at the phase's end covers it up to the end.
    /// </summary>
    public static float Overlap(float begin, float end, float s, float e, Log? log = null)
    {
        if (begin <= s && s < end)
        {
            log?.Info("Start Recording After startTime");
            if (end <= e)
            {
                log?.Info("A stop rec > end");
                return end - s;
            }
            log?.Info("A stop rec < end");
            return MathF.Max(0, e - s);
        }
        if (s < begin && begin < e)
        {
            log?.Info("Start Recording before startTime");
            if (end <= e)
            {
                log?.Info("B stop rec > end");
                return end - begin;
            }
            return e - begin;
        }
        return 0f;
    }
}
