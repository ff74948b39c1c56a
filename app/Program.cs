using Frondix.Desktop;
using Frondix.Game;
using Frondix.Platform.Core;
using Frondix.Platform.Devices;
using Frondix.Platform.Hosting;
using Frondix.Platform.Logging;
using Frondix.Platform.Rendering;
using Frondix.Platform.Storage;

namespace Frondix.App;

public static class Program
{
    public static int Main(string[] args)
    {
        var (options, error) = AppOptions.Parse(args);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            return error == AppOptions.Usage ? 0 : 2;
        }

        if (options.ShowVersion)
        {
            Console.WriteLine($"Frondix {ProductVersion.Text}");
            return 0;
        }

        if (options.IconFile is not null)
        {
            WriteIcon(options.IconFile);
            return 0;
        }

        using var folder = DataFolder.Open(options.DataDir ?? StoredSettings.DefaultDataDir());
        var dataDir = folder.Path;
        var log = new Logger { ConsoleLevel = options.Verbose ? LogLevel.Info : LogLevel.Warning };
        var logFile = Path.Combine(dataDir, "frondix.log");
        if (!log.TryAttachFile(logFile, out var logProblem))
        {
            log.Error($"The log {logFile} cannot be written ({logProblem}): logging to the terminal only. "
                + $"Give your user access to it (for example: sudo chown {Environment.UserName} \"{logFile}\").");
        }

        var device = new DeviceInfo(options.Language, ParsePlatform(options.Platform));
        var catalogue = GameCatalogue.Create().Add(new DemoScene()).Add(new DevScene());
        if (!options.Headless)
        {
            // The window's first frames run code that compiles meanwhile, while the server and the window start.
            CodeWarmer.Start(CodeWarmer.Assemblies(catalogue));
        }

        using var server = RankingServerLink.Open(options.Server, dataDir);
        using var engine = new GameEngine(catalogue, new EngineOptions
        {
            DataDir = dataDir,
            Seed = options.Seed,

            // With a seed the tick count starts from it too: layouts drawn from the tick repeat, so scripted runs do.
            StartTick = options.Seed ?? Environment.TickCount64,
            Log = log,
            Device = device,
            Config = server.Config,
        });

        ScriptedInput? script = null;
        if (options.InputFile is not null)
        {
            try
            {
                script = ScriptedInput.Parse(File.ReadAllLines(options.InputFile));
            }
            catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"--input: {e.Message}");
                return 2;
            }
        }

        if (options.Scene is not null && catalogue.IndexOf(options.Scene) < 0)
        {
            Console.Error.WriteLine($"--scene: no scene named '{options.Scene}'; scenes: {string.Join(", ", catalogue.Names)}");
            return 2;
        }

        using var signals = new QuitSignals(engine);
        engine.Start(options.Scene);
        if (options.Autoplay)
        {
            GiocatoreAutomatico.Aggiungi(engine);
        }

        if (options.Headless)
        {
            var host = new HeadlessHost(engine) { Script = script };
            HeadlessPacing.StepFrames(host, options.Frames ?? 600);
            engine.Quit();
        }
        else if (!RunWindow(engine, options, script))
        {
            return 3;
        }

        if (options.Dump)
        {
            Console.Write(TreeDump.Write(engine));
        }

        return 0;
    }

    /// <summary>The window host; false when this machine cannot show a window (the reason is printed).</summary>
    private static bool RunWindow(GameEngine engine, AppOptions options, ScriptedInput? script)
    {
        // A scripted run steps 1/60 s a frame, as headless, so its frame numbers mean the same in the window.
        using var window = new DesktopHost(engine, new DesktopOptions
        {
            Title = $"Frondix {ProductVersion.Text}",
            Icon = IconArt.Flower(),
            Frames = options.Frames,
            Screenshots = options.Screenshots,
            Script = script,
            FixedStep = script is null ? null : HeadlessHost.Step,
        });
        window.FocusLost += () => FocusPause.Pause(engine);
        try
        {
            window.Run();
            return true;
        }
        catch (NativeFailureException e)
        {
            Console.Error.WriteLine(e.Message);
            return false;
        }
    }

    /// <summary>The game's icon: a PNG of 256 pixels, or, for a name ending in ".ico", a Windows icon of the sizes Windows shows, each drawn at its size.</summary>
    private static void WriteIcon(string path)
    {
        if (path.EndsWith(".ico", StringComparison.OrdinalIgnoreCase))
            IcoWriter.Write([IconArt.Flower(16), IconArt.Flower(32), IconArt.Flower(48), IconArt.Flower(256)], path);
        else
            PngWriter.Write(IconArt.Flower(), path);
    }

    private static DevicePlatform ParsePlatform(string? name) => name?.ToLowerInvariant() switch
    {
        "android" => DevicePlatform.Android,
        "ios" => DevicePlatform.IOS,
        _ => DevicePlatform.Desktop,
    };
}
