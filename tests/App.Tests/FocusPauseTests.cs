/*
 * Checks that FocusPause.Pause stops a game in play and does nothing while the start window is up.
 * The constructor starts the Gioco scene on an engine with a fixed seed and a temporary data
 * folder. The test then steps frames through a HeadlessHost and reads the pause state from the
 * Mano component.
 */
using Frondix.Game;
using Frondix.Platform.Core;
using Frondix.Platform.Hosting;
using Frondix.Platform.Logging;

namespace Frondix.App.Tests;

public sealed class FocusPauseTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("frondix-focus-").FullName;
    private readonly GameEngine engine;

    public FocusPauseTests()
    {
        engine = new GameEngine(GameCatalogue.Create(), new EngineOptions { DataDir = folder, Seed = 3, StartTick = 3, Log = new Logger(toConsole: false) });
        engine.Start("Gioco");
    }

    [Fact]
    public void Losing_the_focus_pauses_a_game_in_play_once_and_leaves_the_start_window_alone()
    {
        var host = new HeadlessHost(engine);
        var mano = engine.Scenes.FindWithTag("ControllerLivello")!.Get<Mano>()!;
        host.StepFrame();
        FocusPause.Pause(engine);
        Assert.False(mano.pausa, "the start window blocks the pause");

        // While noPausa is set the pause is refused, so the wait for it to clear, limited to 180,
        // must succeed before the same call can be expected to work.
        Assert.True(host.StepUntil(() => !mano.noPausa, 180));
        FocusPause.Pause(engine);
        host.StepFrame();
        Assert.Equal((true, 0f, true), (mano.pausa, engine.Time.TimeScale, mano.menuPausa.IsActiveSelf));

        FocusPause.Pause(engine);
        host.StepFrame();
        Assert.True(mano.pausa, "a second loss of focus does not resume the game");
    }

    public void Dispose()
    {
        engine.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
