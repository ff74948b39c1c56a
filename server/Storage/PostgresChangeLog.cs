namespace Frondix.Server.Storage;

/// <summary>
/// The change log that carries every commit to the other instances over the same database: each
/// data transaction adds one row (its changes as <see cref="ChangeText"/>, its transaction id, the
/// instance that wrote it), listeners read the rows their last snapshot could not see, and rows
/// older than the keep time are pruned.
/// </summary>
internal static class PostgresChangeLog
{
    /// <summary>How long rows stay by default; a listener that could not read for half of it reads the whole state again.</summary>
    public static readonly TimeSpan DefaultKeep = TimeSpan.FromMinutes(1);

    public const string Schema = """
        CREATE TABLE change_log (xid xid8 NOT NULL DEFAULT pg_current_xact_id(), origin BIGINT NOT NULL,
                                 at TIMESTAMPTZ NOT NULL DEFAULT clock_timestamp(), text TEXT NOT NULL);
        CREATE INDEX change_log_by_xid ON change_log (xid);
        """;

    /// <summary>$1 the writing instance, $2 the changes' text; inside the data transaction, just before its COMMIT.</summary>
    public const string Insert = "INSERT INTO change_log (origin, text) VALUES ($1, $2)";

    /// <summary>The snapshot a read starts from and the database's clock at it.</summary>
    public const string Snapshot = "SELECT pg_current_snapshot()::text, statement_timestamp()";

    /// <summary>
    /// Other instances' rows that snapshot $1 did not see, with this statement's own snapshot and clock.
    /// Every transaction invisible to $1 has an id at or above its xmin, so the index finds them all, and
    /// each row comes exactly once: in the first read whose snapshot sees it.
    /// </summary>
    public const string Read = """
        SELECT pg_current_snapshot()::text, statement_timestamp(),
               ARRAY(SELECT text FROM change_log
                     WHERE xid >= pg_snapshot_xmin($1::pg_snapshot) AND NOT pg_visible_in_snapshot(xid, $1::pg_snapshot) AND origin <> $2
                     ORDER BY xid)
        """;

    /// <summary>Rows older than $1 go.</summary>
    public const string Prune = "DELETE FROM change_log WHERE at < clock_timestamp() - $1::interval";
}
