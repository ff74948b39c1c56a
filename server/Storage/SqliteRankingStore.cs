using System.Globalization;
using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Frondix.Server.Storage;

/// <summary>
/// The store in one SQLite file: write-ahead log, each commit synced before it counts as done. The sync
/// runs beside the next transaction (<see cref="SqliteLogSync"/>) rather than within the commit.
/// </summary>
public sealed class SqliteRankingStore : SqlRankingStore
{
    /// <summary>
    /// Log size past which the writer empties the write-ahead log after its commit: room for several
    /// background checkpoints' worth of commits at the highest write rates.
    /// </summary>
    public const long DefaultLogLimit = 64L * 1024 * 1024;

    /// <summary>Page size of a new database file.</summary>
    public const int PageBytes = 1024;

    /// <summary>
    /// The writer's page cache: room for the trees' upper levels, while the leaves it changes are read
    /// from the system's file cache through the map below. A commit after a page split walks every page
    /// this cache holds (SQLite swaps the split pages' numbers through one far past the file's end, then
    /// drops cached pages past the end by visiting them all), so a cache of a whole large board made
    /// those commits a millisecond longer.
    /// </summary>
    private const int CacheKib = 2 * 1024;

    /// <summary>
    /// How much of the database file the writer reads through a memory map rather than a read call per
    /// page: a batch's scores land on leaves all over the file, and copying each leaf out of the system's
    /// file cache took about a third of the writer's time per batch. Pages it changes are still copied
    /// into its cache and written through the log, as without the map.
    /// </summary>
    private const long MappedBytes = 1L << 30;

    /// <summary>How long the writer's truncating checkpoint waits for readers to leave the log.</summary>
    private const int ReaderWaitMillis = 1000;

    private readonly string connectionString;
    private readonly long logLimit;
    private SqliteCheckpointer? checkpointer;
    private SqliteLogSync? logSync;
    private SqliteStatements? statements;
    private long seq;

