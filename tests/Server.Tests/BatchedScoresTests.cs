using Frondix.Server.Ranking;
using Frondix.Server.Storage;
using Frondix.Server.Tests.Support;
using Frondix.Server.Writes;
using Microsoft.Extensions.Logging.Abstractions;

namespace Frondix.Server.Tests;

/// <summary>
/// Submissions as the write queue runs them, memory telling the store what it holds: on SQLite, which
/// decides from it, one batch of them leaves the same answers, stored rows (write order numbers
/// included) and memory as the same submissions one batch each.
/// </summary>
public sealed class BatchedScoresTests
{
    private static readonly DateTimeOffset Now = new(2026, 4, 15, 12, 0, 0, TimeSpan.Zero);
    private static readonly int ThisMonth = Month.Of(Now);

    [Fact]
    public async Task OneBatchLeavesWhatTheSameSubmissionsOneByOneLeave()
    {
        var together = await RunAsync(Stores.Sqlite, oneByOne: false);
        var alone = await RunAsync(Stores.Sqlite, oneByOne: true);

        Assert.Equal(alone.Answers, together.Answers);
        Assert.Equal(alone.Best, together.Best);
        Assert.Equal(alone.Month, together.Month);
        Assert.Equal(alone.Memory, together.Memory);
        // The cases reach every answer, so none of them passes unseen.
        Assert.Equal([Miss.None, Miss.UnknownBoard, Miss.UnknownPlayer], together.Answers.Distinct().Order());
    }

    [StoreFact]
    public async Task AScoreAfterARenameInTheSameTransactionAnswersTheNewName(string kind)
    {
        await using var data = TestStore.Create(kind);
        using var store = Open(kind, data);
        var (board, ids) = Seed(store);
        var registry = RankingState.Load(store, ThisMonth, 10, NullLogger.Instance);
        var old = registry.Find("b")!.NameOf(ids[2])!.Value;

        using var tx = store.Begin();
        var renamed = tx.Rename(board, ids[2], "c renamed");
        var scored = tx.Score(board, ids[2], 500, ThisMonth, new Scored(ids[2], old.Name, old.Version, null, null));
        tx.Flush();
        tx.Commit();

        Assert.Equal(("c renamed", renamed.Value), (scored.Value!.Value.Name, (int?)scored.Value.Value.NameVersion));
    }

    private sealed record Outcome(Miss[] Answers, (int Player, int Score, long Seq)[] Best, (int Player, int Score, long Seq)[] Month,
        (long? Best, long? Month, string? Name)[] Memory);

    private static async Task<Outcome> RunAsync(string kind, bool oneByOne)
    {
        await using var data = TestStore.Create(kind);
        using var store = Open(kind, data);
        var (board, ids) = Seed(store);
        var registry = RankingState.Load(store, ThisMonth, 10, NullLogger.Instance);
        var unknown = ids.Max() + 1000;
        // a: best of last month only; b: this month's best too; c: below both; d: no rows; e: hidden; g: on board "c".
        var (a, b, c, d, e, g) = (ids[0], ids[1], ids[2], ids[3], ids[4], ids[5]);
        WriteCommand<Miss>[] commands =
        [
            new SubmitCommand("b", a, 120), new SubmitCommand("b", a, 110), new SubmitCommand("b", a, 130),
            new SubmitCommand("b", b, 90), new SubmitCommand("b", c, 70), new RenameCommand("b", c, "c renamed"), new SubmitCommand("b", c, 80),
            new SubmitCommand("b", d, 10), new SubmitCommand("b", d, 10), new SubmitCommand("b", unknown, 10),
            new SubmitCommand("b", e, 150), new SubmitCommand("b", g, 10), new SubmitCommand("nosuch", a, 10),
        ];
        foreach (var group in oneByOne ? commands.Select(command => new[] { command }) : [commands])
            Commit(store, registry, group);

        var index = ids.Select((id, i) => (id, i)).ToDictionary(p => p.id, p => p.i);
        var known = registry.Find("b")!;
        return new Outcome(
            [.. commands.Select(command => command.Done.Result)],
            [.. store.ReadBest().Where(r => r.BoardId == board).Select(r => (index[r.Player], r.Score, r.Seq)).Order()],
            [.. store.ReadMonth(board, ThisMonth).Select(r => (index[r.Player], r.Score, r.Seq)).Order()],
            [.. ids.Select(id => (known.BestKey(id), known.MonthKey(id, ThisMonth), known.NameOf(id)?.Name))]);
    }

    /// <summary>One batch as the write queue runs it on SQLite: statements, results, commit, then memory and the answers.</summary>
    private static void Commit(IRankingStore store, BoardRegistry registry, IReadOnlyList<WriteCommand> commands)
    {
        WriteBatch batch;
        using (var tx = store.Begin())
        {
            batch = new WriteBatch(tx, registry, Now);
            commands.ToList().ForEach(command => command.Execute(batch));
            tx.Flush();
            commands.ToList().ForEach(command => command.Written(batch));
            tx.Commit();
        }
        batch.Apply();
        commands.ToList().ForEach(command => command.Complete());
    }

    private static IRankingStore Open(string kind, TestStore data)
    {
        IRankingStore store = kind == Stores.Postgres
            ? new PostgresRankingStore(data.ConnectionString!)
            : new SqliteRankingStore(Path.Combine(data.DataDir, EmbeddedServer.SqliteFileName));
        store.Open();
        return store;
    }

    /// <summary>Players a to e on board "b" and g on board "c", with the rows the cases start from.</summary>
    private static (int Board, long[] Ids) Seed(IRankingStore store)
    {
        using var tx = store.Begin();
        var board = tx.BoardId("b", create: true)!.Value;
        var other = tx.BoardId("c", create: true)!.Value;
        var added = "abcde".Select(name => tx.AddPlayer(board, name.ToString(), 0)).Append(tx.AddPlayer(other, "g", 0)).ToList();
        tx.Flush();
        long[] ids = [.. added.Select(p => p.Value)];
        tx.Score(board, ids[0], 100, ThisMonth - 1);
        tx.Score(board, ids[1], 100, ThisMonth);
        tx.Score(board, ids[2], 50, ThisMonth);
        tx.Score(board, ids[4], 100, ThisMonth);
        tx.Flush();
        tx.HidePlayer(ids[4], true);
        tx.Commit();
        return (board, ids);
    }
}
