using Npgsql;

namespace Frondix.Server.Tests.Support;

/// <summary>
/// A fresh place to keep one test's data: a temporary data folder and, for PostgreSQL, a schema of
/// its own in the test database. Both are removed at the end.
/// </summary>
public sealed class TestStore : IAsyncDisposable
{
    private readonly string? schema;

    private TestStore(string kind)
    {
        DataDir = Directory.CreateTempSubdirectory("frondix-server-").FullName;
        if (kind != Stores.Postgres)
            return;
        var admin = Stores.PostgresConnectionString ?? throw new InvalidOperationException(Stores.PostgresSkipReason);
        schema = "t_" + Guid.NewGuid().ToString("N");
        using (var connection = new NpgsqlConnection(admin))
        {
            connection.Open();
            using var create = new NpgsqlCommand($"CREATE SCHEMA {schema}", connection);
            create.ExecuteNonQuery();
        }
        ConnectionString = new NpgsqlConnectionStringBuilder(admin) { SearchPath = schema }.ToString();
    }

    /// <summary>The operator console's key of every test server.</summary>
    public const string AdminKey = "console-key-for-tests-0123456789";

    public string DataDir { get; }

    public string? ConnectionString { get; }

    public static TestStore Create(string kind) => new(kind);

    public ServerOptions Options(Func<DateTimeOffset>? clock = null) => new()
    {
        DataDir = DataDir,
        ConnectionString = ConnectionString,
        Clock = clock,
        RatePermitsPerSecond = 0,
        AdminKey = AdminKey,
        LogProvider = Microsoft.Extensions.Logging.Abstractions.NullLoggerProvider.Instance,
    };

    public async ValueTask DisposeAsync()
    {
        if (schema is not null)
        {
            await using var connection = new NpgsqlConnection(Stores.PostgresConnectionString);
            await connection.OpenAsync();
            await using var drop = new NpgsqlCommand($"DROP SCHEMA {schema} CASCADE", connection);
            await drop.ExecuteNonQueryAsync();
        }
        try
        {
            Directory.Delete(DataDir, recursive: true);
        }
        catch (IOException)
        {
            // A child process may still be closing its files; the folder is temporary anyway.
        }
    }
}
