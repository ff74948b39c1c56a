using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.Logging;

namespace Frondix.Server;

/// <summary>
/// How to start the ranking server. The command line, FRONDIX_ environment variables and
/// appsettings.json bind to these properties by their configuration key names.
/// </summary>
public sealed record ServerOptions
{
    /// <summary>Folder of the SQLite file and of the stored scoreboard keys.</summary>
    [ConfigurationKeyName("Data")]
    public required string DataDir { get; init; }

    /// <summary>A PostgreSQL connection string; when set, the store is PostgreSQL instead of SQLite.</summary>
    [ConfigurationKeyName("Db")]
    public string? ConnectionString { get; init; }

    /// <summary>PostgreSQL's writer connections: each batch is written and committed on one, beside the batches on the others.</summary>
    [ConfigurationKeyName("Db_Writers")]
    public int DbWriters { get; init; } = 8;

    /// <summary>Where to listen; port 0 takes a free port (see <see cref="EmbeddedServer.BaseUrl"/>).</summary>
    [ConfigurationKeyName("Urls")]
    public string Urls { get; init; } = "http://127.0.0.1:0";

    [ConfigurationKeyName("Board_Read_Key")]
    public string? BoardReadKey { get; init; }

    [ConfigurationKeyName("Board_Write_Key")]
    public string? BoardWriteKey { get; init; }

    /// <summary>The operator console's key; when not set, it is made once and kept in the data folder.</summary>
    [ConfigurationKeyName("Admin_Key")]
    public string? AdminKey { get; init; }

    /// <summary>Requests per second allowed to one client address; 0 turns the limit off.</summary>
    [ConfigurationKeyName("Rate")]
    public int RatePermitsPerSecond { get; init; } = 100;

    /// <summary>Requests one client address may send at once before the per-second limit applies.</summary>
    [ConfigurationKeyName("Burst")]
    public int RateBurst { get; init; } = 200;

    /// <summary>How many boards registration may create in all; a registration on a new board above it gets 403.</summary>
    [ConfigurationKeyName("Max_Boards")]
    public int MaxBoards { get; init; } = 500;

    /// <summary>Connections open at once in all; one more gets a short 503 and is closed.</summary>
    [ConfigurationKeyName("Max_Connections")]
    public int MaxConnections { get; init; } = 1000;

    /// <summary>Connections open at once from one client address.</summary>
    [ConfigurationKeyName("Max_Connections_Per_Address")]
    public int MaxConnectionsPerAddress { get; init; } = 100;

    /// <summary>Largest request body accepted, in bytes.</summary>
    public long MaxRequestBytes { get; init; } = 4096;

    /// <summary>The server's clock: the month of a score, the hosted board's dates.</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>Where log lines go; the console when not set.</summary>
    public ILoggerProvider? LogProvider { get; init; }
}
