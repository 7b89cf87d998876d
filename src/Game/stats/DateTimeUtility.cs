namespace AckAck.Gameplay;

/// <summary>Save timestamps: fractional seconds since 1970-01-01 00:00 UTC.</summary>
public static class DateTimeUtility
{
    public static readonly DateTime Year1970 = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    static readonly double firstMilliseconds = (DateTime.MinValue - DateTime.UnixEpoch).TotalMilliseconds;
    static readonly double lastMilliseconds = (DateTime.MaxValue - DateTime.UnixEpoch).TotalMilliseconds;

    /// <summary>Seconds from 1970 to the moment; a local or unspecified time is taken as local.</summary>
    public static double ToTimestamp(DateTime dateTime) => (dateTime.ToUniversalTime() - Year1970).TotalSeconds;

    /// <summary>
    /// The local time of a timestamp, to the millisecond. A timestamp no calendar can hold (a damaged or edited
    /// record) is reported and reads as 1970.
    /// </summary>
    public static DateTime ToDateTime(double timestamp)
    {
        double milliseconds = Math.Round(timestamp * 1000.0);
        if (!(milliseconds >= firstMilliseconds && milliseconds <= lastMilliseconds))
        {
            Log.Warning($"Timestamp {timestamp} is out of the calendar; read as 1970");
            milliseconds = 0;
        }
        return Year1970.AddMilliseconds(milliseconds).ToLocalTime();
    }
}
