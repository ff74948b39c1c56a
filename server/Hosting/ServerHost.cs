using Frondix.Server.Http;
using Microsoft.AspNetCore.Http.Features;

namespace Frondix.Server.Hosting;

/// <summary>The web host of the server: Kestrel and its limits, form limits, logging, the rate limiter.</summary>
internal static class ServerHost
{
    public static WebApplicationBuilder Create(ServerOptions options)
    {
        // The options arrive bound already: the host reads no settings file of its own (none from the data
        // folder above all) and no variable, so nothing but ServerOptions changes how it runs.
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            ContentRootPath = AppContext.BaseDirectory,
            Args = ["--hostBuilder:reloadConfigOnChange=false"],
        });
        builder.Configuration.Sources.Clear();
        builder.Configuration.AddInMemoryCollection();
        ConfigureLogging(builder.Logging, options);
        builder.WebHost.UseUrls(options.Urls);
        var files = FileLimit.Raise();
        var connections = FileLimit.ConnectionsWithin(options.MaxConnections, files);
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            var log = kestrel.ApplicationServices.GetRequiredService<ILoggerFactory>().CreateLogger("Frondix.Server");
            if (connections < options.MaxConnections)
                log.LogWarning("Connection limit {Connections} instead of {Configured}: the process may open {Files} files", connections, options.MaxConnections, files);
            var gate = new ConnectionGate(connections, Math.Min(options.MaxConnectionsPerAddress, connections), log);
            kestrel.ConfigureEndpointDefaults(listen => listen.Use(gate.Wrap));
            // A backstop behind the gate, which answers those it turns away and so holds them a moment longer.
            kestrel.Limits.MaxConcurrentConnections = connections + 64;
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = BodyLimit.TransportLimit(options.MaxRequestBytes);
            kestrel.Limits.MaxRequestLineSize = 4096;
            kestrel.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
        });
        builder.Services.Configure<FormOptions>(form =>
        {
            form.ValueCountLimit = Limits.MaxFormFields;
            form.KeyLengthLimit = Limits.MaxFormKeyLength;
            form.ValueLengthLimit = (int)options.MaxRequestBytes;
            form.MultipartBodyLengthLimit = options.MaxRequestBytes;
        });
        builder.Services.Configure<HostOptions>(host => host.ShutdownTimeout = TimeSpan.FromSeconds(10));
        builder.Services.AddSingleton<IHostLifetime, QuietLifetime>();
        if (options.RatePermitsPerSecond > 0)
            builder.Services.AddRateLimiter(limiter => RateLimits.Configure(limiter, options));
        return builder;
    }

    private static void ConfigureLogging(ILoggingBuilder logging, ServerOptions options)
    {
        logging.ClearProviders();
        logging.AddFilter("Microsoft", LogLevel.Warning);
        logging.AddFilter("System", LogLevel.Warning);
        if (options.LogProvider is { } provider)
            logging.AddProvider(provider);
        else
            logging.AddSimpleConsole(console => console.SingleLine = true);
    }
}
