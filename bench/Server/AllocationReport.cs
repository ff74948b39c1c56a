/*
 * Starts the server inside the benchmark's own process, so that the runtime's allocation counters
 * include the server's work, and prints the bytes allocated per request for several kinds of
 * request. Run measures one kind after another against the same store, over a single connection
 * through RequestAllocation. Where WrkLoad is available, UnderLoad adds figures for many
 * connections at once. The place lookup's figure is also returned to the caller; the others are
 * only printed.
 */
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
        // The form is fixed for the whole measurement, so the same id is asked for each time:
        // 100,000 players give id 50000.
        var place = RequestAllocation.BytesPerRequest(server.BaseUrl, "/Games/Gradolo//GetPosition.php", $"{board}&id={players / 2}", Requests);
        Console.WriteLine($"allocated per request, in process: GetPosition {place:N0} B (goal <= 1,024)");
        var top = RequestAllocation.BytesPerRequest(server.BaseUrl, "/Games/Gradolo//GetScores.php", $"{board}&giocatoriDaScaricare=100", Requests / 10);
        // BytesPerRequest's uncounted warm-up sends this same form first, so a change that score 1
        // could make to the player is over before counting starts.
        var submit = RequestAllocation.BytesPerRequest(server.BaseUrl, "/Games/Gradolo//SubmitScore.php", $"{board}&id={players / 3}&score=1", Requests / 10);
        Console.WriteLine($"allocated per request, in process: GetScores of 100 {top:N0} B, SubmitScore (repeated, nothing to write) {submit:N0} B");
        var register = RequestAllocation.BytesPerRequest(server.BaseUrl, "/Games/Gradolo//RegistraGiocatore.php", $"{board}&username=Nuovo", Requests / 10);
        var rename = RequestAllocation.BytesPerRequest(server.BaseUrl, "/Games/Gradolo//ChangeUsername.php", $"{board}&id={players / 4}&username=Rinominato", Requests / 10);
        var upload = RequestAllocation.BytesPerRequest(server.BaseUrl, "/Games/Frondix/SubmitScore.php", $"nome=P{players / 5}&score=1&bestScore=1", Requests / 10);
        Console.WriteLine($"allocated per request, in process (one connection, so each write is a commit of its own): registration {register:N0} B, " +
            $"rename {rename:N0} B, page upload {upload:N0} B");
        var page = RequestAllocation.BytesPerRequest(server.BaseUrl, "/Games/Frondix/ScaricaCentoGiocatori.php", null, Requests / 10);
        var monthPage = RequestAllocation.BytesPerRequest(server.BaseUrl, "/Games/Frondix/ScaricaPunteggiMensili.php", null, Requests / 10);
        Console.WriteLine($"allocated per request, in process: score page all time {page:N0} B, of the month {monthPage:N0} B");
        if (WrkLoad.Available)
        {
            foreach (var mode in new[] { "submit", "mixed" })
                Console.WriteLine($"allocated per request, in process, under wrk at 50 connections (writes committed together): {mode} {UnderLoad(server.BaseUrl, players, mode, dir):N0} B");
        }
        return place;
    }

    /// <summary>Every byte the process allocated during a measured wrk run, over the requests answered in it.</summary>
    private static double UnderLoad(string baseUrl, int players, string mode, string dir)
    {
        // Set by the callback from inside WrkLoad.Run, so allocations made before that moment are
        // left out.
        long before = 0;
        var (load, _) = WrkLoad.Run(baseUrl, 50, 3, players, mode, dir, () => before = GC.GetTotalAllocatedBytes(precise: true));
        // Nothing is taken off for this process's own side of the run, unlike in
        // RequestAllocation. The floor of 1 avoids dividing by zero when no request was answered.
        return (GC.GetTotalAllocatedBytes(precise: true) - before) / (double)Math.Max(1, load.Requests);
    }
}
