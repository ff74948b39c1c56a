/*
 * Drives the scenes of GameCatalogue through a MenuFixture, using clicks, typed text and keys, and
 * reads the outcome from the engine: active scene, last load, objects found by name, settings. A
 * test opens a scene, steps frames so its components run, acts, then steps again before it
 * asserts. Scene changes are checked in two stages: a loader appears first as LastLoad, and the
 * target becomes the active scene a little later. Where a test needs a player profile, it appends
 * a "Profilo" scene that creates a Controller, then adds the menu scene to it.
 */
using Frondix.Platform.Core;
using Frondix.Platform.Devices;
using Frondix.Platform.Input;
using Frondix.Platform.Ui;

namespace Frondix.Game.Tests.Menus;

/// <summary>The menu scenes as built for the game, driven by clicks and keys.</summary>
public sealed class MenuSceneTests
{
    /// <summary>
    /// Registers the whole catalogue rather than the one scene, so that a change started by a test
    /// finds both its loader and its target. The caller owns the fixture and disposes it.
    /// </summary>
    private static MenuFixture Open(string scene, string language = "en")
    {
        var catalogue = GameCatalogue.Create();
        var scenes = Enumerable.Range(0, catalogue.Count).Select(i => catalogue[i]!).ToArray();
        return new MenuFixture(scenes, scene, new DeviceInfo(language));
    }

