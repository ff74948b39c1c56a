using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Frondix.Game.Tests.Pagine;

/// <summary>
/// A loopback pass-through in front of the real server that keeps every request's path and form body,
/// to read what the game sent; the answers are the real server's. It can also hold or drop a path's
/// requests to force a late answer or a fault.
/// </summary>
internal sealed class Registratore : IAsyncDisposable
{
    private readonly WebApplication app;
    private readonly HttpClient avanti;

    private Registratore(WebApplication app, HttpClient avanti)
    {
        this.app = app;
        this.avanti = avanti;
        Url = app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>().Addresses.First();
    }

    public string Url { get; }

    public ConcurrentQueue<(string Path, string Body)> Ricevute { get; } = new();

    /// <summary>Paths answered with a closed connection instead of being passed on.</summary>
    public ConcurrentDictionary<string, bool> Interrotti { get; } = new();

    /// <summary>Paths whose requests wait for the task before being passed on, to make an answer late.</summary>
    public ConcurrentDictionary<string, Task> Trattenuti { get; } = new();

    public static async Task<Registratore> AvviaAsync(string serverUrl)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        var app = builder.Build();
        var avanti = new HttpClient { BaseAddress = new Uri(serverUrl) };
        Registratore? io = null;
        app.Run(async c =>
        {
            var body = await new StreamReader(c.Request.Body).ReadToEndAsync();
            var path = c.Request.Path.Value ?? "";
            io!.Ricevute.Enqueue((path, body));
            if (io.Trattenuti.TryGetValue(path, out var via))
            {
                await via;
            }

            if (io.Interrotti.ContainsKey(path))
            {
                c.Abort();
                return;
            }

            using var inoltro = new HttpRequestMessage(new HttpMethod(c.Request.Method), path + c.Request.QueryString);
            if (body.Length > 0)
            {
                inoltro.Content = new StringContent(body, System.Text.Encoding.UTF8, "application/x-www-form-urlencoded");
            }

            using var risposta = await avanti.SendAsync(inoltro);
            c.Response.StatusCode = (int)risposta.StatusCode;
            await c.Response.WriteAsync(await risposta.Content.ReadAsStringAsync());
        });
        await app.StartAsync();
        io = new Registratore(app, avanti);
        return io;
    }

    public async ValueTask DisposeAsync()
    {
        avanti.Dispose();
        await app.StopAsync();
        await app.DisposeAsync();
    }
}
