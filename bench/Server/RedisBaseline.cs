/*
 * Runs a redis-server child process as a yardstick and measures it with redis-benchmark. Start
 * launches the server, connects, seeds the sorted set and only then returns an instance, so Rank
 * and Add always meet a filled set. Those two run redis-benchmark as a further process and turn
 * its CSV row into a LoadResult. MicrosPerRank asks the server itself over the seeding connection,
 * which stays open until Dispose, and needs Rank to have run first. Dispose ends the server
 * process.
 */
using System.Diagnostics;
using System.Globalization;
using System.Net.Sockets;
using System.Text;

namespace Frondix.Bench.Server;

/// <summary>
/// Debian's redis-server on loopback with one sorted set of the same size, driven by redis-benchmark
/// at the same concurrency: the baseline for the place query (ZREVRANK) and the score write (ZADD).
/// </summary>
public sealed class RedisBaseline : IDisposable
{
    private readonly Process server;
    private readonly TcpClient client;
    private readonly int port;
    private readonly int players;
    private readonly int connections;

    private RedisBaseline(Process server, TcpClient client, int port, int players, int connections)
    {
        this.server = server;
        this.client = client;
        this.port = port;
        this.players = players;
        this.connections = connections;
    }

    /// <summary>
    /// Start and Benchmark take both tools as found, so check this before calling them.
    /// </summary>
    public static bool Available => BenchTools.Find("redis-server") is not null && BenchTools.Find("redis-benchmark") is not null;

    /// <summary>Starts redis-server on a free loopback port, without persistence, and fills the sorted set.</summary>
    public static RedisBaseline Start(int players, int connections, int[] scores)
    {
        var port = BenchTools.FreePort();
        var server = Process.Start(new ProcessStartInfo(BenchTools.Find("redis-server")!)
        {
            ArgumentList = { "--port", port.ToString(CultureInfo.InvariantCulture), "--bind", "127.0.0.1", "--save", "", "--appendonly", "no" },
            RedirectStandardOutput = true,
            UseShellExecute = false,
        })!;
        // The redirected output has to be read continuously, or redis would block once the pipe
        // filled.
        server.BeginOutputReadLine();
        try
        {
            var client = Connect(port);
            Seed(client, players, scores);
            return new RedisBaseline(server, client, port, players, connections);
        }
        catch
        {
            // No instance exists yet for a caller to dispose, so a failed connection or seeding
            // must end the child process here.
            server.Kill();
            server.WaitForExit();
            throw;
        }
    }

    /// <summary>ZREVRANK of a random member: the place query.</summary>
    public LoadResult Rank() => Benchmark(port, connections, 300_000, ["ZREVRANK", "bench", "m:__rand_int__"], players);

    /// <summary>ZADD of a random member and score: the score write, kept in memory only.</summary>
    public LoadResult Add() => Benchmark(port, connections, 200_000, ["ZADD", "bench", "__rand_int__", "m:__rand_int__"], players);

    /// <summary>Redis's own time inside ZREVRANK, from its command statistics.</summary>
    public double MicrosPerRank() => UsecPerCall(client, "zrevrank");

    public void Dispose()
    {
        // With persistence off there is nothing to save, so the server is killed rather than asked
        // to shut down.
        client.Dispose();
        server.Kill();
        server.WaitForExit();
        server.Dispose();
    }

    /// <summary>Members are named as redis-benchmark writes its random numbers: twelve digits, zero-padded.</summary>
    private static void Seed(TcpClient client, int players, int[] scores)
    {
        var stream = client.GetStream();
        // Replies are read while commands are still being written. Otherwise, with many players,
        // both directions could fill their buffers and each side would wait for the other.
        var reading = Task.Run(() => Drain(stream, players));
        var batch = new StringBuilder();
        for (var i = 1; i <= players; i++)
        {
            // redis-benchmark draws numbers from 0 to players - 1, so ids shift down by one:
            // player 1 is m:000000000000. Without the shift or the padding, some or all ZREVRANK
            // calls would look for members that don't exist.
            var member = $"m:{i - 1:D12}";
            // The Redis protocol puts each argument's byte length before it: score 4250 is sent as
            // $4, then 4250. All the text is ASCII, so character counts serve as byte counts.
            batch.Append(CultureInfo.InvariantCulture, $"*4\r\n$4\r\nZADD\r\n$5\r\nbench\r\n${Digits(scores[i])}\r\n{scores[i]}\r\n${member.Length}\r\n{member}\r\n");
            // Commands go out in chunks of a little over 65,536 characters; the last player
            // flushes what is left.
            if (batch.Length > 1 << 16 || i == players)
            {
                var bytes = Encoding.ASCII.GetBytes(batch.ToString());
                stream.Write(bytes);
                batch.Clear();
            }
        }
        // Returns only once every ZADD is answered, so no measurement starts on a partly filled
        // set. A failure in Drain surfaces here.
        reading.Wait();
    }

