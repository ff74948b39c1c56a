using Frondix.Platform.Logging;
using GradoloNamespace;

namespace Frondix.Game;

/// <summary>
/// The checks of a stored profile's values as <see cref="Controller.Carica"/> reads them: a value out of
/// its range (a hand-edited or older file) falls back to its default with one warning line, and a name
/// that breaks the name rule is mended, so nothing later trips over it.
/// </summary>
internal sealed class ProfiloLetto(Logger log)
{
    public float Volume(float letto) => letto is >= 0f and <= 1f ? letto : Predefinito("Volume", letto, 1f);

    public int Conteggio(string chiave, int letto) => letto >= 0 ? letto : Predefinito(chiave, letto, 0);

    public int Mano(int letto, int mani) => letto >= 0 && letto < mani ? letto : Predefinito("ManoEquipaggiata", letto, 0);

    /// <summary>Scores outside 0 to the highest score the client sends become 0; the list stays highest first.</summary>
    public int[] Punteggi(int[] letti)
    {
        if (Array.TrueForAll(letti, p => p is >= 0 and <= Gradolo.PunteggioMassimo))
        {
            return letti;
        }

        log.Warning($"Stored \"BestScores\" {string.Join(", ", letti)} held scores out of range; those became 0.");
        return letti.Select(p => p is >= 0 and <= Gradolo.PunteggioMassimo ? p : 0).OrderDescending().ToArray();
    }

    public string Nome(string letto)
    {
        if (letto.Length == 0 || RegolaNome.Verifica(letto) == DifettoNome.Nessuno)
        {
            return letto;
        }

        var riparato = RegolaNome.Ripara(letto);
        log.Warning($"Stored \"Nome\" \"{LogText.Of(letto)}\" breaks the name rule; mended to \"{riparato}\".");
        return riparato;
    }

    private T Predefinito<T>(string chiave, T letto, T predefinito)
    {
        log.Warning($"Stored \"{chiave}\" {letto} is out of range; using {predefinito}.");
        return predefinito;
    }
}
