using System.Diagnostics;

namespace Frondix.App.Tests;

[Collection(AppRuns.Name)]
public sealed class TerminalLogTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("frondix-log-").FullName;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task The_log_file_keeps_every_line_and_the_terminal_shows_information_only_when_verbose(bool verbose)
    {
        var data = Path.Combine(folder, verbose ? "verbose" : "quiet");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "frondix.dll"), "--headless", "--scene", "MenuHome", "--frames", "30", "--data", data })
        {
            start.ArgumentList.Add(a);
        }

        if (verbose)
        {
            start.ArgumentList.Add("--verbose");
        }

        using var app = Process.Start(start)!;
        var output = app.StandardOutput.ReadToEndAsync();
        var errors = app.StandardError.ReadToEndAsync();
        await app.WaitForExitAsync().WaitAsync(TimeSpan.FromMinutes(2));
        var terminal = await output + await errors;

        Assert.True(app.ExitCode == 0, terminal);
        Assert.Contains("AGGIORNA SHOP", await File.ReadAllTextAsync(Path.Combine(data, "frondix.log")));
        Assert.Equal(verbose, terminal.Contains("AGGIORNA SHOP", StringComparison.Ordinal));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
