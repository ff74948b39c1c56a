/*
 * Runs HouseAds in a headless engine and checks what it reports, when its card shows and what it
 * grants. Stage builds a scene with the ads object, its card and two Messages recorders tagged as
 * controller and hand. A test steps the host by frames or seconds, asks for an ad by calling a
 * method by name, then reads the card's state and the recorded calls. The recorders keep arrival
 * order and repeats, so tests that compare whole lists clear earlier reports first.
 */
using Frondix.Platform.Core;
using Frondix.Platform.Services;
using Frondix.Platform.Tests.Core;

namespace Frondix.Platform.Tests.Services;

public sealed class HouseAdsTests
{
    [Fact]
    public void Reports_the_connection_and_then_a_ready_rewarded_card()
    {
        using var s = new Stage(online: true);
        s.Host.StepFrame();
        // The connection is reported on the very first frame, while a rewarded card still takes
        // time to become ready.
        Assert.Equal(["YesConnection"], s.Controller.Calls);
        Assert.Empty(s.Hand.Calls);

        s.Host.StepSeconds(1f);
        Assert.True(s.Ads.RewardedReady);
        Assert.Equal(["RewardedPronto"], s.Hand.Calls);

        // Reports repeat, so a hand that cleared its flags at the start of a game hears them again.
        s.Host.StepSeconds(2f);
        // Three seconds and one frame have passed by now; the exact counts pin the pace of both
        // reports.
        Assert.Equal(3, s.Controller.Calls.Count(c => c == "YesConnection"));
        Assert.Equal(2, s.Hand.Calls.Count(c => c == "RewardedPronto"));
    }

    [Fact]
    public void A_rewarded_card_runs_its_seconds_of_real_time_then_grants_the_continue_once()
    {
        using var s = new Stage(online: true);
        // Long enough for a rewarded card to be ready; the reports made so far are then cleared so
        // that only what follows is compared.
        s.Host.StepSeconds(1.1f);
        s.Hand.Calls.Clear();
        // Stops game time for the rest of the test, so the card can only end by counting real
        // time.
        s.Engine.Time.TimeScale = 0f;

        s.Engine.Scenes.CallByName(s.Ads.Owner, "ShowRewardedAd");
        Assert.True(s.Card.IsActiveSelf);
        Assert.False(s.Ads.RewardedReady);
        // A second request while the card is up must neither restart its time nor add a second
        // grant.
        s.Engine.Scenes.CallByName(s.Ads.Owner, "ShowRewardedAd");
        // 4.9 s leaves the card up and 0.2 s more closes it, so it runs for about 5 s.
        s.Host.StepSeconds(4.9f);
        Assert.True(s.Card.IsActiveSelf);
        Assert.DoesNotContain("OneMoreLife", s.Hand.Calls);

        s.Host.StepSeconds(0.2f);
        Assert.False(s.Card.IsActiveSelf);
        // Comparing the whole list proves a single grant, sent before the closing message, and no
        // ready report while the card was up.
        Assert.Equal(["OneMoreLife", "DistruggiAd"], s.Hand.Calls);

        s.Host.StepSeconds(1f);
        // The next card becomes ready although the time scale is still 0.
        Assert.True(s.Ads.RewardedReady);
    }

    [Fact]
    public void An_interstitial_shows_the_card_and_grants_nothing()
    {
        using var s = new Stage(online: true);
        s.Host.StepSeconds(1.1f);
        s.Hand.Calls.Clear();
        s.Engine.Scenes.CallByName(s.Ads.Owner, "ShowAd");
        Assert.True(s.Card.IsActiveSelf);
        s.Host.StepSeconds(3.1f);
        Assert.False(s.Card.IsActiveSelf);
        // Only the grant is ruled out, since repeated ready reports may be in the list.
        Assert.DoesNotContain("OneMoreLife", s.Hand.Calls);
    }

    [Fact]
    public void Offline_it_reports_no_connection_and_shows_no_rewarded_card()
    {
        using var s = new Stage(online: false);
        s.Host.StepSeconds(1.5f);
        // Distinct folds the repeated reports, and Single then demands that only one kind was
        // sent.
        Assert.Equal("NoConnection", Assert.Single(s.Controller.Calls.Distinct()));
        Assert.Empty(s.Hand.Calls);
        // Asking by name must not get round the missing connection.
        s.Engine.Scenes.CallByName(s.Ads.Owner, "ShowRewardedAd");
        Assert.False(s.Card.IsActiveSelf);
    }

    [Fact]
    public void The_ads_object_survives_scene_loads()
    {
        using var s = new Stage(online: true);
        s.Engine.Scenes.Load("Altra");
        s.Host.StepFrame();
        Assert.False(s.Ads.Owner.IsDestroyed);
        // The controller is the contrast: it belonged to the old scene, so its destruction shows
        // that the scene was really replaced.
        Assert.True(s.Controller.Owner.IsDestroyed);
    }

    /// <summary>
    /// One engine with the ads scene loaded and a second, empty scene to switch to. The test owns
    /// it and must dispose it to end the engine.
    /// </summary>
    private sealed class Stage : IDisposable
    {
        private readonly EngineFixture fixture;

        public Stage(bool online)
        {
            // The scene builder below fills these locals. It has to run while the fixture is being
            // constructed, because they are copied into the properties straight afterwards.
            HouseAds ads = null!;
            SceneObject card = null!;
            Messages controller = null!, hand = null!;
            fixture = new EngineFixture(
                new LambdaScene("Test", b =>
                {
                    var o = b.Object("GestoreAds");
                    // The card is a child of the ads object, so it stays with it across a scene
                    // load.
                    card = new SceneObject("Card", o);
                    ads = o.Add(new HouseAds { Card = card, Online = online });
                    controller = b.Object("Controller", HouseAds.ControllerTag).Add(new Messages());
                    hand = b.Object("Mano", HouseAds.HandTag).Add(new Messages());
                }),
                new LambdaScene("Altra", _ => { }));
            (Ads, Card, Controller, Hand) = (ads, card, controller, hand);
        }

        public HouseAds Ads { get; }

        public SceneObject Card { get; }

        public Messages Controller { get; }

        public Messages Hand { get; }

        public GameEngine Engine => fixture.Engine;

        public Frondix.Platform.Hosting.HeadlessHost Host => fixture.Host;

        public void Dispose() => fixture.Dispose();
    }

    /// <summary>Notes the by-name messages of the controller and the hand that reach it.</summary>
    private sealed class Messages : Behaviour
    {
        /// <summary>
        /// Holds calls in arrival order, repeats included; tests clear it to start a new stretch.
        /// </summary>
        public List<string> Calls { get; } = new();

        /// <summary>
        /// These methods are reached by their names as text, so renaming one would stop its message
        /// from arriving.
        /// </summary>
        public void YesConnection() => Calls.Add(nameof(YesConnection));

        public void NoConnection() => Calls.Add(nameof(NoConnection));

        public void RewardedPronto() => Calls.Add(nameof(RewardedPronto));

        public void OneMoreLife() => Calls.Add(nameof(OneMoreLife));

        public void DistruggiAd() => Calls.Add(nameof(DistruggiAd));
    }
}
