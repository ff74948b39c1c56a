/*
 * Checks the Pulsante component on tiny scenes that hold just the objects a test needs, either by
 * calling its methods or by sending the back key. Which part of Pulsante acts depends on the
 * fields a test sets: a previous scene, an exit menu and a shop, a required name, a volume bar, a
 * score entry or the submission option. The values it shows or changes live in a Controller
 * created in the same scene. The closing test does the same for PulsanteRicarica.
 */
using System.Numerics;
using Frondix.Platform.Core;
using Frondix.Platform.Input;
using Frondix.Platform.Ui;

namespace Frondix.Game.Tests.Menus;

public sealed class PulsanteTests
{
    /// <summary>
    /// Counts builds of either loader scene. xUnit creates a new instance of the class for each
    /// test, so the count starts at zero without a reset.
    /// </summary>
    private int loaderBuilds;

    /// <summary>
    /// "Menu" is the scene the tests start in. The loaders contain no objects, so a change that
    /// reaches "Gioco" was carried through without any help from a component in the loader.
    /// </summary>
    private MenuFixture Menu(Action<SceneBuild> build) => new(
    [
        new LambdaScene("Menu", build),
        new LambdaScene("Loader", _ => loaderBuilds++),
        new LambdaScene("LoaderGiallo", _ => loaderBuilds++),
        new LambdaScene("Gioco", _ => { }),
    ]);

    [Fact]
    public void A_button_starts_one_scene_change_whatever_presses_follow()
    {
        Pulsante pulsante = null!;
        using var f = Menu(s => pulsante = s.Object("Gioca").Add(new Pulsante { scenaPrecedente = "Gioco", verde = true }));
        f.Host.StepFrame();
        // Three requests compete: a direct call, a call for the other loader, and the back key.
        // The count must be 1 now and still 1 after the change, which shows that the later ones
        // were dropped and not merely delayed.
        pulsante.CambiaLivello("Gioco");
        pulsante.CambiaLivelloGiallo("Gioco");
        f.Host.Key(Key.Escape);
        f.Host.StepFrame();
        Assert.Equal(1, loaderBuilds);
        // The loader lies over the menu; "Menu" stays the active scene until the wait is over.
        Assert.Equal("Menu", f.Engine.Scenes.ActiveSceneName);
        f.Host.StepSeconds(0.4f);
        Assert.Equal("Gioco", f.Engine.Scenes.ActiveSceneName);
        Assert.Equal(1, loaderBuilds);
    }

