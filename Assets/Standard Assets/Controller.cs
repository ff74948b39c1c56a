using Frondix.Platform.Audio;
using Frondix.Platform.Core;
using Frondix.Platform.Storage;

namespace Frondix.Game;

/// <summary>
/// The persistent controller on the object tagged "Controller": it holds the player profile in its
/// public fields, which other behaviours read and write in place, and moves it to and from the
/// stored settings.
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

    /// <summary>Writes the whole profile, every key in its fixed order, then flushes it to disk.</summary>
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
        s.Flush();
    }

    /// <summary>Reads the stored profile; without "Partite" there is none and the fields stay as they are.</summary>
    public void Carica()
    {
        var s = Game.Settings;
        if (!s.HasKey("Partite"))
        {
            return;
        }

        volume = s.GetFloat("Volume");
        bestScores = PunteggiMigliori.DaArchivio(IntArrayStore.Get(s, "BestScores"), Log);
        autoSubmit = s.GetInt("AutoSubmit") == 1;
        primaVolta = s.GetInt("PrimaVolta") == 1;
        partite = s.GetInt("Partite");
        accensioni = s.GetInt("Accensioni");
        nome = s.GetString("Nome");
        if (s.HasKey("ManoEquipaggiata"))
        {
            manoEquipaggiata = s.GetInt("ManoEquipaggiata");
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
}
