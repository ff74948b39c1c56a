using Frondix.Server;
using Microsoft.Extensions.Logging;

namespace Frondix.App;

/// <summary>
/// Where the game finds its ranking server: the one named on the command line, or an embedded one on a
/// free loopback port with its SQLite file in the data folder, stopped when the app ends. Gives the
/// engine settings for the ranking client and the hosted scoreboard.
/// </summary>
internal sealed class RankingServerLink : IDisposable
{
    private readonly EmbeddedServer? embedded;

    private RankingServerLink(EmbeddedServer? embedded, Dictionary<string, string> config)
    {
        this.embedded = embedded;
        Config = config;
    }

    public IReadOnlyDictionary<string, string> Config { get; }

    /// <summary>
    /// Starts the embedded server unless <paramref name="serverUrl"/> is given. When it cannot start, the
    /// reason is printed and the game runs offline (its online requests fail and are logged).
    /// </summary>
    public static RankingServerLink Open(string? serverUrl, string dataDir)
    {
        if (serverUrl is not null)
        {
            var config = Settings(serverUrl);
            AddIfSet(config, "boardReadKey", Environment.GetEnvironmentVariable("FRONDIX_BOARD_READ_KEY"));
            AddIfSet(config, "boardWriteKey", Environment.GetEnvironmentVariable("FRONDIX_BOARD_WRITE_KEY"));
            return new RankingServerLink(null, config);
        }

        try
        {
            var server = EmbeddedServer.StartAsync(new ServerOptions
            {
                DataDir = dataDir,
                LogProvider = new QuietConsole(),
            }).GetAwaiter().GetResult();
            var config = Settings(server.BaseUrl);
            config["boardReadKey"] = server.BoardReadKey;
            config["boardWriteKey"] = server.BoardWriteKey;
            return new RankingServerLink(server, config);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"The embedded ranking server could not start ({e.Message}); playing offline.");
            return new RankingServerLink(null, new Dictionary<string, string>());
        }
    }

    public void Dispose() => embedded?.StopAsync().GetAwaiter().GetResult();

    /// <summary>The engine settings that point the ranking client and the hosted scoreboard at a server.</summary>
    public static Dictionary<string, string> Settings(string baseUrl) => new()
    {
        ["rankingServer"] = baseUrl,
        ["boardUrl"] = baseUrl + "/board/",
    };

    private static void AddIfSet(Dictionary<string, string> config, string key, string? value)
    {
        if (!string.IsNullOrEmpty(value))
        {
            config[key] = value;
        }
    }

    /// <summary>The embedded server's warnings and errors on standard error; its routine lines stay quiet.</summary>
    private sealed class QuietConsole : ILoggerProvider
    {
        public ILogger CreateLogger(string categoryName) => new Writer();

        public void Dispose()
        {
        }

        private sealed class Writer : ILogger
        {
            public IDisposable? BeginScope<TState>(TState state) where TState : notnull => null;

            public bool IsEnabled(LogLevel logLevel) => logLevel >= LogLevel.Warning;

            public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
            {
                if (!IsEnabled(logLevel))
                {
                    return;
                }

                try
                {
                    Console.Error.WriteLine($"server {logLevel}: {formatter(state, exception)}");
                }
                catch (IOException)
                {
                    // Standard error closed, or no file handle left to open it: the game plays on.
                }
            }
        }
    }
}
