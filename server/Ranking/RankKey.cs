namespace Frondix.Server.Ranking;

/// <summary>
/// Orders entries by score, highest first, then by the moment the score was reached, earliest first:
/// the key is (MaxScore - score) in the high bits and the write sequence number in the low 40 bits,
/// so ascending keys are ranking order and no two entries share a key.
/// </summary>
public static class RankKey
{
    private const int SeqBits = 40;
    public const long MaxSeq = (1L << SeqBits) - 1;

    public static long Make(int score, long seq) => ((long)(Limits.MaxScore - score) << SeqBits) | seq;

    public static int Score(long key) => Limits.MaxScore - (int)(key >> SeqBits);

    public static long Seq(long key) => key & MaxSeq;
}
