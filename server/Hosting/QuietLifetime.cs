using Microsoft.Extensions.Hosting;

namespace Frondix.Server.Hosting;

/// <summary>
/// A host lifetime that leaves process signals alone: an embedding app, or the command line's own
/// handler, decides when the server stops.
/// </summary>
internal sealed class QuietLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
