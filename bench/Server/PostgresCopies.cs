using Npgsql;

namespace Frondix.Bench.Server;

/// <summary>
/// Fresh copies of the seeded PostgreSQL database, one for each build a round measures, so that every round
/// and both builds start from the same scores: otherwise each run's writes raise the bests, and later runs
/// find fewer scores to beat. The seeded database is the copies' template and is not written itself.
/// The role of the connection string must be allowed to create databases.
/// </summary>
public sealed class PostgresCopies
{
    private readonly NpgsqlConnectionStringBuilder seeded;
    private readonly string maintenance;

    public PostgresCopies(string connectionString)
    {
        seeded = new NpgsqlConnectionStringBuilder(connectionString);
        var name = seeded.Database ?? throw new InvalidOperationException("FRONDIX_BENCH_PG names no database");
        // The names go into statements as identifiers, so only plain ones are taken.
        if (!name.All(c => char.IsAsciiLetterOrDigit(c) || c == '_'))
            throw new InvalidOperationException("FRONDIX_BENCH_PG's database name must be letters, digits and underscores");
        maintenance = new NpgsqlConnectionStringBuilder(connectionString) { Database = "postgres", Pooling = false }.ConnectionString;
    }

    /// <summary>The copy named after the seeded database and <paramref name="suffix"/>, made anew; its connection string.</summary>
    public string Fresh(string suffix)
    {
        var name = $"{seeded.Database}_{suffix}";
        // Pooled connections to the template would keep it busy; the copy is made while none is open.
        NpgsqlConnection.ClearAllPools();
        using var connection = new NpgsqlConnection(maintenance);
        connection.Open();
        Run(connection, $"DROP DATABASE IF EXISTS \"{name}\" WITH (FORCE)");
        Run(connection, $"CREATE DATABASE \"{name}\" TEMPLATE \"{seeded.Database}\"");
        return new NpgsqlConnectionStringBuilder(seeded.ConnectionString) { Database = name }.ConnectionString;
    }

    /// <summary>The copies' changes written out before a round's loads, so that no checkpoint for them falls inside a load.</summary>
    public void Settle()
    {
        using var connection = new NpgsqlConnection(maintenance);
        connection.Open();
        Run(connection, "CHECKPOINT");
    }

    private static void Run(NpgsqlConnection connection, string sql)
    {
        using var command = new NpgsqlCommand(sql, connection) { CommandTimeout = 600 };
        command.ExecuteNonQuery();
    }
}
