using Frondix.Platform.Core;
using Frondix.Platform.Hosting;
using Frondix.Platform.Logging;

namespace Frondix.Game.Tests.Behaviours;

/// <summary>
/// A one-scene world for the small stage behaviours: the scene "Prova" is built by the test, the
/// engine runs headless at 1/60 s per frame in a fresh data folder.
/// </summary>
internal sealed class BehaviourStage : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("frondix-game-").FullName;

    public BehaviourStage(Action<SceneBuild> build, int seed = 7)
    {
        Engine = new GameEngine(
            new SceneCatalogue().Add(new LambdaScene("Prova", build)),
            new EngineOptions { DataDir = folder, Seed = seed, Log = new Logger(toConsole: false) });
        Engine.Start("Prova");
        Host = new HeadlessHost(Engine);
    }

    public GameEngine Engine { get; }

    public HeadlessHost Host { get; }

    public SceneObject Find(string name) => Engine.Scenes.FindByName(name) ?? throw new InvalidOperationException($"no object {name}");

    /// <summary>A hand on the tagged object that the stage behaviours look for; it stays disabled so only its speed matters.</summary>
    public static void AddHand(SceneBuild scene, float velocita) =>
        scene.Object("Mano", "ControllerLivello").Add(new Mano { velocita = velocita, Enabled = false });

    public void Dispose()
    {
        Engine.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
