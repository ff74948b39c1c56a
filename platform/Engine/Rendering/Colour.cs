using System.Globalization;

namespace Frondix.Platform.Rendering;

/// <summary>
/// A straight (not premultiplied) colour with channels in 0..1. Used for tints, text colours,
/// paints and pixels alike; multiplying two colours tints one by the other.
/// </summary>
public readonly record struct Colour(float R, float G, float B, float A = 1f)
{
    public static Colour White => new(1f, 1f, 1f);
    public static Colour Black => new(0f, 0f, 0f);
    public static Colour Clear => new(0f, 0f, 0f, 0f);

    /// <summary>Reads "#rgb", "#rgba", "#rrggbb" or "#rrggbbaa" (the '#' is optional).</summary>
    public static Colour FromHex(string hex)
    {
        ArgumentNullException.ThrowIfNull(hex);
        var digits = hex.StartsWith('#') ? hex.AsSpan(1) : hex.AsSpan();
        if (digits.Length is 3 or 4)
        {
            Span<char> wide = stackalloc char[digits.Length * 2];
            for (var i = 0; i < digits.Length; i++)
                wide[2 * i] = wide[2 * i + 1] = digits[i];
            return Parse(wide, hex);
        }
        return Parse(digits, hex);
    }

    public static Colour FromBytes(byte r, byte g, byte b, byte a = 255) =>
        new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Channel-wise blend from <paramref name="from"/> (t = 0) to <paramref name="to"/> (t = 1); t is clamped.</summary>
    public static Colour Lerp(Colour from, Colour to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new(
            from.R + (to.R - from.R) * t,
            from.G + (to.G - from.G) * t,
            from.B + (to.B - from.B) * t,
            from.A + (to.A - from.A) * t);
    }

    public Colour WithAlpha(float alpha) => this with { A = alpha };

    /// <summary>Channels as bytes, clamped to 0..1 and rounded.</summary>
    public (byte R, byte G, byte B, byte A) ToBytes() => (ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    public static Colour operator *(Colour a, Colour b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    private static Colour Parse(ReadOnlySpan<char> digits, string original)
    {
        if (digits.Length is not (6 or 8)
            || !uint.TryParse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out var value))
        {
            throw new FormatException($"Not a hex colour: \"{original}\"");
        }
        if (digits.Length == 6)
            value = (value << 8) | 0xFF;
        return FromBytes((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
    }
}
