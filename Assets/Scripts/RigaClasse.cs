using System.Globalization;

namespace Frondix.Game;

/// <summary>One entry of the best-players or monthly list: the place the server sent, the name and the score.</summary>
[Serializable]
public sealed class RigaClasse
{
    public int posizione;
    public string nome;
    public int punteggio;

    public RigaClasse(int posizione, string nome, int punteggio)
    {
        this.posizione = posizione;
        this.nome = nome;
        this.punteggio = punteggio;
    }

    /// <summary>
    /// The list answer: "*" trimmed from both ends, rows split on "*", each row "place_name_score" with
    /// any further fields ignored. A row that cannot be read (fewer than three fields, a place or a score
    /// that is not an integer) is left out, so the rest of the list still shows.
    /// </summary>
    public static RigaClasse[] DaRisposta(string testo)
    {
        var righe = new List<RigaClasse>();
        foreach (var pezzo in testo.Trim('*').Split('*'))
        {
            var campi = pezzo.Split('_');
            if (campi.Length >= 3 && Intero(campi[0]) is { } posizione && Intero(campi[2]) is { } punteggio)
            {
                righe.Add(new RigaClasse(posizione, campi[1], punteggio));
            }
        }

        return righe.ToArray();
    }

    private static int? Intero(string testo) =>
        int.TryParse(testo, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : null;
}
