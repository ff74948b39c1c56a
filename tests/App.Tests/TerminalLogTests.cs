/*
 * Runs the same short MenuHome launch with and without --verbose and follows one information line,
 * which must reach frondix.log both times but the terminal only with the option.
 */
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
        string[] arguments = ["--headless", "--scene", "MenuHome", "--frames", "30", "--data", data];

        var (exit, output, errors) = await AppProcess.RunAsync(verbose ? [.. arguments, "--verbose"] : arguments);

        // Both streams are joined, so the check holds whichever of them the line is printed on.
        var terminal = output + errors;
        Assert.True(exit == 0, terminal);
        Assert.Contains("AGGIORNA SHOP", await File.ReadAllTextAsync(Path.Combine(data, "frondix.log")));
        Assert.Equal(verbose, terminal.Contains("AGGIORNA SHOP", StringComparison.Ordinal));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
