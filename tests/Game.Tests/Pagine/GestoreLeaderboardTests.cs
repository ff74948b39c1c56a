/*
 * Checks what a change of mode does on a ranking page: old badges are destroyed, the page object
 * is told the mode, and one button is disabled while the others are enabled. The scene is built by
 * hand with a recording component in place of the real page, so neither server nor client is
 * needed.
 */
using Frondix.Platform.Core;
using Frondix.Platform.Rendering;
using Frondix.Platform.Ui;

namespace Frondix.Game.Tests.Pagine;

/// <summary>The mode buttons of a ranking page.</summary>
public sealed class GestoreLeaderboardTests
{
    /// <summary>
    /// The false entry marks the disabled button. With three buttons "Test" shares the last one
    /// with "Week", with four it has its own, and an unknown mode falls to the second.
    /// </summary>
    [Theory]
    [InlineData("All", new[] { false, true, true })]
    [InlineData("Month", new[] { true, false, true })]
    [InlineData("Week", new[] { true, true, false })]
    [InlineData("Test", new[] { true, true, false })]
    [InlineData("Altro", new[] { true, false, true })]
    [InlineData("Week", new[] { true, true, false, true })]
    [InlineData("Test", new[] { true, true, true, false })]
    [InlineData("All", new[] { false, true, true, true })]
    public void AModeClearsTheBadgesTellsThePageAndDisablesOnlyItsButton(string modo, bool[] attivi)
    {
        var ricevuti = new List<string>();
        using var mondo = new MondoPagine(new Dictionary<string, string>(), new LambdaScene("Prova", scene =>
        {
            var tela = scene.Object("Canvas");
            UiKit.Canvas(tela);
            var pulsanti = Enumerable.Range(0, attivi.Length).Select(i => UiKit.Button(tela, $"B{i}", new(0f, i * 100f), new(90f, 90f), "", Colour.White)).ToArray();
            // One button starts disabled, to show that a change of mode also enables the others
            // again.
            pulsanti[1].Interactable = false;
            var pagina = scene.Object("Pagina");
            pagina.Add(new Registra { ricevuti = ricevuti });
            scene.Object("Modi").Add(new GestoreLeaderboard { pulsanti = pulsanti, mostraScore = pagina });
            scene.Object("Voce1", "Badge");
            // This badge is a child of another object, so clearing must not stop at root objects.
            _ = new SceneObject("Voce2", scene.Object("Elenco")) { Tag = "Badge" };
        }));
        mondo.Avvia("Prova");
        // The badges are collected beforehand, because their destruction is checked on these
        // references.
        var voci = mondo.Engine.Scenes.FindAllWithTag("Badge");

        mondo.Trova("Modi").Get<GestoreLeaderboard>()!.CambiaModalita(modo);
        mondo.Host.StepFrame();

        Assert.Equal(2, voci.Length);
        Assert.All(voci, v => Assert.True(v.IsDestroyed));
        Assert.Equal([modo], ricevuti);
        Assert.Equal(attivi, Enumerable.Range(0, attivi.Length).Select(i => mondo.Trova($"B{i}").Get<Button>()!.Interactable));
    }

    /// <summary>
    /// Receives the mode through a public method of the name the real page uses, and notes each
    /// call.
    /// </summary>
    private sealed class Registra : Behaviour
    {
        public List<string> ricevuti = [];

        public void CambiaModalita(string mode) => ricevuti.Add(mode);
    }
}
