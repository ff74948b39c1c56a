/*
 * Checks how the static client instance behaves when scenes change. One test holds back an answer
 * until the behaviour that asked for it has been destroyed, then releases it and expects the
 * client to log it without calling back. The other loads a scene that brings its own client and
 * expects the first to remain the only one.
 */
using Frondix.Game.Tests.Pagine;
using Frondix.Platform.Core;
using Frondix.Platform.Tests.Net;
using GradoloNamespace;

namespace Frondix.Game.Tests.Classifica;

/// <summary>The single client across scenes: callbacks of behaviours gone, and a second client that removes itself.</summary>
[Collection(IstanzaGradolo.Nome)]
public sealed class GradoloVitaTests(ServerDiProva server)
{
    [Fact]
    public void A_callback_of_a_behaviour_gone_with_its_scene_is_skipped_and_the_client_survives()
    {
        // Keeps the request open until the test sets the result. Asynchronous continuations keep
        // the endpoint's work from running inside SetResult on the test thread.
        var risposta = new TaskCompletionSource<string?>(TaskCreationOptions.RunContinuationsAsynchronously);
        using var endpoint = new LoopbackEndpoint(_ => risposta.Task);
        var asker = new Richiedente();
        using var s = new ClientStage(endpoint.Url.TrimEnd('/'), "frondix", b => b.Object("Classifica").Add(asker));
        // Passing the methods directly makes the behaviour itself the delegate target; a lambda
        // would have a closure object there instead.
        s.Client.GetScores(100, asker.Righe, asker.Fallito);
        s.Fixture.Engine.Scenes.Load("Altra");
        s.Host.StepFrame();
        Assert.True(asker.Owner.IsDestroyed);

        // Content-Length is the exact size of the body: "1_5_ada_30*" has 11 characters.
        risposta.SetResult("HTTP/1.1 200 OK\r\nContent-Length: 11\r\nConnection: close\r\n\r\n1_5_ada_30*");
        s.Host.StepUntilQuiet();
        Assert.Equal(0, asker.Chiamate);
        Assert.Same(s.Client, Gradolo.instance);
        Assert.False(s.Client.Owner.IsDestroyed);
        Assert.True(s.Log.Contains("♣ Giocatori Scaricati!: 1_5_ada_30*"));
    }

    [Fact]
    public void A_second_client_brought_by_a_later_scene_removes_itself()
    {
        var scena = new LambdaScene("Prova", b => b.Object("Gradolo").Add(new Gradolo(server.BaseUrl) { nomeDatabase = "x" }));
        using var f = new Profilo.ProfiloFixture(new SceneCatalogue([scena]));
        f.Engine.Start();
        var primo = Gradolo.instance!;
        // Loading the same scene again builds a second Gradolo beside the one that survived the
        // load.
        f.Engine.Scenes.Load("Prova");
        f.Host.StepFrames(2);
        Assert.Same(primo, Gradolo.instance);
        Assert.False(primo.Owner.IsDestroyed);
        Assert.Single(f.Engine.LiveObjects, o => o.Name == "Gradolo");
    }

    /// <summary>
    /// Counts success and failure alike, so zero means that neither callback was run.
    /// </summary>
    private sealed class Richiedente : Behaviour
    {
        public int Chiamate { get; private set; }

        public void Righe(ClasseRigaLeaderboard[] righe) => Chiamate++;

        public void Fallito(string motivo) => Chiamate++;
    }
}
