using System.Collections;
using System.Numerics;
using Frondix.Platform.Audio;
using Frondix.Platform.Core;
using Frondix.Platform.Input;
using Frondix.Platform.Rendering;
using Frondix.Platform.Tweening;
using Frondix.Platform.Ui;

namespace Frondix.Game;

/// <summary>
/// The player's hand: runs one game on the object tagged "ControllerLivello". Public fields are the
/// scene's settings and the game's live state; the stage behaviours read <see cref="velocita"/>.
/// A tap dips the hand; a petal under it is taken and scores, a miss breaks a heart.
/// </summary>
public sealed partial class Mano : Behaviour
{
    public float velocita;
    public float modificatoreDifficolta;
    public bool pausa;
    public float sizeCamera;
    public float velocitaMano;
    public bool disattivo;
    public int stage;
    public int punti;
    public int vite;
    public bool attivo;
    public bool suPetalo;
    public SceneObject? petalo;
    public Text scrittaPunti = null!;
    public Camera teleCamera = null!;
    public SceneObject? coperta;
    public SceneObject[] viteOgg = [];
    public Vector3[] cuoriPosition = [];
    public SceneObject[] listaOggetti1 = [];
    public SceneObject[] listaOggetti2 = [];
    public SceneObject[] listaOggetti3 = [];
    public SceneObject[] listaOggetti4 = [];
    public SceneObject[] listaOggetti5 = [];
    public SceneObject[] listaOggetti6 = [];
    public SceneObject[] listaOggetti8 = [];
    public SceneObject[] listaOggetti10 = [];
    public SceneObject[] listaOggettiBonus = [];
    public int numPetali;
    public SceneObject[] arrayPetali = [];
    public int presiStage;
    public SceneObject? oggetto;
    public SoundClip[] suoni = [];
    public bool story;
    public bool freePlay;
    public int schema;
    public SceneObject menuPausa = null!;
    public bool noInput;
    public bool noPausa;
    public SceneObject finestraIniziale = null!;
    public SceneObject finestraPerso = null!;
    public Text puntiFinali = null!;
    public Controller? controller;
    public SceneObject? submitPulsante;
    public SceneObject? submitScore;
    public float sogliaPerfect;
    public SceneObject scrittaPerfect = null!;
    public Vector3 scalaInizialeScrittaPerfect;
    public bool oneMoreLife;
    public SceneObject pannelloPerso = null!;
    public SceneObject pannelloOneMoreLife = null!;
    public int posizioneGlobale;
    public int posizioneMensile;
    public Text scrittaPosizioneGlobale = null!;
    public Text scrittaPosizioneMensile = null!;
    public Text scrittaPunteggioMigliore = null!;
    public SceneObject fasciaNewRecord = null!;
    public SceneObject bloccoBestScore = null!;
    public bool rewardedAdPronto;
    public SpriteRenderer spriteSu = null!;
    public SpriteRenderer spriteGiu = null!;
    public Sprite[] skinSuSprite = [];
    public Sprite[] skinGiuSprite = [];

    private SceneObject? oldPetalo;

    private const string TagPetaloCuore = "PetaloCuore";
    private const string NomeCellaRuota = "CellaRuota";
    private const float SuInAlto = 800f;
    private const float InVista = 90f;

    // Scores and places up to here get their texts at the scene's start, not in play.
    private const int NumeriPronti = 2000;

    private readonly GuardiaPunti guardiaPunti = new();
    private readonly GuardiaVelocita guardiaVelocita = new();
    private EffettiMano effetti = null!;
    private StageMano stagi = null!;
    private FinePartita fine = null!;
    private AudioSource? sorgente;

    // One wait serves both halves of every take: its length follows the hand's speed.
    private readonly Wait.AdjustableWait mezzaDiscesa = Wait.Adjustable(0f);

    protected override void OnCreated()
    {
        effetti = new EffettiMano(this, Game);
        stagi = new StageMano(this, Game);
        Numerals.Prepare(NumeriPronti);
        fine = new FinePartita(this, Game);
        prese = Game.Routines.Pool(static () => new PresaPetalo());
        (inviato, posto, assente) = (AggiornaScrittaPosizioneClassifica, AggiornaPosizioniOk, ConnessioneAssente);
    }

    protected override IEnumerator? OnFirstFrame()
    {
        LaunchRoutine(stagi.Prepara());
        return Inizio();
    }

    protected override void OnFrame()
    {
        if ((Input.KeyPressed(Key.Escape) || Input.PadPressed(PadButton.Start)) && !noPausa)
        {
            Pausa();
        }

        if (menuPausa.IsActiveSelf && Rettangolo(menuPausa).AnchoredPosition.Y == SuInAlto && !Tweens.IsTweening(menuPausa))
        {
            menuPausa.Deactivate();
        }

        velocita = guardiaVelocita.Valore;
        if (Toccato && !attivo && !noInput)
        {
            Tocco();
        }

        if (presiStage <= 0 && !attivo)
        {
            LaunchRoutine(CambiaSchema());
        }
    }

