using System.Collections;
using Frondix.Platform.Audio;
using Frondix.Platform.Core;
using Frondix.Platform.Logging;
using Frondix.Platform.Storage;
using GradoloNamespace;

namespace Frondix.Game;

/// <summary>
/// The persistent controller on the object tagged "Controller": it holds the player profile in its
/// public fields, which other behaviours read and write in place, and moves it to and from the
/// stored settings. It routes the first launch to the name screen, registers the player or re-submits
/// the best score at every home-menu load, saves after every scene load and at quit, and is the only
/// link to the advertising object <see cref="gestoreAds"/>.
/// </summary>
public sealed class Controller : Behaviour
{
    public int id = -1;
    public string nome = string.Empty;
    public SoundClip[] suoni = [];
    public int sogliaPartite;
    public int contaPartite;
    public int partite;
    public int lastScoreUltimo;
    public int[] bestScores = new int[PunteggiMigliori.Quanti];
    public bool autoSubmit;
    public bool primaVolta;
    public float volume;
    public float tempoGioco;
    public int accensioni;
    public bool tempoGiocoAttivo;
    public float sogliaTempoAds;
    public SceneObject? gestoreAds;
    public bool connessoServerAd;
    public int manoEquipaggiata;

    public const string SchermataNome = "SchermataNome";
    public const string MenuHome = "MenuHome";

    // Set once the start sequence has read the stored profile: a save before that (the load of the
    // first scene itself, or quitting in its first quarter second) would write the constructor's
    // values over the stored profile.
    private bool profiloCaricato;

    // Set once the stored id has been replaced in this run: a server that forgets the new one too is only logged.
    private bool idSostituito;

    public void Click()
    {
        if (Get<AudioSource>() is { } sorgente && suoni.Length > 0)
        {
            sorgente.Clip = suoni[0];
            sorgente.Play();
        }
    }

    public void CambiaAutoSubmit() => autoSubmit = !autoSubmit;

    /// <summary>
    /// Takes a new name that keeps the name rule, trimmed as the server keeps it. Before the player has
    /// an id nothing is sent: the registration at the next home menu carries the name.
    /// </summary>
    public void CambiaNome(string? nomeModificato)
    {
        if (string.IsNullOrEmpty(nomeModificato))
        {
            return;
        }

        if (RegolaNome.Verifica(nomeModificato) is not DifettoNome.Nessuno and var difetto)
        {
            Log.Warning($"Name refused ({difetto}): the profile keeps \"{LogText.Of(nome)}\".");
            return;
        }

        nome = nomeModificato.Trim();
        if (id > 0)
        {
            Classifica()?.ChangeUsername(id, nome);
        }
    }

    public void SalvaID(int newId)
    {
        id = newId;
        Salva();
        Classifica()?.SubmitScore(id, bestScores[0]);
    }

    public void MostraAd() => Scenes.CallByName(gestoreAds, "ShowAd");

    public void MostraRewardedAd() => Scenes.CallByName(gestoreAds, "ShowRewardedAd");

    public void Perso() => tempoGiocoAttivo = false;

    public void NoConnection() => connessoServerAd = false;

    public void YesConnection() => connessoServerAd = true;

    /// <summary>Writes the whole profile, every key in its fixed order, then flushes it to disk on a worker (the engine waits for it at quit).</summary>
    public void Salva()
    {
        var s = Game.Settings;
        s.SetFloat("Volume", volume);
        IntArrayStore.Set(s, "BestScores", bestScores);
        s.SetInt("PrimaVolta", primaVolta ? 1 : 0);
        s.SetInt("AutoSubmit", autoSubmit ? 1 : 0);
        s.SetInt("Partite", partite);
        s.SetInt("Accensioni", accensioni);
        s.SetString("Nome", nome);
        s.SetInt("ManoEquipaggiata", manoEquipaggiata);
        s.SetInt("id", id);
        s.FlushInBackground();
    }

