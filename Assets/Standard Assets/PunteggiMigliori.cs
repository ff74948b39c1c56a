using Frondix.Platform.Logging;

namespace Frondix.Game;

/// <summary>The best-score list of the profile: always exactly four scores, highest first.</summary>
public static class PunteggiMigliori
{
    public const int Quanti = 4;

    /// <summary>
    /// The stored list as the profile uses it. Four scores are taken as stored; any other count (absent or
    /// unreadable key included) is sorted highest first and padded with zeros or cut to four, with an error
    /// line, because every reader of the list expects four entries.
    /// </summary>
    public static int[] DaArchivio(int[] letti, Logger log)
    {
        if (letti.Length == Quanti)
        {
            return letti;
        }

        log.Error($"Stored \"BestScores\" held {letti.Length} scores instead of {Quanti}; kept the highest, padded with zeros.");
        var ordinati = letti.OrderDescending().Take(Quanti).ToArray();
        var punteggi = new int[Quanti];
        ordinati.CopyTo(punteggi, 0);
        return punteggi;
    }
}
