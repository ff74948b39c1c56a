/*
 * Checks that numbers from the table come back as one shared string and that others are formatted
 * correctly too.
 */
using System.Globalization;
using Frondix.Platform.Ui;

namespace Frondix.Platform.Tests.Ui;

public sealed class NumeralsTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(1023)]
    [InlineData(1024)]
    [InlineData(54_321)]
    [InlineData(99_999)]
    public void A_kept_number_is_made_once_and_reads_as_its_decimal_text(int number)
    {
        var first = Numerals.Of(number);
        Assert.Equal(number.ToString(CultureInfo.InvariantCulture), first);
        // Asks for another number in between, since the kept string must survive that; Assert.Same
        // then compares references, not text.
        Numerals.Of(number + 3000);
        Assert.Same(first, Numerals.Of(number));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(100_000)]
    [InlineData(int.MaxValue)]
    public void Numbers_outside_the_table_are_still_written(int number) =>
        Assert.Equal(number.ToString(CultureInfo.InvariantCulture), Numerals.Of(number));
}
