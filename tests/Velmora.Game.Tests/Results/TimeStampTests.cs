/*
 * Pins ConvertToTimestamp, which turns a local time and its zone into whole seconds. The expected
 * values fit a count that starts at the UTC epoch as shown on the zone's own clock. The result
 * therefore equals Unix time only if the zone has the same offset at the epoch and at the given
 * moment.
 */
namespace Velmora.Game.Tests.Results;

public class TimeStampTests
{
    public static TheoryData<string, TimeSpan> FixedOffsets => new()
    {
        { "UTC", TimeSpan.Zero },
        { "India", TimeSpan.FromHours(5.5) },
        { "Pacific", TimeSpan.FromHours(-8) },
    };

    [Theory]
    [MemberData(nameof(FixedOffsets))]
    public void Ten_seconds_after_the_epoch_is_10_where_the_offset_never_changed(string name, TimeSpan offset)
    {
        var zone = TimeZoneInfo.CreateCustomTimeZone(name, offset, name, name);
        var local = TimeZoneInfo.ConvertTimeFromUtc(new DateTime(1970, 1, 1, 0, 0, 10, DateTimeKind.Utc), zone);

        Assert.Equal(10, TimeStamps.ConvertToTimestamp(local, zone));
    }

    [Fact]
    public void A_zone_whose_offset_changed_since_1970_differs_from_unix_time_by_the_change()
    {
        // +1 h in 1970, +2 h from 2000 on
        var rule = TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(
            new DateTime(2000, 1, 1), DateTime.MaxValue.Date, TimeSpan.FromHours(1),
            TimeZoneInfo.TransitionTime.CreateFixedDateRule(new DateTime(1, 1, 1, 0, 0, 0), 1, 1),
            TimeZoneInfo.TransitionTime.CreateFixedDateRule(new DateTime(1, 1, 1, 0, 0, 0), 12, 31));
        // The base offset is +1 h and the rule adds one more from January 1 to December 31, so a
        // time in June is at +2 h.
        var zone = TimeZoneInfo.CreateCustomTimeZone("Shifted", TimeSpan.FromHours(1), "Shifted", "Shifted", "Shifted+1", [rule]);
        var utc = new DateTime(2024, 6, 1, 12, 0, 0, DateTimeKind.Utc);
        var unix = (int)(utc - DateTime.UnixEpoch).TotalSeconds;

        Assert.Equal(unix + 3600, TimeStamps.ConvertToTimestamp(TimeZoneInfo.ConvertTimeFromUtc(utc, zone), zone));
    }

    [Fact]
    public void Fractions_of_a_second_are_cut_off()
    {
        // 10.999 s must give 10; rounding would give 11.
        var local = new DateTime(1970, 1, 1, 0, 0, 10, 999, DateTimeKind.Unspecified);
        Assert.Equal(10, TimeStamps.ConvertToTimestamp(local, TimeZoneInfo.Utc));
    }
}
