/*
 * Couples an in-process EmbeddedServer with an HttpClient bound to its address. Both public
 * StartAsync overloads end in the private one, which differs only in who owns the store. Post, Get
 * and Ok all go through Send, and Ok alone asserts the status. DisposeAsync takes the parts down
 * in the reverse order of their use.
 */
using System.Net;

namespace Frondix.Server.Tests.Support;

/// <summary>A real server on a loopback port over a <see cref="TestStore"/>, with plain HTTP helpers.</summary>
public sealed class LiveServer : IAsyncDisposable
{
    private readonly TestStore store;
    /// <summary>
    /// True only when StartAsync created the store from a kind; a store passed in outlives this
    /// server, so a test can start another one over it.
    /// </summary>
    private readonly bool ownsStore;
    private readonly HttpClient http;

    private LiveServer(TestStore store, bool ownsStore, EmbeddedServer server)
    {
        this.store = store;
        this.ownsStore = ownsStore;
        Server = server;
        http = new HttpClient { BaseAddress = new Uri(server.BaseUrl) };
    }

    public EmbeddedServer Server { get; }

    public HttpClient Http => http;

    public static async Task<LiveServer> StartAsync(string kind, TimeProvider? time = null) =>
        await StartAsync(TestStore.Create(kind), ownsStore: true, store => store.Options(time));

    /// <summary>A server over an existing store, which the caller keeps and disposes.</summary>
    public static Task<LiveServer> StartAsync(TestStore store, Func<TestStore, ServerOptions> options) =>
        StartAsync(store, ownsStore: false, options);

    /// <summary>
    /// The server has to be started before the constructor runs, since the client's base address
    /// comes from its BaseUrl.
    /// </summary>
    private static async Task<LiveServer> StartAsync(TestStore store, bool ownsStore, Func<TestStore, ServerOptions> options) =>
        new(store, ownsStore, await EmbeddedServer.StartAsync(options(store)));

    public Task<(HttpStatusCode Status, string Text)> Post(string path, params (string Name, string Value)[] fields) =>
        Send(new HttpRequestMessage(HttpMethod.Post, path)
        {
            Content = new FormUrlEncodedContent(fields.Select(f => KeyValuePair.Create(f.Name, f.Value))),
        });

    public Task<(HttpStatusCode Status, string Text)> Get(string path) => Send(new HttpRequestMessage(HttpMethod.Get, path));

    /// <summary>
    /// Returns any status without judging it, so tests can check refusals too. The body is read to
    /// a string before the response is disposed.
    /// </summary>
    public async Task<(HttpStatusCode Status, string Text)> Send(HttpRequestMessage request)
    {
        using var response = await http.SendAsync(request);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    /// <summary>Sends a form and expects 200; the answer text.</summary>
    public async Task<string> Ok(string path, params (string Name, string Value)[] fields)
    {
        var (status, text) = await Post(path, fields);
        Assert.True(status == HttpStatusCode.OK, $"{path} answered {(int)status} {text}");
        return text;
    }

    public async ValueTask DisposeAsync()
    {
        http.Dispose();
        // The server stops before the store goes, because disposing the store drops the schema and
        // deletes the folder the server works on.
        await Server.StopAsync();
        if (ownsStore)
            await store.DisposeAsync();
    }
}
