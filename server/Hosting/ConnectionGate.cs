using System.Net;
using System.Text;
using Microsoft.AspNetCore.Connections;

namespace Frondix.Server.Hosting;

/// <summary>
/// Counts open connections in all and per client address, and turns away one over either limit
/// with a short 503 before it costs more than its socket, so one client cannot use up the process's
/// files. Refusals are logged at most once a second, with how many there were.
/// </summary>
internal sealed class ConnectionGate(int total, int perAddress, ILogger log)
{
    private static readonly byte[] Refusal = Encoding.ASCII.GetBytes(
        "HTTP/1.1 503 Service Unavailable\r\nContent-Type: text/plain; charset=utf-8\r\nContent-Length: 21\r\n" +
        "Retry-After: 1\r\nConnection: close\r\n\r\nToo many connections\n");

    private readonly Dictionary<IPAddress, int> byAddress = new();
    private readonly object gate = new();
    private int open;
    private int refusedSinceLog;
    private long lastLogTicks = Environment.TickCount64 - 1000;

    public int Total => total;

    public ConnectionDelegate Wrap(ConnectionDelegate next) => async connection =>
    {
        var address = Address(connection);
        if (!TryEnter(address))
        {
            await RefuseAsync(connection);
            return;
        }
        try
        {
            await next(connection);
        }
        finally
        {
            Leave(address);
        }
    };

    private static IPAddress Address(ConnectionContext connection) =>
        connection.RemoteEndPoint is IPEndPoint { Address: var a } ? (a.IsIPv4MappedToIPv6 ? a.MapToIPv4() : a) : IPAddress.None;

    private bool TryEnter(IPAddress address)
    {
        lock (gate)
        {
            var mine = byAddress.GetValueOrDefault(address);
            if (open >= total || mine >= perAddress)
            {
                NoteRefusal();
                return false;
            }
            open++;
            byAddress[address] = mine + 1;
            return true;
        }
    }

    private void Leave(IPAddress address)
    {
        lock (gate)
        {
            open--;
            if (--byAddress[address] == 0)
                byAddress.Remove(address);
        }
    }

    /// <summary>Under the lock: the first refusal after a quiet second is logged with those since the last line.</summary>
    private void NoteRefusal()
    {
        refusedSinceLog++;
        var now = Environment.TickCount64;
        if (now - lastLogTicks < 1000)
            return;
        log.LogWarning("Refused {Count} connections: over {Total} open in all or {PerAddress} from one address", refusedSinceLog, total, perAddress);
        refusedSinceLog = 0;
        lastLogTicks = now;
    }

    /// <summary>Answers before reading anything, and gives a slow reader a second at most.</summary>
    private static async Task RefuseAsync(ConnectionContext connection)
    {
        using var patience = new CancellationTokenSource(TimeSpan.FromSeconds(1));
        try
        {
            await connection.Transport.Output.WriteAsync(Refusal, patience.Token);
            await connection.Transport.Output.CompleteAsync();
        }
        catch (Exception e) when (e is OperationCanceledException or IOException or ConnectionResetException)
        {
            // The client is gone or does not read; closing is all that is left.
        }
    }
}
