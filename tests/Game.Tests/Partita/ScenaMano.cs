using System.Numerics;
using Frondix.Platform.Audio;
using Frondix.Platform.Core;
using Frondix.Platform.Physics;
using Frondix.Platform.Rendering;
using Frondix.Platform.Services;
using Frondix.Platform.Ui;
using GradoloNamespace;

namespace Frondix.Game.Tests.Partita;

/// <summary>
/// A small game scene for the hand: a camera, the hand, three hearts, the windows and labels as UI rects,
/// and layouts whose petals sit where the test wants them. "Sotto" petals lie right under the hand's hit
/// point (stacked, so each tap takes the next); "Lontano" petals are out of its reach. Petals stand sideways,
/// so a take is not a perfect unless the test turns the petal.
/// </summary>
internal sealed class ScenaMano
{
    public const string Nome = "ProvaMano";

    /// <summary>World position of the hand; its hit point is 0.1 right and 0.3 above.</summary>
    public static readonly Vector3 PosizioneMano = new(0f, 2.2f, 0f);

    /// <summary>The layout root lands at (0, 1.1); this local offset puts a petal on the hit point.</summary>
    private static readonly Vector3 SottoLaMano = new(0.1f, 1.4f, 0f);

    private static readonly Vector3 Lontano = new(6f, -6f, 0f);

    /// <summary>How the first layout (list 3, entry 3) is made: its petals' names and tags, under the hand or not.</summary>
    public (string Nome, string Tag, bool Sotto)[] PrimoLayout { get; set; } =
        [("Petalo", "Petalo", true), ("Petalo", "Petalo", true), ("Petalo", "Petalo", true)];

    /// <summary>Other layouts, the bonus included, put every petal under the hand.</summary>
    public bool AltriSotto { get; set; } = true;

    public Action<Mano>? Imposta { get; set; }

    /// <summary>Settings of a persistent controller in the scene; none when null.</summary>
    public Action<Controller>? Profilo { get; set; }

    /// <summary>The advertising stand-in of the app instead of the recorder, with short cards.</summary>
    public bool AdsVeri { get; set; }

    /// <summary>A ranking client for that server and board; none when null.</summary>
    public (string Indirizzo, string Tabellone)? Classifica { get; set; }

    public SceneDefinition Definizione() => new LambdaScene(Nome, Costruisci);

    private void Costruisci(SceneBuild scena)
    {
        var camera = scena.Object("Camera").Add(new Camera { OrthographicSize = 5f });
        camera.Transform.Position = new Vector3(0f, 0f, -10f);

        if (Profilo is not null)
        {
            // The real controller holds the profile; its own start sequence (load, save, routing) stays off.
            var ads = scena.Object("GestoreAds");
            ads.Add<Behaviour>(AdsVeri ? new HouseAds { RewardedSeconds = 0.5f, ReloadSeconds = 0.1f, ReportSeconds = 0.2f } : new GestoreAdsFinto());
            var controller = new Controller { Enabled = false, gestoreAds = ads };
            Profilo(controller);
            scena.Object("Controller", "Controller").Add(controller);
        }

        if (Classifica is { } classifica)
        {
            scena.Object("Gradolo").Add(new Gradolo(classifica.Indirizzo) { nomeDatabase = classifica.Tabellone });
        }

        var cuori = new SceneObject[3];
        for (var i = 0; i < 3; i++)
        {
            cuori[i] = scena.Object($"Cuore{i}");
            cuori[i].Transform.Position = new Vector3(-2f + 2f * i, 4f, 0f);
        }

        var ui = scena.Object("Canvas");
        var finestraPerso = Ui("FinestraPerso", ui);
        var mano = new Mano
        {
            modificatoreDifficolta = 1f,
            sizeCamera = 5f,
            vite = 3,
            presiStage = 1,
            sogliaPerfect = 10f,
            teleCamera = camera.Get<Camera>()!,
            viteOgg = cuori,
            cuoriPosition = new Vector3[3],
            scrittaPunti = Testo("Punti", ui),
            puntiFinali = Testo("PuntiFinali", finestraPerso),
            scrittaPunteggioMigliore = Testo("Migliore", finestraPerso),
            scrittaPosizioneGlobale = Testo("PosizioneGlobale", finestraPerso),
            scrittaPosizioneMensile = Testo("PosizioneMensile", finestraPerso),
            finestraIniziale = Ui("FinestraIniziale", ui),
            finestraPerso = finestraPerso,
            pannelloPerso = Spento(Ui("PannelloPerso", finestraPerso)),
            pannelloOneMoreLife = Spento(Ui("PannelloOneMoreLife", finestraPerso)),
            fasciaNewRecord = Ui("FasciaNewRecord", finestraPerso),
            bloccoBestScore = Ui("BloccoBestScore", finestraPerso),
            menuPausa = Spento(Ui("MenuPausa", ui)),
            scrittaPerfect = Spento(Ui("ScrittaPerfect", ui)),
            submitPulsante = Ui("Submit", finestraPerso),
            suoni = [Suono("sbaglio"), Suono("inizio"), Suono("cuore"), Suono("petalo"), Suono("perfect")],
            listaOggetti1 = Lista(1),
            listaOggetti2 = Lista(2),
            listaOggetti3 = Lista(3),
            listaOggetti4 = Lista(4),
            listaOggetti5 = Lista(5),
            listaOggetti6 = Lista(6),
            listaOggetti8 = Lista(8),
            listaOggetti10 = Lista(10),
            listaOggettiBonus = [Layout("Bonus", [("Petalo", "PetaloCuore", AltriSotto)])],
        };
        mano.listaOggetti3[3] = Layout("L3_3", PrimoLayout);
        Imposta?.Invoke(mano);

        var oggettoMano = scena.Object("Mano", "ControllerLivello");
        oggettoMano.Transform.Position = PosizioneMano;
        var su = new SceneObject("ManoSu", oggettoMano).Add(new SpriteRenderer());
        var giu = new SceneObject("ManoGiu", oggettoMano).Add(new SpriteRenderer());
        mano.spriteSu = su;
        mano.spriteGiu = giu;
        oggettoMano.Add(new AudioSource());
        oggettoMano.Add(mano);
    }

    private SceneObject[] Lista(int petali)
    {
        var lista = new SceneObject[4];
        for (var i = 0; i < lista.Length; i++)
        {
            var parti = new (string, string, bool)[petali];
            Array.Fill(parti, ("Petalo", "Petalo", AltriSotto));
            lista[i] = Layout($"L{petali}_{i}", parti);
        }

        return lista;
    }

    private static SceneObject Layout(string nome, (string Nome, string Tag, bool Sotto)[] parti)
    {
        var radice = new SceneObject(nome);
        foreach (var (nomeParte, tag, sotto) in parti)
        {
            var parte = new SceneObject(nomeParte, radice) { Tag = tag };
            parte.Transform.LocalPosition = sotto ? SottoLaMano : Lontano;
            parte.Transform.LocalEulerAngles = new Vector3(0f, 0f, 90f);
            parte.Add(new CircleCollider { Radius = 0.3f });
        }

        return radice;
    }

    private static SceneObject Ui(string nome, SceneObject genitore)
    {
        var o = new SceneObject(nome, genitore);
        o.Add(new UiRect());
        return o;
    }

    private static SceneObject Spento(SceneObject o)
    {
        o.Deactivate();
        return o;
    }

    private static Text Testo(string nome, SceneObject genitore) => Ui(nome, genitore).Add(new Text());

    private static SoundClip Suono(string nome) => new(nome, new float[64]);
}
