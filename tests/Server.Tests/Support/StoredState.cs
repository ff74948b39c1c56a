using System.Globalization;
using Npgsql;

namespace Frondix.Server.Tests.Support;

/// <summary>What a PostgreSQL test store holds, read with plain SQL, to hold the servers' answers against.</summary>
public static class StoredState
{
    /// <summary>Every player the load saw acknowledged is stored, with at least the best acknowledged for them.</summary>
    public static async Task AssertAllKept(TestStore data, WriteLoad load)
    {
        var stored = new Dictionary<long, int>();
        await foreach (var row in Rows(data, "SELECT p.id, COALESCE(b.score, 0) FROM players p LEFT JOIN best_scores b ON b.player_id = p.id"))
            stored[row.GetInt64(0)] = row.GetInt32(1);
        Assert.NotEmpty(load.Acknowledged);
        Assert.All(load.Acknowledged, a =>
        {
            Assert.True(stored.TryGetValue(a.Key, out var best), $"acknowledged player {a.Key} is not stored");
            Assert.True(best >= a.Value, $"player {a.Key}: acknowledged {a.Value}, stored {best}");
        });
    }

    /// <summary>Every player of the board with their place ("" without a score): 1 + those with a higher score or the same one reached earlier.</summary>
    public static async Task<Dictionary<long, string>> Places(TestStore data, string board)
    {
        var places = new Dictionary<long, string>();
        await foreach (var row in Rows(data, """
            SELECT p.id, r.place FROM players p JOIN boards b ON b.id = p.board_id
            LEFT JOIN (SELECT player_id, row_number() OVER (PARTITION BY board_id ORDER BY score DESC, seq) AS place FROM best_scores) r
                   ON r.player_id = p.id
            WHERE b.name = @board
            """, ("board", board)))
        {
            places[row.GetInt64(0)] = row.IsDBNull(1) ? "" : row.GetInt64(1).ToString(CultureInfo.InvariantCulture);
        }
        return places;
    }

    /// <summary>The board's first 100 of all time as the ranking service lists them.</summary>
    public static async Task<string> Top(TestStore data, string board) =>
        await List(data, "best_scores", board, month: null, withId: true);

    /// <summary>The score pages' list: all time, or of the current month.</summary>
    public static async Task<string> Page(TestStore data, bool monthly) =>
        await List(data, monthly ? "monthly_scores" : "best_scores", "frondix", monthly ? CurrentMonth : null, withId: false);

    /// <summary>The hosted board as "name|score" lines in ranking order.</summary>
    public static async Task<List<string>> Hosted(TestStore data)
    {
        var lines = new List<string>();
        await foreach (var row in Rows(data, "SELECT name, score FROM hosted_scores ORDER BY score DESC, seq LIMIT 1000"))
            lines.Add($"{row.GetString(0)}|{row.GetInt32(1)}");
        return lines;
    }

    private static int CurrentMonth => DateTime.UtcNow.Year * 100 + DateTime.UtcNow.Month;

    private static async Task<string> List(TestStore data, string table, string board, int? month, bool withId)
    {
        var rows = new List<string>();
        await foreach (var row in Rows(data, $"""
            SELECT p.id, p.name, s.score FROM {table} s JOIN players p ON p.id = s.player_id JOIN boards b ON b.id = s.board_id
            WHERE b.name = @board {(month is null ? "" : "AND s.month = @month")} ORDER BY s.score DESC, s.seq LIMIT 100
            """, ("board", board), ("month", month ?? 0)))
        {
            var id = withId ? $"{row.GetInt64(0)}_" : "";
            rows.Add($"{rows.Count + 1}_{id}{row.GetString(1)}_{row.GetInt32(2)}");
        }
        return string.Join('*', rows);
    }

    private static async IAsyncEnumerable<NpgsqlDataReader> Rows(TestStore data, string sql, params (string Name, object Value)[] parameters)
    {
        await using var connection = new NpgsqlConnection(data.ConnectionString);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection);
        foreach (var (name, value) in parameters)
            command.Parameters.AddWithValue(name, value);
        await using var r = await command.ExecuteReaderAsync();
        while (await r.ReadAsync())
            yield return r;
    }
}
