namespace Frondix.Server.Storage;

/// <summary>
/// The change log that carries every commit to the other instances over the same database: each
/// data transaction adds one row (its changes as <see cref="ChangeText"/>, its transaction id, the
/// instance that wrote it), listeners read the rows their last snapshot could not see, and rows
/// older than the keep time are pruned.
/// </summary>
internal static class PostgresChangeLog
{
    /// <summary>
    /// How long rows stay; a listener that could not read for half of it reads the whole state again. Rows are
    /// dated and pruned by the instances' own clocks, so clocks apart by well under half of it do no harm.
    /// </summary>
    public static readonly TimeSpan Keep = TimeSpan.FromMinutes(1);

    public const string Schema = """
        CREATE TABLE change_log (xid xid8 NOT NULL DEFAULT pg_current_xact_id(), origin BIGINT NOT NULL,
                                 at TIMESTAMPTZ NOT NULL DEFAULT clock_timestamp(), text TEXT NOT NULL);
        CREATE INDEX change_log_by_xid ON change_log (xid);
        """;

    /// <summary>$1 the writing instance, $2 the changes' text, $3 the writer's time; inside the data transaction, just before its COMMIT.</summary>
    public const string Insert = "INSERT INTO change_log (origin, text, at) VALUES ($1, $2, $3)";

    /// <summary>The snapshot a read starts from.</summary>
    public const string Snapshot = "SELECT pg_current_snapshot()::text";

    /// <summary>
    /// Other instances' rows that snapshot $1 did not see, with this statement's own snapshot.
    /// Every transaction invisible to $1 has an id at or above its xmin, so the index finds them all, and
    /// each row comes exactly once: in the first read whose snapshot sees it.
    /// </summary>
    public const string Read = """
        SELECT pg_current_snapshot()::text,
               ARRAY(SELECT text FROM change_log
                     WHERE xid >= pg_snapshot_xmin($1::pg_snapshot) AND NOT pg_visible_in_snapshot(xid, $1::pg_snapshot) AND origin <> $2
                     ORDER BY xid)
        """;

    /// <summary>Rows dated before $1 go.</summary>
    public const string Prune = "DELETE FROM change_log WHERE at < $1";
}
