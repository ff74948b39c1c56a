/*
 * Opens the database, brings its schema up to date, answers reads and hands out write
 * transactions, leaving what differs between databases to overridable members. Open comes first:
 * it fills writer slot 0 and is the one path that migrates. Begin then takes a slot, opens its
 * connection if it is missing or no longer open, and passes the new transaction to the subclass to
 * wrap. Reads never touch the writer slots; each creates a connection and disposes it when its
 * rows are read. Dispose closes the writers that are left.
 */
using System.Globalization;
using System.Data;
using System.Data.Common;

namespace Frondix.Server.Storage;

/// <summary>
/// The store over any ADO.NET provider: reads open a pooled connection each; writes go through
/// <see cref="Writers"/> long-lived connections, each opened again (its statements prepared again)
/// when the database dropped it.
/// </summary>
public abstract class SqlRankingStore : IRankingStore
{
    /// <summary>
    /// Null until first used; a null slot is a writer not opened yet, closed, or whose opening
    /// failed.
    /// </summary>
    private DbConnection?[]? writers;
    /// <summary>
    /// The name search with LowerFunction filled in, built at the first search and kept for later
    /// ones.
    /// </summary>
    private string? playersByName;

    public abstract string Description { get; }

    /// <summary>Schema steps in order; step i moves the schema from version i to i + 1.</summary>
    protected abstract IReadOnlyList<string> SchemaSteps { get; }

    /// <summary>A statement that keeps other processes from migrating at the same time, or null.</summary>
    protected virtual string? MigrationLock => null;

    /// <summary>
    /// Returns a connection that is not open yet: the callers here open it themselves, and a reader
    /// also disposes it.
    /// </summary>
    protected abstract DbConnection CreateConnection();

    /// <summary>The SQL function that lower-cases a name the way .NET's invariant culture does.</summary>
    protected virtual string LowerFunction => "lower";

    /// <summary>Makes <see cref="LowerFunction"/> known to a reading connection, where the provider needs it.</summary>
    protected virtual void PrepareSearch(DbConnection connection)
    {
    }

    public virtual long? LogBytes => null;

    /// <summary>Connection settings of the writer, such as durability pragmas; before the schema is migrated.</summary>
    protected virtual void PrepareWriter(DbConnection connection)
    {
    }

    /// <summary>The writer is open on the current schema: prepare what its transactions use.</summary>
    protected virtual void WriterReady(DbConnection connection)
    {
    }

    /// <summary>The writer is about to be closed: release what <see cref="WriterReady"/> made.</summary>
    protected virtual void ReleaseWriter()
    {
    }

    /// <summary>
    /// Wraps a transaction already begun on that writer connection; the public Begin calls it once
    /// for each transaction.
    /// </summary>
    protected abstract IStoreTransaction Begin(DbConnection writer, DbTransaction tx);

    public virtual IChangeFeed? Listen(Microsoft.Extensions.Logging.ILogger log) => null;

    /// <summary>
    /// Read when the slots are made, so it must not change afterwards. Valid writer numbers run
    /// from 0 to Writers - 1; with the default of 1 that is only 0.
    /// </summary>
    public virtual int Writers => 1;

    private DbConnection?[] WriterSlots => writers ??= new DbConnection?[Writers];

    public void Open()
    {
        // The other writers open at their first Begin and do not migrate, so they count on the
        // schema being current by then.
        OpenWriter(0, migrate: true);
    }

    /// <summary>False once the database dropped that writer connection; the next write on it opens a new one.</summary>
    public bool WriterOpen(int writer) => WriterSlots[writer]?.State == ConnectionState.Open;

