using System.Numerics;
using Frondix.Platform.Core;
using Frondix.Platform.Rendering;
using Frondix.Platform.Ui;

namespace Frondix.Game;

/// <summary>
/// The ranking screen: the player's place under the title, the top 100 of the ranking service in a
/// scroll view, and the change-name control (hidden while the server cannot be reached) that opens a
/// window with the name input, whose confirmation sends "CambiaNome" to the controller.
/// </summary>
public sealed class Classifica : SceneDefinition
{
    /// <summary>The row template's rect: half its height plus the gap is the row step (90).</summary>
    public const float AltezzaRiga = 140f;
    public const float Gap = 20f;

    public override string Name => "Classifica";

    public override void Build(SceneBuild scene)
    {
        var pagina = Pagina.Crea(scene, "Classifica", "Ranking");
        var etichetta = pagina.Scritta(pagina.Radice, "TuaPosizione", new Vector2(-125f, -228f), new Vector2(300f, 60f), pagina.T("La tua posizione", "Your place"), 30, Palette.Ink, TextAlignment.MiddleRight);
        etichetta.Bold = true;
        var badge = UiKit.Create(pagina.Radice, "Badge", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(140f, -228f), new Vector2(200f, 96f));
        UiKit.Image(badge, Colour.White, PagineArt.Badge).TakesPointer = false;
        var posizione = UiKit.Text(UiKit.Create(badge.Owner, "Posizione", new Vector2(0f, 6f), new Vector2(180f, 60f)), "–", 40, Palette.ButtonDeep);
        posizione.Bold = true;
        posizione.TakesPointer = false;

        var content = pagina.Elenco(daSopra: 300f, daSotto: 160f);
        var riga = Pagina.Riga(content, AltezzaRiga, -75f);
        riga.Get<RigaLeaderboard>()!.scrittaNome.Content = pagina.T("Classifica in arrivo…", "Ranking on its way…");
        pagina.Indietro();

        var (cambia, pulsanteCambia) = MenuKit.Bottone(pagina.Radice, "CambiaUsername", "Cambia nome", "Change name", 0f, 0f, 300f, 100f, alternativo: true, size: 30);
        var rettangolo = cambia.Get<UiRect>()!;
        rettangolo.AnchorMin = rettangolo.AnchorMax = new Vector2(1f, 0f);
        rettangolo.AnchoredPosition = new Vector2(-180f, 96f);
        var finestra = FinestraNome(pagina);
        cambia.OnClick.AddListener(() =>
        {
            pulsanteCambia.Suono();
            finestra.Activate();
        });

        var (avviso, scrittaAvviso) = pagina.Avviso(80f, PagineArt.AvvisoAlto, 50f);
        var riprova = pagina.Riprova(avviso);
        var gestore = new SceneObject("GestoreGradolo", pagina.Radice);
        var gestoreGradolo = gestore.Add(new GestoreGradolo
        {
            riga = riga, container = content.Transform, gap = Gap, scrittaPosizione = posizione, avviso = avviso, scrittaAvviso = scrittaAvviso,
            testoNonCaricata = pagina.T("Impossibile caricare la classifica", "The ranking could not be loaded"),
        });
        riprova.OnClick.AddListener(gestoreGradolo.Riprova);
        gestore.Add(new NascondiChangeYourName { cambiaUsername = cambia.Owner });
    }

    // The name window: the input filled with the player's name, a confirm button enabled by a name that
    // keeps the name rule, and a close button. Confirming sends the name to the controller and closes the window.
    private static SceneObject FinestraNome(Pagina pagina)
    {
        var (root, finestra, transizioni) = MenuKit.Finestra(pagina.Radice, "FinestraNome", 620f, 520f);
        MenuKit.Scritta(finestra, "Domanda", "Il tuo nome", "Your name", 0f, 150f, 520f, 80f, 44, bold: true);
        var (input, nome, motivo) = MenuKit.CampoNome(finestra, 30f);
        input.StartsFocused = true;
        var (bottone, conferma) = MenuKit.Bottone(finestra, "ConfermaNome", "Conferma", "Confirm", 0f, -120f, 380f, 130f);
        conferma.nomeRichiesto = true;
        var (chiudi, _) = MenuKit.Icona(finestra, "ChiudiNome", "chiudi", 250f, 200f, 100f, alternativo: true);

        void Conferma()
        {
            nome.CambiaNome(input.Content);
            transizioni.Scompari();
        }

        MenuKit.ConfermaNome(pagina.Engine, input, motivo, bottone, conferma, Conferma);
        chiudi.OnClick.AddListener(() => transizioni.Scompari());
        return root;
    }
}
