using System.Data.Common;

namespace Frondix.Bench.Server;

/// <summary>
/// The server processes one round measures, with a connection to the data each writes (for its write
/// sequence). <paramref name="owned"/> ones were started for this round alone and stop with it.
/// </summary>
public sealed class RoundServers(ServerProcessRun server, DbConnection db, ServerProcessRun? earlier, DbConnection? earlierDb, bool owned) : IDisposable
{
    public ServerProcessRun Server => server;

    public DbConnection Db => db;

    public ServerProcessRun? Earlier => earlier;

    public DbConnection? EarlierDb => earlierDb;

    public void Dispose()
    {
        db.Dispose();
        earlierDb?.Dispose();
        if (!owned)
            return;
        server.Dispose();
        earlier?.Dispose();
    }
}
