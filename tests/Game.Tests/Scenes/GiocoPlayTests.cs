using System.Numerics;
using Frondix.Platform.Core;
using Frondix.Platform.Hosting;
using Frondix.Platform.Logging;

namespace Frondix.Game.Tests.Scenes;

/// <summary>The real game scene played headless: taps timed by what lies under the hand.</summary>
public sealed class GiocoPlayTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("frondix-gioco-").FullName;
    private readonly GameEngine engine;
    private readonly HeadlessHost host;
    private readonly Mano mano;

    public GiocoPlayTests()
    {
        engine = new GameEngine(GameCatalogue.Create(), new EngineOptions { DataDir = folder, Seed = 5, StartTick = 4242, Log = new Logger(toConsole: false) });
        engine.Start("Gioco");
        host = new HeadlessHost(engine);
        mano = engine.Scenes.FindWithTag("ControllerLivello")!.Get<Mano>()!;
        Assert.True(host.StepUntil(() => !mano.noInput && mano.schema == 1, 180), "the start window did not clear");
    }

    private Vector2 HitPoint
    {
        get
        {
            var p = mano.Transform.Position;
            return new Vector2(p.X + 0.1f, p.Y + 0.3f);
        }
    }

    private SceneObject? UnderHand => engine.Physics.FindInCircle(HitPoint, 0.5f)?.Owner;

    // How far the part under the hand is from upside down, in degrees; null when nothing is there.
    private float? OffUpright => UnderHand is { } part ? MathF.Abs(part.Transform.EulerAngles.Z - 180f) : null;

    private void TapWhen(Func<bool> moment)
    {
        Assert.True(host.StepUntil(moment, 900), "the moment never came");
        host.Tap();
        host.StepFrame();
        Assert.True(host.StepUntil(() => !mano.attivo, 120), "the dip did not end");
    }

    [Fact]
    public void Timed_taps_take_petals_a_perfect_scores_two_a_miss_breaks_a_heart_and_the_stage_changes()
    {
        var first = mano.oggetto;
        Assert.Equal("Margherita3", first!.Name);
        Assert.Equal(3, mano.presiStage);
        var soglia = mano.sogliaPerfect;

        TapWhen(() => OffUpright is > 0f and var a && a > soglia + 3f && a < soglia + 10f);
        Assert.Equal(1, mano.punti);
        Assert.Equal("1", mano.scrittaPunti.Content);
        Assert.Equal(2, mano.presiStage);

        TapWhen(() => OffUpright < soglia - 3f);
        Assert.Equal(3, mano.punti);
        Assert.Contains(GameSounds.Library.Perfect.Name, engine.Audio.Played);

        TapWhen(() => UnderHand is null);
        Assert.Equal(2, mano.vite);
        Assert.Equal(3, mano.punti);
        Assert.True(host.StepUntil(() => !mano.viteOgg[2].IsActiveSelf, 180), "the broken heart stayed");

        TapWhen(() => UnderHand is not null);
        Assert.Equal(0, mano.presiStage);
        Assert.True(host.StepUntil(() => mano.schema == 2 && !mano.attivo, 120), "the stage did not change");
        Assert.NotSame(first, mano.oggetto);
        Assert.True(mano.presiStage > 0);
        Assert.False(first.IsLive);
    }

    [Fact]
    public void After_a_continue_the_second_game_over_shows_the_game_over_panel_alone()
    {
        // As a continue leaves them: the window parked above the canvas, the offer panel still on.
        mano.oneMoreLife = true;
        mano.finestraPerso.Activate();
        mano.pannelloOneMoreLife.Activate();

        for (var i = 0; i < 3; i++)
        {
            TapWhen(() => UnderHand is null);
        }

        Assert.Equal(0, mano.vite);
        Assert.True(mano.pannelloPerso.IsActiveInTree);
        Assert.False(mano.pannelloOneMoreLife.IsActiveSelf);
    }

    public void Dispose()
    {
        engine.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
