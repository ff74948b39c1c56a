/*
 * Gathers the console's figures as ready-made text, read anew on each call from the ranking
 * service, its store and the request counters. ReadAsync fixes the keys, labels and order, and
 * Json reduces such a list to key and value for the page's refresh. Numbers are formatted in the
 * invariant culture, so the page looks alike on every machine.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Frondix.Server.Admin;

/// <summary>
/// The health and figures the console shows, each under a key: the page draws them first and its
/// script then fetches the same list every few seconds and puts the values in place.
/// </summary>
public sealed class ServerFigures(OperatorConsole console, RequestFigures requests)
{
    /// <summary>
    /// The list is complete only after the health check has returned, so a slow store delays all
    /// the figures.
    /// </summary>
    public async Task<IReadOnlyList<(string Key, string Label, string Value)>> ReadAsync()
    {
        var ranking = console.Ranking;
        var store = ranking.Store;
        var boards = ranking.Boards.All;
        var month = console.CurrentMonth;
        var writes = ranking.WriteFigures;
        var figures = new List<(string, string, string)>
        {
            ("store", "Store", store.Description),
            ("health", "Health", await HealthAsync()),
            ("boards", "Boards in memory", Number(boards.Count)),
            ("players", "Players in memory", Number(boards.Sum(b => b.Counts(month).Players))),
        };
        // Keys run rate0, rate1 and so on in the order of RequestFigures.Families; reordering the
        // families moves each key to another family.
        var family = 0;
        foreach (var (name, perSecond) in requests.Rates)
            figures.Add(($"rate{family++}", $"Requests/s, {name}", perSecond.ToString("0.0", CultureInfo.InvariantCulture)));
        figures.Add(("queue", "Write queue depth", Number(writes.Depth)));
        figures.Add(("commit", "Last commit size", Number(writes.LastBatch)));
        // Before the first commit there is no mean, so a dash stands in for a division by zero; 7
        // writes in 2 commits show 3.5.
        figures.Add(("mean-commit", "Mean commit size",
            writes.Commits == 0 ? "–" : (writes.Writes / (double)writes.Commits).ToString("0.0", CultureInfo.InvariantCulture)));
        // A 429 answer is counted here and again in the next figure, so the two must not be added
        // up.
        figures.Add(("client-errors", "4xx answers", Number(requests.ClientErrors)));
        figures.Add(("too-many", "429 answers", Number(requests.TooMany)));
        figures.Add(("unavailable", "503 answers", Number(requests.Unavailable)));
        figures.Add(("wal", "SQLite log size", store.LogBytes is { } bytes ? Bytes(bytes) : "– (not SQLite)"));
        return figures;
    }

    /// <summary>
    /// Labels are dropped because the page has already drawn them. Keys become property names of
    /// one object and so must be distinct.
    /// </summary>
    public static string Json(IEnumerable<(string Key, string Label, string Value)> figures)
    {
        using var buffer = new MemoryStream();
        // The inner block disposes the writer, which flushes it; the buffer may be read only after
        // that.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            foreach (var (key, _, value) in figures)
                json.WriteString(key, value);
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.ToArray());
    }

    /// <summary>
    /// The token is cancelled after three seconds to bound the wait, and the time shown covers the
    /// whole question to the store.
    /// </summary>
    private async Task<string> HealthAsync()
    {
        var watch = Stopwatch.StartNew();
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(3));
        return await console.Ranking.Store.AnswersAsync(patience.Token)
            ? string.Create(CultureInfo.InvariantCulture, $"ok ({watch.Elapsed.TotalMilliseconds:0.0} ms)")
            : "not answering";
    }

    private static string Number(long n) => n.ToString("N0", CultureInfo.InvariantCulture);

    /// <summary>
    /// Below 1,048,576 bytes the size is in KiB: 1536 gives "1.5 KiB", while 1,048,576 gives "1.0
    /// MiB".
    /// </summary>
    private static string Bytes(long bytes) => bytes < 1024 * 1024
        ? string.Create(CultureInfo.InvariantCulture, $"{bytes / 1024.0:0.0} KiB")
        : string.Create(CultureInfo.InvariantCulture, $"{bytes / (1024.0 * 1024):0.0} MiB");
}
