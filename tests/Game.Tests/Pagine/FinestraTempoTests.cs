/*
 * Checks the date arithmetic that decides whether a score belongs to a time window. A limit is
 * worked out from a given moment, MarcaTemporale turns a date text into a UTC stamp, and Dentro
 * compares the stamp with the limit. The moments are fixed texts, so no result depends on the
 * clock of the machine.
 */
using System.Globalization;

namespace Frondix.Game.Tests.Pagine;

/// <summary>The hosted scoreboard's date rules: UTC time stamps, the windows and the strict limit.</summary>
public sealed class FinestraTempoTests
{
    /// <summary>
    /// 31 March has no counterpart in February, so the day drops to 28, or to 29 in the leap year
    /// 2028. 15 January needs no clamp but crosses into the previous year.
    /// </summary>
    [Theory]
    [InlineData("2027-03-31T12:00:00", "2027-02-28T12:00:00")]
    [InlineData("2028-03-31T12:00:00", "2028-02-29T12:00:00")]
    [InlineData("2027-01-15T08:30:00", "2026-12-15T08:30:00")]
    public void TheMonthLimitIsTheSameMomentOfThePreviousMonthClampedToItsLastDay(string adesso, string limite)
    {
        Assert.Equal(Data(limite), FinestraTempo.LimiteMese(Data(adesso)));
    }

    [Fact]
    public void AnEntryExactlyAtTheLimitIsOutsideAndOneSecondLaterIsInside()
    {
        var limite = FinestraTempo.LimiteMese(Data("2027-03-31T12:00:00"));

        // The board's dates are UTC, as is the limit: no shift between them.
        Assert.False(FinestraTempo.Dentro(FinestraTempo.MarcaTemporale("2027-02-28T12:00:00", Cultura), limite));
        Assert.True(FinestraTempo.Dentro(FinestraTempo.MarcaTemporale("2027-02-28T12:00:01", Cultura), limite));
        Assert.Equal(DateTimeKind.Utc, FinestraTempo.MarcaTemporale("2027-02-28T12:00:01", Cultura).Kind);
    }

    [Theory]
    [InlineData("")]
    [InlineData("not a date")]
    public void ADateThatDoesNotParseIsOutsideEveryWindow(string data)
    {
        var marca = FinestraTempo.MarcaTemporale(data, Cultura);

        Assert.Equal(DateTime.MinValue, marca);
        // Eight days after the minimum, less a week, gives 2 January of year 1: a very early limit
        // that the subtraction can still represent.
        Assert.False(FinestraTempo.Dentro(marca, FinestraTempo.LimiteSettimana(DateTime.MinValue.AddDays(8))));
    }

    /// <summary>
    /// Italian reads 28/02 as day and month; American English would need a month 28, so parsing
    /// fails and the minimum date comes back.
    /// </summary>
    [Theory]
    [InlineData("it-IT", "2027-02-28T10:00:01")]
    [InlineData("en-US", null)]
    public void TheDateIsReadInTheDevicesCulture(string cultura, string? attesa)
    {
        var marca = FinestraTempo.MarcaTemporale("28/02/2027 10:00:01", CultureInfo.GetCultureInfo(cultura));

        Assert.Equal(attesa is null ? DateTime.MinValue : DateTime.SpecifyKind(Data(attesa), DateTimeKind.Utc), marca);
    }

    [Fact]
    public void TheHourAndWeekLimitsCountBackFromNow()
    {
        var adesso = Data("2027-06-10T09:15:00");

        Assert.Equal(Data("2027-06-10T08:15:00"), FinestraTempo.LimiteOra(adesso));
        Assert.Equal(Data("2027-06-03T09:15:00"), FinestraTempo.LimiteSettimana(adesso));
    }

    private static readonly CultureInfo Cultura = CultureInfo.GetCultureInfo("it-IT");

    private static DateTime Data(string testo) => DateTime.Parse(testo, CultureInfo.InvariantCulture);
}
