/*
 * Builds the home menu's object tree in one pass of Build: scenery, canvas, title and buttons
 * first, then three windows, and last the object that answers the back key. The window helpers
 * return what the click listeners need: a window's root, and for the shop also the GestoreShopMenu
 * that opens it. MenuKit.Finestra leaves each window inactive; activating its root plays the
 * entrance, and closing goes through Scompari on its TransizioniUI. The windows therefore have to
 * exist before the listeners and the back-key object that refer to them.
 */
using Frondix.Platform.Core;
using Frondix.Platform.Devices;
using Frondix.Platform.Ui;

namespace Frondix.Game;

/// <summary>
/// "MenuHome": the title, the best score, play, the three ranking pages, and three round buttons for
/// the hand shop, the settings and the name. The back key closes an open shop, or else opens the
/// exit menu. Every panel pops in and out through <see cref="TransizioniUI"/>.
/// </summary>
public sealed class MenuHome : SceneDefinition
{
    /// <summary>
    /// Indexed by skin number, in step with HandArt.Skins and the HandUp pictures. Shop loops up to
    /// Skins.Length, so a skin added without a name here makes the build of the scene fail with an
    /// index error.
    /// </summary>
    private static readonly (string Italiano, string Inglese)[] NomiMani =
    [
        ("Classica", "Classic"), ("Rosa", "Pink"), ("Menta", "Mint"), ("Oro", "Gold"), ("Robot", "Robot"), ("Rana", "Frog"),
    ];

    public override string Name => "MenuHome";

    public override void Build(SceneBuild scene)
    {
        MenuKit.Cielo(scene);
        var tela = MenuKit.Tela(scene, "Canvas");

        var titolo = MenuKit.Numero(tela, "Titolo", 0f, 470f, 680f, 170f, 120, Palette.ButtonDeep);
        titolo.Content = "Frondix";
        // The entrance delays grow down the page, from 0 here through 0.05 and 0.1 to 0.25 for the
        // last page button, so the elements arrive one after another. The title also travels 160
        // units instead of the default 120.
        titolo.Owner.Add(MenuKit.Entrata(0f, 160f));
        MenuKit.Scritta(tela, "Sottotitolo", "Tocca al momento giusto!", "Tap at the right moment!", 0f, 370f, 640f, 60f, 34, Palette.InkSoft);

        var record = MenuKit.Elemento(tela, "Record", 0f, 250f, 300f, 150f);
        record.Add(new Image { Picture = GameArt.Library.Badge.Picture, TakesPointer = false });
        record.Add(MenuKit.Entrata(0.05f));
        MenuKit.Scritta(record, "RecordEtichetta", "RECORD", "BEST", 0f, 30f, 240f, 40f, 26, Palette.InkSoft, bold: true);
        var recordPunti = MenuKit.Numero(record, "RecordPunti", 0f, -8f, 240f, 64f, 54);
        recordPunti.Content = "0";
        recordPunti.Owner.Add(new Pulsante { prendiScore = true, scoreDaPrendere = 0 });

        var (gioca, giocaPulsante) = MenuKit.Bottone(tela, "Gioca", "GIOCA", "PLAY", 0f, 60f, 440f, 160f, size: 64);
        gioca.StartsFocused = true;
        gioca.Owner.Add(MenuKit.Entrata(0.1f));
        gioca.OnClick.AddListener(() => giocaPulsante.CambiaLivello("Gioco"));
        // The pages' pictures are drawn meanwhile on a worker thread, so a page's first frame does not draw them.
        _ = PagineArt.Prepara();
        Pagina(tela, "Classifica", "Classifica", "Ranking", -120f, 0.15f);
        Pagina(tela, "Migliori", "Migliori", "Best players", -250f, 0.2f);
        Pagina(tela, "Bacheca", "Bacheca", "Scoreboard", -380f, 0.25f);

        var (apriShop, _) = MenuKit.Icona(tela, "ApriShop", "shop", -200f, -530f);
        var (apriImpostazioni, suono) = MenuKit.Icona(tela, "ApriImpostazioni", "impostazioni", 0f, -530f, alternativo: true);
        var (cambiaNome, cambiaNomePulsante) = MenuKit.Icona(tela, "CambiaNome", "nome", 200f, -530f);
        MenuKit.Scritta(tela, "ShopEtichetta", "Negozio", "Shop", -200f, -615f, 200f, 40f, 26, bold: true);
        MenuKit.Scritta(tela, "ImpostazioniEtichetta", "Impostazioni", "Settings", 0f, -615f, 240f, 40f, 26, bold: true);
        MenuKit.Scritta(tela, "NomeEtichetta", "Nome", "Name", 200f, -615f, 200f, 40f, 26, bold: true);

        // Panels come after the buttons among the canvas's children, so they draw over them.
        var (shop, shopPannello) = Shop(tela);
        var impostazioni = Impostazioni(tela);
        var esci = MenuEsci(tela);
        apriShop.OnClick.AddListener(shop.EntraMenu);
        apriImpostazioni.OnClick.AddListener(() =>
        {
            suono.Suono();
            // Activation alone starts the pop, because MenuKit.Comparsa sets onEnable; nothing
            // else has to be called to open this window.
            impostazioni.Activate();
        });
        cambiaNome.OnClick.AddListener(() => cambiaNomePulsante.CambiaLivelloGiallo("SchermataNome"));

        // The back key: closes the shop or the settings when open, or opens the exit menu. iOS has no
        // back key and an app there never quits itself, so this handler and with it the exit menu are off.
        var indietro = new SceneObject("TastoIndietro", tela);
        indietro.Add(new DisattivaSeIOS());
        // menuShop and altriMenu take window roots, not managers; a further window that the back
        // key should close belongs in altriMenu.
        indietro.Add(new Pulsante { menuEsci = esci, menuShop = shopPannello, altriMenu = [impostazioni] });
    }

