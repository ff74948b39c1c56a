using Frondix.Platform.Core;
using Frondix.Platform.Logging;

namespace Frondix.Platform.Tests;

/// <summary>An engine running one scene built by the test, stepped at a fixed 1/60 s.</summary>
internal static class TestWorld
{
    public const float Step = 1f / 60f;

    public static GameEngine Start(Action<SceneBuild> build)
    {
        var engine = new GameEngine(
            new SceneCatalogue([new LambdaScene("Test", build)]),
            new EngineOptions { Seed = 1, StartTick = 0, Log = new Logger(toConsole: false) });
        engine.Start();
        return engine;
    }

    public static void Frames(this GameEngine engine, int count)
    {
        for (var i = 0; i < count; i++)
        {
            engine.Step(Step);
        }
    }
}
