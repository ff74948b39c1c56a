using System.Collections;
using Frondix.Platform.Core;

namespace Frondix.Platform.Services;

/// <summary>
/// The advertising stand-in on the ads object. It answers "ShowAd" and "ShowRewardedAd" by showing a
/// full-screen house card for a few seconds of real time, reports the connection to the object tagged
/// "Controller" ("YesConnection" / "NoConnection"), announces a ready rewarded card to the object tagged
/// "ControllerLivello" ("RewardedPronto") and, once a rewarded card has run to its end, grants the
/// continue there ("OneMoreLife"). Everything goes through by-name messages; a missing receiver is fine.
/// </summary>
public sealed class HouseAds : Behaviour
{
    public const string ControllerTag = "Controller";
    public const string HandTag = "ControllerLivello";

    /// <summary>The full-screen card, shown while an advertisement runs; kept inactive otherwise.</summary>
    public SceneObject? Card { get; set; }

    /// <summary>Whether the stand-in reports a connection (and so has rewarded cards to show).</summary>
    public bool Online { get; set; } = true;

    public float InterstitialSeconds { get; set; } = 3f;

    public float RewardedSeconds { get; set; } = 5f;

    /// <summary>Real seconds before the next rewarded card is ready, at start and after each one shown.</summary>
    public float ReloadSeconds { get; set; } = 1f;

    /// <summary>Real seconds between two reports of the connection and of a ready rewarded card.</summary>
    public float ReportSeconds { get; set; } = 2f;

    public bool Showing { get; private set; }

    public bool RewardedReady { get; private set; }

    public void ShowAd()
    {
        if (Showing)
        {
            return;
        }

        LaunchRoutine(cards!.Take().For(InterstitialSeconds, rewarded: false));
    }

    public void ShowRewardedAd()
    {
        if (Showing || !RewardedReady || !Online)
        {
            Log.Info("House ads: no rewarded card ready; nothing shown.");
            return;
        }

        RewardedReady = false;
        LaunchRoutine(cards!.Take().For(RewardedSeconds, rewarded: true));
    }

    // The card's and the reload's runs are kept and run again: an advertisement allocates nothing.
    private RoutinePool<CardRun>? cards;
    private RoutinePool<ReloadRun>? reloads;

    protected internal override void OnCreated()
    {
        cards = Game.Routines.NewPool(() => new CardRun(this));
        reloads = Game.Routines.NewPool(() => new ReloadRun(this));
        Scenes.MarkSurvivesLoads(Owner);
        Card?.Deactivate();
    }

    protected internal override IEnumerator? OnFirstFrame()
    {
        LaunchRoutine(reloads!.Take().For(ReloadSeconds));
        return Reports();
    }

    private IEnumerator Reports()
    {
        // One wait for every report, made again only if the interval changes.
        var (wait, seconds) = (Wait.RealSeconds(ReportSeconds), ReportSeconds);
        while (true)
        {
            Report();
            if (seconds != ReportSeconds)
            {
                (wait, seconds) = (Wait.RealSeconds(ReportSeconds), ReportSeconds);
            }

            yield return wait;
        }
    }

    private void Report()
    {
        Scenes.CallByName(Scenes.FindWithTag(ControllerTag), Online ? "YesConnection" : "NoConnection");
        if (Online && RewardedReady)
        {
            Scenes.CallByName(Scenes.FindWithTag(HandTag), "RewardedPronto");
        }
    }

    private void CardShown(bool rewarded)
    {
        Card?.Deactivate();
        Showing = false;

        var hand = Scenes.FindWithTag(HandTag);
        if (rewarded)
        {
            Scenes.CallByName(hand, "OneMoreLife");
            LaunchRoutine(reloads!.Take().For(ReloadSeconds));
        }

        Scenes.CallByName(hand, "DistruggiAd");
    }

    /// <summary>One showing of the card: on for some real seconds, then off, granting the continue when rewarded.</summary>
    private sealed class CardRun(HouseAds ads) : ReusableRoutine
    {
        private readonly Wait.AdjustableWait shown = Wait.Adjustable(0f, realTime: true);
        private bool rewarded;

        public CardRun For(float seconds, bool rewarded)
        {
            (shown.Length, this.rewarded) = (seconds, rewarded);
            return this;
        }

        protected override bool RunStep(int index, out object? wait)
        {
            if (index == 0)
            {
                ads.Showing = true;
                ads.Card?.Activate();
                wait = shown;
                return true;
            }

            ads.CardShown(rewarded);
            wait = null;
            return false;
        }
    }

    /// <summary>The wait of some real seconds before the next rewarded card is ready, then its report.</summary>
    private sealed class ReloadRun(HouseAds ads) : ReusableRoutine
    {
        private readonly Wait.AdjustableWait loading = Wait.Adjustable(0f, realTime: true);

        public ReloadRun For(float seconds)
        {
            loading.Length = seconds;
            return this;
        }

        protected override bool RunStep(int index, out object? wait)
        {
            if (index == 0)
            {
                wait = loading;
                return true;
            }

            ads.RewardedReady = true;
            ads.Report();
            wait = null;
            return false;
        }
    }
}
