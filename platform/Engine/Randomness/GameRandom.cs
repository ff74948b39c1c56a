namespace Frondix.Platform.Randomness;

/// <summary>
/// The shared generator (xorshift128). A real draw is in [0, 1] with both ends included; a real
/// range includes both bounds; an integer range excludes the upper bound and returns the lower
/// bound when the range is empty.
/// </summary>
public sealed class GameRandom
{
    private uint x, y, z, w;

    public GameRandom(int seed) => Reseed(seed);

    public void Reseed(int seed)
    {
        // Spread the seed over the four words so nearby seeds give unrelated sequences.
        x = (uint)seed;
        y = x * 1812433253u + 1;
        z = y * 1812433253u + 1;
        w = z * 1812433253u + 1;
        if ((x | y | z | w) == 0)
        {
            w = 1;
        }
    }

    public uint NextUInt()
    {
        var t = x ^ (x << 11);
        x = y;
        y = z;
        z = w;
        w = w ^ (w >> 19) ^ t ^ (t >> 8);
        return w;
    }

    /// <summary>A real in [0, 1], both ends included.</summary>
    public float Value => (NextUInt() & 0x7FFFFFu) / (float)0x7FFFFFu;

    public float Range(float min, float max) => min + (max - min) * Value;

    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min)
        {
            return min;
        }

        return min + (int)(NextUInt() % (uint)(maxExclusive - min));
    }
}
