using Frondix.Server.Ranking;

namespace Frondix.Server.Tests;

/// <summary>The ordered key map against a plain sorted list, through enough changes to split and merge its blocks.</summary>
public sealed class OrderedKeyMapTests
{
    [Theory]
    [InlineData(0, 40_000, 3_000)]
    [InlineData(5_000, 30_000, 200_000)]
    public void CountsSmallerKeysLikeASortedList(int initial, int changes, int keyRange)
    {
        var random = new Random(initial + changes);
        var model = Enumerable.Range(0, initial).Select(_ => (long)random.Next(keyRange)).Distinct().Order().ToList();
        var set = OrderedKeyMap.FromSorted(model.ConvertAll(k => (k, -k)));

        for (var i = 0; i < changes; i++)
        {
            long key = random.Next(keyRange);
            var at = model.BinarySearch(key);
            // Lean towards adding in the first half and removing in the second, so the set grows and shrinks a lot.
            var add = random.Next(100) < (i < changes / 2 ? 70 : 30);
            if (add)
            {
                Assert.Equal(at < 0, set.Add(key, -key));
                if (at < 0)
                    model.Insert(~at, key);
            }
            else
            {
                Assert.Equal(at >= 0, set.Remove(key));
                if (at >= 0)
                    model.RemoveAt(at);
            }
            long probe = random.Next(-1, keyRange + 1);
            var below = model.BinarySearch(probe);
            Assert.Equal(below >= 0 ? below : ~below, set.CountLess(probe));
        }
        Assert.Equal(model.Count, set.Count);
        Assert.Equal(model.Take(700).Select(k => (k, -k)), set.First(700));
    }

    [Fact]
    public void RankKeysOrderByScoreThenByWhoCameFirst()
    {
        var index = new RankIndex();
        index.Raise(player: 1, RankKey.Make(100, seq: 5));
        index.Raise(player: 2, RankKey.Make(100, seq: 3));
        index.Raise(player: 3, RankKey.Make(Limits.MaxScore, seq: 9));
        index.Raise(player: 4, RankKey.Make(0, seq: 1));

        Assert.Equal([3, 2, 1, 4], new long[] { 1, 2, 3, 4 }.Select(p => index.PlaceOf(p)));
        Assert.Equal(0, index.PlaceOf(5));

        index.Raise(player: 4, RankKey.Make(101, seq: 10));
        Assert.Equal([4, 3, 1, 2], new long[] { 1, 2, 3, 4 }.Select(p => index.PlaceOf(p)));
        Assert.Equal([(3L, Limits.MaxScore), (4L, 101)], index.Top(2));

        // A lower best heard late, or the same score again, leaves every place as it is.
        index.Raise(player: 4, RankKey.Make(50, seq: 11));
        index.Raise(player: 1, RankKey.Make(100, seq: 1));
        Assert.Equal([4, 3, 1, 2], new long[] { 1, 2, 3, 4 }.Select(p => index.PlaceOf(p)));
        Assert.Equal(Limits.MaxScore, RankKey.Score(RankKey.Make(Limits.MaxScore, RankKey.MaxSeq)));
    }
}
