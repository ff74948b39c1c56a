/*
 * Assembles the ranking page on the frame from Pagina and hands its parts to two components:
 * Leaderboard, which gets the row, the notice and the blocker, and GestoreLeaderboard, which the
 * two tabs call with "All" or "Month". The retry button calls Leaderboard directly. The blocker is
 * created after the tabs and the back button, so as a later child of the canvas it draws over
 * them.
 */
using System.Numerics;
using Frondix.Platform.Core;
using Frondix.Platform.Ui;

namespace Frondix.Game;

/// <summary>
/// The best players of all time and of this month, from the game's own endpoints: two type buttons, the
/// list, the input blocker while a list loads, and a notice with a retry when a load brings nothing.
/// </summary>
public sealed class Migliori : SceneDefinition
{
    /// <summary>
    /// Used both for the row built here and for Leaderboard's posIniziale, so the two agree;
    /// negative means down from the top of the list content.
    /// </summary>
    public const float PosIniziale = -60f;
    public const float AltezzaRigaConGap = 100f;

    public override string Name => "Migliori";

    public override void Build(SceneBuild scene)
    {
        var pagina = Pagina.Crea(scene, "Migliori", "Best players");
        var content = pagina.Elenco(daSopra: 300f, daSotto: 150f);
        var riga = Pagina.Riga(content, PagineArt.RigaAltezza, PosIniziale);
        riga.Get<RigaLeaderboard>()!.scrittaNome.Content = pagina.T("Classifica in arrivo…", "Ranking on its way…");
        var (avviso, scrittaAvviso) = pagina.Avviso(80f, PagineArt.AvvisoAlto, 50f);
        var riprova = pagina.Riprova(avviso);

        var sempre = pagina.Scheda("Sempre", PagineArt.SchedaLarga, pagina.T("Di sempre", "All time"));
        var mese = pagina.Scheda("Mese", PagineArt.SchedaLarga, pagina.T("Del mese", "This month"));
        Sopra(sempre, -155f);
        Sopra(mese, 155f);
        // A tab whose button is off shows as the chosen one, so the page opens with all time
        // selected.
        sempre.Interactable = false;
        pagina.Indietro();
        var blocco = pagina.Blocco();

        var pagine = new SceneObject("Leaderboard", pagina.Radice);
        var leaderboard = pagine.Add(new Leaderboard
        {
            delay = 0.3f,
            posIniziale = PosIniziale,
            altezzaRigaConGap = AltezzaRigaConGap,
            container = content,
            riga = riga,
            bloccaTasti = blocco,
            avviso = avviso,
            scrittaAvviso = scrittaAvviso,
            testoNessunaConnessione = pagina.T("Nessuna connessione", "No connection"),
            testoNessunPunteggio = pagina.T("Ancora nessun punteggio", "No scores yet"),
        });
        var gestore = new SceneObject("Tipi", pagina.Radice).Add(new GestoreLeaderboard { pulsanti = [sempre, mese], mostraScore = pagine });
        sempre.OnClick.AddListener(() => gestore.CambiaModalita("All"));
        mese.OnClick.AddListener(() => gestore.CambiaModalita("Month"));
        riprova.OnClick.AddListener(leaderboard.Riprova);
    }

    private static void Sopra(Button pulsante, float x)
    {
        // Scheda creates the pill at position zero; equal anchors pin it to the top centre
        // instead, 235 down, above the list panel that begins 300 down.
        var rect = pulsante.Get<UiRect>()!;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(x, -235f);
    }
}
