using Microsoft.Extensions.Logging;

namespace Frondix.Server;

/// <summary>How to start the ranking server.</summary>
public sealed record ServerOptions
{
    /// <summary>Folder of the SQLite file and of the stored scoreboard keys.</summary>
    public required string DataDir { get; init; }

    /// <summary>A PostgreSQL connection string; when set, the store is PostgreSQL instead of SQLite.</summary>
    public string? ConnectionString { get; init; }

    /// <summary>Where to listen; port 0 takes a free port (see <see cref="EmbeddedServer.BaseUrl"/>).</summary>
    public string Urls { get; init; } = "http://127.0.0.1:0";

    public string? BoardReadKey { get; init; }

    public string? BoardWriteKey { get; init; }

    /// <summary>The operator console's key; when not set, it is made once and kept in the data folder.</summary>
    public string? AdminKey { get; init; }

    /// <summary>Requests per second allowed to one client address; 0 turns the limit off.</summary>
    public int RatePermitsPerSecond { get; init; } = 100;

    /// <summary>Requests one client address may send at once before the per-second limit applies.</summary>
    public int RateBurst { get; init; } = 200;

    /// <summary>Largest request body accepted, in bytes.</summary>
    public long MaxRequestBytes { get; init; } = 4096;

    /// <summary>The server's clock; the system clock when not set.</summary>
    public Func<DateTimeOffset>? Clock { get; init; }

    /// <summary>Where log lines go; the console when not set.</summary>
    public ILoggerProvider? LogProvider { get; init; }
}
