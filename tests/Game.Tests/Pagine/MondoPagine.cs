using Frondix.Platform.Core;
using Frondix.Platform.Devices;
using Frondix.Platform.Hosting;
using Frondix.Platform.Logging;

namespace Frondix.Game.Tests.Pagine;

/// <summary>
/// An engine over the given scenes, its settings pointing at a test server, its data in a fresh temp
/// folder, stepped headless; waits for real transfers by stepping frames.
/// </summary>
internal sealed class MondoPagine : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("frondix-pagine-").FullName;

    public MondoPagine(IReadOnlyDictionary<string, string> config, params SceneDefinition[] scenes)
    {
        Engine = new GameEngine(new SceneCatalogue(scenes), new EngineOptions
        {
            DataDir = folder,
            Seed = 3,
            Log = new Logger(toConsole: false),
            Config = config,
            Device = new DeviceInfo("it"),
        });
        Host = new HeadlessHost(Engine);
    }

    public GameEngine Engine { get; }

    public HeadlessHost Host { get; }

    public Logger Log => Engine.Log;

    public void Avvia(string scena) => Engine.Start(scena);

    public SceneObject Trova(string nome) => Engine.Scenes.FindByName(nome) ?? throw new InvalidOperationException($"no object {nome}");

    /// <summary>Steps frames until the condition holds, letting real transfers finish in between; false after 10 s.</summary>
    public bool AttendiRete(Func<bool> condizione)
    {
        var limite = DateTime.UtcNow.AddSeconds(10);
        while (!condizione())
        {
            if (DateTime.UtcNow > limite)
            {
                return false;
            }

            if (Engine.Http.Pending > 0)
            {
                SpinWait.SpinUntil(() => Engine.Http.AwaitingPublish > 0, 20);
            }

            Host.StepFrame();
        }

        return true;
    }

    /// <summary>Steps until no transfer is in flight, then one frame more.</summary>
    public void FinisciRete()
    {
        Assert.True(AttendiRete(() => Engine.Http.Pending == 0), "transfers still in flight");
        Host.StepFrame();
    }

    public void Dispose()
    {
        Engine.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
