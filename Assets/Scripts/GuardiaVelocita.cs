namespace Frondix.Game;

/// <summary>
/// Holds the stage's turning speed at the value the last stage building chose. Rules: the chosen
/// value is kept masked with a key; every frame the hand writes it back over its public field, so a
/// change from outside lasts at most until the next per-frame step.
/// </summary>
public sealed class GuardiaVelocita
{
    private int chiave;
    private int copia;

    public void Imposta(float velocita, int nuovaChiave)
    {
        chiave = nuovaChiave;
        copia = BitConverter.SingleToInt32Bits(velocita) ^ chiave;
    }

    public float Valore => BitConverter.Int32BitsToSingle(copia ^ chiave);
}
