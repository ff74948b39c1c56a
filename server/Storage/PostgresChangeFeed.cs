using Microsoft.Extensions.Logging;
using Npgsql;

namespace Frondix.Server.Storage;

/// <summary>
/// Hears every instance's commits through PostgreSQL's LISTEN/NOTIFY on a connection of its own.
/// Notifications arrive in commit order and only for committed transactions; when the connection
/// is lost it listens again first and then has the state read once more, so nothing committed in
/// between is missed.
/// </summary>
internal sealed class PostgresChangeFeed : IChangeFeed
{
    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(500);

    private readonly string connectionString;
    private readonly string channel;
    private readonly ILogger log;
    private readonly CancellationTokenSource stop = new();
    private NpgsqlConnection? connection;
    private Task loop = Task.CompletedTask;

    public PostgresChangeFeed(string connectionString, string channel, ILogger log)
    {
        this.connectionString = connectionString;
        this.channel = channel;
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
                connection.Notification += (_, e) => Deliver(e.Payload, apply);
                while (true)
                    await connection.WaitAsync(stop.Token);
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

    private void Deliver(string payload, Action<IReadOnlyList<Change>> apply)
    {
        var changes = ChangeText.Parse(payload, out var unreadable);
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

    private async Task<NpgsqlConnection> ConnectAsync(CancellationToken ct)
    {
        var opened = new NpgsqlConnection(connectionString);
        try
        {
            await opened.OpenAsync(ct);
            await using var listen = new NpgsqlCommand($"LISTEN \"{channel}\"", opened);
            await listen.ExecuteNonQueryAsync(ct);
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
