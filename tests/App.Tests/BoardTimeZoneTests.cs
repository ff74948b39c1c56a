using Frondix.Server;
using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Time.Testing;

namespace Frondix.App.Tests;

/// <summary>The scoreboard's "last hour" against the board's UTC dates, on devices in two time zones.</summary>
[Collection(AppRuns.Name)]
public sealed class BoardTimeZoneTests : IAsyncLifetime
{
    private readonly string folder = Directory.CreateTempSubdirectory("frondix-tz-").FullName;
    private readonly FakeTimeProvider clock = new(DateTimeOffset.UtcNow.AddHours(-2.5));
    private EmbeddedServer server = null!;

    public async Task InitializeAsync()
    {
        server = await EmbeddedServer.StartAsync(new ServerOptions
        {
            DataDir = Path.Combine(folder, "server"),
            RatePermitsPerSecond = 0,
            Time = clock,
            LogProvider = NullLoggerProvider.Instance,
        });
        using var http = new HttpClient { BaseAddress = new Uri(server.BaseUrl) };
        (await http.GetAsync(new Uri($"/board/{server.BoardWriteKey}/add-pipe/Vecchio/50", UriKind.Relative))).EnsureSuccessStatusCode();
        clock.Advance(TimeSpan.FromHours(2));
        (await http.GetAsync(new Uri($"/board/{server.BoardWriteKey}/add-pipe/Recente/40", UriKind.Relative))).EnsureSuccessStatusCode();
    }

    [Theory]
    [InlineData("UTC")]
    [InlineData("Asia/Tokyo")]
    [InlineData("America/Los_Angeles")]
    public async Task LastHourShowsTheEntryOfHalfAnHourAgoAndNotTheOneOfTwoAndAHalf(string zone)
    {
        var data = Directory.CreateDirectory(Path.Combine(folder, zone.Replace('/', '-'))).FullName;
        var script = Path.Combine(data, "ora.txt");
        // The page reads the board 0.6 s in, and on a loaded machine the answer may come later: the reload,
        // every second of play, lays out the board in the last-hour mode once it has come. The app runs
        // until the log shows that layout (it logs each entry with the hour limit), then is told to quit.
        File.WriteAllLines(script, ["60 click Test", .. Enumerable.Range(2, 120).Select(s => $"{s * 60} click PulsanteRicarica")]);
        var (exit, dump, errors) = await AppProcess.RunUntilLoggedAsync(
            ["--headless", "--scene", "Bacheca", "--server", server.BaseUrl, "--data", data, "--frames", "100000000", "--input", script, "--dump"],
            Path.Combine(data, "frondix.log"),
            l => l.Contains("UN ORA FA", StringComparison.Ordinal),
            new Dictionary<string, string>
            {
                ["TZ"] = zone,
                ["FRONDIX_BOARD_READ_KEY"] = server.BoardReadKey,
                ["FRONDIX_BOARD_WRITE_KEY"] = server.BoardWriteKey,
            });

        Assert.True(exit == 0, errors);
        Assert.Contains("scene Bacheca", dump);
        Assert.Contains("\"Recente\"", dump);
        Assert.DoesNotContain("\"Vecchio\"", dump);
    }

    public async Task DisposeAsync()
    {
        await server.StopAsync();
        Directory.Delete(folder, recursive: true);
    }
}
