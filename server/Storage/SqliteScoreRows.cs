using System.Text;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Frondix.Server.Storage;

/// <summary>
/// Writes a batch's best and monthly rows with multi-row upserts: statements for a few fixed row
/// counts, prepared once per writer connection and bound by position, so a batch takes a handful of
/// statements per table instead of one per row. Rows go in key order, so neighbouring rows share pages.
/// A stored row is only ever raised, whatever the caller decided.
/// </summary>
internal sealed class SqliteScoreRows : IDisposable
{
    /// <summary>Rows per statement; any count is a sum of these, largest first.</summary>
    private static readonly int[] Chunks = [64, 16, 4, 1];

    private readonly sqlite3 db;
    private readonly sqlite3_stmt[] best;
    private readonly sqlite3_stmt[] month;

    public SqliteScoreRows(SqliteConnection connection)
    {
        db = connection.Handle!;
        best = [.. Chunks.Select(n => Prepare(Upsert(
            "INSERT INTO best_scores (player_id, board_id, score, seq) VALUES ", "(?, ?, ?, ?)", n,
            " ON CONFLICT (player_id) DO UPDATE SET score = excluded.score, seq = excluded.seq WHERE excluded.score > best_scores.score")))];
        month = [.. Chunks.Select(n => Prepare(Upsert(
            "INSERT INTO monthly_scores (month, player_id, board_id, score, seq) VALUES ", "(?, ?, ?, ?, ?)", n,
            " ON CONFLICT (month, player_id) DO UPDATE SET score = excluded.score, seq = excluded.seq WHERE excluded.score > monthly_scores.score")))];
    }

    /// <summary>All-time bests, sorted here by player.</summary>
    public void WriteBest(List<ScoreRow> rows)
    {
        rows.Sort(static (a, b) => a.Player.CompareTo(b.Player));
        Write(best, rows.Count, (stmt, at, i) =>
        {
            var row = rows[i];
            Bind(stmt, at, row.Player);
            Bind(stmt, at + 1, row.BoardId);
            Bind(stmt, at + 2, row.Score);
            Bind(stmt, at + 3, row.Seq);
            return at + 4;
        });
    }

    /// <summary>Monthly bests, sorted here by month and player.</summary>
    public void WriteMonth(List<(int Month, ScoreRow Row)> rows)
    {
        rows.Sort(static (a, b) => a.Month != b.Month ? a.Month.CompareTo(b.Month) : a.Row.Player.CompareTo(b.Row.Player));
        Write(month, rows.Count, (stmt, at, i) =>
        {
            var (m, row) = rows[i];
            Bind(stmt, at, m);
            Bind(stmt, at + 1, row.Player);
            Bind(stmt, at + 2, row.BoardId);
            Bind(stmt, at + 3, row.Score);
            Bind(stmt, at + 4, row.Seq);
            return at + 5;
        });
    }

    /// <summary>Rows 0 to count - 1 through the largest statements that fit; bind fills row i from parameter "at" on.</summary>
    private void Write(sqlite3_stmt[] statements, int count, Func<sqlite3_stmt, int, int, int> bind)
    {
        var i = 0;
        for (var c = 0; c < Chunks.Length; c++)
        {
            while (count - i >= Chunks[c])
            {
                var stmt = statements[c];
                var at = 1;
                for (var end = i + Chunks[c]; i < end; i++)
                    at = bind(stmt, at, i);
                var rc = raw.sqlite3_step(stmt);
                raw.sqlite3_reset(stmt);
                if (rc != raw.SQLITE_DONE)
                    SqliteException.ThrowExceptionForRC(rc, db);
            }
        }
    }

    private void Bind(sqlite3_stmt stmt, int at, long value)
    {
        var rc = raw.sqlite3_bind_int64(stmt, at, value);
        if (rc != raw.SQLITE_OK)
            SqliteException.ThrowExceptionForRC(rc, db);
    }

    private static string Upsert(string insert, string row, int rows, string conflict)
    {
        var sql = new StringBuilder(insert);
        for (var i = 0; i < rows; i++)
            sql.Append(i == 0 ? "" : ", ").Append(row);
        return sql.Append(conflict).ToString();
    }

    private sqlite3_stmt Prepare(string sql)
    {
        var rc = raw.sqlite3_prepare_v3(db, sql, raw.SQLITE_PREPARE_PERSISTENT, out var stmt);
        if (rc != raw.SQLITE_OK)
            SqliteException.ThrowExceptionForRC(rc, db);
        return stmt;
    }

    public void Dispose()
    {
        foreach (var stmt in best.Concat(month))
            stmt.Dispose();
    }
}
