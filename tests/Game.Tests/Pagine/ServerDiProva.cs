using System.Globalization;
using System.Net;
using Frondix.Server;

namespace Frondix.Game.Tests.Pagine;

/// <summary>
/// The real ranking server on a loopback port with its SQLite file in a fresh temp folder, with the
/// settings the game reads to reach it and plain HTTP helpers to fill it before a test. Started alone
/// (<see cref="AvviaAsync"/>) or shared by a test collection.
/// </summary>
public sealed class ServerDiProva : IAsyncLifetime, IAsyncDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("frondix-server-").FullName;
    private readonly TimeProvider? orologio;
    private EmbeddedServer? server;
    private HttpClient? http;
    private int tabelloni;

    public ServerDiProva()
    {
    }

    private ServerDiProva(TimeProvider? orologio) => this.orologio = orologio;

    public EmbeddedServer Server => server ?? throw new InvalidOperationException("the server has not started");

    public string BaseUrl => Server.BaseUrl;

    /// <summary>A board name no other test has used, so tests do not see each other's players.</summary>
    public string NuovoTabellone() => $"prova-{Interlocked.Increment(ref tabelloni)}";

    /// <summary>What the app hands the engine: the ranking server and the hosted board with its keys.</summary>
    public IReadOnlyDictionary<string, string> Config => new Dictionary<string, string>
    {
        [IndirizzoServer.Chiave] = Server.BaseUrl,
        ["boardUrl"] = Server.BaseUrl + "/board/",
        ["boardReadKey"] = Server.BoardReadKey,
        ["boardWriteKey"] = Server.BoardWriteKey,
    };

    /// <summary>A server in a fresh folder; its clock is the system's unless one is given.</summary>
    public static async Task<ServerDiProva> AvviaAsync(TimeProvider? orologio = null)
    {
        var prova = new ServerDiProva(orologio);
        await prova.InitializeAsync();
        return prova;
    }

    public async Task InitializeAsync()
    {
        server = await EmbeddedServer.StartAsync(new ServerOptions
        {
            DataDir = folder,
            RatePermitsPerSecond = 0,
            Time = orologio ?? TimeProvider.System,
            LogProvider = Microsoft.Extensions.Logging.Abstractions.NullLoggerProvider.Instance,
        });
        http = new HttpClient { BaseAddress = new Uri(server.BaseUrl) };
    }

    /// <summary>Adds scores to the hosted board under the write key.</summary>
    public async Task AggiungiBachecaAsync(params (string Nome, int Punti)[] voci)
    {
        foreach (var (nome, punti) in voci)
        {
            await Ok(HttpMethod.Get, $"/board/{Server.BoardWriteKey}/add-pipe/{Uri.EscapeDataString(nome)}/{punti}");
        }
    }

    /// <summary>Uploads scores through the score pages' endpoint (the board "frondix").</summary>
    public async Task CaricaPunteggiAsync(params (string Nome, int Punti)[] voci)
    {
        foreach (var (nome, punti) in voci)
        {
            await Ok(HttpMethod.Post, "/Games/Frondix/SubmitScore.php", ("nome", nome), ("score", punti.ToString(CultureInfo.InvariantCulture)), ("bestScore", "1"));
        }
    }

    /// <summary>Registers players on a ranking-service table and submits their scores; their ids in order.</summary>
    public async Task<int[]> RegistraAsync(string tabella, params (string Nome, int Punti)[] voci)
    {
        var ids = new List<int>();
        foreach (var (nome, punti) in voci)
        {
            var id = int.Parse(await Ok(HttpMethod.Post, "/Games/Gradolo/RegistraGiocatore.php", ("nomeDatabase", tabella), ("username", nome)), CultureInfo.InvariantCulture);
            await Ok(HttpMethod.Post, "/Games/Gradolo/SubmitScore.php", ("nomeDatabase", tabella), ("id", id.ToString(CultureInfo.InvariantCulture)), ("score", punti.ToString(CultureInfo.InvariantCulture)));
            ids.Add(id);
        }

        return ids.ToArray();
    }

    public async Task<string> Ok(HttpMethod method, string path, params (string Name, string Value)[] fields)
    {
        using var request = new HttpRequestMessage(method, path);
        if (fields.Length > 0)
        {
            request.Content = new FormUrlEncodedContent(fields.Select(f => KeyValuePair.Create(f.Name, f.Value)));
        }

        using var response = await http!.SendAsync(request);
        var text = await response.Content.ReadAsStringAsync();
        Assert.True(response.StatusCode == HttpStatusCode.OK, $"{path} answered {(int)response.StatusCode} {text}");
        return text;
    }

    public async ValueTask DisposeAsync() => await Ferma();

    Task IAsyncLifetime.DisposeAsync() => Ferma();

    private async Task Ferma()
    {
        http?.Dispose();
        if (server is not null)
        {
            await server.StopAsync();
        }

        Directory.Delete(folder, recursive: true);
    }
}
