namespace Frondix.Game;

/// <summary>Whether a petal stands upright or upside down closely enough for a perfect.</summary>
public static class TestPerfect
{
    /// <param name="z">The petal's world z angle in degrees, within [0, 360).</param>
    /// <param name="soglia">Half-width of the perfect window in degrees.</param>
    public static bool Perfetto(float z, float soglia)
    {
        var a = MathF.Abs(z > 150f ? z - 180f : z);
        return a > 180f - soglia || a < soglia;
    }
}
