/*
 * Builds the scoreboard page and connects its parts, leaving the scores themselves to the
 * components it adds. Build hands the list, the notice and unparented templates from Riga and
 * Testo to MostraScore. The tabs call GestoreLeaderboard, which holds the object carrying both
 * MostraScore and TitoloModalita; the reload button calls MostraScore directly, and the share
 * button calls SubmitScore. The starting mode is set in three places that must agree: the disabled
 * tab, MostraScore's modalita and the first title.
 */
using System.Numerics;
using Frondix.Platform.Core;
using Frondix.Platform.Rendering;
using Frondix.Platform.Services;
using Frondix.Platform.Ui;

namespace Frondix.Game;

/// <summary>
/// The hosted scoreboard: the board in its four modes with their buttons, rows tagged "Badge", a
/// reload button shown while no row exists, the share button that adds the player's best score, and a
/// notice when a mode has nothing to show.
/// </summary>
public sealed class Bacheca : SceneDefinition
{
    public const int MaxRisultati = 50;

    public override string Name => "Bacheca";

    public override void Build(SceneBuild scene)
    {
        scene.Object(HostedBoard.ObjectName).Add(new HostedBoard());
        var pagina = Pagina.Crea(scene, "Bacheca", "Scoreboard");
        // The 300 at the top clears the tabs, 88 high around 235 and so ending near 279; the 170
        // at the bottom leaves room for the share button at 96.
        var content = pagina.Elenco(daSopra: 300f, daSotto: 170f);
        var (avviso, scrittaAvviso) = pagina.Avviso(120f, PagineArt.AvvisoBasso, 6f);

        // Modo is the key given to the components and also names the tab; the other columns are
        // only wording. The last-hour board goes by the key "Test".
        var modi = new (string Modo, string It, string En, string TitoloIt, string TitoloEn)[]
        {
            ("All", "Sempre", "All", "I migliori di sempre", "Best of all time"),
            ("Week", "Settimana", "Week", "I migliori della settimana", "Best of the week"),
            ("Month", "Mese", "Month", "I migliori del mese", "Best of the month"),
            ("Test", "Ultima ora", "Last hour", "I migliori dell'ultima ora", "Best of the last hour"),
        };
        var pulsanti = new Button[modi.Length];
        for (var i = 0; i < modi.Length; i++)
        {
            pulsanti[i] = pagina.Scheda(modi[i].Modo, PagineArt.SchedaStretta, pagina.T(modi[i].It, modi[i].En), 22);
            var rect = pulsanti[i].Get<UiRect>()!;
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
            // Gives x = -261, -87, 87 and 261, centred on the page; with tabs 172 wide, the step
            // of 174 leaves a gap of 2.
            rect.AnchoredPosition = new Vector2(-261f + i * 174f, -235f);
        }

        // The page opens on "All", so its tab starts as the one that cannot be pressed.
        pulsanti[0].Interactable = false;
        var mostra = new SceneObject("MostraScore", pagina.Radice);
        var pagine = mostra.Add(new MostraScore
        {
            modalita = "All",
            ogg = Riga(),
            posizione = Testo("Posizione", new Vector2(0.097f, 0.06f), new Vector2(64f, 40f), 26, Colour.White, TextAlignment.MiddleCentre),
            nome = Testo("Nome", new Vector2(0.444f, 0.44f), new Vector2(PagineArt.ColonnaNome, 40f), 28, Palette.Ink, TextAlignment.MiddleLeft),
            punteggio = Testo("Punteggio", new Vector2(0.871f, 0.68f), new Vector2(120f, 40f), 30, Palette.ButtonDeep, TextAlignment.MiddleRight),
            container = content.Owner,
            delay = 0.6f,
            maxRisultati = MaxRisultati,
            avviso = avviso,
            scrittaAvviso = scrittaAvviso,
            testoBachecaVuota = pagina.T("La bacheca è ancora vuota", "The board is still empty"),
            testoNessunoNelPeriodo = pagina.T("Nessun punteggio in questo periodo", "No scores in this period"),
            testoBachecaIlleggibile = pagina.T("Impossibile leggere la bacheca: riprova", "The board could not be read: try again"),
        });
        // Placed in the same container that MostraScore receives; the row template carries the
        // "Badge" tag, the title does not.
        var titolo = pagina.Scritta(content.Owner, "TitoloModo", new Vector2(0f, -58f), new Vector2(560f, 56f), pagina.T(modi[0].TitoloIt, modi[0].TitoloEn), 30, Palette.InkSoft);
        titolo.Bold = true;
        // The two arrays are parallel: a mode's title has the same index as its key.
        mostra.Add(new TitoloModalita { scritta = titolo, modi = modi.Select(m => m.Modo).ToArray(), titoli = modi.Select(m => pagina.T(m.TitoloIt, m.TitoloEn)).ToArray() });
        // This array runs All, Month, Week, Test, while the tabs on the page run All, Week, Month,
        // Test, so its indices are not those of modi.
        var gestore = new SceneObject("Modi", pagina.Radice).Add(new GestoreLeaderboard { pulsanti = [pulsanti[0], pulsanti[2], pulsanti[1], pulsanti[3]], mostraScore = mostra });
        for (var i = 0; i < modi.Length; i++)
        {
            // Copied for each turn because the listener runs later: reading modi[i] inside it
            // would find i already at 4, past the end.
            var modo = modi[i].Modo;
            pulsanti[i].OnClick.AddListener(() => gestore.CambiaModalita(modo));
        }

        var ricarica = UiKit.Create(pagina.Radice, "Ricarica", new Vector2(0f, -60f), new Vector2(120f, 120f));
        ricarica.Owner.Add(new PulsanteRicarica());
        var pulsanteRicarica = pagina.Tondo("PulsanteRicarica", new Vector2(0.5f), Vector2.Zero, PagineArt.Ricarica);
        // Tondo takes no parent, so the button is moved by hand under the object that carries
        // PulsanteRicarica.
        pulsanteRicarica.Transform.SetParent(ricarica.Transform);
        pulsanteRicarica.OnClick.AddListener(pagine.Ricarica);

        Condividi(pagina);
        pagina.Indietro();
    }