    /// <summary>Reads the stored profile; without "Partite" there is none and the fields stay as they are.</summary>
    public void Carica()
    {
        var s = Game.Settings;
        if (!s.HasKey("Partite"))
        {
            return;
        }

        var letto = new ProfiloLetto(Log);
        volume = letto.Volume(s.GetFloat("Volume"));
        bestScores = letto.Punteggi(PunteggiMigliori.DaArchivio(IntArrayStore.Get(s, "BestScores"), Log));
        autoSubmit = s.GetInt("AutoSubmit") == 1;
        primaVolta = s.GetInt("PrimaVolta") == 1;
        partite = letto.Conteggio("Partite", s.GetInt("Partite"));
        accensioni = letto.Conteggio("Accensioni", s.GetInt("Accensioni"));
        var nomeLetto = s.GetString("Nome");
        nome = letto.Nome(nomeLetto);

        // A stored name that had to be emptied leaves the player without one: ask for a new one.
        primaVolta |= nome.Length == 0 && nomeLetto.Length > 0;
        if (s.HasKey("ManoEquipaggiata"))
        {
            manoEquipaggiata = letto.Mano(s.GetInt("ManoEquipaggiata"), HandArt.Skins.Length);
        }

        id = s.GetInt("id");
    }

    /// <summary>Erases the stored profile and resets the first-launch fields in memory; nothing is saved here.</summary>
    public void CancellaSalvataggi()
    {
        Game.Settings.DeleteAll();
        nome = string.Empty;
        primaVolta = true;
        bestScores = new int[PunteggiMigliori.Quanti];
        partite = 0;
    }

    protected override IEnumerator? OnFirstFrame() => Avvio();

    protected override void OnFrame()
    {
        if (Game.Audio.MasterVolume != volume)
        {
            Game.Audio.MasterVolume = volume;
        }

        if (tempoGiocoAttivo)
        {
            tempoGioco += Time.Step;
        }
    }

    /// <summary>After a single load: at the home menu, register or re-submit the best score; then save. Overlays are not a new place.</summary>
    protected override void OnSceneLoaded(int index)
    {
        if (!profiloCaricato || Scenes.LastLoad is { Additive: true })
        {
            return;
        }

        if (Scenes.ActiveSceneName == MenuHome)
        {
            primaVolta = false;
            if (id <= 0)
            {
                Classifica()?.RegistraGiocatore(nome, SalvaID);
            }
            else
            {
                Classifica()?.SubmitScore(id, bestScores[0]);
            }
        }

        Salva();
    }

    protected override void OnQuit()
    {
        if (profiloCaricato)
        {
            Salva();
        }
    }

    private IEnumerator Avvio()
    {
        Scenes.MarkSurvivesLoads(Owner);
        Time.TargetFrameRate = 60;
        if (Gradolo.instance is { } client && client.Engine == Engine)
        {
            client.IdSconosciuto += SostituisciId;
        }

        yield return Wait.Seconds(0.25f);

        primaVolta = true;
        nome = string.Empty;
        bestScores = new int[PunteggiMigliori.Quanti];
        volume = 1f;
        Carica();
        profiloCaricato = true;
        accensioni++;
        yield return Wait.Seconds(1f);

        Salva();
        if (primaVolta)
        {
            nome = string.Empty;
            autoSubmit = false;
            Scenes.Load(SchermataNome);
        }
        else
        {
            Scenes.Load(MenuHome);
        }
    }

    /// <summary>
    /// The server does not know the stored id: register once more under the stored name; the new id is
    /// saved and the best score submitted under it (<see cref="SalvaID"/>).
    /// </summary>
    private void SostituisciId(int sconosciuto)
    {
        if (sconosciuto != id || id <= 0)
        {
            return;
        }

        if (idSostituito)
        {
            Log.Info($"<color='red'>♣ Id {id} sconosciuto anche dopo la nuova registrazione</color>");
            return;
        }

        idSostituito = true;
        Log.Info($"♣ Id {id} sconosciuto al server: nuova registrazione");
        Classifica()?.RegistraGiocatore(nome, SalvaID);
    }

    /// <summary>The ranking client of this run; it is made by the first scene, so its absence is a fault of the scene set-up.</summary>
    private Gradolo? Classifica()
    {
        if (Gradolo.instance is { } client && client.Engine == Engine)
        {
            return client;
        }

        Log.Warning("No ranking client in the scene: the ranking request is skipped.");
        return null;
    }
}
