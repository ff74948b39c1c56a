using System.Runtime.InteropServices;

namespace Frondix.Server;

public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        if (args is ["--version"])
        {
            Console.WriteLine($"Frondix.Server {ServerVersion.Text}");
            return 0;
        }

        if (ServerCommandLine.Parse(args, Environment.GetEnvironmentVariable) is not { } options)
        {
            await Console.Error.WriteLineAsync(ServerCommandLine.Usage);
            return 2;
        }
        var stop = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        void OnSignal(PosixSignalContext signal)
        {
            signal.Cancel = true;
            stop.TrySetResult();
        }
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        EmbeddedServer server;
        try
        {
            server = await EmbeddedServer.StartAsync(options);
        }
        catch (Exception e) when (e is IOException or ArgumentException or InvalidOperationException or System.Data.Common.DbException)
        {
            await Console.Error.WriteLineAsync($"Frondix server could not start: {e.Message}");
            return 1;
        }
        await stop.Task;
        await server.StopAsync();
        return 0;
    }
}
