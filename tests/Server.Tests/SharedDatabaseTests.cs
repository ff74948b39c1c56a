/*
 * Runs two servers over one PostgreSQL database, changes players through the first and waits until
 * the second shows the result. Scores and the rename use the game's calls, while hiding and
 * showing go through a signed-in admin console. The second server may lag behind, so Eventually
 * polls its best list before its positions are checked.
 */
using System.Net;
using Frondix.Server.Tests.Support;

namespace Frondix.Server.Tests;

/// <summary>What an operator changes through one instance reaches another instance over the same PostgreSQL database.</summary>
public sealed class SharedDatabaseTests
{
    private const string Pages = "frondix";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(10);

    [PostgresFact]
    public async Task AHideAShowAndARenameThroughOneInstanceReachTheOther()
    {
        await using var data = TestStore.Create(Stores.Postgres);
        await using var a = await LiveServer.StartAsync(data, d => d.Options());
        await using var b = await LiveServer.StartAsync(data, d => d.Options());
        var (aldo, bea) = (await a.Register("Aldo", Pages), await a.Register("Bea", Pages));
        await a.Submit(aldo, 100, Pages);
        await a.Submit(bea, 80, Pages);
        // Waits until the second server lists both players, so the hide that follows is seen as a
        // change to a list it already held.
        await Eventually(b, "1_Aldo_100*2_Bea_80");

        using var console = await ConsoleClient.SignedInAsync(a);
        await console.Get($"/admin/players?q={aldo}");
        Assert.Equal(HttpStatusCode.OK, (await console.Change("/admin/players/hide", ("id", GameCalls.Text(aldo)), ("hide", "1"), ("q", GameCalls.Text(aldo)))).Status);
        await Eventually(b, "1_Bea_80");
        // A hidden player gets the same empty position as one without a score, and Bea moves up to
        // first.
        Assert.Equal("", await b.Position(aldo, Pages));

        await console.Get($"/admin/players?q={aldo}");
        Assert.Equal(HttpStatusCode.OK, (await console.Change("/admin/players/hide", ("id", GameCalls.Text(aldo)), ("hide", "0"), ("q", GameCalls.Text(aldo)))).Status);
        await a.Rename(bea, "Beatrice", Pages);
        // The show and the rename may arrive separately; polling goes on until both are in. Aldo
        // returns with his 100 intact.
        await Eventually(b, "1_Aldo_100*2_Beatrice_80");
        Assert.Equal("1", await b.Position(aldo, Pages));
    }

    private static Task Eventually(LiveServer server, string bestPlayers)
    {
        // Shared by the poll and its message, so a timeout reports the list read last.
        var seen = "";
        return Poll.Until(async () => (seen = await server.BestPlayers()) == bestPlayers, Patience, () => $"the other instance still lists {seen}, not {bestPlayers}");
    }
}
