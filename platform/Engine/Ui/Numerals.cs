using System.Globalization;

namespace Frondix.Platform.Ui;

/// <summary>
/// Decimal texts of non-negative numbers below a hundred thousand, each made once and kept: a score
/// or a place shown again and again allocates nothing after its first showing.
/// </summary>
public static class Numerals
{
    private const int Kept = 100_000;

    private static string?[] texts = new string?[1024];

    /// <summary>Makes the texts of the numbers below <paramref name="count"/> now, so that no later showing of one allocates.</summary>
    public static void Prepare(int count)
    {
        for (var i = Math.Min(count, Kept) - 1; i >= 0; i--)
        {
            Of(i);
        }
    }

    public static string Of(int number)
    {
        if ((uint)number >= Kept)
            return number.ToString(CultureInfo.InvariantCulture);
        var known = texts;
        if (number >= known.Length)
        {
            // Grown by copying, so a reader on another thread keeps a whole table, old or new.
            var grown = new string?[Math.Min(Kept, Math.Max(number + 1, known.Length * 2))];
            Array.Copy(known, grown, known.Length);
            texts = known = grown;
        }
        return known[number] ??= number.ToString(CultureInfo.InvariantCulture);
    }
}