    /// <summary>A tap: a press of the pointer or the pad's south button that no control took, or Space on the keyboard (unless a text field is typing or the focused control took it).</summary>
    private bool Toccato => Input.Tapped || (Input.KeyPressed(Key.Space) && !Input.PressConsumed && Game.Ui.FocusedField is null);

    private void Tocco()
    {
        petalo = PetaloSotto();
        if (petalo is not null)
        {
            if (Perfetto(petalo, sogliaPerfect))
            {
                AumentaPunteggio();
                Suona(4);
                LaunchRoutine(Perfect());
            }
            else
            {
                Suona(3);
            }
        }
        else
        {
            vite--;
            CameraHit(1f);
            Suona(0);
            if (vite >= 0 && vite <= 2)
            {
                LaunchRoutine(SpaccaCuore(viteOgg[vite]));
            }

            if (vite == 0)
            {
                LaunchRoutine(Perso());
            }
        }

        LaunchRoutine(PrendiPetalo(petalo));
    }

    /// <summary>What a tap now would take: the object of the collider within the hand's reach, or null for a miss.</summary>
    public SceneObject? PetaloSotto()
    {
        var p = Transform.Position;
        return Physics.FindInCircle(new Vector2(p.X + 0.1f, p.Y + 0.3f), 0.5f)?.Owner;
    }

    /// <summary>Whether taking this petal now would be a perfect, with this half-width of the window in degrees.</summary>
    public static bool Perfetto(SceneObject preso, float soglia) =>
        !MaiPerfetto(preso) && TestPerfect.Perfetto(preso.Transform.EulerAngles.Z, soglia);

    /// <summary>A wheel's cabin stays upright and never counts as a perfect.</summary>
    public static bool MaiPerfetto(SceneObject parte) => parte.Name == NomeCellaRuota;

    /// <summary>Builds the next layout: speed, camera size, hand dip, then a template drawn at random.</summary>
    public void Mondo() => stagi.Mondo();

    /// <summary>An index in [iniziale, finale) that makes the first three templates of a list rarer.</summary>
    public int LanciaDado(int iniziale, int finale) => RegoleStage.LanciaDado(Random, iniziale, finale);

    /// <summary>The stage change: the view slides off the old layout, the next is built, the view slides in.</summary>
    public IEnumerator CambiaSchema() => stagi.CambiaSchema();

    public void FadeOutSize() => Tweens.Value(Owner, 5f, 800f, 1f, effetti.AggiornaCamera).WithEase(Ease.InSine);

    public void FadeInSize() => Tweens.Value(Owner, 800f, 5f, 1f, effetti.AggiornaCamera).WithEase(Ease.OutSine);

    public void CameraUpdateCallback(float variabile) => teleCamera.OrthographicSize = variabile;

    /// <summary>Plays a sound of the hand through its own audio source; every sound of the game shares it.</summary>
    internal void Suona(int indice)
    {
        sorgente ??= Get<AudioSource>();
        if (sorgente is null)
        {
            return;
        }

        sorgente.Clip = suoni[indice];
        sorgente.Play();
    }

    /// <summary>The speed chosen by a stage build, held by the speed guard until the next build.</summary>
    internal void ImpostaVelocita(float v)
    {
        guardiaVelocita.Imposta(v, System.Random.Shared.Next());
        velocita = v;
    }

    /// <summary>Puts the layout in play away, its taken petals with it, before the next layout comes: a later stage reuses it.</summary>
    internal void LiberaStage()
    {
        Scenes.PutAway(oggetto);
        (oggetto, oldPetalo) = (null, null);
    }

    internal bool PunteggioManomesso => guardiaPunti.Manomesso(punti);

    internal static IAnchoredTarget Rettangolo(SceneObject oggettoUi) => oggettoUi.Get<IAnchoredTarget>()!;

    /// <summary>A window flying away takes no presses: they reach the game beneath it. Back in view, it takes them again.</summary>
    internal static void PrendePressioni(SceneObject finestra, bool prende)
    {
        if (finestra.Get<CanvasGroup>() is { } gruppo)
        {
            gruppo.BlocksPointer = prende;
        }
    }

    private static bool Esiste(SceneObject? oggettoScena) => oggettoScena is { IsLive: true };

    /// <summary>The layout list for a petal count: 1 to 6, 8, and 10 for anything else.</summary>
    public SceneObject[] ListaOggetti(int petali) => petali switch
    {
        1 => listaOggetti1,
        2 => listaOggetti2,
        3 => listaOggetti3,
        4 => listaOggetti4,
        5 => listaOggetti5,
        6 => listaOggetti6,
        8 => listaOggetti8,
        _ => listaOggetti10,
    };
}
