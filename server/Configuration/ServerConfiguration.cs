using Microsoft.Extensions.Configuration;

namespace Frondix.Server.Configuration;

/// <summary>
/// The server's options from, in rising precedence: appsettings.json beside the executable, then
/// appsettings.json in the working folder, then FRONDIX_ environment variables, then the command line.
/// Scoreboard and console keys are secrets and come only from the environment or a file, never from arguments,
/// which other users of the machine can read.
/// </summary>
public static class ServerConfiguration
{
    public const string EnvironmentPrefix = "FRONDIX_";
    public const string SettingsFile = "appsettings.json";

    /// <summary>The options the command line takes, with what each one means.</summary>
    public static readonly IReadOnlyList<(string Name, string Value, string Meaning)> CommandLineOptions =
    [
        ("urls", "URL", "where to listen (default http://127.0.0.1:5080; ';' between several)"),
        ("data", "DIR", "data folder: ranking.db, board-keys.txt and admin-key.txt (default $XDG_DATA_HOME/frondix, else ~/.local/share/frondix)"),
        ("db", "CONNSTRING", "a PostgreSQL connection string; without it the store is SQLite in the data folder"),
        ("db-writers", "N", "PostgreSQL writer connections (default 8): batches are written and committed side by side"),
        ("rate", "N", "requests per second per client address (default 100; 0 turns the limit off)"),
        ("burst", "N", "requests a client address may send at once (default 200)"),
        ("max-boards", "N", "boards that registration may create in all (default 500)"),
        ("max-connections", "N", "connections open at once in all (default 1000, kept under the process's file limit)"),
        ("max-connections-per-address", "N", "connections open at once from one client address (default 100)"),
    ];

    /// <summary>Options whose configuration key is not their name: a dash on the command line, an underscore in the key.</summary>
    private static readonly Dictionary<string, string> SwitchKeys = CommandLineOptions
        .Where(o => o.Name.Contains('-', StringComparison.Ordinal))
        .ToDictionary(o => "--" + o.Name, o => o.Name.Replace('-', '_'), StringComparer.OrdinalIgnoreCase);

    public static string Usage
    {
        get
        {
            var lines = new List<string> { "usage: Frondix.Server [options]", "" };
            lines.AddRange(CommandLineOptions.Select(o => $"  --{o.Name} {o.Value}".PadRight(36) + o.Meaning));
            lines.Add("  --help".PadRight(36) + "print this text and exit");
            lines.Add("  --version".PadRight(36) + "print the version and exit");
            lines.Add("");
            lines.Add($"Every option may also come from an environment variable {EnvironmentPrefix}NAME (FRONDIX_DB, FRONDIX_RATE, ...)");
            lines.Add($"or from {SettingsFile} beside the executable or in the working folder (\"Db\", \"Rate\", ...).");
            lines.Add("An option with a dash is named with an underscore there: FRONDIX_MAX_BOARDS, \"Max_Boards\".");
            lines.Add("Scoreboard keys: FRONDIX_BOARD_READ_KEY and FRONDIX_BOARD_WRITE_KEY (or Board_Read_Key, Board_Write_Key in the file).");
            lines.Add("Console key: FRONDIX_ADMIN_KEY (or Admin_Key in the file); without it, admin-key.txt in the data folder.");
            return string.Join('\n', lines);
        }
    }

    public static bool AsksForHelp(string[] args) => args.Any(a => a is "--help" or "-h");

    /// <summary>
    /// Binds the options; throws <see cref="FormatException"/> for an unknown or incomplete argument and
    /// <see cref="InvalidOperationException"/> for a value of the wrong type. Values are checked at start.
    /// </summary>
    public static ServerOptions Read(string[] args, IEnumerable<string>? settingsFolders = null)
    {
        CheckArguments(args);
        var builder = new ConfigurationBuilder();
        foreach (var folder in (settingsFolders ?? [AppContext.BaseDirectory, Directory.GetCurrentDirectory()]).Distinct())
            builder.AddJsonFile(Path.Combine(Path.GetFullPath(folder), SettingsFile), optional: true, reloadOnChange: false);
        var configuration = builder
            .AddEnvironmentVariables(EnvironmentPrefix)
            .AddCommandLine(args, SwitchKeys)
            .Build();

        var options = new ServerOptions { DataDir = DefaultDataDir(), Urls = "http://127.0.0.1:5080" };
        configuration.Bind(options);
        return options with
        {
            DataDir = NonEmpty(options.DataDir) ?? DefaultDataDir(),
            ConnectionString = NonEmpty(options.ConnectionString),
            BoardReadKey = NonEmpty(options.BoardReadKey),
            BoardWriteKey = NonEmpty(options.BoardWriteKey),
            AdminKey = NonEmpty(options.AdminKey),
        };
    }

    /// <summary>Each argument is a known "--name value" or "--name=value".</summary>
    private static void CheckArguments(string[] args)
    {
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            var name = arg.StartsWith("--", StringComparison.Ordinal) ? arg[2..].Split('=', 2)[0] : null;
            if (name is null || !CommandLineOptions.Any(o => string.Equals(o.Name, name, StringComparison.OrdinalIgnoreCase)))
                throw new FormatException($"unknown argument '{arg}' (see --help)");
            if (!arg.Contains('=', StringComparison.Ordinal) && ++i == args.Length)
                throw new FormatException($"option --{name} needs a value");
        }
    }

    /// <summary>The game's data folder: $XDG_DATA_HOME/frondix, else ~/.local/share/frondix.</summary>
    public static string DefaultDataDir()
    {
        var root = NonEmpty(Environment.GetEnvironmentVariable("XDG_DATA_HOME"))
            ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "frondix");
    }

    private static string? NonEmpty(string? text) => string.IsNullOrWhiteSpace(text) ? null : text;
}
