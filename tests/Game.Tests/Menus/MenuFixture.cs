/*
 * Gives menu tests a headless engine over scenes they define themselves. The constructor makes the
 * folder, builds the engine on it, wraps it in a host and starts it, so a test can step frames at
 * once.
 */
using Frondix.Platform.Core;
using Frondix.Platform.Devices;
using Frondix.Platform.Hosting;
using Frondix.Platform.Logging;

namespace Frondix.Game.Tests.Menus;

/// <summary>An engine over the given scenes with its data in a fresh temp folder, stepped headless.</summary>
internal sealed class MenuFixture : IDisposable
{
    public MenuFixture(SceneDefinition[] scenes, string? start = null, DeviceInfo? device = null)
    {
        Folder = Directory.CreateTempSubdirectory("frondix-menus-").FullName;
        // The fixed seed makes random choices repeat from run to run, and the default device
        // reports "en" unless a test passes another.
        Engine = new GameEngine(new SceneCatalogue(scenes), new EngineOptions
        {
            DataDir = Folder,
            Seed = 1,
            Log = new Logger(toConsole: false),
            Device = device ?? new DeviceInfo("en"),
        });
        Host = new HeadlessHost(Engine);
        Engine.Start(start);
    }

    public string Folder { get; }

    public GameEngine Engine { get; }

    public HeadlessHost Host { get; }

    /// <summary>
    /// Adds an empty second scene, "Altra", so that a test has somewhere to go when it needs to
    /// leave "Test".
    /// </summary>
    public static MenuFixture With(Action<SceneBuild> build, DeviceInfo? device = null) =>
        new([new LambdaScene("Test", build), new LambdaScene("Altra", _ => { })], device: device);

    public void Dispose()
    {
        // The engine goes first, as it works on files in the folder that is deleted next.
        Engine.Dispose();
        Directory.Delete(Folder, recursive: true);
    }
}
