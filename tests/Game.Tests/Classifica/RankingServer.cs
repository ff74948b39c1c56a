using Frondix.Server;
using Microsoft.Extensions.Logging.Abstractions;

namespace Frondix.Game.Tests.Classifica;

/// <summary>The real ranking server in this process, on a free loopback port, with its SQLite file in a temp folder.</summary>
public sealed class RankingServer : IAsyncLifetime
{
    private readonly string folder = Directory.CreateTempSubdirectory("frondix-server-").FullName;
    private EmbeddedServer? server;
    private int boards;

    public string BaseUrl => server!.BaseUrl;

    /// <summary>A board name no other test has used, so tests do not see each other's players.</summary>
    public string NuovoTabellone() => $"prova-{Interlocked.Increment(ref boards)}";

    public async Task InitializeAsync() =>
        server = await EmbeddedServer.StartAsync(new ServerOptions
        {
            DataDir = folder,
            RatePermitsPerSecond = 0,
            LogProvider = NullLoggerProvider.Instance,
        });

    public async Task DisposeAsync()
    {
        if (server is not null)
        {
            await server.StopAsync();
        }

        Directory.Delete(folder, recursive: true);
    }
}

/// <summary>
/// Tests that create a ranking client: the client's single instance is static, so they never run in
/// parallel with each other, and they share one server.
/// </summary>
[CollectionDefinition(Nome, DisableParallelization = true)]
public sealed class IstanzaGradolo : ICollectionFixture<RankingServer>
{
    public const string Nome = "IstanzaGradolo";
}
