/*
 * Checks how the server's settings are gathered, ranked and refused. Where the exit code and the
 * printed text matter, the tests run the server as a process with real arguments and variables.
 * Where only the resulting values matter, they call ServerConfiguration.Read with folders of their
 * own, and one test starts an embedded server to see which settings file is left alone. All files
 * go into a temp folder made for each test case and removed by Dispose.
 */
using Frondix.Server.Configuration;
using Frondix.Server.Tests.Support;

namespace Frondix.Server.Tests;

/// <summary>Options from the command line, FRONDIX_ variables and appsettings.json, checked before the start.</summary>
public sealed class ConfigurationTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("frondix-config-").FullName;

    /// <summary>
    /// Attribute arguments must be constants, so {file} stands in for a path that is known only
    /// once the test runs.
    /// </summary>
    [Theory]
    [InlineData("--rate -1", "rate must be 0 or more")]
    [InlineData("--burst 0", "burst must be 1 or more")]
    [InlineData("--db-writers 9", "db-writers must be from 1 to 8")]
    [InlineData("--rate many", "'Rate'")]
    [InlineData("--urls http://127.0.0.1:70000", "port from 0 to 65535")]
    [InlineData("--urls ftp://127.0.0.1:21", "not http(s)://HOST:PORT")]
    [InlineData("--data {file}", "is a file, not a folder")]
    [InlineData("--colour blue", "unknown argument '--colour'")]
    [InlineData("--rate", "--rate needs a value")]
    [InlineData("--board_read_key abcdefgh12", "unknown argument")]
    public async Task ABadValueEndsTheStartWithOneClearLine(string args, string reason)
    {
        var file = Path.Combine(dir, "not-a-folder");
        File.WriteAllText(file, "");
        // The valid defaults come first and the case's arguments last, so a case that repeats
        // --data or --urls relies on the later value being used. Port 0 lets the system pick a
        // free port.
        var (code, _, error) = await ServerProcess.RunAsync(
            ["--data", dir, "--urls", "http://127.0.0.1:0", .. args.Replace("{file}", file).Split(' ')]);

        Assert.NotEqual(0, code);
        // Exactly one line is allowed, so a stack trace or a second message fails the test.
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(reason, line, StringComparison.Ordinal);
    }

    [Fact]
    public async Task HelpPrintsTheUsageAndExitsZero()
    {
        // The rate of -1 would end the start with an error by itself; --help must win even when it
        // comes after it.
        var (code, output, error) = await ServerProcess.RunAsync(["--rate", "-1", "--help"]);
        Assert.Equal((0, ""), (code, error));
        Assert.All(ServerConfiguration.CommandLineOptions, o => Assert.Contains($"--{o.Name} {o.Value}", output, StringComparison.Ordinal));
    }

    [Fact]
    public async Task VersionPrintsTheSolutionsVersionAndExitsZero()
    {
        var (code, output, error) = await ServerProcess.RunAsync(["--version"]);
        Assert.Equal((0, ""), (code, error));
        Assert.Matches(@"^\d+\.\d+\.\d+$", ServerVersion.Text);
        Assert.Equal($"Frondix.Server {ServerVersion.Text}", output.Trim());
    }

    [Fact]
    public async Task EnvironmentVariablesAreReadWithTheirPrefix()
    {
        // No argument sets the rate, so the -3 in the message can only come from the variable.
        var (code, _, error) = await ServerProcess.RunAsync(["--data", dir, "--urls", "http://127.0.0.1:0"],
            new Dictionary<string, string> { ["FRONDIX_RATE"] = "-3" });
        Assert.NotEqual(0, code);
        Assert.Contains("(got -3)", error, StringComparison.Ordinal);
    }

    [Fact]
    public void TheCommandLineBeatsTheEnvironmentAndTheWorkingFolderBeatsTheExecutablesFolder()
    {
        var beside = Directory.CreateDirectory(Path.Combine(dir, "beside")).FullName;
        var working = Directory.CreateDirectory(Path.Combine(dir, "working")).FullName;
        File.WriteAllText(Path.Combine(beside, ServerConfiguration.SettingsFile), """{ "Rate": 7, "Burst": 9, "Db": "Host=a" }""");
        File.WriteAllText(Path.Combine(working, ServerConfiguration.SettingsFile), """{ "Rate": 8, "Board_Read_Key": "read-key-123" }""");

        // The rate is 5 from the command line, over 8 and 7. The burst of 9 is set only in the
        // first folder and survives the second file, which does not mention it. The empty --db
        // overrides "Host=a" and gives null, and the URL, set nowhere, falls back to its default.
        var options = ServerConfiguration.Read(["--rate", "5", "--data=/srv/ranks", "--db", ""], [beside, working]);

        Assert.Equal((5, 9, "/srv/ranks", null, "read-key-123", "http://127.0.0.1:5080"),
            (options.RatePermitsPerSecond, options.RateBurst, options.DataDir, options.ConnectionString, options.BoardReadKey, options.Urls));
        // Without arguments the later folder wins, 8 over 7.
        Assert.Equal(8, ServerConfiguration.Read([], [beside, working]).RatePermitsPerSecond);
    }

    [Fact]
    public async Task ASettingsFileInTheDataFolderIsNotRead()
    {
        // The JSON is cut off on purpose: reading it would fail to parse, so a server that starts
        // and answers has not used it.
        File.WriteAllText(Path.Combine(dir, ServerConfiguration.SettingsFile), """{ "Kestrel": { "Endpoints": """);
        await using var server = await EmbeddedServer.StartAsync(new ServerOptions
        {
            DataDir = dir,
            LogProvider = Microsoft.Extensions.Logging.Abstractions.NullLoggerProvider.Instance,
        });
        using var http = new HttpClient();
        Assert.Equal("OK", await http.GetStringAsync(server.BaseUrl + "/Games/ConnectionTest.txt"));
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);
}
