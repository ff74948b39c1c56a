/*
 * Runs the server as a console process: it answers a version or help request at once, or else
 * reads the options, starts the server and waits for a signal before stopping it. The exit code is
 * 0 after an orderly end, 2 when the options cannot be read and 1 when the start fails.
 */
using System.Runtime.InteropServices;
using Frondix.Server.Configuration;
using Microsoft.Extensions.Options;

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

        if (ServerConfiguration.AsksForHelp(args))
        {
            Console.WriteLine(ServerConfiguration.Usage);
            return 0;
        }
        ServerOptions options;
        try
        {
            options = ServerConfiguration.Read(args);
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or InvalidDataException or IOException)
        {
            await Console.Error.WriteLineAsync($"Frondix server: {OneLine(e)}");
            return 2;
        }
        // Without asynchronous continuations, TrySetResult could run the rest of Main, shutdown
        // included, inside the signal handler.
        var stop = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        void OnSignal(PosixSignalContext signal)
        {
            // Cancels the default handling, which would end the process before StopAsync runs. A
            // repeated signal is harmless, since TrySetResult only returns false the second time.
            signal.Cancel = true;
            stop.TrySetResult();
        }
        // Registered before the start, so a signal that arrives during startup is kept: the wait
        // below then completes at once and the server stops in order.
        using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        EmbeddedServer server;
        try
        {
            server = await EmbeddedServer.StartAsync(options);
        }
        catch (Exception e) when (e is IOException or ArgumentException or InvalidOperationException or OptionsValidationException
                                      or UnauthorizedAccessException or System.Data.Common.DbException)
        {
            await Console.Error.WriteLineAsync($"Frondix server could not start: {OneLine(e)}");
            return 1;
        }
        await stop.Task;
        await server.StopAsync();
        return 0;
    }

    /// <summary>The message on one line, with the reason beneath it (a broken settings file, a value of the wrong type).</summary>
    private static string OneLine(Exception e) =>
        (e.InnerException is { } inner && e is not OptionsValidationException ? $"{e.Message} {inner.Message}" : e.Message).ReplaceLineEndings(" ");
}
