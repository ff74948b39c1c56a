/*
 * Lets the bot play the real game scene on a headless host until the first game is lost, then
 * until a second one accepts input. The test sees the takes only through the score, by comparing
 * it with the previous value at each check. The seed and the start tick are fixed, and the
 * engine's data goes to a temp folder of its own.
 */
using Frondix.Platform.Core;
using Frondix.Platform.Hosting;
using Frondix.Platform.Logging;

namespace Frondix.Game.Tests.Partita;

/// <summary>The player bot over the real game scene: it takes petals on their perfect moment and starts the next game.</summary>
public sealed class GiocatoreAutomaticoTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("frondix-bot-").FullName;
    private readonly GameEngine engine;
    private readonly HeadlessHost host;

    public GiocatoreAutomaticoTests()
    {
        engine = new GameEngine(GameCatalogue.Create(), new EngineOptions { DataDir = folder, Seed = 5, StartTick = 4242, Log = new Logger(toConsole: false) });
        engine.Start("Gioco");
        host = new HeadlessHost(engine);
    }

    /// <summary>
    /// Looked up again at each use, because the next game has a different hand from the one kept in
    /// prima.
    /// </summary>
    private Mano? ManoInGioco => engine.Scenes.FindWithTag("ControllerLivello")?.Get<Mano>();

    [Fact]
    public void The_bot_scores_mostly_perfects_loses_on_purpose_and_presses_play_again()
    {
        var bot = GiocatoreAutomatico.Aggiungi(engine);
        var prima = ManoInGioco!;
        var perfetti = 0;
        var prese = 0;
        var puntiPrima = 0;
        Assert.True(host.StepUntil(() =>
        {
            // A rise in the score counts as one take, and a rise of exactly 2 as a perfect one.
            if (prima.punti > puntiPrima)
            {
                prese++;
                perfetti += prima.punti - puntiPrima == 2 ? 1 : 0;
                puntiPrima = prima.punti;
            }

            return prima.vite == 0;
        }, 60 * 60 * 10), $"the first game did not end: {prima.punti} points, {prima.vite} hearts, {prese} takes");

        Assert.True(prese >= 10, $"only {prese} takes, attivo {prima.attivo} noInput {prima.noInput} presi {prima.presiStage} schema {prima.schema} sotto {prima.PetaloSotto()?.Name} oggetto {prima.oggetto?.Name} ui {engine.Ui.ControlAt(new System.Numerics.Vector2(360f, 640f))?.Owner.Name} pausa {prima.pausa}");
        // At least 70 percent in whole numbers: 10 takes need 7 perfects.
        Assert.True(perfetti * 10 >= prese * 7, $"{perfetti} perfects in {prese} takes, attivo {prima.attivo} noInput {prima.noInput} presi {prima.presiStage} schema {prima.schema} sotto {prima.PetaloSotto()?.Name} oggetto {prima.oggetto?.Name} ui {engine.Ui.ControlAt(new System.Numerics.Vector2(360f, 640f))?.Owner.Name} pausa {prima.pausa}");
        Assert.True(host.StepUntil(() => ManoInGioco is { } nuova && nuova != prima && !nuova.noInput, 60 * 20), "no second game");
        Assert.Equal(1, bot.PartiteAvviate);
        Assert.DoesNotContain(engine.Log.Lines, l => l.Level == LogLevel.Error);
    }

    public void Dispose()
    {
        // The engine goes first, since its data directory is the folder deleted next.
        engine.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
