namespace Frondix.Server.Ranking;

/// <summary>Calendar months in UTC, written as yyyymm.</summary>
public static class Month
{
    public static int Of(DateTimeOffset time)
    {
        var utc = time.UtcDateTime;
        return utc.Year * 100 + utc.Month;
    }
}
