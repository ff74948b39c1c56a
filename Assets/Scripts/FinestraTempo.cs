using System.Globalization;

namespace Frondix.Game;

/// <summary>
/// The date rules of the hosted scoreboard page: an entry's time stamp is its date string read with the
/// device culture's general parser as a UTC time (the board writes UTC), and a dated mode shows the entries
/// strictly later than its limit, counted back from the current UTC time, whatever the device's time zone.
/// </summary>
public static class FinestraTempo
{
    /// <summary>The entry's time stamp in UTC; a date that does not parse is the earliest date, outside every window.</summary>
    public static DateTime MarcaTemporale(string data, CultureInfo cultura) =>
        DateTime.TryParse(data, cultura, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var letta)
            ? letta
            : DateTime.MinValue;

    /// <summary>One hour ago.</summary>
    public static DateTime LimiteOra(DateTime adesso) => adesso.AddHours(-1);

    /// <summary>Seven days ago.</summary>
    public static DateTime LimiteSettimana(DateTime adesso) => adesso.AddDays(-7);

    /// <summary>The same day and time of the previous month, the day clamped to that month's last day.</summary>
    public static DateTime LimiteMese(DateTime adesso) => adesso.AddMonths(-1);

    /// <summary>Strictly later than the limit: an entry exactly at the limit is outside.</summary>
    public static bool Dentro(DateTime marca, DateTime limite) => marca > limite;
}
