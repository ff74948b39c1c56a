using System.Net;
using System.Text.Json;
using Frondix.Server.Tests.Support;
using Microsoft.Extensions.Time.Testing;

namespace Frondix.Server.Tests;

/// <summary>The figures the console refreshes: what the server really answered, counted by family and status.</summary>
public sealed class ConsoleFiguresTests
{
    [Fact]
    public async Task FiguresCountRequestsByFamilyAndTheErrorAnswersIncludingRateLimitedOnes()
    {
        var clock = new FakeTimeProvider(new DateTimeOffset(2026, 5, 1, 8, 0, 0, TimeSpan.Zero));
        await using var data = TestStore.Create(Stores.Sqlite);
        await using var s = await LiveServer.StartAsync(data, d => d.Options(clock) with { RatePermitsPerSecond = 5, RateBurst = 30 });
        using var console = await ConsoleClient.SignedInAsync(s);
        var id = await s.Register("Anna");
        for (var i = 0; i < 3; i++)
            await s.Post(GameCalls.Gradolo + "SubmitScore.php", ("nomeDatabase", GameCalls.Board), ("id", GameCalls.Text(id)));
        var answers = new List<HttpStatusCode>();
        for (var i = 0; i < 40; i++)
            answers.Add((await s.Get("/Games/ConnectionTest.txt")).Status);
        var limited = answers.Count(a => a == HttpStatusCode.TooManyRequests);
        Assert.True(limited > 0, "the burst was not limited");

        // Rates are means over the last ten whole seconds, leaving out the one still running: once the
        // server's clock has moved on a second, four ranking-service requests make 0.4 per second.
        // The burst emptied the limiter's bucket, which refills on the real clock: ask until admitted.
        clock.Advance(TimeSpan.FromSeconds(1));
        var (status, json) = (HttpStatusCode.TooManyRequests, "");
        await Poll.Until(
            async () =>
            {
                (status, json) = await console.Get("/admin/figures");
                return status == HttpStatusCode.OK;
            },
            TimeSpan.FromSeconds(30),
            () => $"the figures answered {(int)status}");
        var figures = JsonSerializer.Deserialize<Dictionary<string, string>>(json)!;
        Assert.Equal("0.4", figures["rate0"]);
        Assert.NotEqual("0.0", figures["rate4"]);
        Assert.Equal("0.0", figures["rate2"]);
        Assert.True(int.Parse(figures["too-many"], System.Globalization.CultureInfo.InvariantCulture) >= limited);
        Assert.True(int.Parse(figures["client-errors"], System.Globalization.CultureInfo.InvariantCulture) >= limited + 3);
        Assert.Equal("0", figures["unavailable"]);
        Assert.StartsWith("ok (", figures["health"], StringComparison.Ordinal);
        Assert.Equal(("1", "1"), (figures["boards"], figures["players"]));
        Assert.EndsWith("KiB", figures["wal"], StringComparison.Ordinal);
    }
}