    /// <summary>
    /// The slot is filled only after every step succeeded. When one throws, the connection is
    /// disposed and the slot stays null, so the next Begin on this writer tries again from the
    /// start.
    /// </summary>
    private void OpenWriter(int writer, bool migrate)
    {
        // A dropped connection still sits in its slot, and what WriterReady made for it must be
        // released before it is made anew.
        CloseWriter(writer);
        var connection = CreateConnection();
        try
        {
            connection.Open();
            PrepareWriter(connection);
            if (migrate)
                Migrate(connection);
            WriterReady(connection);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
        WriterSlots[writer] = connection;
    }

    private void CloseWriter(int writer)
    {
        if (WriterSlots[writer] is not { } connection)
            return;
        // Released while the connection still exists, since what WriterReady made may depend on
        // it.
        ReleaseWriter();
        connection.Dispose();
        WriterSlots[writer] = null;
    }

    /// <summary>
    /// Runs the missing steps and records the new version in one transaction, so a step that throws
    /// leaves the version as it was. At version 3 with five steps, steps 3 and 4 run and 5 is
    /// recorded.
    /// </summary>
    private void Migrate(DbConnection connection)
    {
        using var tx = connection.BeginTransaction();
        void Run(string sql)
        {
            using var command = connection.Command(sql);
            command.Transaction = tx;
            command.ExecuteNonQuery();
        }
        // Taken before the version is read: a version read without the lock could be out of date
        // once another process commits, and its steps would run a second time.
        if (MigrationLock is { } lockSql)
            Run(lockSql);
        Run(Sql.SchemaVersionTable);
        using var read = connection.Command(Sql.SchemaVersion);
        read.Transaction = tx;
        // The scalar's integer type depends on the provider, so it is converted rather than cast.
        var version = Convert.ToInt32(read.ExecuteScalar(), CultureInfo.InvariantCulture);
        // Also true for a schema newer than the known steps, which is left as it is.
        if (version >= SchemaSteps.Count)
        {
            tx.Commit();
            return;
        }
        for (var step = version; step < SchemaSteps.Count; step++)
            Run(SchemaSteps[step]);
        using var mark = connection.Command(Sql.SetSchemaVersion, ("@version", DbType.Int32)).With(SchemaSteps.Count);
        mark.Transaction = tx;
        mark.ExecuteNonQuery();
        tx.Commit();
    }

    /// <summary>A connection for the health check; a subclass may bypass its pool so the check reaches the database itself.</summary>
    protected virtual DbConnection CreateProbeConnection() => CreateConnection();

    /// <summary>
    /// Reads the schema version, so a connection that opens but cannot run a query counts as no
    /// answer. A cancelled check gives false too, instead of throwing.
    /// </summary>
    public async Task<bool> AnswersAsync(CancellationToken ct)
    {
        try
        {
            await using var connection = CreateProbeConnection();
            await connection.OpenAsync(ct);
            await using var command = connection.Command(Sql.SchemaVersion);
            await command.ExecuteScalarAsync(ct);
            return true;
        }
        catch (Exception e) when (e is DbException or InvalidOperationException or OperationCanceledException or IOException or TimeoutException)
        {
            return false;
        }
    }

    public IReadOnlyList<BoardRow> ReadBoards()
    {
        using var connection = OpenRead();
        using var command = connection.Command(Sql.Boards);
        using var r = command.ExecuteReader();
        var rows = new List<BoardRow>();
        while (r.Read())
            rows.Add(new BoardRow(r.GetInt32(0), r.GetString(1)));
        return rows;
    }

    /// <summary>
    /// Rows are streamed: nothing opens until the caller enumerates, and the connection stays in
    /// use until the enumeration ends or is disposed. Enumerating again runs the query again.
    /// </summary>
    public IEnumerable<PlayerRow> ReadPlayers()
    {
        using var connection = OpenRead();
        using var command = connection.Command(Sql.Players);
        using var r = command.ExecuteReader();
        while (r.Read())
            yield return new PlayerRow(r.GetInt64(0), r.GetInt32(1), r.GetString(2), r.GetInt32(3), r.GetBoolean(4), r.GetInt32(5));
    }

    /// <summary>
    /// Streamed like ReadPlayers, so database errors surface during the enumeration and not at the
    /// call.
    /// </summary>
    public IEnumerable<ScoreRow> ReadBest()
    {
        using var connection = OpenRead();
        using var command = connection.Command(Sql.Best);
        using var r = command.ExecuteReader();
        while (r.Read())
            yield return ReadScore(r);
    }

    /// <summary>
    /// Read into a list, so the connection is released before the caller sees a row.
    /// </summary>
    public IReadOnlyList<ScoreRow> ReadMonth(int boardId, int month)
    {
        using var connection = OpenRead();
        using var command = connection.Command(Sql.Month, ("@board", DbType.Int32), ("@month", DbType.Int32)).With(boardId, month);
        using var r = command.ExecuteReader();
        var rows = new List<ScoreRow>();
        while (r.Read())
            rows.Add(ReadScore(r));
        return rows;
    }

    public async Task<IReadOnlyList<HostedRow>> HostedAsync(int count)
    {
        await using var connection = CreateConnection();
        await connection.OpenAsync();
        await using var command = connection.Command(Sql.Hosted, ("@count", DbType.Int32)).With(count);
        await using var r = await command.ExecuteReaderAsync();
        var rows = new List<HostedRow>();
        while (await r.ReadAsync())
            rows.Add(new HostedRow(r.GetString(0), r.GetInt32(1), r.GetInt64(2), r.GetInt64(3)));
        return rows;
    }

    /// <summary>
    /// Null when no player has the id.
    /// </summary>
    public async Task<PlayerRecord?> PlayerAsync(long id)
    {
        await using var connection = await OpenReadAsync();
        await using var command = connection.Command(Sql.PlayerById, ("@id", DbType.Int64)).With(id);
        var rows = await ReadPlayerRecords(command);
        return rows.Count == 0 ? null : rows[0];
    }

    public async Task<IReadOnlyList<PlayerRecord>> PlayersByNameAsync(string prefix, int count)
    {
        await using var connection = await OpenReadAsync();
        // Needed on each search's connection before the command runs, because the statement calls
        // LowerFunction.
        PrepareSearch(connection);
        // Lower-cased here to match what LowerFunction does to the stored names. The prefix "Ab_"
        // becomes "ab\_%", which finds "AB_1" but not "abc".
        var pattern = LikePrefix(prefix.ToLowerInvariant());
        playersByName ??= Sql.PlayersByName.Replace("{0}", LowerFunction, StringComparison.Ordinal);
        await using var command = connection.Command(playersByName, ("@pattern", DbType.String), ("@count", DbType.Int32)).With(pattern, count);
        return await ReadPlayerRecords(command);
    }

    public async Task<IReadOnlyList<ConsoleAction>> RecentActionsAsync(int count)
    {
        await using var connection = await OpenReadAsync();
        await using var command = connection.Command(Sql.RecentActions, ("@count", DbType.Int32)).With(count);
        await using var r = await command.ExecuteReaderAsync();
        var rows = new List<ConsoleAction>();
        while (await r.ReadAsync())
            rows.Add(new ConsoleAction(r.GetInt64(0), r.GetString(1)));
        return rows;
    }

    /// <summary>A LIKE pattern for names starting with <paramref name="text"/>, its own wildcards escaped.</summary>
    private static string LikePrefix(string text) =>
        text.Replace(@"\", @"\\", StringComparison.Ordinal).Replace("%", @"\%", StringComparison.Ordinal)
            .Replace("_", @"\_", StringComparison.Ordinal) + "%";

    /// <summary>
    /// Takes the columns in the order that PlayerById and PlayersByName share; a player without a
    /// registration time gets null there.
    /// </summary>
    private static async Task<List<PlayerRecord>> ReadPlayerRecords(DbCommand command)
    {
        await using var r = await command.ExecuteReaderAsync();
        var rows = new List<PlayerRecord>();
        while (await r.ReadAsync())
            rows.Add(new PlayerRecord(r.GetInt64(0), r.GetInt32(1), r.GetString(2), r.GetBoolean(3), r.IsDBNull(4) ? null : r.GetInt64(4)));
        return rows;
    }

    private async Task<DbConnection> OpenReadAsync()
    {
        var connection = CreateConnection();
        await connection.OpenAsync();
        return connection;
    }

    /// <summary>
    /// The caller owns the returned transaction and must dispose it. Reopening skips the migration,
    /// as Open has already done it.
    /// </summary>
    public IStoreTransaction Begin(int writer = 0)
    {
        if (!WriterOpen(writer))
            OpenWriter(writer, migrate: false);
        var connection = WriterSlots[writer]!;
        return Begin(connection, connection.BeginTransaction());
    }

    /// <summary>
    /// The positions follow the column order of Best and Month: player, board, score, seq.
    /// </summary>
    internal static ScoreRow ReadScore(DbDataReader r) => new(r.GetInt64(0), r.GetInt32(1), r.GetInt32(2), r.GetInt64(3));

    private DbConnection OpenRead()
    {
        var connection = CreateConnection();
        connection.Open();
        return connection;
    }

    /// <summary>
    /// An override must call this one, or the writer connections stay open. Slots already empty are
    /// skipped, so a second call does nothing more.
    /// </summary>
    public virtual void Dispose()
    {
        for (var writer = 0; writer < WriterSlots.Length; writer++)
            CloseWriter(writer);
        GC.SuppressFinalize(this);
    }
}