    [Fact]
    public void The_back_key_returns_through_the_overlay_of_its_colour()
    {
        // verde is left unset here, and the back key then goes through "LoaderGiallo".
        using var f = Menu(s => s.Object("Indietro").Add(new Pulsante { scenaPrecedente = "Gioco" }));
        f.Host.StepFrame();
        f.Host.Key(Key.Escape);
        f.Host.StepFrame();
        Assert.Equal("LoaderGiallo", f.Engine.Scenes.LastLoad!.Value.Name);
        f.Host.StepSeconds(0.4f);
        Assert.Equal("Gioco", f.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Leaving_a_paused_game_shrinks_the_button_in_real_time_and_loads_after_the_wait()
    {
        SceneObject button = null!;
        Pulsante pulsante = null!;
        using var f = Menu(s =>
        {
            button = s.Object("Esci");
            pulsante = button.Add(new Pulsante());
        });
        f.Host.StepFrame();
        // Time is stopped as in a paused game. CambiaLivello must set it running again within the
        // call itself, as no frame is stepped before the check.
        f.Engine.Time.TimeScale = 0f;
        pulsante.CambiaLivello("Gioco");
        Assert.Equal(1f, f.Engine.Time.TimeScale);
        // At 0.3 s the button is partly shrunk and the menu is still active; at 0.4 s the new
        // scene is there. The wait therefore ends between those two times.
        f.Host.StepSeconds(0.3f);
        Assert.InRange(button.Transform.LocalScale.X, 0.01f, 0.99f);
        Assert.Equal("Menu", f.Engine.Scenes.ActiveSceneName);
        f.Host.StepSeconds(0.1f);
        Assert.Equal("Gioco", f.Engine.Scenes.ActiveSceneName);
    }

    [Fact]
    public void The_back_key_closes_an_open_shop_before_it_opens_the_exit_menu()
    {
        SceneObject esci = null!, shop = null!;
        // The shop starts open and the exit menu closed, and all three objects are bare, so their
        // active state alone tells what each press did.
        using var f = Menu(s =>
        {
            esci = s.Object("MenuEsci");
            esci.Deactivate();
            shop = s.Object("MenuShop");
            s.Object("Tasti").Add(new Pulsante { menuEsci = esci, menuShop = shop });
        });
        f.Host.StepFrame();

        f.Host.Key(Key.Escape);
        f.Host.StepFrame();
        Assert.False(shop.IsActiveSelf);
        Assert.False(esci.IsActiveSelf);

        f.Host.Key(Key.Escape);
        f.Host.StepFrame();
        Assert.True(esci.IsActiveSelf);

        // An open exit menu stays open; only its own control closes it.
        f.Host.Key(Key.Escape);
        f.Host.StepFrame();
        Assert.True(esci.IsActiveSelf);
        // Takes effect inside the call: no frame is stepped before the check.
        f.Engine.Scenes.FindByName("Tasti")!.Get<Pulsante>()!.TogliMenuEsci();
        Assert.False(esci.IsActiveSelf);
    }

    /// <summary>
    /// Empty, null, blank and zero-width names are refused, and so is "Mario_99" for its
    /// underscore. Null must be accepted as an argument without an exception.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData(" ", false)]
    [InlineData("Mario_99", false)]
    [InlineData("\u200B", false)]
    [InlineData("Ada", true)]
    public void CheckName_enables_the_confirm_button_for_a_name_the_rule_takes(string? nome, bool interactable)
    {
        Button button = null!;
        Pulsante pulsante = null!;
        using var f = Menu(s =>
        {
            var o = UiScene.Element(UiScene.Canvas(s), "Conferma", Vector2.Zero, new Vector2(100f));
            // The button starts in the opposite of the expected state, so the test passes only if
            // CheckName really writes it, in both directions.
            button = o.Add(new Button { Interactable = !interactable });
            pulsante = o.Add(new Pulsante { nomeRichiesto = true });
        });
        pulsante.CheckName(nome);
        Assert.Equal(interactable, button.Interactable);
    }

    [Fact]
    public void The_volume_bar_shows_the_volume_and_writes_back_its_own_value()
    {
        Controller controller = null!;
        Scrollbar barra = null!;
        Pulsante pulsante = null!;
        using var f = Menu(s =>
        {
            controller = UiScene.Controller(s);
            controller.volume = 0.3f;
            var o = UiScene.Element(UiScene.Canvas(s), "Volume", Vector2.Zero, new Vector2(400f, 60f));
            barra = o.Add(new Scrollbar());
            pulsante = o.Add(new Pulsante { scrollbarVolume = barra });
        });
        f.Host.StepFrame();
        Assert.Equal(0.3f, barra.Value, 4);

        barra.SetValueSilently(0.8f);
        // The bar stands at 0.8 and the argument is 17, yet the controller ends at 0.8: the volume
        // is read from scrollbarVolume, not from the parameter.
        pulsante.AggiornaVolume(17);
        Assert.Equal(0.8f, controller.volume, 4);
    }

    /// <summary>
    /// The entry is a zero-based index into bestScores: 0 gives the first score, 40, and 3 gives
    /// the last of the four, 7.
    /// </summary>
    [Theory]
    [InlineData(0, "40")]
    [InlineData(3, "7")]
    public void The_best_score_text_shows_its_entry(int entry, string shown)
    {
        Text text = null!;
        using var f = Menu(s =>
        {
            UiScene.Controller(s).bestScores = [40, 22, 9, 7];
            var o = UiScene.Element(UiScene.Canvas(s), "Record", Vector2.Zero, new Vector2(200f, 60f));
            text = o.Add(new Text());
            o.Add(new Pulsante { prendiScore = true, scoreDaPrendere = entry });
        });
        f.Host.StepFrame();
        Assert.Equal(shown, text.Content);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_submission_toggle_shows_the_option_without_flipping_it(bool option)
    {
        Controller controller = null!;
        Toggle toggle = null!;
        using var f = Menu(s =>
        {
            controller = UiScene.Controller(s);
            controller.autoSubmit = option;
            var o = UiScene.Element(UiScene.Canvas(s), "AutoSubmit", Vector2.Zero, new Vector2(80f));
            // The toggle starts opposite to the option, so the first frames have to correct it.
            // The listener below calls AutoSubmit, which flips the option; if that correction led
            // to a flip, the controller's value would change and the checks would fail.
            toggle = o.Add(new Toggle { IsOn = !option });
            var pulsante = o.Add(new Pulsante { autoSubmit = true });
            toggle.OnValueChanged.AddListener(_ => pulsante.AutoSubmit());
        });
        f.Host.StepFrames(2);
        Assert.Equal(option, toggle.IsOn);
        Assert.Equal(option, controller.autoSubmit);

        // A touch does flip it, through the controller.
        Assert.True(f.Host.Click("AutoSubmit"));
        f.Host.StepFrames(2);
        Assert.Equal(!option, toggle.IsOn);
        Assert.Equal(!option, controller.autoSubmit);
    }

    [Fact]
    public void The_reload_button_shows_only_while_no_entry_exists()
    {
        SceneObject button = null!, holder = null!;
        using var f = Menu(s =>
        {
            holder = s.Object("Ricarica");
            holder.Add(new PulsanteRicarica());
            // The component sits on the parent and switches the child. Hiding the child therefore
            // does not stop the component, which must show it again later.
            button = new SceneObject("Pulsante", holder);
        });
        f.Host.StepFrame();
        Assert.True(button.IsActiveSelf);

        var badge = f.Engine.Scenes.Create("Riga");
        // The tag is what makes this object count as an entry; nothing else is set on it.
        badge.Tag = "Badge";
        f.Host.StepFrame();
        Assert.False(button.IsActiveSelf);

        f.Engine.Scenes.Destroy(badge);
        // Two frames are given here, against one after the creation, because the removal and the
        // reaction to it need not fall in the same frame.
        f.Host.StepFrames(2);
        Assert.True(button.IsActiveSelf);
    }
}
