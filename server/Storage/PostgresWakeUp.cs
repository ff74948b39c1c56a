using System.Threading.Channels;
using Microsoft.Extensions.Logging;
using Npgsql;

namespace Frondix.Server.Storage;

/// <summary>
/// Tells listeners that the change log has new rows, on a connection of its own and after the data's
/// commit, so that no data transaction notifies: PostgreSQL lets one notifying transaction at a time
/// commit, which would keep writers from sharing a disk sync. The notice is empty, its transaction
/// does not wait for the disk, and rings while one is on its way make one more, not one each. A lost notice only delays: listeners also read on a timer. Now and then it
/// prunes the change log.
/// </summary>
internal sealed class PostgresWakeUp : IAsyncDisposable
{
    private readonly NpgsqlDataSource source;
    private readonly string channel;
    private readonly TimeProvider time;
    private readonly ILogger log;
    private readonly Channel<bool> rings = Channel.CreateBounded<bool>(new BoundedChannelOptions(1) { FullMode = BoundedChannelFullMode.DropWrite, SingleReader = true });
    private readonly Task loop;
    private NpgsqlConnection? connection;
    private DateTimeOffset lastPrune = DateTimeOffset.MinValue;
    private int sender;

    public PostgresWakeUp(NpgsqlDataSource source, string channel, TimeProvider time, ILogger log)
    {
        this.source = source;
        this.channel = channel;
        this.time = time;
        this.log = log;
        loop = Task.Run(RunAsync);
    }

    /// <summary>The server process that sends the notices, so that this instance's own listener need not read for them.</summary>
    public int Sender => Volatile.Read(ref sender);

    /// <summary>After a commit: the listeners read soon.</summary>
    public void Ring() => rings.Writer.TryWrite(true);

    private async Task RunAsync()
    {
        while (await rings.Reader.WaitToReadAsync())
        {
            rings.Reader.TryRead(out _);
            try
            {
                if (connection is null)
                {
                    connection = await source.OpenConnectionAsync();
                    Volatile.Write(ref sender, connection.ProcessID);
                }
                await using (var notify = new NpgsqlBatch(connection))
                {
                    notify.BatchCommands.Add(new NpgsqlBatchCommand("BEGIN"));
                    notify.BatchCommands.Add(new NpgsqlBatchCommand("SET LOCAL synchronous_commit = off"));
                    notify.BatchCommands.Add(new NpgsqlBatchCommand("SELECT pg_notify($1, '')") { Parameters = { new NpgsqlParameter { Value = channel } } });
                    notify.BatchCommands.Add(new NpgsqlBatchCommand("COMMIT"));
                    await notify.ExecuteNonQueryAsync();
                }
                await PruneNowAndThenAsync(connection);
            }
            catch (Exception e) when (e is NpgsqlException or InvalidOperationException or IOException or TimeoutException)
            {
                // Listeners still read on their timer; the next ring opens a new connection.
                log.LogWarning("Change wake-up failed ({Error})", e.Message);
                if (connection is not null)
                    await connection.DisposeAsync();
                connection = null;
            }
        }
    }

    /// <summary>Rows older than the keep time go, at most a few times in it; several instances pruning at once only wait for each other.</summary>
    private async Task PruneNowAndThenAsync(NpgsqlConnection open)
    {
        var now = time.GetUtcNow();
        if (now - lastPrune < PostgresChangeLog.Keep / 6)
            return;
        lastPrune = now;
        await using var prune = new NpgsqlCommand(PostgresChangeLog.Prune, open);
        prune.Parameters.Add(new NpgsqlParameter { Value = now - PostgresChangeLog.Keep });
        await prune.ExecuteNonQueryAsync();
    }

    public async ValueTask DisposeAsync()
    {
        rings.Writer.TryComplete();
        await loop;
        if (connection is not null)
            await connection.DisposeAsync();
    }
}
