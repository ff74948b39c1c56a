using Microsoft.Extensions.Logging;
using Npgsql;

namespace Frondix.Server.Storage;

/// <summary>
/// Hears the other instances' commits on a connection of its own: it reads the change log's rows
/// that its last read's snapshot could not see, when another instance's notice wakes it and on a
/// short timer besides, so a lost notice only delays. When the connection is lost, or reads were too far apart for the
/// log to still hold all it missed, it has the whole state read once more, after listening again.
/// </summary>
internal sealed class PostgresChangeFeed : IChangeFeed
{
    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(500);
    private static readonly TimeSpan Timer = TimeSpan.FromMilliseconds(100);

    private readonly string connectionString;
    private readonly string channel;
    private readonly long origin;
    private readonly PostgresWakeUp own;
    private readonly TimeProvider time;
    private readonly ILogger log;
    private readonly CancellationTokenSource stop = new();
    private NpgsqlConnection? connection;
    private NpgsqlCommand? read;
    private Task loop = Task.CompletedTask;
    private volatile bool woken;
    private string snapshot = "";
    private DateTimeOffset readAt;

    /// <param name="own">This instance's wake-up, whose notices need no read: its listener skips its rows.</param>
    public PostgresChangeFeed(string connectionString, string channel, long origin, PostgresWakeUp own, TimeProvider time, ILogger log)
    {
        this.connectionString = connectionString;
        this.channel = channel;
        this.origin = origin;
        this.own = own;
        this.time = time;
        this.log = log;
        connection = ConnectAsync(CancellationToken.None).GetAwaiter().GetResult();
    }

    public void Run(Action<IReadOnlyList<Change>> apply, Action catchUp) => loop = Task.Run(() => ListenAsync(apply, catchUp));

    private async Task ListenAsync(Action<IReadOnlyList<Change>> apply, Action catchUp)
    {
        while (!stop.IsCancellationRequested)
        {
            try
            {
                if (connection is null)
                {
                    connection = await ConnectAsync(stop.Token);
                    catchUp();
                    log.LogInformation("Change feed listening again, caught up");
                }
                while (true)
                {
                    await WakeAsync(connection);
                    woken = false;
                    await ReadAsync(read!, apply, catchUp);
                }
            }
            catch (OperationCanceledException) when (stop.IsCancellationRequested)
            {
                break;
            }
            catch (Exception e) when (e is NpgsqlException or InvalidOperationException or IOException or TimeoutException)
            {
                log.LogWarning("Change feed lost ({Error}); listening again", e.Message);
                await DropAsync();
                try
                {
                    await Task.Delay(Pause, stop.Token);
                }
                catch (OperationCanceledException)
                {
                    break;
                }
            }
        }
    }

    /// <summary>Until another instance's notice or the timer; this instance's own notices only wake it to wait on.</summary>
    private async Task WakeAsync(NpgsqlConnection open)
    {
        var due = Environment.TickCount64 + (long)Timer.TotalMilliseconds;
        for (var left = Timer; !woken && left > TimeSpan.Zero; left = TimeSpan.FromMilliseconds(due - Environment.TickCount64))
            await open.WaitAsync(left, stop.Token);
    }

    /// <summary>What the last snapshot could not see; the whole state once more when the log may have lost some of it meanwhile.</summary>
    private async Task ReadAsync(NpgsqlCommand prepared, Action<IReadOnlyList<Change>> apply, Action catchUp)
    {
        prepared.Parameters[0].Value = snapshot;
        var now = time.GetUtcNow();
        var gap = now - readAt;
        string[] texts;
        await using (var r = await prepared.ExecuteReaderAsync(stop.Token))
        {
            await r.ReadAsync(stop.Token);
            (snapshot, readAt) = (r.GetString(0), now);
            texts = r.GetFieldValue<string[]>(1);
        }
        if (gap > PostgresChangeLog.Keep / 2)
        {
            log.LogWarning("Change feed read nothing for {Seconds:F0} s; reading the whole state again", gap.TotalSeconds);
            catchUp();
        }
        else if (texts.Length > 0)
        {
            Deliver(texts, apply);
        }
    }

    private void Deliver(string[] texts, Action<IReadOnlyList<Change>> apply)
    {
        var changes = new List<Change>();
        var unreadable = 0;
        foreach (var text in texts)
        {
            changes.AddRange(ChangeText.Parse(text, out var skipped));
            unreadable += skipped;
        }
        if (unreadable > 0)
            log.LogWarning("Change feed: {Count} unreadable lines skipped", unreadable);
        try
        {
            apply(changes);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The next catch-up repairs what this missed; keep listening.
            log.LogError("Change feed: applying {Count} changes failed: {Error}", changes.Count, e.Message);
        }
    }

    /// <summary>Listens, then takes the snapshot that the next read starts from: a state read after this misses nothing.</summary>
    private async Task<NpgsqlConnection> ConnectAsync(CancellationToken ct)
    {
        var opened = new NpgsqlConnection(connectionString);
        try
        {
            await opened.OpenAsync(ct);
            opened.Notification += (_, e) =>
            {
                if (e.PID != own.Sender)
                    woken = true;
            };
            await using (var listen = new NpgsqlCommand($"LISTEN \"{channel}\"", opened))
                await listen.ExecuteNonQueryAsync(ct);
            readAt = time.GetUtcNow();
            await using (var start = new NpgsqlCommand(PostgresChangeLog.Snapshot, opened))
                snapshot = (string)(await start.ExecuteScalarAsync(ct))!;
            // Read often, so prepared once: the server plans it only here.
            read = new NpgsqlCommand(PostgresChangeLog.Read, opened)
            {
                Parameters = { new NpgsqlParameter<string> { TypedValue = "" }, new NpgsqlParameter<long> { TypedValue = origin } },
            };
            await read.PrepareAsync(ct);
            return opened;
        }
        catch
        {
            await opened.DisposeAsync();
            throw;
        }
    }

    private async Task DropAsync()
    {
        if (read is not null)
            await read.DisposeAsync();
        read = null;
        if (connection is not null)
            await connection.DisposeAsync();
        connection = null;
    }

    public async ValueTask DisposeAsync()
    {
        await stop.CancelAsync();
        await loop;
        await DropAsync();
        stop.Dispose();
    }
}
