/*
 * Keeps the SQL that does not differ between the two databases as constants, which SqlRankingStore
 * turns into commands. The readers there take columns by position, so a change to a SELECT list
 * has to be made in its reader as well.
 */
namespace Frondix.Server.Storage;

/// <summary>Statements shared by the SQLite and PostgreSQL stores; every value is a parameter.</summary>
internal static class Sql
{
    public const string Boards = "SELECT id, name FROM boards";

    public const string Players = "SELECT id, board_id, name, name_version, hidden, hide_version FROM players";

    public const string Best = "SELECT player_id, board_id, score, seq FROM best_scores";

    /// <summary>
    /// Same columns in the same order as Best, because ReadScore reads the rows of both.
    /// </summary>
    public const string Month = """
        SELECT player_id, board_id, score, seq FROM monthly_scores
        WHERE board_id = @board AND month = @month
        """;

    /// <summary>
    /// Equal scores rank by the lower seq first.
    /// </summary>
    public const string Hosted = "SELECT name, score, seq, at FROM hosted_scores ORDER BY score DESC, seq LIMIT @count";

    public const string RecentActions = "SELECT at, text FROM console_actions ORDER BY id DESC LIMIT @count";

    public const string PlayerById = "SELECT id, board_id, name, hidden, registered FROM players WHERE id = @id";

    /// <summary>Players whose lower-cased name starts with a LIKE pattern; {0} is the provider's lower-casing function.</summary>
    public const string PlayersByName = """
        SELECT id, board_id, name, hidden, registered FROM players
        WHERE {0}(name) LIKE @pattern ESCAPE '\' ORDER BY name, id LIMIT @count
        """;

    public const string SchemaVersionTable = "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)";

    /// <summary>
    /// MAX over an empty table is null, which COALESCE turns into 0, so a new database starts at
    /// the first schema step.
    /// </summary>
    public const string SchemaVersion = "SELECT COALESCE(MAX(version), 0) FROM schema_version";

    public const string SetSchemaVersion = "INSERT INTO schema_version (version) VALUES (@version)";
}
