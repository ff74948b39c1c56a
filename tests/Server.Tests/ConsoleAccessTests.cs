/*
 * Drives the operator console over HTTP against a live SQLite-backed server, as a signed-in
 * operator and as a stranger. The tests start a server, take one or more ConsoleClient sessions
 * and compare status codes, page text and the ranking position that the game sees. A caller
 * without a session gets the same answer as for an unknown path, while a signed-in caller with a
 * bad token gets Forbidden. Session age follows the clock handed to the server, so one test moves
 * time by hand. The last test starts two servers in turn on one store to follow a generated key
 * across a restart.
 */
using System.Net;
using Frondix.Server.Admin;
using Frondix.Server.Tests.Support;
using Microsoft.Extensions.Time.Testing;

namespace Frondix.Server.Tests;

/// <summary>Who may open the operator console, and that no change comes without its session's form.</summary>
public sealed class ConsoleAccessTests
{
    [Fact]
    public async Task AWrongKeyOrAPageWithoutSessionLooksLikeAnUnknownPath()
    {
        await using var s = await LiveServer.StartAsync(Stores.Sqlite);
        var unknown = await s.Get("/admin/no-such-page");
        Assert.Equal(HttpStatusCode.NotFound, unknown.Status);

        using var stranger = new ConsoleClient(s.Server.BaseUrl);
        var login = await stranger.Get("/admin");
        Assert.Equal(HttpStatusCode.OK, login.Status);
        Assert.Contains("type=\"password\"", login.Html, StringComparison.Ordinal);

        // The whole answer is compared, body as well as status, so a refusal with a different text
        // would already give the console away. The second attempt is the right key with one
        // character more, which a comparison by prefix would let through.
        Assert.Equal(unknown, await stranger.Post("/admin/login", ("key", "not-the-key-at-all-123")));
        Assert.Equal(unknown, await stranger.Post("/admin/login", ("key", TestStore.AdminKey + "x")));
        foreach (var page in new[] { "/admin/players?q=a", "/admin/figures", "/admin/board?name=frondix", "/admin/hosted" })
            Assert.Equal(unknown, await stranger.Get(page));
        Assert.Equal(unknown, await stranger.Post("/admin/players/hide", ("id", "1"), ("hide", "1")));
    }

    [Fact]
    public async Task ChangesNeedAPostWithTheTokenOfTheOperatorsOwnSession()
    {
        await using var s = await LiveServer.StartAsync(Stores.Sqlite);
        var id = await s.Register("Anna");
        await s.Submit(id, 10);
        using var console = await ConsoleClient.SignedInAsync(s);
        using var other = await ConsoleClient.SignedInAsync(s);
        var fields = new[] { ("id", GameCalls.Text(id)), ("hide", "1"), ("q", GameCalls.Text(id)) };

        // Three refusals in turn: no token, a made-up token, and a token that is valid but belongs
        // to another session of the same operator key. The last one shows that a token is bound to
        // its session.
        Assert.Equal(HttpStatusCode.Forbidden, (await console.Post("/admin/players/hide", fields)).Status);
        Assert.Equal(HttpStatusCode.Forbidden, (await console.Post("/admin/players/hide", [("token", "00ff"), .. fields])).Status);
        Assert.Equal(HttpStatusCode.Forbidden, (await console.Post("/admin/players/hide", [("token", other.Token!), .. fields])).Status);
        Assert.Equal(HttpStatusCode.MethodNotAllowed, (await console.Get($"/admin/players/hide?id={id}&hide=1")).Status);
        // Anna still ranks first, so none of the four refused requests hid her before answering.
        Assert.Equal("1", await s.Position(id));

        // Loads a console page of this session first. Change then succeeds with the very fields
        // that Post had refused, and the hidden player's position becomes an empty text.
        await console.Get("/admin");
        Assert.Equal(HttpStatusCode.OK, (await console.Change("/admin/players/hide", fields)).Status);
        Assert.Equal("", await s.Position(id));
    }

    [Fact]
    public async Task ASessionEndsAtLogOutAndAfterTwelveHours()
    {
        var clock = new FakeTimeProvider(new DateTimeOffset(2026, 5, 1, 8, 0, 0, TimeSpan.Zero));
        await using var s = await LiveServer.StartAsync(Stores.Sqlite, clock);
        using var leaving = await ConsoleClient.SignedInAsync(s);
        Assert.Equal(HttpStatusCode.OK, (await leaving.Change("/admin/logout")).Status);
        Assert.Equal(HttpStatusCode.NotFound, (await leaving.Get("/admin/players?q=a")).Status);

        using var staying = await ConsoleClient.SignedInAsync(s);
        // The fake clock stands still unless advanced: 11.9 hours is just inside the limit and 0.2
        // more makes 12.1, just past it. The request at 11.9 hours also shows that using a session
        // does not prolong it.
        clock.Advance(TimeSpan.FromHours(11.9));
        Assert.Equal(HttpStatusCode.OK, (await staying.Get("/admin/players?q=a")).Status);
        clock.Advance(TimeSpan.FromHours(0.2));
        Assert.Equal(HttpStatusCode.NotFound, (await staying.Get("/admin/players?q=a")).Status);
    }

    [Fact]
    public async Task AKeyMadeAtFirstStartIsKeptPrivateAndNeverLoggedOrShown()
    {
        var log = new LogCapture();
        await using var data = TestStore.Create(Stores.Sqlite);
        var file = Path.Combine(data.DataDir, AdminKey.FileName);
        string key;
        // With no key configured, the server makes one and writes it into the data folder, where
        // the test reads it back.
        await using (var s = await LiveServer.StartAsync(data, d => d.Options() with { AdminKey = null, LogProvider = log }))
        {
            key = File.ReadAllText(file).Trim();
            Assert.True(key.Length >= 32);
            if (!OperatingSystem.IsWindows())
                Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));
            using var console = await ConsoleClient.SignedInAsync(s, key);
            var pages = new[] { await console.Get("/admin"), await console.Get("/admin/players?q=a"), await console.Get("/admin/hosted") };
            Assert.All(pages, p => Assert.Equal(HttpStatusCode.OK, p.Status));
            Assert.All(pages, p => Assert.DoesNotContain(key, p.Html, StringComparison.Ordinal));
        }
        // Checked after the server is disposed, so lines logged while stopping count too.
        Assert.DoesNotContain(log.Lines, line => line.Contains(key, StringComparison.Ordinal));

        // Same folder, again without a configured key: the stored key must be reused, or operators
        // would be locked out by a restart.
        await using var again = await LiveServer.StartAsync(data, d => d.Options() with { AdminKey = null });
        Assert.Equal(key, File.ReadAllText(file).Trim());
        using var back = await ConsoleClient.SignedInAsync(again, key);
    }
}
