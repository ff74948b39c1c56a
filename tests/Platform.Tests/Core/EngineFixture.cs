/*
 * Starts an engine on the given scenes with a temporary data folder, a fixed seed and no console
 * log, and lets the test advance it frame by frame through Host. The first scene is built inside
 * the constructor, so variables a build callback assigns are set once the fixture exists.
 */
using Frondix.Platform.Core;
using Frondix.Platform.Hosting;
using Frondix.Platform.Logging;

namespace Frondix.Platform.Tests.Core;

/// <summary>An engine over a scene built by the test, stepped headless.</summary>
internal sealed class EngineFixture : IDisposable
{
    private readonly TempFolder folder = new();

    public EngineFixture(params SceneDefinition[] scenes)
    {
        Engine = new GameEngine(new SceneCatalogue(scenes), new EngineOptions { DataDir = folder.Path, Seed = 1, Log = new Logger(toConsole: false) });
        Host = new HeadlessHost(Engine);
        Engine.Start();
    }

    public GameEngine Engine { get; }

    public HeadlessHost Host { get; }

    public static EngineFixture With(Action<SceneBuild> build) => new(new LambdaScene("Test", build));

    public void Dispose()
    {
        // The engine uses the folder as its data directory, so it is shut down before the folder
        // goes.
        Engine.Dispose();
        folder.Dispose();
    }
}
