/*
 * Checks the conversion between seconds since 1970 and DateTime in both directions, then the
 * rounding of a read value and the fallback for numbers that no DateTime can hold.
 */
using System.Globalization;

namespace AckAck.Gameplay.Tests;

public class DateTimeUtilityTests : GameTest
{
    [Theory]
    [InlineData("1970-01-01T00:00:00Z", 0.0)]
    [InlineData("1970-01-02T00:00:01.5Z", 86401.5)]
    [InlineData("2026-12-23T06:30:00Z", 1798007400.0)]
    [InlineData("1969-12-31T23:59:59Z", -1.0)]
    public void Timestamps_count_seconds_from_1970_in_utc_both_ways(string utc, double timestamp)
    {
        var moment = DateTime.Parse(utc, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);

        Assert.Equal(timestamp, DateTimeUtility.ToTimestamp(moment), 6);
        // The same moment given as local time must yield the same number, so ToTimestamp has to
        // respect Kind instead of reading the clock fields as they stand.
        Assert.Equal(timestamp, DateTimeUtility.ToTimestamp(moment.ToLocalTime()), 6);
        var back = DateTimeUtility.ToDateTime(timestamp);
        Assert.Equal(DateTimeKind.Local, back.Kind);
        Assert.Equal(moment, back.ToUniversalTime());
    }

    [Fact]
    public void Reading_rounds_to_the_millisecond()
    {
        var back = DateTimeUtility.ToDateTime(1.2346).ToUniversalTime();

        // 1.2346 s is 1234.6 ms, which rounds up to 1235; cutting it off would give 1234.
        Assert.Equal(DateTimeUtility.Year1970.AddMilliseconds(1235), back);
    }

    [Theory]
    [InlineData(double.NaN)]
    [InlineData(double.PositiveInfinity)]
    [InlineData(1e300)]
    [InlineData(-1e12)]
    public void A_timestamp_out_of_the_calendar_is_reported_and_reads_as_1970(double timestamp)
    {
        var back = DateTimeUtility.ToDateTime(timestamp);

        // Even -1e12, a finite number, lies some 31,700 years before 1970 and so before year 1.
        Assert.Equal(DateTimeUtility.Year1970, back.ToUniversalTime());
        Assert.Single(warnings);
    }
}
