using Frondix.Platform.Randomness;

namespace Frondix.Game;

/// <summary>The game over's choices: the continue offer and the interstitial advertisement.</summary>
public static class RegoleFinePartita
{
    /// <summary>
    /// The continue is offered from 40 points, with a chance growing with the score (certain from 300),
    /// only when a rewarded card is ready, the ads are connected and the score is clean. The draw is
    /// made only once the score test passed.
    /// </summary>
    public static bool OffreContinua(int punti, GameRandom random, bool rewardedAdPronto, Controller? controller, bool manomesso) =>
        punti >= 40
        && random.Value <= 0.4 + 0.002 * punti
        && rewardedAdPronto
        && controller is { connessoServerAd: true }
        && !manomesso;

    /// <summary>An interstitial is due after enough play time, games, games since the last one and launches.</summary>
    public static bool InterstitialDovuto(Controller controller) =>
        controller.tempoGioco > controller.sogliaTempoAds
        && controller.partite >= 10
        && controller.contaPartite >= controller.sogliaPartite
        && controller.accensioni >= 4;
}
