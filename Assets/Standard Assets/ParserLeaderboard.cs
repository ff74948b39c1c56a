using System.Globalization;

namespace GradoloNamespace;

/// <summary>
/// Reads the ranking list: rows joined by "*", each row "place_id_name_score" split at "_". Nothing is
/// trimmed; a row needs four pieces and an integer id, and the score falls back to 0 when it is not one.
/// </summary>
public static class ParserLeaderboard
{
    /// <summary>The rows of a list in text order; malformed rows are left out.</summary>
    public static ClasseRigaLeaderboard[] GiocatoriScaricati(string stringa) => GiocatoriScaricati(stringa, out _);

    /// <summary>The rows of a list in text order, and how many malformed rows were left out.</summary>
    public static ClasseRigaLeaderboard[] GiocatoriScaricati(string stringa, out int scartate)
    {
        scartate = 0;
        if (stringa.Length == 0)
        {
            return [];
        }

        var pezzi = stringa.Split('*');
        var righe = new List<ClasseRigaLeaderboard>(pezzi.Length);
        foreach (var pezzo in pezzi)
        {
            if (ProvaRiga(pezzo, out var riga))
            {
                righe.Add(riga);
            }
            else
            {
                scartate++;
            }
        }

        return righe.ToArray();
    }

    /// <summary>One row; a malformed row gives the default record (id 1, "Unnamed", 0).</summary>
    public static ClasseRigaLeaderboard RigaLeaderboard(string stringa) =>
        ProvaRiga(stringa, out var riga) ? riga : new ClasseRigaLeaderboard();

    /// <summary>Reads a 32-bit decimal integer, white space around it and a leading sign allowed.</summary>
    public static bool ProvaIntero(string testo, out int valore) =>
        int.TryParse(testo, NumberStyles.Integer, CultureInfo.InvariantCulture, out valore);

    private static bool ProvaRiga(string stringa, out ClasseRigaLeaderboard riga)
    {
        riga = new ClasseRigaLeaderboard();
        var pezzi = stringa.Split('_');
        if (pezzi.Length < 4 || !ProvaIntero(pezzi[1], out var id))
        {
            return false;
        }

        riga.username = pezzi[2];
        riga.score = ProvaIntero(pezzi[3], out var score) ? score : 0;
        riga.id = id;
        return true;
    }
}
