/*
 * Turns the command-line arguments and an environment lookup into server options, or null when an
 * argument cannot be used. Parse fills the options from the environment and defaults first, then
 * lays each option pair over them, so an argument wins over FRONDIX_DB and a repeated option's
 * last value counts.
 */
namespace Frondix.Server;

/// <summary>
/// The command line: --urls URL, --data DIR, --db CONNSTRING (or FRONDIX_DB), --rate N, --burst N;
/// scoreboard keys from FRONDIX_BOARD_READ_KEY and FRONDIX_BOARD_WRITE_KEY and the console's from
/// FRONDIX_ADMIN_KEY, never from arguments.
/// </summary>
public static class ServerCommandLine
{
    public const string Usage = "usage: Frondix.Server [--urls URL] [--data DIR] [--db CONNSTRING] [--rate N] [--burst N]";

    public static ServerOptions? Parse(string[] args, Func<string, string?> env)
    {
        var options = new ServerOptions
        {
            DataDir = DefaultDataDir(env),
            Urls = "http://127.0.0.1:5080",
            ConnectionString = NonEmpty(env("FRONDIX_DB")),
            BoardReadKey = NonEmpty(env("FRONDIX_BOARD_READ_KEY")),
            BoardWriteKey = NonEmpty(env("FRONDIX_BOARD_WRITE_KEY")),
            AdminKey = NonEmpty(env("FRONDIX_ADMIN_KEY")),
        };
        for (var i = 0; i < args.Length; i++)
        {
            // An option in last place has no value, so the whole line is refused.
            if (i + 1 == args.Length)
                return null;
            // This steps onto the value, whatever it looks like: "--data --db" makes "--db" the
            // folder.
            var value = args[++i];
            switch (args[i - 1])
            {
                case "--urls": options = options with { Urls = value }; break;
                case "--data": options = options with { DataDir = value }; break;
                // A blank value clears a connection string that came from the environment.
                case "--db": options = options with { ConnectionString = NonEmpty(value) }; break;
                // A failed guard falls through to default and returns null: "--rate 0" passes,
                // "--rate -1" and "--burst 0" do not.
                case "--rate" when int.TryParse(value, out var rate) && rate >= 0: options = options with { RatePermitsPerSecond = rate }; break;
                case "--burst" when int.TryParse(value, out var burst) && burst > 0: options = options with { RateBurst = burst }; break;
                default: return null;
            }
        }
        return options;
    }

    /// <summary>The game's data folder: $XDG_DATA_HOME/frondix, else ~/.local/share/frondix.</summary>
    private static string DefaultDataDir(Func<string, string?> env)
    {
        var root = NonEmpty(env("XDG_DATA_HOME"))
            ?? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "frondix");
    }

    /// <summary>
    /// Blank counts as unset, so an empty variable gives null rather than an empty key or path.
    /// </summary>
    private static string? NonEmpty(string? text) => string.IsNullOrWhiteSpace(text) ? null : text;
}