    private static int Digits(int n) => n.ToString(CultureInfo.InvariantCulture).Length;

    /// <summary>
    /// A ZADD reply is a single line such as :1, so counting line feeds counts replies, even when
    /// one is split across two reads.
    /// </summary>
    private static void Drain(NetworkStream stream, int replies)
    {
        var buffer = new byte[1 << 16];
        var seen = 0;
        while (seen < replies)
        {
            var n = stream.Read(buffer);
            if (n == 0)
                throw new IOException("redis closed the connection while seeding");
            for (var i = 0; i < n; i++)
                seen += buffer[i] == '\n' ? 1 : 0;
        }
    }

    private static double UsecPerCall(TcpClient client, string command)
    {
        var stream = client.GetStream();
        stream.Write("*2\r\n$4\r\nINFO\r\n$12\r\ncommandstats\r\n"u8);
        Thread.Sleep(100);
        var buffer = new byte[1 << 16];
        var text = Encoding.ASCII.GetString(buffer, 0, stream.Read(buffer));
        // The line looks like cmdstat_zrevrank:calls=300000,usec=270000,usec_per_call=0.90,
        // followed by further fields. A command not yet run has no line, which leads to NaN below.
        var line = text.Split("\r\n").FirstOrDefault(l => l.StartsWith($"cmdstat_{command}:", StringComparison.Ordinal)) ?? "";
        var field = line.Split(',').FirstOrDefault(f => f.StartsWith("usec_per_call=", StringComparison.Ordinal));
        return field is null ? double.NaN : double.Parse(field["usec_per_call=".Length..], CultureInfo.InvariantCulture);
    }

    private static LoadResult Benchmark(int port, int connections, int requests, string[] command, int players)
    {
        // The -r range applies to each __rand_int__ in the command, so the scores Add writes are
        // also drawn from below players.
        var start = new ProcessStartInfo(BenchTools.Find("redis-benchmark")!) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in new[] { "-h", "127.0.0.1", "-p", port.ToString(CultureInfo.InvariantCulture), "-c", connections.ToString(CultureInfo.InvariantCulture),
                     "-n", requests.ToString(CultureInfo.InvariantCulture), "-r", players.ToString(CultureInfo.InvariantCulture), "--csv" }.Concat(command))
        {
            start.ArgumentList.Add(arg);
        }
        using var bench = Process.Start(start)!;
        // Read to the end before waiting: a child blocked on a full pipe would never exit.
        var output = bench.StandardOutput.ReadToEnd();
        bench.WaitForExit();
        // "test","rps","avg_latency_ms","min_latency_ms","p50_latency_ms","p95_latency_ms","p99_latency_ms","max_latency_ms"
        var row = output.Split('\n').Last(l => l.StartsWith('"') && !l.StartsWith("\"test\"", StringComparison.Ordinal));
        var v = row.Split(',').Select(c => c.Trim('"')).ToArray();
        double D(int i) => double.Parse(v[i], CultureInfo.InvariantCulture);
        // Columns 1, 4 and 6 are requests per second, p50 and p99, already in milliseconds. The
        // row has no error count, so 0 is passed.
        return new LoadResult(D(1), D(4), D(6), requests, 0);
    }

    private static TcpClient Connect(int port)
    {
        for (var attempt = 0; ; attempt++)
        {
            try
            {
                return new TcpClient("127.0.0.1", port);
            }
            catch (SocketException) when (attempt < 100)
            {
                // The server needs a moment to listen after starting. Attempts 0 to 99 each wait
                // 50 ms, about five seconds in all; the next failure passes to Start, which kills
                // the process.
                Thread.Sleep(50);
            }
        }
    }
}
