using Frondix.Server.Storage;
using Frondix.Server.Tests.Support;
using Npgsql;

namespace Frondix.Server.Tests;

/// <summary>
/// A PostgreSQL write transaction that the database refused leaves nothing stored and its writer connection ready for the
/// next one, also where the driver was preparing one of its statements in the refused round trip.
/// </summary>
public sealed class PostgresTransactionTests
{
    [PostgresFact]
    public async Task ATransactionTheDatabaseRefusedIsRolledBackOnItsWriter()
    {
        await using var data = TestStore.Create(Stores.Postgres);
        using var store = new PostgresRankingStore(data.ConnectionString!, writers: 1);
        store.Open();
        long player;
        using (var setup = store.Begin(0))
        {
            var added = setup.AddPlayer(setup.BoardId("b", create: true)!.Value, "A", 0);
            setup.Flush();
            player = added.Value;
            setup.Publish([]);
            setup.Commit();
        }

        using (var refused = store.Begin(0))
        {
            Assert.Equal(1, refused.HidePlayer(player, hidden: true));
            // The same statement twice in one round trip: the driver prepares it there, on its second use.
            refused.InsertAction(1, "before the refused one");
            // The database takes no NUL in a text.
            refused.InsertAction(1, "refused\0");
            Assert.ThrowsAny<PostgresException>(refused.Flush);
        }

        using (var next = store.Begin(0))
        {
            next.InsertAction(2, "after it");
            next.Flush();
            next.Publish([]);
            next.Commit();
        }
        Assert.Equal(["after it"], (await store.RecentActionsAsync(10)).Select(a => a.Text));
        Assert.False((await store.PlayerAsync(player))!.Value.Hidden);
    }
}
