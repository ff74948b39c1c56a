using Frondix.Server.Storage;
using Frondix.Server.Tests.Support;

namespace Frondix.Server.Tests;

/// <summary>
/// Many scores in one transaction, as the write queue sends them: each keeps only what beats the
/// stored rows, a player's later score in the same batch sees the earlier one, and write order
/// numbers follow the order the scores were queued in.
/// </summary>
public sealed class ScoreBatchTests
{
    private const int Month = 202_604;

    [StoreFact]
    public async Task EveryScoreOfABatchKeepsOnlyWhatBeatsTheStoredRows(string kind)
    {
        await using var data = TestStore.Create(kind);
        using IRankingStore store = kind == Stores.Postgres
            ? new PostgresRankingStore(data.ConnectionString!)
            : new SqliteRankingStore(Path.Combine(data.DataDir, EmbeddedServer.SqliteFileName));
        store.Open();

        string[] names = ["noMonth", "tied", "monthBelow", "fresh", "fresh2"];
        int board;
        long[] ids;
        using (var tx = store.Begin())
        {
            board = tx.BoardId("b", create: true)!.Value;
            var added = names.Select(name => tx.AddPlayer(board, name, 0)).ToList();
            tx.Flush();
            ids = [.. added.Select(p => p.Value)];
            tx.Commit();
        }
        // Before the batch: the first three have a best of 100 (from last month), two of them a month's best.
        Commit(store, tx => [.. ids.Take(3).Select(id => tx.Score(board, id, 100, Month - 1))]);
        Commit(store, tx => [tx.Score(board, ids[1], 100, Month), tx.Score(board, ids[2], 80, Month)]);
        var before = Seqs(store, board);

        // What each score should leave: best and this month's best after it.
        (int Player, int Score, int Best, int MonthBest)[] cases =
        [
            (0, 50, 100, 50),    // below the best, first of the month
            (1, 100, 100, 100),  // a tie changes nothing
            (2, 90, 100, 90),    // beats the month only
            (4, 300, 300, 300),  // two new players at the same score: queued first, ordered first
            (3, 300, 300, 300),
            (0, 200, 200, 200),  // the same player again in the batch, above what the batch just wrote
            (0, 150, 200, 200),  // and once more, below it
        ];
        List<Pending<Scored?>> results = [];
        Pending<Scored?>? unknown = null, otherBoard = null;
        Commit(store, tx =>
        {
            var other = tx.BoardId("other", create: true)!.Value;
            results = [.. cases.Select(c => tx.Score(board, ids[c.Player], c.Score, Month))];
            unknown = tx.Score(board, ids.Max() + 1000, 10, Month);
            otherBoard = tx.Score(other, ids[0], 10, Month);
            return results;
        });

        Assert.Null(unknown!.Value);
        Assert.Null(otherBoard!.Value);
        foreach (var (c, result) in cases.Zip(results))
        {
            var stored = result.Value!.Value;
            Assert.Equal((ids[c.Player], names[c.Player]), (stored.Player, stored.Name));
            Assert.Equal((c.Best, c.MonthBest), (stored.Best!.Value.Score, stored.MonthBest!.Value.Score));
        }
        var after = Seqs(store, board);
        var best = store.ReadBest().Where(r => r.BoardId == board).ToDictionary(r => r.Player);
        var month = store.ReadMonth(board, Month).ToDictionary(r => r.Player);
        Assert.Equal([200, 100, 100, 300, 300], ids.Select(id => best[id].Score));
        Assert.Equal([200, 100, 90, 300, 300], ids.Select(id => month[id].Score));
        Assert.Equal(before[ids[1]], after[ids[1]]);
        Assert.True(after[ids[4]] < after[ids[3]], "the tie keeps the order the scores were queued in");
        Assert.True(month[ids[2]].Seq > before[ids[2]]);
        // Each player's last score of the batch answers exactly the rows stored, order numbers included.
        foreach (var last in cases.Select((c, i) => (c.Player, i)).GroupBy(c => c.Player, c => c.i).Select(g => g.Max()))
        {
            var stored = results[last].Value!.Value;
            Assert.Equal((best[stored.Player], month[stored.Player]), (stored.Best!.Value, stored.MonthBest!.Value));
        }
    }

    private static void Commit(IRankingStore store, Func<IStoreTransaction, List<Pending<Scored?>>> write)
    {
        using var tx = store.Begin();
        var pending = write(tx);
        tx.Flush();
        Assert.All(pending, p => _ = p.Value);
        tx.Commit();
    }

    /// <summary>Each player's write order number this month (0 without a row).</summary>
    private static Dictionary<long, long> Seqs(IRankingStore store, int board) =>
        store.ReadPlayers().Where(p => p.BoardId == board)
            .ToDictionary(p => p.Id, p => store.ReadMonth(board, Month).FirstOrDefault(r => r.Player == p.Id).Seq);
}
