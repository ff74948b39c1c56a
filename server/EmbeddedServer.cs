/*
 * Starts and stops the whole server inside the calling process. The public StartAsync checks the
 * options and takes the folder lock, then the private one builds the app, opens the store, sets up
 * the request pipeline and begins listening. An instance exists only once the server listens, and
 * it owns the app, the ranking service, the store and the lock. StopAsync releases them in an
 * order that keeps each one alive while another still needs it.
 */
using Frondix.Server.Configuration;
using Frondix.Server.Hosting;
using Frondix.Server.Http;
using Frondix.Server.Admin;
using Frondix.Server.Ranking;
using Frondix.Server.Storage;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http.Features;

namespace Frondix.Server;

/// <summary>
/// The ranking server and the hosted scoreboard stand-in, started in the calling process. The
/// command line runs the same thing; the app starts one on a free loopback port.
/// </summary>
public sealed class EmbeddedServer : IAsyncDisposable
{
    public const string SqliteFileName = "ranking.db";

    private readonly WebApplication app;
    private readonly RankingService ranking;
    private readonly IRankingStore store;
    /// <summary>
    /// Null when a connection string is given, because the ranking then does not live in a database
    /// file of the data folder.
    /// </summary>
    private readonly DataFolderLock? folderLock;
    private readonly ILogger log;
    private bool stopped;

    /// <summary>
    /// Must run after the app has started: with port 0 the real port is known only once the server
    /// is bound. Of several addresses the first becomes BaseUrl.
    /// </summary>
    private EmbeddedServer(WebApplication app, RankingService ranking, IRankingStore store, DataFolderLock? folderLock, BoardKeys keys, ILogger log)
    {
        this.folderLock = folderLock;
        this.app = app;
        this.ranking = ranking;
        this.store = store;
        this.log = log;
        BoardReadKey = keys.ReadKey;
        BoardWriteKey = keys.WriteKey;
        BaseUrl = app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>()
            .Addresses.First().TrimEnd('/');
    }

    /// <summary>Where the server answers, without a trailing slash, such as "http://127.0.0.1:43211".</summary>
    public string BaseUrl { get; }

    public string BoardReadKey { get; }

    public string BoardWriteKey { get; }

    public static async Task<EmbeddedServer> StartAsync(ServerOptions options, CancellationToken ct = default)
    {
        ServerOptionsValidator.Check(options);
        // Needed with PostgreSQL too, since keys that are not configured are kept in this folder.
        Directory.CreateDirectory(options.DataDir);
        // Taken before the SQLite file is opened and handed to the instance on success; until then
        // the catch below gives it back on any failure.
        var folderLock = options.ConnectionString is null ? DataFolderLock.Acquire(options.DataDir) : null;
        try
        {
            return await StartAsync(options, folderLock, ct);
        }
        catch
        {
            folderLock?.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Cleans up what it opened itself but leaves the lock to its caller, which releases it after
    /// the store has been closed.
    /// </summary>
    private static async Task<EmbeddedServer> StartAsync(ServerOptions options, DataFolderLock? folderLock, CancellationToken ct)
    {
        var builder = ServerHost.Create(options);
        var app = builder.Build();
        var log = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Frondix.Server");
        var keys = BoardKeys.Resolve(options.BoardReadKey, options.BoardWriteKey, options.DataDir, log);
        var adminKey = AdminKey.Resolve(options.AdminKey, options.DataDir, log);
        var store = OpenStore(options, log);
        log.LogInformation("Storage: {Store}", store.Description);
        RankingService ranking;
        // No instance exists yet that could be stopped, so the store and the app are disposed by
        // hand before the error goes on.
        try
        {
            ranking = new RankingService(store, options.Time, options.MaxBoards, log);
        }
        catch
        {
            store.Dispose();
            await app.DisposeAsync();
            throw;
        }

        // Middleware runs in the order it is added. Counting comes first so that it also sees
        // requests the later steps refuse or fail, such as a 429 from the rate limiter.
        var requests = new RequestFigures(options.Time);
        app.UseRequestCounting(requests);
        app.UseErrorGuard(log);
        app.UseSlashFolding();
        app.UseBodyLimit(options.MaxRequestBytes);
        if (options.RatePermitsPerSecond > 0)
            app.UseRateLimiter();
        // Called explicitly because WebApplication would otherwise put routing at the front of the
        // pipeline, where endpoints would be matched before slash folding has run.
        app.UseRouting();
        GradoloEndpoints.Map(app, ranking);
        PageEndpoints.Map(app, ranking);
        HostedBoardEndpoints.Map(app, ranking, keys);
        HealthEndpoints.Map(app, store);
        var console = new OperatorConsole(ranking, log);
        ConsoleEndpoints.Map(app, console, new ServerFigures(console, requests), adminKey);

        try
        {
            await app.StartAsync(ct);
        }
        catch
        {
            // The same order as in StopAsync: the ranking service works on the store, so it ends
            // first.
            await ranking.DisposeAsync();
            store.Dispose();
            await app.DisposeAsync();
            throw;
        }
        var server = new EmbeddedServer(app, ranking, store, folderLock, keys, log);
        log.LogInformation("Frondix server listening on {Url}", server.BaseUrl);
        return server;
    }

    /// <summary>
    /// Returns a store that is already open. If opening fails, the store is disposed here, as the
    /// caller never receives it.
    /// </summary>
    private static IRankingStore OpenStore(ServerOptions options, ILogger log)
    {
        IRankingStore store = options.ConnectionString is { } cs
            ? new PostgresRankingStore(cs, options.DbWriters, log, options.Time)
            : new SqliteRankingStore(Path.Combine(options.DataDir, SqliteFileName));
        try
        {
            store.Open();
            return store;
        }
        catch
        {
            store.Dispose();
            throw;
        }
    }

    /// <summary>Stops taking connections, lets running requests finish, then closes the store.</summary>
    public async Task StopAsync()
    {
        // StopAsync followed by DisposeAsync, as with "await using", tears things down only once.
        if (stopped)
            return;
        stopped = true;
        // Requests must end before the ranking service they use, and that service before its
        // store. The lock goes after the store, so no other server can take the folder while the
        // database is still open.
        await app.StopAsync();
        await ranking.DisposeAsync();
        store.Dispose();
        folderLock?.Dispose();
        // Logged before the app is disposed, because the logger comes from the app's own services.
        log.LogInformation("Frondix server stopped");
        await app.DisposeAsync();
    }

    public async ValueTask DisposeAsync() => await StopAsync();
}
