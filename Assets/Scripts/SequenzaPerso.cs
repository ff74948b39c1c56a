using Frondix.Platform.Core;

namespace Frondix.Game;

/// <summary>
/// One run of the game over, kept to be run again: the score recorded and the offer or the panel shown,
/// the interstitial a quarter second in when one is due, the window switched on and, half a second later, brought down.
/// </summary>
internal sealed class SequenzaPerso : ReusableRoutine
{
    private readonly Wait primaDellInterstitial = Wait.Seconds(0.25f);
    private readonly Wait primaDellaFinestra = Wait.Seconds(0.5f);

    private FinePartita fine = null!;

    // With no interstitial the run goes on from step 1's end: its later steps come one number early.
    private int salto;

    public SequenzaPerso Per(FinePartita partita)
    {
        (fine, salto) = (partita, 0);
        return this;
    }

    protected override bool RunStep(int index, out object? wait)
    {
        switch (index + salto)
        {
            case 0:
                if (fine.Inizia())
                {
                    wait = primaDellInterstitial;
                    return true;
                }

                salto = 1;
                fine.AccendiFinestra();
                wait = primaDellaFinestra;
                return true;
            case 1:
                fine.Interstitial();
                fine.AccendiFinestra();
                wait = primaDellaFinestra;
                return true;
            default:
                fine.CalaFinestra();
                wait = null;
                return false;
        }
    }
}
