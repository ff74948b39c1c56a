/*
 * Builds the game scene's canvas in one pass and hands the hand object the elements it needs by
 * filling fields of Mano; only the two window switches the buttons make themselves are handled
 * here. Costruisci makes the score, pause button and perfect label, then calls one builder for
 * each window. Button presses go back to Mano for pausing and the video, or load another scene
 * through the button's own component. Mano must therefore exist first, and code that reads its
 * fields, such as the hookup of the submit button, has to run after Costruisci.
 */
using System.Numerics;
using Frondix.Platform.Core;
using Frondix.Platform.Rendering;
using Frondix.Platform.Tweening;
using Frondix.Platform.Ui;

namespace Frondix.Game;

/// <summary>
/// The interface of the game scene on its canvas: the score, the pause button, the perfect label,
/// the start window, the game-over window with its two panels and the pause menu. Windows rest at
/// anchored height 90 when shown and at 800 when hidden; their pivot sits low, so that at 800 the
/// whole window is above the canvas and at 90 it stays below the top edge. The pause menu's pivot sits
/// a little higher, so that it rests clear below the score.
/// </summary>
public static class GiocoInterfaccia
{
    /// <summary>
    /// These heights only place a window when it is built: the start window begins at 90, the
    /// game-over and pause windows at 800. Nothing in this class moves a window from one to the
    /// other.
    /// </summary>
    private const float Mostrata = 90f;
    private const float Nascosta = 800f;
    /// <summary>
    /// The pivot is the point of the window that sits at the anchored height. For the 640-high
    /// game-over window, 0.22 puts the bottom edge at 800 - 141 = 659 when hidden and the top edge
    /// at 90 + 499 = 589 when shown.
    /// </summary>
    private static readonly Vector2 PivotFinestra = new(0.5f, 0.22f);
    /// <summary>
    /// For the 480-high menu the shown top edge is 90 + 0.68 * 480 = 416, where 0.22 would give
    /// 464.
    /// </summary>
    private static readonly Vector2 PivotPausa = new(0.5f, 0.32f);

    private static GameArt Art => GameArt.Library;

    public static void Costruisci(SceneBuild scene, Mano mano)
    {
        var tela = MenuKit.Tela(scene, "Canvas");

        var punteggio = MenuKit.Elemento(tela, "Punteggio", 0f, 120f, 210f, 124f);
        // With the anchor on the top edge, a positive height lies above the canvas and a negative
        // one inside it, so the badge starts at 120 out of view and MoveLean brings it to -92.
        punteggio.Get<UiRect>()!.AnchorAt(new Vector2(0.5f, 1f));
        punteggio.Add(new MoveLean { vettore = new Vector3(0f, -92f, 0f), tempo = 0.7f, easeType = Ease.OutBack });
        punteggio.Add(new Image { Picture = Art.Badge.Picture, TakesPointer = false });
        mano.scrittaPunti = MenuKit.Numero(punteggio, "ScrittaPunti", 0f, 6f, 180f, 90f, 60);
        mano.scrittaPunti.Content = "0";

        var pausa = MenuKit.Elemento(tela, "PulsantePausa", -78f, 120f, 120f, 120f);
        pausa.Get<UiRect>()!.AnchorAt(Vector2.One);
        // The vector is a whole anchored place, not an offset, so it repeats the x of -78 to keep
        // the slide vertical.
        pausa.Add(new MoveLean { vettore = new Vector3(-78f, -88f, 0f), tempo = 0.7f, easeType = Ease.OutBack });
        pausa.Add(new Image { Picture = Art.PauseButton.Picture });
        // Like the pause key, the button does nothing while the hand refuses pausing (start, game over).
        pausa.Add(new Button()).OnClick.AddListener(() =>
        {
            if (!mano.noPausa)
            {
                mano.Pausa();
            }
        });

        var perfetto = MenuKit.Elemento(tela, "ScrittaPerfect", 0f, 390f, 440f, 120f);
        perfetto.Add(new Image { Picture = Art.PerfectRibbon.Picture, TakesPointer = false });
        MenuKit.Scritta(perfetto, "Testo", "Perfetto!", "Perfect!", 0f, 8f, 360f, 90f, 52, Colour.White, bold: true);
        perfetto.Deactivate();
        mano.scrittaPerfect = perfetto;

        // The start window has no button, so its builder needs no Mano; it is also the one window
        // returned active.
        mano.finestraIniziale = FinestraIniziale(tela);
        mano.finestraPerso = FinestraPerso(tela, mano);
        mano.menuPausa = MenuPausa(tela, mano);
    }

