using Frondix.Game.Tests.Profilo;
using Frondix.Platform.Storage;

namespace Frondix.Game.Tests.Controllo;

/// <summary>A launch of the game's catalogue from "Avvio" against a ranking server, with its data in a temp folder.</summary>
internal sealed class AvvioStage : IDisposable
{
    public AvvioStage(string serverUrl, Action<StoredSettings>? earlierLaunch = null, string? folder = null)
    {
        Fixture = new ProfiloFixture(GameCatalogue.Create(), earlierLaunch,
            new Dictionary<string, string> { ["rankingServer"] = serverUrl }, folder);
        Fixture.Engine.Start("Avvio");
        Controller = Fixture.Engine.Scenes.FindWithTag("Controller")!.Get<Controller>()!;
    }

    public ProfiloFixture Fixture { get; }

    public Controller Controller { get; }

    public string? Scena => Fixture.Engine.Scenes.ActiveSceneName;

    /// <summary>Steps through the start sequence until it has routed the player on.</summary>
    public void FinoAlPrimoMenu() => Fixture.Host.StepUntil(() => Scena != "Avvio", 200);

    public void Dispose() => Fixture.Dispose();
}
