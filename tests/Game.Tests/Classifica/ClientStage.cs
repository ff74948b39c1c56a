/*
 * Sets up a running engine with a Gradolo client for the ranking tests, on top of a ProfiloFixture
 * that it owns and disposes.
 */
using Frondix.Game.Tests.Profilo;
using Frondix.Platform.Core;
using GradoloNamespace;

namespace Frondix.Game.Tests.Classifica;

/// <summary>A scene "Prova" holding one ranking client pointed at a base URL, and an empty scene "Altra".</summary>
internal sealed class ClientStage : IDisposable
{
    public ClientStage(string baseUrl, string nomeDatabase, Action<SceneBuild>? more = null)
    {
        var prova = new LambdaScene("Prova", s =>
        {
            s.Object("Gradolo").Add(new Gradolo(baseUrl) { nomeDatabase = nomeDatabase });
            // Extra objects are added after the client, in the same scene build.
            more?.Invoke(s);
        });
        Fixture = new ProfiloFixture(new SceneCatalogue([prova, new LambdaScene("Altra", _ => { })]));
        Fixture.Engine.Start();
        // The client is read from a static field, so Start must come first to build its scene;
        // tests that use this stage share that field.
        Client = Gradolo.instance!;
    }

    public ProfiloFixture Fixture { get; }

    public Gradolo Client { get; }

    public Frondix.Platform.Hosting.HeadlessHost Host => Fixture.Host;

    public Frondix.Platform.Logging.Logger Log => Fixture.Engine.Log;

    public void Dispose() => Fixture.Dispose();
}
