namespace Frondix.Bench.Server;

/// <summary>
/// Fresh copies of the seeded data, one for each build a round measures, so that every round and both
/// builds start from the same scores: otherwise each run's writes raise the bests, and later runs find
/// fewer scores to beat. The seeded data is the copies' source and is not written itself.
/// </summary>
public interface IStoreCopies
{
    /// <summary>The copy named by <paramref name="suffix"/>, made anew.</summary>
    StoreCopy Fresh(string suffix);

    /// <summary>The copies written out to the disk, so that no write-back of them falls inside a load.</summary>
    void Settle();
}
