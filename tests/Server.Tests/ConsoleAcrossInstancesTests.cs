/*
 * Runs two servers in one test over a shared PostgreSQL store and checks that ranking changes and
 * console sessions cross between them. Each write goes to one instance and is then awaited on the
 * other, because the other follows with a delay. PostgresFact marks the test as one that needs
 * that database.
 */
using System.Net;
using Frondix.Server.Tests.Support;

namespace Frondix.Server.Tests;

/// <summary>Two server instances over one PostgreSQL database: the console of either acts for both.</summary>
public sealed class ConsoleAcrossInstancesTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    [PostgresFact]
    public async Task AHideOnOneInstanceReachesTheOtherAndASessionOfOneServesOnBoth()
    {
        await using var data = TestStore.Create(Stores.Postgres);
        await using var a = await LiveServer.StartAsync(data, d => d.Options());
        await using var b = await LiveServer.StartAsync(data, d => d.Options());
        var anna = await a.Register("Anna");
        var bob = await a.Register("Bob");
        await a.Submit(anna, 50);
        await a.Submit(bob, 40);
        // Instance b must know both players before the hide. Had it heard only of Bob, he would
        // stand first and Anna nowhere, which is just what the wait after the hide looks for.
        await Eventually(async () => await b.Position(bob) == "2");

        using var onA = await ConsoleClient.SignedInAsync(a);
        await onA.Get($"/admin/players?q={anna}");
        Assert.Equal(HttpStatusCode.OK, (await onA.Change("/admin/players/hide", ("id", GameCalls.Text(anna)), ("hide", "1"), ("q", "a"))).Status);
        await Eventually(async () => await b.Position(anna) == "" && await b.Position(bob) == "1");
        Assert.Equal($"1_{bob}_Bob_40", await b.Scores());

        // Takes the session opened on a over to b without signing in again.
        using var onB = onA.At(b);
        var page = await onB.Get($"/admin/players?q={anna}");
        Assert.Equal(HttpStatusCode.OK, page.Status);
        // The page source is searched, not its rendered text, so the quotes around the name appear
        // as entities.
        Assert.Contains($"hid player {anna} &quot;Anna&quot;", page.Html, StringComparison.Ordinal);
        Assert.Equal(HttpStatusCode.OK, (await onB.Change("/admin/players/hide", ("id", GameCalls.Text(anna)), ("hide", "0"), ("q", "a"))).Status);
        await Eventually(async () => await a.Position(anna) == "1" && await a.Position(bob) == "2");
    }

    /// <summary>Waits, without a tight bound, for another instance to hear of a commit.</summary>
    private static Task Eventually(Func<Task<bool>> condition) =>
        Poll.Until(condition, Patience, () => "the other instance did not follow within " + Patience);
}
