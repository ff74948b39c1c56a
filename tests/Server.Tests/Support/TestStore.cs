using Frondix.Server.Storage;
using Npgsql;

namespace Frondix.Server.Tests.Support;

/// <summary>
/// A fresh place to keep one test's data: a temporary data folder and, for PostgreSQL, a schema of
/// its own in the test database, whose sessions carry the schema's name as their application name.
/// Both are removed at the end.
/// </summary>
public sealed class TestStore : IAsyncDisposable
{
    private readonly string? schema;
    private readonly string? admin;

    private TestStore(string kind, string? admin = null)
    {
        DataDir = Directory.CreateTempSubdirectory("frondix-server-").FullName;
        if (kind != Stores.Postgres)
            return;
        admin ??= Stores.PostgresConnectionString ?? throw new InvalidOperationException(Stores.PostgresSkipReason);
        // Unpooled: a test may restart the database, which breaks pooled connections.
        this.admin = admin = new NpgsqlConnectionStringBuilder(admin) { Pooling = false }.ToString();
        schema = "t_" + Guid.NewGuid().ToString("N");
        using (var connection = new NpgsqlConnection(admin))
        {
            connection.Open();
            using var create = new NpgsqlCommand($"CREATE SCHEMA {schema}", connection);
            create.ExecuteNonQuery();
        }
        ConnectionString = new NpgsqlConnectionStringBuilder(admin) { SearchPath = schema, ApplicationName = schema, Pooling = true }.ToString();
    }

    /// <summary>The operator console's key of every test server.</summary>
    public const string AdminKey = "console-key-for-tests-0123456789";

    public string DataDir { get; }

    public string? ConnectionString { get; }

    /// <summary>The schema's name, which is also the application name of the server's sessions.</summary>
    public string? Schema => schema;

    public static TestStore Create(string kind) => new(kind);

    /// <summary>A store in a schema of its own on another PostgreSQL than the shared test database.</summary>
    public static TestStore OnPostgres(string adminConnectionString) => new(Stores.Postgres, adminConnectionString);

    /// <summary>The store of this place, opened.</summary>
    public IRankingStore OpenStore()
    {
        IRankingStore store = schema is null
            ? new SqliteRankingStore(Path.Combine(DataDir, EmbeddedServer.SqliteFileName))
            : new PostgresRankingStore(ConnectionString!);
        store.Open();
        return store;
    }

    public ServerOptions Options(TimeProvider? time = null) => new()
    {
        DataDir = DataDir,
        ConnectionString = ConnectionString,
        Time = time ?? TimeProvider.System,
        RatePermitsPerSecond = 0,
        AdminKey = AdminKey,
        LogProvider = Microsoft.Extensions.Logging.Abstractions.NullLoggerProvider.Instance,
    };

    public async ValueTask DisposeAsync()
    {
        if (schema is not null)
        {
            await using var connection = new NpgsqlConnection(admin);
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