    /// <summary>
    /// The scena text is both the object's name and the scene to load, so it has to match that
    /// scene's Name, as "Migliori" does. The calls place buttons 120 high at steps of 130, which
    /// leaves a gap of 10.
    /// </summary>
    private static void Pagina(SceneObject tela, string scena, string italiano, string inglese, float y, float ritardo)
    {
        var (bottone, pulsante) = MenuKit.Bottone(tela, scena, italiano, inglese, 0f, y, 380f, 120f, alternativo: true, size: 40);
        bottone.Owner.Add(MenuKit.Entrata(ritardo));
        bottone.OnClick.AddListener(() => pulsante.CambiaLivelloGiallo(scena));
    }

    /// <summary>
    /// Gives back the manager, whose EntraMenu opens the window, and the window's root for the back
    /// key. The position in toggles is the skin number throughout: picture, name and ToggleToccato
    /// share it.
    /// </summary>
    private static (GestoreShopMenu Gestore, SceneObject Pannello) Shop(SceneObject tela)
    {
        var (root, finestra, transizioni) = MenuKit.Finestra(tela, "MenuShop", 640f, 1000f);
        MenuKit.Scritta(finestra, "ShopTitolo", "Scegli la tua mano", "Pick your hand", 0f, 400f, 520f, 80f, 44, bold: true);
        var toggles = new Toggle[HandArt.Skins.Length];
        var art = GameArt.Library;
        for (var i = 0; i < toggles.Length; i++)
        {
            var x = i % 2 == 0 ? -140f : 140f;
            // Integer division comes first, so each pair shares a row: 0 and 1 at 220, 2 and 3 at
            // -50, 4 and 5 at -320. The last of these rows ends at -445, inside a window that
            // reaches -500; a seventh skin would land at -590, outside it.
            var y = 220f - i / 2 * 270f;
            // The whole cell is the skin's toggle; its box and tick sit in the corner.
            var cella = MenuKit.Elemento(finestra, $"ToggleMano{i}", x, y, 250f, 250f);
            // This image keeps the default pointer setting, while the pictures and the text on top
            // of it set TakesPointer to false so that presses go to the cell and its Toggle.
            cella.Add(new Image { Picture = art.PanelSmall.Picture, Borders = SliceBorders.All(70f) });
            MenuKit.Immagine(cella, "Figura", art.HandUp[i].Picture, -30f, 22f, 130f, 170f).PreserveAspect = true;
            MenuKit.Scritta(cella, "NomeMano", NomiMani[i].Italiano, NomiMani[i].Inglese, 0f, -86f, 210f, 40f, 26, bold: true);
            MenuKit.Immagine(cella, "Casella", MenuArt.ToggleBox, 70f, 50f, 72f, 72f).PreserveAspect = true;
            var spunta = MenuKit.Immagine(cella, "Spunta", MenuArt.Tick, 70f, 50f, 72f, 72f);
            spunta.PreserveAspect = true;
            toggles[i] = cella.Add(new Toggle { Checkmark = spunta, StartsFocused = i == 0 });
        }

        var gestore = tela.Add(new GestoreShopMenu { toggleMani = toggles, menuShop = root });
        for (var i = 0; i < toggles.Length; i++)
        {
            // Each listener needs its own copy: a for loop has one i for all its passes, so
            // capturing i would hand every toggle the final value, toggles.Length.
            var numero = i;
            toggles[i].OnValueChanged.AddListener(_ => gestore.ToggleToccato(numero));
        }

        root.Add(new CallbackShop { gestoreShopMenu = gestore });
        var (chiudi, suono) = MenuKit.Icona(finestra, "ChiudiShop", "chiudi", 250f, 430f, 100f);
        chiudi.OnClick.AddListener(() =>
        {
            suono.Suono();
            transizioni.Scompari();
        });
        return (gestore, root);
    }

