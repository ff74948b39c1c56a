using System.Diagnostics;
using Frondix.Platform.Core;
using Frondix.Platform.Devices;
using Frondix.Platform.Hosting;
using Frondix.Platform.Logging;

namespace Frondix.Game.Tests.Pagine;

/// <summary>
/// An engine over the given scenes, its settings pointing at a test server, its data in a fresh temp
/// folder, stepped headless; waits for real transfers between frames.
/// </summary>
internal sealed class MondoPagine : IDisposable
{
    private static readonly TimeSpan Limite = TimeSpan.FromMinutes(1);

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

    /// <summary>
    /// Steps frames until the condition holds; each frame waits first for the transfers in flight to finish,
    /// so what a page shows does not hang on how fast this machine serves them. False after a minute.
    /// </summary>
    public bool AttendiRete(Func<bool> condizione)
    {
        var trascorso = Stopwatch.StartNew();
        while (!condizione())
        {
            var resto = Limite - trascorso.Elapsed;
            if (resto <= TimeSpan.Zero || !Engine.Http.WaitForAnswers(Engine.Http.Pending, resto))
            {
                return false;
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