    private static SceneObject FinestraIniziale(SceneObject tela)
    {
        var finestra = Finestra(tela, "FinestraIniziale", 600f, 520f, Mostrata);
        MenuKit.Scritta(finestra, "Titolo", "Pronti?", "Ready?", 0f, 170f, 520f, 90f, 56, bold: true);
        MenuKit.Scritta(finestra, "Spiegazione",
            "Tocca quando un petalo\npassa sotto la mano.\nPetalo dritto: vale doppio!",
            "Tap when a petal passes\nunder the hand.\nCatch it straight: double points!",
            0f, 15f, 550f, 200f, 33, Palette.InkSoft);
        Pulsa(MenuKit.Immagine(finestra, "Cuore", Art.Heart.Picture, 0f, -150f, 100f, 96f).Owner, 1.15f, 2f);
        return finestra;
    }

    /// <summary>
    /// Two panels fill the same window, and the window and both panels are left inactive. To show
    /// anything, a caller has to activate the window and exactly one panel.
    /// </summary>
    private static SceneObject FinestraPerso(SceneObject tela, Mano mano)
    {
        var finestra = Finestra(tela, "FinestraPerso", 620f, 640f, Nascosta);

        var perso = MenuKit.Steso(finestra, "PannelloPerso");
        MenuKit.Scritta(perso, "Titolo", "Fine partita", "Game over", 0f, 245f, 520f, 90f, 54, bold: true);
        mano.puntiFinali = MenuKit.Numero(perso, "PuntiFinali", 0f, 145f, 400f, 130f, 110);

        var record = MenuKit.Elemento(perso, "FasciaNewRecord", 0f, 35f, 520f, 130f);
        record.Add(new Image { Picture = Art.Ribbon.Picture, TakesPointer = false });
        MenuKit.Scritta(record, "Testo", "Nuovo record!", "New record!", 0f, 10f, 420f, 80f, 42, Colour.White, bold: true);
        record.Deactivate();
        mano.fasciaNewRecord = record;

        // This block sits at the same place as the new-record ribbon, (0, 35), and both start
        // inactive. Activating both would draw one over the other.
        var migliore = MenuKit.Elemento(perso, "BloccoBestScore", 0f, 35f, 420f, 90f);
        MenuKit.Scritta(migliore, "Etichetta", "Migliore", "Best", -70f, 0f, 260f, 70f, 36, Palette.InkSoft);
        mano.scrittaPunteggioMigliore = MenuKit.Numero(migliore, "ScrittaPunteggioMigliore", 110f, 0f, 160f, 70f, 44);
        migliore.Deactivate();
        mano.bloccoBestScore = migliore;

        MenuKit.Scritta(perso, "EtichettaGlobale", "Mondo", "World", -140f, -45f, 240f, 50f, 30, Palette.InkSoft);
        MenuKit.Scritta(perso, "EtichettaMensile", "Mese", "Month", 140f, -45f, 240f, 50f, 30, Palette.InkSoft);
        mano.scrittaPosizioneGlobale = MenuKit.Numero(perso, "ScrittaPosizioneGlobale", -140f, -92f, 240f, 60f, 40);
        mano.scrittaPosizioneMensile = MenuKit.Numero(perso, "ScrittaPosizioneMensile", 140f, -92f, 240f, 60f, 40);
        // The dash stands in both places until a ranking position is written there.
        mano.scrittaPosizioneGlobale.Content = mano.scrittaPosizioneMensile.Content = "-";

        // No listener is added here: the Gioco scene finds the Button through submitPulsante and
        // connects the score upload after this interface is built.
        var (_, invia) = MenuKit.Bottone(perso, "PulsanteSubmit", "Invia", "Submit", -138f, -222f, 256f, 130f, alternativo: true);
        mano.submitPulsante = invia.Owner;
        var (rigioca, pulsanteRigioca) = MenuKit.Bottone(perso, "PulsanteRigioca", "Rigioca", "Again", 138f, -222f, 256f, 130f);
        rigioca.StartsFocused = true;
        // The scene is reloaded by name, so the text must match the Name of the scene definition.
        rigioca.OnClick.AddListener(() => pulsanteRigioca.CambiaLivello("Gioco"));
        var (casa, pulsanteCasa) = MenuKit.Icona(perso, "PulsanteCasa", "casa", -232f, 222f, 96f);
        casa.OnClick.AddListener(() => pulsanteCasa.CambiaLivello("MenuHome"));
        perso.Deactivate();
        mano.pannelloPerso = perso;

        var offerta = MenuKit.Steso(finestra, "PannelloOneMoreLife");
        MenuKit.Scritta(offerta, "Titolo", "Un'altra vita?", "One more life?", 0f, 245f, 520f, 90f, 54, bold: true);
        Pulsa(MenuKit.Immagine(offerta, "Cuore", Art.Heart.Picture, 0f, 145f, 120f, 115f).Owner, 1.15f, 2f);
        MenuKit.Scritta(offerta, "Spiegazione", "Guarda un breve video e continua da dove eri.", "Watch a short video and carry on where you were.",
            0f, 30f, 520f, 100f, 32, Palette.InkSoft);

        // The offer is used once: whatever the video brings, the window holds the game-over panel afterwards.
        var (video, _) = MenuKit.Bottone(offerta, "PulsanteVideo", "Guarda il video", "Watch the video", 0f, -100f, 460f, 124f);
        Pulsa(video.Owner, 1.05f, 1.2f);
        video.OnClick.AddListener(() =>
        {
            // The panels are swapped as soon as this call returns, without waiting for the video's
            // outcome, which also takes the video button away from a second press.
            mano.MostraRewardedAd();
            MostraPerso(offerta, perso);
        });
        var (rinuncia, _) = MenuKit.Bottone(offerta, "PulsanteRinuncia", "No, grazie", "No, thanks", 0f, -212f, 280f, 100f, alternativo: true, size: 34);
        rinuncia.OnClick.AddListener(() => MostraPerso(offerta, perso));
        offerta.Deactivate();
        mano.pannelloOneMoreLife = offerta;
        // This comes last because the component sits on the first panel but needs the second,
        // which is built after it.
        perso.Add(new NascondiOfferta { offerta = offerta });

        finestra.Deactivate();
        return finestra;
    }