    private static SceneObject Impostazioni(SceneObject tela)
    {
        var (root, finestra, transizioni) = MenuKit.Finestra(tela, "MenuImpostazioni", 640f, 840f);
        MenuKit.Scritta(finestra, "ImpostazioniTitolo", "Impostazioni", "Settings", 0f, 350f, 520f, 80f, 46, bold: true);

        MenuKit.Scritta(finestra, "VolumeEtichetta", "Volume", "Volume", 0f, 250f, 500f, 50f, 34, bold: true);
        var barra = MenuKit.Barra(finestra, "BarraVolume", 0f, 185f, 460f);
        barra.StartsFocused = true;
        var volume = barra.Owner.Add(new Pulsante { scrollbarVolume = barra });
        // The new value is dropped and 0 is passed, so the argument does not carry the bar's
        // position; the Pulsante holds the bar itself in scrollbarVolume.
        barra.OnValueChanged.AddListener(_ => volume.AggiornaVolume(0));

        MenuKit.Scritta(finestra, "AutoSubmitEtichetta", "Invia i record in automatico", "Send my best scores automatically", -50f, 90f, 420f, 70f, 30,
            allineamento: TextAlignment.MiddleLeft);
        var autoSubmit = MenuKit.Casella(finestra, "ToggleAutoSubmit", 220f, 90f);
        var autoSubmitPulsante = autoSubmit.Owner.Add(new Pulsante { autoSubmit = true });
        autoSubmit.OnValueChanged.AddListener(_ => autoSubmitPulsante.AutoSubmit());

        MenuKit.Scritta(finestra, "RecordTitolo", "I tuoi record", "Your best scores", 0f, -10f, 500f, 60f, 34, bold: true);
        // Places are shown from 1 but scores are asked for from 0: the row at i = 3 reads "4.",
        // takes index 3 and sits at -80 - 210 = -290, clear of the version line at -375.
        for (var i = 0; i < 4; i++)
        {
            var y = -80f - i * 70f;
            MenuKit.Numero(finestra, $"Posto{i + 1}", -120f, y, 100f, 60f, 34, Palette.InkSoft).Content = $"{i + 1}.";
            var punti = MenuKit.Numero(finestra, $"Record{i + 1}", 60f, y, 240f, 60f, 38);
            punti.Content = "0";
            punti.Owner.Add(new Pulsante { prendiScore = true, scoreDaPrendere = i });
        }

        var versione = $"Frondix {ProductVersion.Text}";
        MenuKit.Scritta(finestra, "Versione", versione, versione, 0f, -375f, 500f, 40f, 24, Palette.InkSoft);

        var (chiudi, suono) = MenuKit.Icona(finestra, "ChiudiImpostazioni", "chiudi", 250f, 360f, 100f);
        chiudi.OnClick.AddListener(() =>
        {
            suono.Suono();
            transizioni.Scompari();
        });
        return root;
    }

    private static SceneObject MenuEsci(SceneObject tela)
    {
        var (root, finestra, transizioni) = MenuKit.Finestra(tela, "MenuEsci", 600f, 440f);
        MenuKit.Scritta(finestra, "EsciDomanda", "Vuoi uscire dal gioco?", "Do you want to quit?", 0f, 90f, 520f, 110f, 40, bold: true);
        var (si, siPulsante) = MenuKit.Bottone(finestra, "EsciSi", "Sì", "Yes", -130f, -70f, 230f, 120f);
        si.OnClick.AddListener(siPulsante.Esci);
        var (no, noPulsante) = MenuKit.Bottone(finestra, "EsciNo", "No", "No", 130f, -70f, 230f, 120f, alternativo: true);
        // Focus starts on No, so the choice at hand when the question opens is the one that keeps
        // the game running.
        no.StartsFocused = true;
        no.OnClick.AddListener(() =>
        {
            noPulsante.Suono();
            transizioni.Scompari();
        });
        return root;
    }
}
