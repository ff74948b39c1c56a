using Frondix.Platform.Core;

namespace Frondix.Game.Tests.Partita;

/// <summary>Stands in for the outside advertising component: records the requests it gets.</summary>
internal sealed class GestoreAdsFinto : Behaviour
{
    public SceneObject? finestraPerso;

    public List<(double Tempo, bool FinestraAttiva)> Interstitial { get; } = new();

    public int Rewarded { get; private set; }

    public void ShowAd() => Interstitial.Add((Time.TimeExact, finestraPerso?.IsActiveSelf ?? false));

    public void ShowRewardedAd() => Rewarded++;
}
