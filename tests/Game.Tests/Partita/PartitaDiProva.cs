using Frondix.Platform.Core;
using Frondix.Platform.Hosting;
using Frondix.Platform.Logging;

namespace Frondix.Game.Tests.Partita;

/// <summary>An engine over the hand's test scene, stepped headless; the profile lives in a temp folder.</summary>
internal sealed class PartitaDiProva : IDisposable
{
    private readonly string cartella = Directory.CreateTempSubdirectory("frondix-mano-").FullName;

    public PartitaDiProva(ScenaMano? scena = null, int seme = 1)
    {
        var definizione = (scena ?? new ScenaMano()).Definizione();
        Engine = new GameEngine(new SceneCatalogue([definizione]), new EngineOptions { DataDir = cartella, Seed = seme, StartTick = 1000, Log = new Logger(toConsole: false) });
        Host = new HeadlessHost(Engine);
        Engine.Start(ScenaMano.Nome);
        Mano = Engine.Scenes.FindWithTag("ControllerLivello")!.Get<Mano>()!;
    }

    public GameEngine Engine { get; }

    public HeadlessHost Host { get; }

    public Mano Mano { get; }

    public Controller Controller => Mano.controller!;

    public GestoreAdsFinto Ads => Engine.Scenes.FindByName("GestoreAds")!.Get<GestoreAdsFinto>()!;

    /// <summary>Taps over nothing, each after the previous dip, until the game over starts.</summary>
    public void SbagliaFinoAllaFine()
    {
        while (!Mano.noInput)
        {
            Tocca();
            AspettaMano();
        }
    }

    /// <summary>Steps through the start sequence until taps count.</summary>
    public PartitaDiProva Avvia()
    {
        Assert.True(Host.StepUntil(() => !Mano.noInput && Mano.schema > 0, 120), "the start sequence did not end");
        return this;
    }

    /// <summary>A tap in the next frame, then that frame.</summary>
    public void Tocca()
    {
        Host.Tap();
        Host.StepFrame();
    }

    /// <summary>Steps until the hand's dip is over.</summary>
    public void AspettaMano() => Assert.True(Host.StepUntil(() => !Mano.attivo, 120), "the hand stayed busy");

    public SceneObject Oggetto(string nome) => Engine.Scenes.FindByName(nome) ?? throw new InvalidOperationException($"no active {nome}");

    public void Dispose()
    {
        Engine.Dispose();
        Directory.Delete(cartella, recursive: true);
    }
}
