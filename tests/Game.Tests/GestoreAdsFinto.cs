using Frondix.Platform.Core;

namespace Frondix.Game.Tests;

/// <summary>Stands in for the outside advertising component: records the requests it gets.</summary>
internal sealed class GestoreAdsFinto : Behaviour
{
    public SceneObject? FinestraPerso { get; set; }

    public List<(double Tempo, bool FinestraAttiva)> Interstitial { get; } = new();

    public int Rewarded { get; private set; }

    public void ShowAd() => Interstitial.Add((Time.TimeExact, FinestraPerso?.ActiveSelf ?? false));

    public void ShowRewardedAd() => Rewarded++;
}
