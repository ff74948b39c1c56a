/*
 * Checks on the real catalogue scenes that once a change of scene has begun, further input neither
 * starts a second one nor pauses the game being left. Launch opens a scene together with a
 * Controller that outlives loads. A test then starts leaving with a click, sends the competing
 * input a few frames later, and looks at the loaders present, the time scale or the active scene.
 */
using Frondix.Platform.Core;
using Frondix.Platform.Devices;
using Frondix.Platform.Input;

namespace Frondix.Game.Tests.Menus;

/// <summary>Leaving a scene: one change at a time, whoever starts it, and nothing pauses what is being left.</summary>
public sealed class SceneChangeTests
{
    /// <summary>
    /// "Profilo" exists only to create the controller. It is marked before the second load because
    /// that load is not additive, and the tests go on using the controller afterwards. The caller
    /// must dispose the returned fixture.
    /// </summary>
    private static (MenuFixture Fixture, Controller Controller) Launch(string scene)
    {
        Controller controller = null!;
        var catalogue = GameCatalogue.Create();
        var scenes = Enumerable.Range(0, catalogue.Count).Select(i => catalogue[i]!)
            .Append(new LambdaScene("Profilo", s => controller = UiScene.Controller(s)));
        var f = new MenuFixture(scenes.ToArray(), "Profilo", new DeviceInfo("en"));
        f.Engine.Scenes.MarkSurvivesLoads(controller.Owner);
        f.Engine.Scenes.Load(scene);
        f.Host.StepFrame();
        return (f, controller);
    }

    /// <summary>
    /// Counts loaders by their "Rotella" object and leaves out destroyed ones, so the number stands
    /// for loaders present now.
    /// </summary>
    private static int Loaders(MenuFixture f) => f.Engine.LiveObjects.Count(o => o.Name == "Rotella" && !o.IsDestroyed);

    [Theory]
    [InlineData("key")]
    [InlineData("button")]
    public void Leaving_a_paused_game_through_Menu_cannot_be_paused_again_and_stops_the_play_clock(string pauseAgain)
    {
        var (f, controller) = Launch("Gioco");
        using var _ = f;
        var mano = f.Engine.Scenes.FindWithTag("ControllerLivello")!.Get<Mano>()!;
        // The game refuses to pause while noPausa is set, so Escape is sent only after it has
        // cleared.
        Assert.True(f.Host.StepUntil(() => !mano.noPausa, 120));
        Assert.True(controller.tempoGiocoAttivo);
        f.Host.Key(Key.Escape);
        f.Host.StepSeconds(0.8f);
        Assert.True(mano.pausa);

        Assert.True(f.Host.Click("PulsanteMenu"));
        f.Host.StepFrames(3);
        if (pauseAgain == "key")
        {
            f.Host.Key(Key.Escape);
        }
        else
        {
            // Reaches Pausa by name on its object, so the guard is tested apart from the keyboard
            // path.
            f.Engine.Scenes.CallByName(mano.Owner, "Pausa");
        }

        f.Host.StepFrame();
        // Time must still run at full speed; a second pause would leave it at 0.
        Assert.Equal(1f, f.Engine.Time.TimeScale);
        Assert.True(f.Host.StepUntil(() => f.Engine.Scenes.ActiveSceneName == "MenuHome", 60), "the loader never finished");
        Assert.False(controller.tempoGiocoAttivo);
    }

    [Fact]
    public void On_the_rename_screen_Confirm_then_the_back_key_starts_one_change()
    {
        var (f, controller) = Launch("SchermataNome");
        using var _ = f;
        controller.nome = "Ada";
        f.Engine.Scenes.FindByName("InputNome")!.Get<Frondix.Platform.Ui.InputField>()!.Content = "Ada";
        f.Host.StepFrame();

        Assert.True(f.Host.Click("Conferma"));
        f.Host.StepFrame();
        f.Host.Key(Key.Escape);
        f.Host.StepFrames(2);

        Assert.Equal(1, Loaders(f));
        // The back key on this screen would go through "LoaderGiallo", so "Loader" as the last
        // load shows that Confirm won.
        Assert.Equal("Loader", f.Engine.Scenes.LastLoad!.Value.Name);
    }

    [Fact]
    public void On_the_home_menu_Play_then_the_back_key_opens_no_exit_menu()
    {
        var (f, _) = Launch("MenuHome");
        using var __ = f;
        f.Host.StepSeconds(0.8f);

        Assert.True(f.Host.Click("Gioca"));
        f.Host.StepFrame();
        // With no change under way, this key would open the exit menu.
        f.Host.Key(Key.Escape);
        f.Host.StepFrames(2);

        Assert.Null(f.Engine.Scenes.FindByName("MenuEsci"));
        Assert.Equal(1, Loaders(f));
        f.Host.StepSeconds(0.4f);
        Assert.Equal("Gioco", f.Engine.Scenes.ActiveSceneName);
    }
}
