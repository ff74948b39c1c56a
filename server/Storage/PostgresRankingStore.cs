using System.Data.Common;
using Npgsql;

namespace Frondix.Server.Storage;

/// <summary>The store in a PostgreSQL database, reached through a pooled Npgsql data source.</summary>
public sealed class PostgresRankingStore : SqlRankingStore
{
    private readonly NpgsqlDataSource source;

    public PostgresRankingStore(string connectionString)
    {
        var builder = new NpgsqlConnectionStringBuilder(connectionString);
        Description = $"PostgreSQL {builder.Host}:{builder.Port}/{builder.Database}";
        source = NpgsqlDataSource.Create(builder);
    }

    public override string Description { get; }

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
    ];

    protected override DbConnection CreateConnection() => source.CreateConnection();

    protected override DbCommand NamesCommand(DbConnection connection, IReadOnlyList<long> ids)
    {
        var command = new NpgsqlCommand("SELECT id, name FROM players WHERE id = ANY(@ids)", (NpgsqlConnection)connection);
        command.Parameters.AddWithValue("ids", ids.ToArray());
        return command;
    }

    public override void Dispose()
    {
        base.Dispose();
        source.Dispose();
    }
}