    [Fact]
    public void The_name_screen_opens_focused_and_Enter_confirms_only_a_name()
    {
        using var f = Open("SchermataNome");
        f.Host.StepFrame();
        var input = f.Engine.Scenes.FindByName("InputNome")!.Get<InputField>()!;
        var confirm = f.Engine.Scenes.FindByName("Conferma")!.Get<Button>()!;
        Assert.Same(input, f.Engine.Ui.FocusedField);
        Assert.False(confirm.Interactable);
        Assert.Equal("Welcome!", f.Engine.Scenes.FindByName("Benvenuto")!.Get<Text>()!.Content);

        // Enter on the empty field must do nothing. The full second is longer than the 0.4 s a
        // successful change needs below, so a change started by mistake would show here.
        f.Host.Key(Key.Enter);
        f.Host.StepSeconds(1f);
        Assert.Equal("SchermataNome", f.Engine.Scenes.ActiveSceneName);

        // Focus is set again so that the typing does not depend on what the refused Enter did to
        // the field.
        f.Engine.Ui.Focus(input);
        f.Host.Type("Ada");
        f.Host.StepFrame();
        Assert.True(confirm.Interactable);
        f.Host.Key(Key.Enter);
        f.Host.StepFrame();
        Assert.Equal("Loader", f.Engine.Scenes.LastLoad!.Value.Name);
        f.Host.StepSeconds(0.4f);
        Assert.Equal("MenuHome", f.Engine.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// The same name rule is checked on two screens and in two languages, since each screen has its
    /// own confirm button and its own reason text.
    /// </summary>
    [Theory]
    [InlineData("SchermataNome", "Conferma", "en")]
    [InlineData("Classifica", "ConfermaNome", "it")]
    public void Name_fields_refuse_what_the_server_refuses_and_say_why(string scene, string confirmName, string language)
    {
        using var f = Open(scene, language);
        SceneObject Named(string name) => f.Engine.LiveObjects.First(o => o.Name == name);
        // Where the name field sits in a window, that window is activated first; the ?. lets a
        // scene without one carry on. The search goes over LiveObjects so that it does not depend
        // on the window being active.
        f.Engine.LiveObjects.FirstOrDefault(o => o.Name == "FinestraNome")?.Activate();
        f.Host.StepFrames(2);
        var input = Named("InputNome").Get<InputField>()!;
        var confirm = Named(confirmName).Get<Button>()!;
        var reason = Named("MotivoNome").Get<Text>()!;
        f.Engine.Ui.Focus(input);
        // Eleven characters go in and six stay: the star, the bar, the underscore, the slash and
        // U+202E (the right-to-left override) are dropped, which leaves "Mario9". What remains is
        // a valid name, so the button is enabled and no reason is shown.
        f.Host.Type("Ma*r|i_o/\u202E9");
        f.Host.StepFrame();
        Assert.Equal(("Mario9", true, ""), (input.Content, confirm.Interactable, reason.Content));

        // Two zero-width characters: the content is not empty, yet nothing in it can be seen. The
        // button must go by visible letters, not by length.
        input.Content = "\u200B\uFEFF";
        f.Host.StepFrame();
        Assert.False(confirm.Interactable);
        Assert.Equal(language == "it" ? "Il nome deve avere lettere visibili" : "A name needs visible letters", reason.Content);
        f.Engine.Ui.Focus(input);
        f.Host.Key(Key.Enter);
        f.Host.StepSeconds(1f);
        Assert.Equal(scene, f.Engine.Scenes.ActiveSceneName);
        // The refused name must not have reached the controller either. The fallback to "" also
        // covers a scene in which no tagged controller is found.
        Assert.Equal("", f.Engine.Scenes.FindWithTag("Controller")?.Get<Controller>()?.nome ?? "");
    }

    [Fact]
    public void Changing_the_name_is_the_title_shows_the_current_one_and_the_back_key_returns_home()
    {
        var catalogue = GameCatalogue.Create();
        // A name already held by the controller is what turns the name screen into the rename
        // screen. The additive load below keeps "Profilo", and with it that controller, in place.
        var scenes = Enumerable.Range(0, catalogue.Count).Select(i => catalogue[i]!)
            .Append(new LambdaScene("Profilo", s => UiScene.Controller(s).nome = "Ada"));
        using var f = new MenuFixture(scenes.ToArray(), "Profilo");
        f.Engine.Scenes.Load("SchermataNome", additive: true);
        f.Host.StepFrames(2);
        var input = f.Engine.Scenes.FindByName("InputNome")!.Get<InputField>()!;
        // The caret stands at 3, behind the last letter of "Ada", so typing continues the name.
        Assert.Equal(("Ada", 3), (input.Content, input.CaretPosition));
        Assert.Equal("Change name", f.Engine.Scenes.FindByName("Benvenuto")!.Get<Text>()!.Content);
        Assert.True(f.Engine.Scenes.FindByName("Conferma")!.Get<Button>()!.Interactable);

        f.Host.Key(Key.Escape);
        f.Host.StepFrame();
        Assert.Equal("LoaderGiallo", f.Engine.Scenes.LastLoad!.Value.Name);
        f.Host.StepSeconds(0.4f);
        Assert.Equal("MenuHome", f.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void A_skin_equipped_in_the_shop_is_the_hand_of_the_next_game()
    {
        Controller controller = null!;
        var catalogue = GameCatalogue.Create();
        // The builder runs while the fixture is constructed, so controller is set before the next
        // statement reads its Owner.
        var scenes = Enumerable.Range(0, catalogue.Count).Select(i => catalogue[i]!)
            .Append(new LambdaScene("Profilo", s => controller = UiScene.Controller(s)));
        using var f = new MenuFixture(scenes.ToArray(), "Profilo");
        // Marked to outlive loads, so that the skin chosen in the shop is still held by the
        // controller when "Gioco" is loaded.
        f.Engine.Scenes.MarkSurvivesLoads(controller.Owner);
        f.Engine.Scenes.Load("MenuHome", additive: true);
        f.Host.StepFrames(2);
        Assert.True(f.Host.Click("ApriShop"));
        f.Host.StepFrames(30);
        Assert.True(f.Host.Click("ToggleMano2"));
        f.Host.StepFrames(2);
        Assert.Equal(2, controller.manoEquipaggiata);
        Assert.Equal(2, f.Engine.Settings.GetInt("ManoEquipaggiata"));

        // The shop has to be closed first, so that the click on "Gioca" meets the home menu.
        f.Host.Key(Key.Escape);
        f.Host.StepFrame();
        Assert.True(f.Host.Click("Gioca"));
        Assert.True(f.Host.StepUntil(() => f.Engine.Scenes.ActiveSceneName == "Gioco", 60));
        var mano = f.Engine.Scenes.FindWithTag("ControllerLivello")!.Get<Mano>()!;
        f.Host.StepFrames(2);
        // Index 2 runs through the whole test: toggle 2, equipped value 2, saved value 2, and here
        // the very sprite object at HandUp[2].
        Assert.Same(GameArt.Library.HandUp[2], mano.spriteSu.Sprite);
    }

    [Fact]
    public void The_name_screen_speaks_the_device_language()
    {
        using var f = Open("SchermataNome", "it");
        f.Host.StepFrame();
        Assert.Equal("Come ti chiami?", f.Engine.Scenes.FindByName("Domanda")!.Get<Text>()!.Content);
    }

    [Theory]
    [InlineData("ApriShop", "MenuShop")]
    [InlineData("ApriImpostazioni", "MenuImpostazioni")]
    public void On_the_home_menu_the_back_key_closes_an_open_panel_then_opens_the_exit_menu(string opener, string panel)
    {
        using var f = Open("MenuHome");
        f.Host.StepFrame();
        Assert.True(f.Host.Click(opener));
        f.Host.StepFrames(2);
        Assert.NotNull(f.Engine.Scenes.FindByName(panel));

        // One press does one step: it closes the panel and must not open the exit menu as well.
        // FindByName serves as the test for "open", since it returns null once a panel is closed.
        f.Host.Key(Key.Escape);
        f.Host.StepFrame();
        Assert.Null(f.Engine.Scenes.FindByName(panel));
        Assert.Null(f.Engine.Scenes.FindByName("MenuEsci"));

        f.Host.Key(Key.Escape);
        f.Host.StepFrame();
        Assert.NotNull(f.Engine.Scenes.FindByName("MenuEsci"));

        // "No" lets the exit menu fade out; it is gone once its transition has run.
        f.Host.StepSeconds(0.4f);
        Assert.True(f.Host.Click("EsciNo"));
        f.Host.StepSeconds(0.3f);
        Assert.Null(f.Engine.Scenes.FindByName("MenuEsci"));
        Assert.False(f.Engine.HasQuit);
    }

    [Fact]
    public void A_shop_closed_then_reopened_at_once_stays_open()
    {
        using var f = Open("MenuHome");
        f.Host.StepSeconds(0.8f);
        Assert.True(f.Host.Click("ApriShop"));
        f.Host.StepSeconds(0.5f);

        // The close button starts the disappear (deactivation due 0.2 s later); the back key closes
        // the shop at once; the shop opens again before that deactivation was due.
        Assert.True(f.Host.Click("ChiudiShop"));
        f.Host.StepFrame();
        f.Host.Key(Key.Escape);
        f.Host.StepFrame();
        Assert.Null(f.Engine.Scenes.FindByName("MenuShop"));
        Assert.True(f.Host.Click("ApriShop"));
        // Runs well past the moment the first closing would have deactivated the shop, so a
        // leftover deactivation would make the lookup below fail.
        f.Host.StepSeconds(0.6f);

        var shop = f.Engine.Scenes.FindByName("MenuShop");
        Assert.NotNull(shop);
        // Alpha and scale are compared with exactly 1: the second opening has to finish and leave
        // nothing of the half-done disappear behind.
        Assert.Equal((1f, 1f), (shop.Get<CanvasGroup>()!.Alpha, shop.Transform.LocalScale.X));
    }

    [Fact]
    public void A_panel_on_its_way_out_lets_a_press_through_to_the_menu_beneath()
    {
        using var f = Open("MenuHome");
        f.Host.StepSeconds(0.8f);
        Assert.True(f.Host.Click("ApriImpostazioni"));
        f.Host.StepSeconds(0.5f);

        Assert.True(f.Host.Click("ChiudiImpostazioni"));
        f.Host.StepFrames(2);
        // Proves that the panel is still present, so the next click really happens during its way
        // out.
        Assert.NotNull(f.Engine.Scenes.FindByName("MenuImpostazioni"));
        Assert.True(f.Host.Click("ApriShop"));
        f.Host.StepFrames(2);

        Assert.NotNull(f.Engine.Scenes.FindByName("MenuShop"));
    }

    /// <summary>
    /// "Gioca" alone goes through "Loader"; the other rows use "LoaderGiallo". Button and scene
    /// names may differ, as with "CambiaNome", which leads to "SchermataNome".
    /// </summary>
    [Theory]
    [InlineData("Gioca", "Loader", "Gioco")]
    [InlineData("CambiaNome", "LoaderGiallo", "SchermataNome")]
    [InlineData("Classifica", "LoaderGiallo", "Classifica")]
    [InlineData("Migliori", "LoaderGiallo", "Migliori")]
    [InlineData("Bacheca", "LoaderGiallo", "Bacheca")]
    public void Home_buttons_go_through_their_loader(string button, string loader, string scene)
    {
        using var f = Open("MenuHome");

        // The buttons rise into place as the menu opens.
        f.Host.StepSeconds(0.8f);
        Assert.True(f.Host.Click(button));
        f.Host.StepFrames(2);
        Assert.Equal(loader, f.Engine.Scenes.LastLoad!.Value.Name);
        // "Rotella" is an object of the loader, so finding it shows that the loader was built and
        // not merely requested.
        Assert.NotNull(f.Engine.Scenes.FindByName("Rotella"));
        f.Host.StepSeconds(0.4f);
        Assert.Equal(scene, f.Engine.Scenes.ActiveSceneName);
    }
}
