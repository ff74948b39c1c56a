/*
 * Turns the command-line arguments into one settings object that the rest of the app can only
 * read, since the setters are private. Parse walks the arguments once from left to right and
 * returns a pair of which exactly one half is non-null: the filled options, or a text to show. The
 * first bad argument ends the walk, so no half-filled object gets out. An option given twice keeps
 * its last value, except screenshots, which add up.
 */
using System.Globalization;

namespace Frondix.App;

/// <summary>The command line of the app.</summary>
public sealed class AppOptions
{
    /// <summary>
    /// Null means the option was not given, which leaves the choice of a default to the reader of
    /// this value.
    /// </summary>
    public string? Server { get; private set; }

    public string? DataDir { get; private set; }

    public string? Language { get; private set; }

    public string? Platform { get; private set; }

    public string? Scene { get; private set; }

    /// <summary>
    /// Nullable so that an explicit seed of 0 stays distinct from no seed.
    /// </summary>
    public int? Seed { get; private set; }

    public bool Headless { get; private set; }

    /// <summary>Frames to run; headless runs 600 when not given, a window runs until closed.</summary>
    public int? Frames { get; private set; }

    public string? InputFile { get; private set; }

    public List<(string File, long Frame)> Screenshots { get; } = new();

    public bool Dump { get; private set; }

    public bool Autoplay { get; private set; }

    /// <summary>Every log line on the terminal too; without it the terminal shows warnings and errors.</summary>
    public bool Verbose { get; private set; }

    /// <summary>Print the version and end.</summary>
    public bool ShowVersion { get; private set; }

    /// <summary>Write the program's icon to this PNG file and end (for packaging).</summary>
    public string? IconFile { get; private set; }

    /// <summary>
    /// Kept by hand beside the switch in Parse: a new option needs a case there and a line here.
    /// </summary>
    public static string Usage => """
        usage: frondix [options]
          --server URL          ranking server to use (default: an embedded one on a free loopback port)
          --data DIR            player data folder (default: $XDG_DATA_HOME/frondix or ~/.local/share/frondix)
          --lang it|en          device language
          --platform android|ios  pretend to be a phone platform (for testing)
          --scene NAME          start in another scene (development)
          --seed N              seed of the shared random generator
          --headless            no window, fixed 1/60 s steps
          --frames N            frames to run, then quit (headless default 600; a window runs until closed)
          --input FILE          scripted input, one event a line: FRAME tap [X Y] | click NAME | key K | text T | quit
          --screenshot FILE@N   write a PNG at frame N (window only; repeatable)
          --dump                print the tree of active objects at exit
          --autoplay            let the player bot play
          --verbose             every log line on the terminal (default: warnings and errors; all go to frondix.log)
          --version             print the version and end
          --icon FILE           write the program's icon as a PNG (a Windows icon for FILE.ico) and end
        """;

    /// <summary>Parses the arguments; an error text instead of options when they are wrong.</summary>
    public static (AppOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var o = new AppOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            // Advances the loop's own index, so the value is not read again as an option. The next
            // argument is taken whatever it looks like: "--seed --headless" tries to parse
            // "--headless" as the number and fails.
            string Next() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{a} needs a value");
            try
            {
                switch (a)
                {
                    // Gradolo appends paths that begin with "/" to its base URL, so a slash kept
                    // here would be doubled.
                    case "--server": o.Server = Next().TrimEnd('/'); break;
                    // Made absolute now, so a later change of working directory cannot move the
                    // folder.
                    case "--data": o.DataDir = Path.GetFullPath(Next()); break;
                    case "--lang": o.Language = Next(); break;
                    case "--platform": o.Platform = Next(); break;
                    case "--scene": o.Scene = Next(); break;
                    case "--seed": o.Seed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--headless": o.Headless = true; break;
                    case "--frames": o.Frames = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                    case "--input": o.InputFile = Next(); break;
                    case "--dump": o.Dump = true; break;
                    case "--autoplay": o.Autoplay = true; break;
                    case "--verbose": o.Verbose = true; break;
                    case "--version": o.ShowVersion = true; break;
                    case "--icon": o.IconFile = Path.GetFullPath(Next()); break;
                    case "--screenshot":
                    {
                        var v = Next();
                        // The last "@" splits the value, so the path may contain others.
                        // "shot.png@120" gives at = 8, file "shot.png" and frame 120; a missing
                        // "@" (-1) or an empty file name (0) is refused.
                        var at = v.LastIndexOf('@');
                        if (at <= 0 || !long.TryParse(v[(at + 1)..], NumberStyles.Integer, CultureInfo.InvariantCulture, out var frame))
                        {
                            return (null, $"--screenshot wants FILE@FRAME, got '{v}'");
                        }

                        o.Screenshots.Add((Path.GetFullPath(v[..at]), frame));
                        break;
                    }

                    // Help travels in the error half, so the caller gets null options and the
                    // arguments after it are not read.
                    case "--help" or "-h": return (null, Usage);
                    default: return (null, $"unknown option '{a}'\n{Usage}");
                }
            }
            catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
            {
                return (null, $"{a}: {e.Message}");
            }
        }

        return (o, null);
    }
}
