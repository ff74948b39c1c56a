namespace Frondix.Server.Storage;

/// <summary>Statements shared by the SQLite and PostgreSQL stores; every value is a parameter.</summary>
internal static class Sql
{
    public const string Counters = """
        SELECT (SELECT COALESCE(MAX(id), 0) FROM boards),
               (SELECT COALESCE(MAX(id), 0) FROM players),
               (SELECT MAX(m) FROM (SELECT COALESCE(MAX(seq), 0) AS m FROM best_scores
                                    UNION ALL SELECT COALESCE(MAX(seq), 0) FROM monthly_scores
                                    UNION ALL SELECT COALESCE(MAX(seq), 0) FROM hosted_scores) AS t)
        """;

    public const string Boards = "SELECT id, name FROM boards";

    public const string Players = "SELECT id, board_id, hidden FROM players";

    public const string Best = "SELECT player_id, board_id, score, seq FROM best_scores";

    public const string Month = """
        SELECT player_id, board_id, score, seq FROM monthly_scores
        WHERE board_id = @board AND month = @month
        """;

    public const string Hosted = "SELECT name, score, seq, at FROM hosted_scores ORDER BY score DESC, seq LIMIT @count";

    public const string InsertBoard = "INSERT INTO boards (id, name) VALUES (@id, @name)";

    public const string InsertPlayer = "INSERT INTO players (id, board_id, name, registered) VALUES (@id, @board, @name, @registered)";

    public const string RenamePlayer = "UPDATE players SET name = @name WHERE id = @id";

    public const string PlayerName = "SELECT name FROM players WHERE id = @id";

    public const string HidePlayer = "UPDATE players SET hidden = @hidden WHERE id = @id";

    public const string RemoveHosted = "DELETE FROM hosted_scores WHERE name = @name";

    public const string InsertAction = "INSERT INTO console_actions (at, text) VALUES (@at, @text)";

    public const string RecentActions = "SELECT at, text FROM console_actions ORDER BY id DESC LIMIT @count";

    public const string PlayerById = "SELECT id, board_id, name, hidden, registered FROM players WHERE id = @id";

    /// <summary>Players whose lower-cased name starts with a LIKE pattern; {0} is the provider's lower-casing function.</summary>
    public const string PlayersByName = """
        SELECT id, board_id, name, hidden, registered FROM players
        WHERE {0}(name) LIKE @pattern ESCAPE '\' ORDER BY name, id LIMIT @count
        """;

    public const string FindPlayerByName = "SELECT MIN(id) FROM players WHERE board_id = @board AND name = @name";

    public const string SaveBest = """
        INSERT INTO best_scores (player_id, board_id, score, seq) VALUES (@player, @board, @score, @seq)
        ON CONFLICT (player_id) DO UPDATE SET score = excluded.score, seq = excluded.seq
        """;

    public const string SaveMonthly = """
        INSERT INTO monthly_scores (player_id, month, board_id, score, seq) VALUES (@player, @month, @board, @score, @seq)
        ON CONFLICT (month, player_id) DO UPDATE SET score = excluded.score, seq = excluded.seq
        """;

    public const string SaveHosted = """
        INSERT INTO hosted_scores (name, score, seq, at) VALUES (@name, @score, @seq, @at)
        ON CONFLICT (name) DO UPDATE SET score = excluded.score, seq = excluded.seq, at = excluded.at
        WHERE excluded.score > hosted_scores.score
        """;

    public const string SchemaVersionTable = "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)";

    public const string SchemaVersion = "SELECT COALESCE(MAX(version), 0) FROM schema_version";

    public const string SetSchemaVersion = "INSERT INTO schema_version (version) VALUES (@version)";
}
