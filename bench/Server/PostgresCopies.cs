using Npgsql;

namespace Frondix.Bench.Server;

/// <summary>
/// Copies of the seeded PostgreSQL database, made with it as their template; the servers keep their
/// other files in <c>dir</c>, the earlier build's in a folder of its own. The role of the connection
/// string must be allowed to create databases.
/// </summary>
public sealed class PostgresCopies : IStoreCopies
{
    private readonly NpgsqlConnectionStringBuilder seeded;
    private readonly string maintenance;
    private readonly string dir;

    public PostgresCopies(string connectionString, string dir)
    {
        this.dir = dir;
        seeded = new NpgsqlConnectionStringBuilder(connectionString);
        var name = seeded.Database ?? throw new InvalidOperationException("FRONDIX_BENCH_PG names no database");
        // The names go into statements as identifiers, so only plain ones are taken.
        if (!name.All(c => char.IsAsciiLetterOrDigit(c) || c == '_'))
            throw new InvalidOperationException("FRONDIX_BENCH_PG's database name must be letters, digits and underscores");
        maintenance = new NpgsqlConnectionStringBuilder(connectionString) { Database = "postgres", Pooling = false }.ConnectionString;
    }

    /// <summary>The copy named after the seeded database and <paramref name="suffix"/>.</summary>
    public StoreCopy Fresh(string suffix)
    {
        var name = $"{seeded.Database}_{suffix}";
        // Pooled connections to the template would keep it busy; the copy is made while none is open.
        NpgsqlConnection.ClearAllPools();
        using var connection = new NpgsqlConnection(maintenance);
        connection.Open();
        Run(connection, $"DROP DATABASE IF EXISTS \"{name}\" WITH (FORCE)");
        Run(connection, $"CREATE DATABASE \"{name}\" TEMPLATE \"{seeded.Database}\"");
        var copy = new NpgsqlConnectionStringBuilder(seeded.ConnectionString) { Database = name }.ConnectionString;
        var files = suffix == "ours" ? dir : Directory.CreateDirectory(Path.Combine(dir, suffix)).FullName;
        return new StoreCopy(files, copy, () => new NpgsqlConnection(copy));
    }

    /// <summary>A checkpoint, so that none for the copies falls inside a load.</summary>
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