    public SqliteRankingStore(string path, long logLimit = DefaultLogLimit)
    {
        Path = path;
        this.logLimit = logLimit;
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = true,
        }.ToString();
    }

    public string Path { get; }

    public override string Description => $"SQLite {Path}";

    protected override IReadOnlyList<string> SchemaSteps { get; } =
    [
        """
        CREATE TABLE boards (id INTEGER PRIMARY KEY, name TEXT NOT NULL UNIQUE);
        CREATE TABLE players (id INTEGER PRIMARY KEY, board_id INTEGER NOT NULL REFERENCES boards (id), name TEXT NOT NULL);
        CREATE INDEX players_by_name ON players (board_id, name, id);
        CREATE TABLE best_scores (player_id INTEGER PRIMARY KEY REFERENCES players (id), board_id INTEGER NOT NULL,
                                  score INTEGER NOT NULL, seq INTEGER NOT NULL);
        CREATE TABLE monthly_scores (player_id INTEGER NOT NULL REFERENCES players (id), month INTEGER NOT NULL,
                                     board_id INTEGER NOT NULL, score INTEGER NOT NULL, seq INTEGER NOT NULL,
                                     PRIMARY KEY (player_id, month)) WITHOUT ROWID;
        CREATE TABLE hosted_scores (name TEXT PRIMARY KEY, score INTEGER NOT NULL, seq INTEGER NOT NULL, at INTEGER NOT NULL);
        CREATE INDEX hosted_scores_by_rank ON hosted_scores (score DESC, seq);
        """,
        // Ranks live in memory, so no rank index on disk; a month's rows sit together under its key.
        """
        DROP INDEX IF EXISTS best_scores_by_rank;
        DROP INDEX IF EXISTS monthly_scores_by_rank;
        CREATE TABLE monthly_scores_by_month (month INTEGER NOT NULL, player_id INTEGER NOT NULL REFERENCES players (id),
                                              board_id INTEGER NOT NULL, score INTEGER NOT NULL, seq INTEGER NOT NULL,
                                              PRIMARY KEY (month, player_id)) WITHOUT ROWID;
        INSERT INTO monthly_scores_by_month SELECT month, player_id, board_id, score, seq FROM monthly_scores;
        DROP TABLE monthly_scores;
        ALTER TABLE monthly_scores_by_month RENAME TO monthly_scores;
        """,
        // The console: a hidden player keeps their rows; registration time for new players; its action log.
        """
        ALTER TABLE players ADD COLUMN hidden INTEGER NOT NULL DEFAULT 0;
        ALTER TABLE players ADD COLUMN registered INTEGER;
        CREATE TABLE console_actions (id INTEGER PRIMARY KEY, at INTEGER NOT NULL, text TEXT NOT NULL);
        """,
        // Ids come from the database (a new row's id is the next rowid); a name and the hiding count their changes.
        """
        ALTER TABLE players ADD COLUMN name_version INTEGER NOT NULL DEFAULT 0;
        ALTER TABLE players ADD COLUMN hide_version INTEGER NOT NULL DEFAULT 0;
        """,
    ];

    protected override DbConnection CreateConnection() => new SqliteConnection(connectionString);

    /// <summary>
    /// Unpooled and never creating the file: a pooled connection would keep reading a database file that
    /// was deleted or moved away, which the health check must notice.
    /// </summary>
    protected override DbConnection CreateProbeConnection() =>
        new SqliteConnection(new SqliteConnectionStringBuilder(connectionString) { Pooling = false, Mode = SqliteOpenMode.ReadWrite }.ToString());

    protected override string LowerFunction => "fold_case";

    protected override void PrepareSearch(DbConnection connection) =>
        ((SqliteConnection)connection).CreateFunction("fold_case", (string name) => name.ToLowerInvariant(), isDeterministic: true);

    public override long? LogBytes
    {
        get
        {
            var wal = new FileInfo(Path + "-wal");
            return wal.Exists ? wal.Length : 0;
        }
    }

    protected override void PrepareWriter(DbConnection connection)
    {
        // A score rewrites one row of each of two tables and the log takes whole pages, so small pages keep
        // the bytes synced per write small. It only applies to a new file; an existing one keeps its size.
        connection.Execute($"PRAGMA page_size = {PageBytes}");
        connection.Execute("PRAGMA journal_mode = WAL");
        // The commit itself only writes the log; the log sync makes it durable before anything counts on it.
        // Checkpoints still sync the log before they copy it and the database before the log may start over.
        connection.Execute("PRAGMA synchronous = NORMAL");
        connection.Execute($"PRAGMA cache_size = -{CacheKib}");
        connection.Execute($"PRAGMA mmap_size = {MappedBytes}");
        connection.Execute("PRAGMA wal_autocheckpoint = 0");
        // A log that started over keeps its file, cut back to the limit: commits overwrite it rather than grow a new one.
        connection.Execute($"PRAGMA journal_size_limit = {logLimit}");
        connection.Execute($"PRAGMA busy_timeout = {ReaderWaitMillis}");
        checkpointer ??= new SqliteCheckpointer(connectionString, logLimit, () => LogBytes > logLimit);
        logSync ??= new SqliteLogSync(Path + "-wal");
    }

    protected override void WriterReady(DbConnection connection)
    {
        statements = new SqliteStatements(connection);
        using var max = connection.Command("""
            SELECT MAX(m) FROM (SELECT COALESCE(MAX(seq), 0) AS m FROM best_scores UNION ALL SELECT COALESCE(MAX(seq), 0) FROM monthly_scores
                                UNION ALL SELECT COALESCE(MAX(seq), 0) FROM hosted_scores)
            """);
        seq = Convert.ToInt64(max.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    protected override void ReleaseWriter()
    {
        statements?.Dispose();
        statements = null;
    }

    protected override IStoreTransaction Begin(DbConnection writer, DbTransaction tx)
    {
        statements!.Enlist(tx);
        return new SqliteStoreTransaction(tx, statements, () => ++seq, logSync!.Unfinished(), rows => AfterCommit(writer, rows));
    }

    /// <summary>
    /// Past its limit, the writer starts the log over between two batches, where no write holds the
    /// lock: the background checkpoint has copied all but the last commits, so the writer's own passive
    /// checkpoint copies only those, and the next transaction writes the log from its start. Readers
    /// still in the log can keep it from starting over; twice past its limit, the writer waits for
    /// them, and for a background checkpoint under way, and empties the log, so it stays bounded.
    /// </summary>
    private SqliteSyncedCommit AfterCommit(DbConnection writer, SqliteBatchRows rows)
    {
        var durable = logSync!.Add(rows);
        var bytes = LogBytes;
        if (bytes <= logLimit)
            return durable;
        try
        {
            if (bytes > 2 * logLimit)
                checkpointer!.Alone(() => writer.Execute("PRAGMA wal_checkpoint(TRUNCATE)"));
            else
                writer.Execute("PRAGMA wal_checkpoint(PASSIVE)");
        }
        catch (SqliteException)
        {
            // Readers kept the log past the wait: the next commit tries again.
        }
        return durable;
    }

    public override void Dispose()
    {
        logSync?.Dispose();
        base.Dispose();
        checkpointer?.Dispose();
        using var connection = new SqliteConnection(connectionString);
        SqliteConnection.ClearPool(connection);
    }
}
