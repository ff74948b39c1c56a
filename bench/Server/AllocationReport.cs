using Frondix.Server;
using Microsoft.Extensions.Logging.Abstractions;

namespace Frondix.Bench.Server;

/// <summary>What the server allocates per request of each kind, measured on a server in this process.</summary>
public static class AllocationReport
{
    private const int Requests = 20_000;

    public static async Task<double> Run(string dir, int players)
    {
        await using var server = await EmbeddedServer.StartAsync(new ServerOptions
        {
            DataDir = dir,
            RatePermitsPerSecond = 0,
            LogProvider = NullLoggerProvider.Instance,
        });
        var board = $"nomeDatabase={BenchSeed.Board}";
        var place = RequestAllocation.BytesPerRequest(server.BaseUrl, "/Games/Gradolo//GetPosition.php", $"{board}&id={players / 2}", Requests);
        Console.WriteLine($"allocated per request, in process: GetPosition {place:N0} B (goal <= 1,024)");
        var top = RequestAllocation.BytesPerRequest(server.BaseUrl, "/Games/Gradolo//GetScores.php", $"{board}&giocatoriDaScaricare=100", Requests / 10);
        var submit = RequestAllocation.BytesPerRequest(server.BaseUrl, "/Games/Gradolo//SubmitScore.php", $"{board}&id={players / 3}&score=1", Requests / 10);
        Console.WriteLine($"allocated per request, in process: GetScores of 100 {top:N0} B, SubmitScore (repeated, nothing to write) {submit:N0} B");
        var page = RequestAllocation.BytesPerRequest(server.BaseUrl, "/Games/Frondix/ScaricaCentoGiocatori.php", null, Requests / 10);
        var monthPage = RequestAllocation.BytesPerRequest(server.BaseUrl, "/Games/Frondix/ScaricaPunteggiMensili.php", null, Requests / 10);
        Console.WriteLine($"allocated per request, in process: score page all time {page:N0} B, of the month {monthPage:N0} B");
        return place;
    }
}