    // The share button with its caption in the bottom-right corner.
    private static void Condividi(Pagina pagina)
    {
        // Pinned by its right edge 150 from the page's side, so a longer caption in either
        // language grows leftwards, away from the button at 96.
        var scritta = UiKit.Create(pagina.Radice, "ScrittaShare", new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-150f, 96f), new Vector2(300f, 60f), new Vector2(1f, 0.5f));
        var testo = UiKit.Text(scritta, pagina.T("Condividi il tuo record", "Share your best"), 26, Palette.Ink, TextAlignment.MiddleRight);
        testo.Bold = true;
        testo.TakesPointer = false;
        var share = pagina.Tondo("Share", new Vector2(1f, 0f), new Vector2(-96f, 96f), PagineArt.Condividi);
        // The caption is not a child of the button, so SubmitScore is given both objects.
        var submit = share.Owner.Add(new SubmitScore { sync = true, pulsanteShare = share.Owner, scrittaShare = scritta.Owner });
        share.OnClick.AddListener(submit.Submit);
    }

    // The row template: a band 620 wide, the height of a row step, with the disc behind the place.
    private static SceneObject Riga()
    {
        var riga = new SceneObject("Riga") { Tag = "Badge" };
        riga.Add(new UiRect { AnchorMin = new Vector2(0.5f, 1f), AnchorMax = new Vector2(0.5f, 1f), SizeDelta = new Vector2(PagineArt.RigaLarghezza, 90f) });
        riga.Add(new Image { Picture = PagineArt.RigaElenco, TakesPointer = false });
        // The place text uses the same 0.097 across, about 60 of the row's 620, so the number
        // falls on the disc; change both together.
        var disco = UiKit.Create(riga, "Disco", new Vector2(0.097f, 0.5f), new Vector2(0.097f, 0.5f), new Vector2(0f, 3f), new Vector2(64f, 64f));
        UiKit.Image(disco, Colour.White, PagineArt.DiscoPosizione).TakesPointer = false;
        return riga;
    }

    // A text template. The page puts the place at (0, 45), the name at (0, 8) and the score at (0, −13)
    // from the anchor; the anchors are chosen so that the three stand on the band's middle line.
    private static SceneObject Testo(string nome, Vector2 ancora, Vector2 misura, int corpo, Colour colore, TextAlignment allineamento)
    {
        var o = new SceneObject(nome);
        // On a row 90 high, the place comes to 0.06 × 90 + 45 ≈ 50, the name to 0.44 × 90 + 8 ≈ 48
        // and the score to 0.68 × 90 − 13 ≈ 48, against the disc's 45 + 3. A new row height needs
        // new anchors.
        o.Add(new UiRect { AnchorMin = ancora, AnchorMax = ancora, SizeDelta = misura });
        // Only the name is in Ink, so it alone stays regular. Without wrapping, a name wider than
        // its column is cut with an ellipsis instead of taking a second line.
        o.Add(new Text { FontSize = corpo, Colour = colore, Alignment = allineamento, Bold = colore != Palette.Ink, Wrap = false, Ellipsis = true, TakesPointer = false });
        return o;
    }
}
