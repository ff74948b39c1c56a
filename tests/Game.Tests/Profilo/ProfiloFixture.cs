using Frondix.Platform.Core;
using Frondix.Platform.Hosting;
using Frondix.Platform.Logging;
using Frondix.Platform.Storage;

namespace Frondix.Game.Tests.Profilo;

/// <summary>
/// An engine over the given scenes with its data in a fresh temp folder; the settings file can be
/// written beforehand, as an earlier launch would have left it, and read back from disk afterwards.
/// </summary>
internal sealed class ProfiloFixture : IDisposable
{
    private readonly bool ownsFolder;

    public ProfiloFixture(
        SceneCatalogue catalogue,
        Action<StoredSettings>? earlierLaunch = null,
        IReadOnlyDictionary<string, string>? config = null,
        string? folder = null)
    {
        ownsFolder = folder is null;
        Folder = folder ?? Directory.CreateTempSubdirectory("frondix-profile-").FullName;
        if (earlierLaunch is not null)
        {
            var earlier = new StoredSettings(Folder, new Logger(toConsole: false));
            earlierLaunch(earlier);
            Assert.True(earlier.Flush());
        }

        Engine = new GameEngine(catalogue, new EngineOptions
        {
            DataDir = Folder,
            Seed = 1,
            Log = new Logger(toConsole: false),
            Config = config ?? new Dictionary<string, string>(),
        });
        Host = new HeadlessHost(Engine);
    }

    public string Folder { get; }

    public GameEngine Engine { get; }

    public HeadlessHost Host { get; }

    /// <summary>A scene holding only a controller (its start sequence runs as soon as frames are stepped).</summary>
    public static (ProfiloFixture Fixture, Controller Controller) SoloController(Action<StoredSettings>? earlierLaunch = null, string? folder = null)
    {
        var controller = new Controller();
        var scene = new LambdaScene("Prova", s => s.Object("Controller", "Controller").Add(controller));
        var f = new ProfiloFixture(new SceneCatalogue([scene]), earlierLaunch, folder: folder);
        f.Engine.Start();
        return (f, controller);
    }

    /// <summary>The next launch over the same data folder; the folder stays with this fixture.</summary>
    public (ProfiloFixture Fixture, Controller Controller) ProssimoAvvio()
    {
        Engine.Settings.WaitForFlushes();
        return SoloController(folder: Folder);
    }

    /// <summary>The settings file as it is on disk once the saves made so far have landed.</summary>
    public StoredSettings SuDisco()
    {
        Engine.Settings.WaitForFlushes();
        return new(Folder, new Logger(toConsole: false));
    }

    public void Dispose()
    {
        Engine.Dispose();
        if (ownsFolder)
        {
            Directory.Delete(Folder, recursive: true);
        }
    }
}
