using System.Data.Common;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Abstractions;
using Npgsql;

namespace Frondix.Server.Storage;

/// <summary>
/// The store in a PostgreSQL database, reached through a pooled Npgsql data source. Any number of
/// server instances may share one database: its sequences hand out ids and the write order, its
/// conditional upserts keep the bests, and its change log carries every commit to the others.
/// </summary>
public sealed class PostgresRankingStore : SqlRankingStore
{
    private readonly NpgsqlConnectionStringBuilder settings;
    private readonly NpgsqlDataSource source;
    private readonly TimeProvider time;
    private readonly ILogger log;
    // This instance's mark on its change log rows and wake-ups, so that its listener skips what it applied itself.
    private readonly long origin = Random.Shared.NextInt64();
    private string channel = "frondix_public";
    private PostgresWakeUp? wakeUp;

    /// <param name="writers">Writer connections: each batch is written and committed on one of its own, beside the others.</param>
    /// <param name="time">The clock that dates change log rows, prunes them and tells a listener it read too seldom.</param>
    public PostgresRankingStore(string connectionString, int writers = 8, ILogger? log = null, TimeProvider? time = null)
    {
        Writers = writers;
        this.log = log ?? NullLogger.Instance;
        this.time = time ?? TimeProvider.System;
        settings = new NpgsqlConnectionStringBuilder(connectionString);
        Description = $"PostgreSQL {settings.Host}:{settings.Port}/{settings.Database}";
        // Statements run often are prepared on each physical connection, so also again on a new one.
        source = NpgsqlDataSource.Create(new NpgsqlConnectionStringBuilder(settings.ConnectionString) { MaxAutoPrepare = 32, AutoPrepareMinUsages = 2 });
    }

    public override string Description { get; }

    public override int Writers { get; }

    protected override IReadOnlyList<string> SchemaSteps { get; } =
    [
        """
        CREATE TABLE boards (id INTEGER PRIMARY KEY, name TEXT NOT NULL UNIQUE);
        CREATE TABLE players (id BIGINT PRIMARY KEY, board_id INTEGER NOT NULL REFERENCES boards (id), name TEXT NOT NULL);
        CREATE INDEX players_by_name ON players (board_id, name, id);
        CREATE TABLE best_scores (player_id BIGINT PRIMARY KEY REFERENCES players (id), board_id INTEGER NOT NULL,
                                  score INTEGER NOT NULL, seq BIGINT NOT NULL);
        CREATE TABLE monthly_scores (player_id BIGINT NOT NULL REFERENCES players (id), month INTEGER NOT NULL,
                                     board_id INTEGER NOT NULL, score INTEGER NOT NULL, seq BIGINT NOT NULL,
                                     PRIMARY KEY (player_id, month));
        CREATE TABLE hosted_scores (name TEXT PRIMARY KEY, score INTEGER NOT NULL, seq BIGINT NOT NULL, at BIGINT NOT NULL);
        CREATE INDEX hosted_scores_by_rank ON hosted_scores (score DESC, seq);
        """,
        // Ranks live in memory, so no rank index on disk; a month's rows sit together under its key.
        """
        DROP INDEX IF EXISTS best_scores_by_rank;
        DROP INDEX IF EXISTS monthly_scores_by_rank;
        ALTER TABLE monthly_scores DROP CONSTRAINT monthly_scores_pkey, ADD PRIMARY KEY (month, player_id);
        """,
        // The console: a hidden player keeps their rows; registration time for new players; its action log.
        """
        ALTER TABLE players ADD COLUMN hidden BOOLEAN NOT NULL DEFAULT FALSE, ADD COLUMN registered BIGINT;
        CREATE TABLE console_actions (id BIGSERIAL PRIMARY KEY, at BIGINT NOT NULL, text TEXT NOT NULL);
        """,
        // The database hands out ids and the write order, so that several server instances agree on them;
        // a name and the hiding count their changes, so that every instance keeps the newest.
        """
        ALTER TABLE players ADD COLUMN name_version INTEGER NOT NULL DEFAULT 0, ADD COLUMN hide_version INTEGER NOT NULL DEFAULT 0;
        CREATE SEQUENCE boards_id_seq OWNED BY boards.id;
        SELECT setval('boards_id_seq', COALESCE((SELECT MAX(id) FROM boards), 0) + 1, false);
        ALTER TABLE boards ALTER COLUMN id SET DEFAULT nextval('boards_id_seq');
        CREATE SEQUENCE players_id_seq OWNED BY players.id;
        SELECT setval('players_id_seq', COALESCE((SELECT MAX(id) FROM players), 0) + 1, false);
        ALTER TABLE players ALTER COLUMN id SET DEFAULT nextval('players_id_seq');
        CREATE SEQUENCE score_seq;
        SELECT setval('score_seq', GREATEST((SELECT COALESCE(MAX(seq), 0) FROM best_scores), (SELECT COALESCE(MAX(seq), 0) FROM monthly_scores),
                                            (SELECT COALESCE(MAX(seq), 0) FROM hosted_scores)) + 1, false);
        """,
        PostgresChangeLog.Schema,
        // Players are hidden, never deleted, and every score write joins the player on its board, so the score
        // tables' foreign keys only cost each new row a key-share lock on its player's row (a page write and a
        // log record). Free room on each page lets an update of a score stay on its page without a new
        // primary-key entry; it applies to pages written from now on.
        """
        ALTER TABLE best_scores DROP CONSTRAINT best_scores_player_id_fkey, SET (fillfactor = 85);
        ALTER TABLE monthly_scores DROP CONSTRAINT monthly_scores_player_id_fkey, SET (fillfactor = 85);
        """,
    ];

    /// <summary>Instances starting together on a new database take turns to create it.</summary>
    protected override string MigrationLock => "SELECT pg_advisory_xact_lock(7362001)";

    protected override DbConnection CreateConnection() => source.CreateConnection();

    protected override void WriterReady(DbConnection connection)
    {
        // The writer's statements find rows by key whatever their values: one plan, made once, serves every batch
        // (left to choose, the server plans the batch's statement anew each time, which costs as much as running it).
        connection.Execute("SET plan_cache_mode = force_generic_plan");
        using var schema = connection.Command("SELECT current_schema()");
        channel = ChannelOf((string)schema.ExecuteScalar()!);
        wakeUp ??= new PostgresWakeUp(source, channel, time, log);
    }

    protected override IStoreTransaction Begin(DbConnection writer, DbTransaction tx) =>
        new PostgresStoreTransaction((NpgsqlConnection)writer, (NpgsqlTransaction)tx, origin, time, wakeUp!);

    /// <summary>Listens on a connection of its own, kept alive so that a silent network drop is noticed.</summary>
    public override IChangeFeed Listen(ILogger log) =>
        new PostgresChangeFeed(new NpgsqlConnectionStringBuilder(settings.ConnectionString) { Pooling = false, KeepAlive = 5 }.ConnectionString,
            channel, origin, wakeUp!, time, log);

    /// <summary>One channel per schema, so that databases sharing a server (tests' schemas among them) do not hear each other.</summary>
    private static string ChannelOf(string schema)
    {
        var safe = new string([.. schema.ToLowerInvariant().Where(c => char.IsAsciiLetterOrDigit(c) || c == '_')]);
        return ("frondix_" + safe)[..Math.Min(63, 8 + safe.Length)];
    }

    public override void Dispose()
    {
        wakeUp?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        base.Dispose();
        source.Dispose();
    }
}
