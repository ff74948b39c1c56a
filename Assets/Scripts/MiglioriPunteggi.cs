namespace Frondix.Game;

/// <summary>How a finished game's score enters the four best scores, best first.</summary>
public static class MiglioriPunteggi
{
    /// <summary>Updates b in place; true when the score beats the best (a new record).</summary>
    public static bool Registra(int[] b, int punti)
    {
        if (punti > b[0])
        {
            b[3] = b[2];
            b[2] = b[1];
            b[1] = b[0];
            b[0] = punti;
            return true;
        }

        if (punti >= b[1])
        {
            b[3] = b[2];
            b[2] = b[1];
            b[1] = punti;
        }
        else if (punti >= b[2])
        {
            b[3] = b[2];
            b[2] = punti;
        }

        return false;
    }
}
