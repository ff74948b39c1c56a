using Frondix.Platform.Core;
using Frondix.Platform.Devices;
using Frondix.Platform.Hosting;
using Frondix.Platform.Logging;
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

        var dataDir = options.DataDir ?? StoredSettings.DefaultDataDir();
        Directory.CreateDirectory(dataDir);
        var log = new Logger();
        log.AttachFile(Path.Combine(dataDir, "frondix.log"));
        var device = new DeviceInfo(options.Language, ParsePlatform(options.Platform));
        var catalogue = new SceneCatalogue().Add(new DemoScene());
        using var engine = new GameEngine(catalogue, new EngineOptions { DataDir = dataDir, Seed = options.Seed, Log = log, Device = device });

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

        engine.Start(options.Scene);
        var host = new HeadlessHost(engine) { Script = script };
        host.StepFrames(options.Frames);
        engine.Quit();
        if (options.Dump)
        {
            Console.Write(TreeDump.Write(engine));
        }

        return 0;
    }

    private static DevicePlatform ParsePlatform(string? name) => name?.ToLowerInvariant() switch
    {
        "android" => DevicePlatform.Android,
        "ios" => DevicePlatform.IOS,
        _ => DevicePlatform.Desktop,
    };
}
