namespace Frondix.Game;

/// <summary>
/// Watches the hand's score for writes from outside the game. Rules: at the start of a game it keeps
/// the score masked with a key drawn for that game; every point added through the game updates the
/// masked copy; the score is tampered when it differs from the copy. A mismatch seen once, when a
/// point is added or when asked, marks the whole game, even if the score is put back later.
/// </summary>
public sealed class GuardiaPunti
{
    private int chiave;
    private int copia;
    private bool manomesso;

    public void Imposta(int punti, int nuovaChiave)
    {
        chiave = nuovaChiave;
        copia = punti ^ chiave;
        manomesso = false;
    }

    /// <summary>Adds one point to the score and to the copy; the score is checked first.</summary>
    public int Aggiungi(int punti)
    {
        Manomesso(punti);
        copia = ((copia ^ chiave) + 1) ^ chiave;
        return punti + 1;
    }

    public bool Manomesso(int punti)
    {
        if ((copia ^ chiave) != punti)
        {
            manomesso = true;
        }

        return manomesso;
    }
}
