using System.Net;
using System.Text.Json;
using Frondix.Server.Tests.Support;

namespace Frondix.Server.Tests;

/// <summary>The figures the console refreshes: what the server really answered, counted by family and status.</summary>
public sealed class ConsoleFiguresTests
{
    [Fact]
    public async Task FiguresCountRequestsByFamilyAndTheErrorAnswersIncludingRateLimitedOnes()
    {
        await using var data = TestStore.Create(Stores.Sqlite);
        await using var s = await LiveServer.StartAsync(data, d => d.Options() with { RatePermitsPerSecond = 5, RateBurst = 30 });
        using var console = await ConsoleClient.SignedInAsync(s);
        var id = await s.Register("Anna");
        for (var i = 0; i < 3; i++)
            await s.Post(GameCalls.Gradolo + "SubmitScore.php", ("nomeDatabase", GameCalls.Board), ("id", GameCalls.Text(id)));
        var answers = new List<HttpStatusCode>();
        for (var i = 0; i < 40; i++)
            answers.Add((await s.Get("/Games/ConnectionTest.txt")).Status);
        var limited = answers.Count(a => a == HttpStatusCode.TooManyRequests);
        Assert.True(limited > 0, "the burst was not limited");

        // Rates are means over the last ten whole seconds, so wait (without a tight bound) until the
        // second of the last request has passed: four ranking-service requests make 0.4 per second.
        Dictionary<string, string>? figures = null;
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (DateTime.UtcNow < deadline)
        {
            var (status, json) = await console.Get("/admin/figures");
            if (status == HttpStatusCode.OK)
            {
                figures = JsonSerializer.Deserialize<Dictionary<string, string>>(json)!;
                if (figures["rate0"] == "0.4")
                    break;
            }
            await Task.Delay(250);
        }

        Assert.NotNull(figures);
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