    private static SceneObject MenuPausa(SceneObject tela, Mano mano)
    {
        var menu = Finestra(tela, "MenuPausa", 560f, 480f, Nascosta, PivotPausa);
        MenuKit.Scritta(menu, "Titolo", "Pausa", "Paused", 0f, 160f, 480f, 90f, 56, bold: true);
        var (riprendi, _) = MenuKit.Bottone(menu, "PulsanteRiprendi", "Riprendi", "Resume", 0f, 25f, 360f, 130f);
        riprendi.StartsFocused = true;
        // Resume calls the same method as the pause button, so Pausa works as a toggle and this
        // button relies on being reachable only while the game is paused.
        riprendi.OnClick.AddListener(mano.Pausa);

        // Loads wait on game time, so the menu button first lifts the pause.
        var (esci, pulsanteEsci) = MenuKit.Bottone(menu, "PulsanteMenu", "Menu", "Menu", 0f, -120f, 360f, 130f, alternativo: true);
        esci.OnClick.AddListener(() =>
        {
            mano.Pausa();
            pulsanteEsci.CambiaLivello("MenuHome");
        });
        menu.Deactivate();
        return menu;
    }

    // A gentle beat on real time, so it goes on while the game stands still.
    private static void Pulsa(SceneObject element, float picco, float battiti) =>
        element.Add(new Scala { scalaFinale = new Vector3(picco, picco, 1f), velocita = battiti }).Reset();

    /// <summary>
    /// Both answers to the offer end here, leaving one panel visible; nothing in this class brings
    /// the offer back.
    /// </summary>
    private static void MostraPerso(SceneObject offerta, SceneObject perso)
    {
        offerta.Deactivate();
        perso.Activate();
    }

    /// <summary>
    /// A null pivot means PivotFinestra, since a static readonly vector cannot be a default
    /// parameter value. The borders of 90 let one picture serve each window size, as long as width
    /// and height stay above 180.
    /// </summary>
    private static SceneObject Finestra(SceneObject tela, string name, float width, float height, float y, Vector2? pivot = null)
    {
        var finestra = MenuKit.Elemento(tela, name, 0f, y, width, height);
        finestra.Get<UiRect>()!.Pivot = pivot ?? PivotFinestra;
        finestra.Add(new Image { Picture = Art.Window.Picture, Borders = SliceBorders.All(90f) });
        finestra.Add(new CanvasGroup());
        return finestra;
    }
}
