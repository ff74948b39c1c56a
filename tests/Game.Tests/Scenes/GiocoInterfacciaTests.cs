/*
 * Runs the "Gioco" scene from the full catalogue under a headless host, pressing buttons by object
 * name and reading the outcome from Mano, the engine's clock and its tweens. The test framework
 * builds a new instance for each test, so engine and data folder are not shared. The tests on the
 * lost-game window switch it on and place it by hand instead of playing until the hearts run out.
 */
using System.Numerics;
using Frondix.Platform.Core;
using Frondix.Platform.Hosting;
using Frondix.Platform.Logging;
using Frondix.Platform.Ui;

namespace Frondix.Game.Tests.Scenes;

/// <summary>The game scene's own controls: the pause button and menu, and the continue offer's way out.</summary>
public sealed class GiocoInterfacciaTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("frondix-gioco-ui-").FullName;
    private readonly GameEngine engine;
    private readonly HeadlessHost host;
    private readonly Mano mano;

    public GiocoInterfacciaTests()
    {
        engine = new GameEngine(GameCatalogue.Create(), new EngineOptions { DataDir = folder, Seed = 2, StartTick = 77, Log = new Logger(toConsole: false) });
        engine.Start("Gioco");
        host = new HeadlessHost(engine);
        mano = engine.Scenes.FindWithTag("ControllerLivello")!.Get<Mano>()!;
        // Tests begin on the first stage with input open; a press made earlier would meet a hand
        // that is not taking input yet.
        Assert.True(host.StepUntil(() => !mano.noInput && mano.schema == 1, 180));
    }

    /// <summary>
    /// Fails with the button's name when it cannot be clicked. A test that expects a dead button
    /// calls host.Click itself.
    /// </summary>
    private void Press(string name)
    {
        Assert.True(host.Click(name), $"{name} cannot be pressed");
        host.StepFrames(2); // pressed, then released: a button acts on release
    }

    [Fact]
    public void Pause_button_stops_the_game_without_costing_a_heart_and_resume_brings_it_back()
    {
        Press("PulsantePausa");
        Assert.True(mano.pausa);
        Assert.Equal(0f, engine.Time.TimeScale);
        Assert.Equal(3, mano.vite);
        // The menu's tween has to finish while TimeScale is 0, so it cannot depend on scaled time.
        Assert.True(host.StepUntil(() => !engine.Tweens.IsTweening(mano.menuPausa), 120));

        Press("PulsanteRiprendi");
        Assert.False(mano.pausa);
        Assert.Equal(1f, engine.Time.TimeScale);
        Assert.Equal(3, mano.vite);
        // The pause flag and the clock are restored at once; the menu is switched off only when it
        // has flown away.
        Assert.True(host.StepUntil(() => !mano.menuPausa.IsActiveSelf, 120), "the pause menu stayed");
    }

    [Fact]
    public void A_tap_just_after_resuming_reaches_the_game_not_the_menu_flying_away()
    {
        Press("PulsantePausa");
        Assert.True(host.StepUntil(() => !engine.Tweens.IsTweening(mano.menuPausa), 120));
        host.Key(Frondix.Platform.Input.Key.Escape);
        host.StepFrame();
        Assert.False(mano.pausa);

        // The menu first dips over the middle of the screen before it flies up.
        host.StepSeconds(0.15f);
        host.Tap(HeadlessHost.CanvasCentre);
        host.StepFrame();
        Assert.True(mano.attivo, "the tap did not reach the hand");
    }

    [Fact]
    public void A_granted_continue_sends_the_window_away_without_its_game_over_panel()
    {
        mano.finestraPerso.Activate();
        // Activating the window is not enough: it also has to be moved into view before its
        // buttons can be pressed.
        mano.finestraPerso.Get<UiRect>()!.AnchoredPosition = new Vector2(0f, 90f);
        mano.pannelloOneMoreLife.Activate();
        host.StepFrame();
        Press("PulsanteVideo");

        // Delivers the granted continue by calling the method by name on the hand's object, after
        // the video button has been pressed.
        engine.Scenes.CallByName(mano.Owner, "OneMoreLife");
        host.StepSeconds(0.2f);
        Assert.True(engine.Tweens.IsTweening(mano.finestraPerso), "the window is not on its way out");
        Assert.False(mano.pannelloPerso.IsActiveSelf);
        // While the window leaves, its replay button must not react, and its group must let the
        // pointer through to the game.
        Assert.False(host.Click("PulsanteRigioca"));
        Assert.False(mano.finestraPerso.Get<CanvasGroup>()!.BlocksPointer);
    }

    [Fact]
    public void Declining_the_continue_shows_the_game_over_panel()
    {
        mano.finestraPerso.Activate();
        mano.finestraPerso.Get<UiRect>()!.AnchoredPosition = new Vector2(0f, 90f);
        mano.pannelloOneMoreLife.Activate();
        host.StepFrame();

        Press("PulsanteRinuncia");
        // Declining swaps the panels inside the same window: the offer goes off and the game over
        // comes on.
        Assert.False(mano.pannelloOneMoreLife.IsActiveSelf);
        Assert.True(mano.pannelloPerso.IsActiveSelf);
        Assert.NotNull(engine.Scenes.FindByName("PulsanteRigioca"));
    }

    [Fact]
    public void After_the_game_over_the_pause_button_does_nothing_and_the_home_button_goes_home()
    {
        mano.noPausa = true;
        // The button itself can still be pressed; noPausa makes the press have no effect.
        Press("PulsantePausa");
        Assert.False(mano.pausa);
        Assert.Equal(1f, engine.Time.TimeScale);

        mano.finestraPerso.Activate();
        mano.finestraPerso.Get<UiRect>()!.AnchoredPosition = new Vector2(0f, 90f);
        mano.pannelloPerso.Activate();
        host.StepFrame();
        Press("PulsanteCasa");
        // The scene change takes some frames, so the active scene's name is polled.
        Assert.True(host.StepUntil(() => engine.Scenes.ActiveSceneName == "MenuHome", 120), "the home menu did not load");
    }

    public void Dispose()
    {
        engine.Dispose();
        Directory.Delete(folder, recursive: true);
    }
}
