/*
 * Checks the choice of a skin in GestoreShopMenu on a hand-built scene with a Controller, a closed
 * panel and a row of toggles. A click runs from the toggle's change event to ToggleToccato, and
 * from there to the controller and the settings. The tests open the shop with EntraMenu, step a
 * frame before they click, and read the toggles back through On.
 */
using System.Numerics;
using Frondix.Platform.Core;
using Frondix.Platform.Ui;

namespace Frondix.Game.Tests.Menus;

public sealed class ShopTests
{
    private const int Skins = 6;

    private static (MenuFixture Fixture, Controller Controller, GestoreShopMenu Shop, Toggle[] Toggles) Build(int equipped)
    {
        Controller controller = null!;
        GestoreShopMenu shop = null!;
        var toggles = new Toggle[Skins];
        var f = MenuFixture.With(s =>
        {
            controller = UiScene.Controller(s);
            controller.manoEquipaggiata = equipped;
            var canvas = UiScene.Canvas(s);
            var menu = UiScene.Element(canvas, "MenuShop", Vector2.Zero, new Vector2(600f, 900f));
            menu.Deactivate();
            for (var i = 0; i < Skins; i++)
            {
                // Toggle 0 starts on whatever is equipped, so opening with skin 3 has something to
                // correct. The centres lie 110 apart, from 300 down to -250, and each toggle is 90
                // high, so a click meets only one.
                toggles[i] = UiScene.Element(menu, $"ToggleMano{i}", new Vector2(0f, 300f - i * 110f), new Vector2(90f)).Add(new Toggle { IsOn = i == 0 });
            }

            shop = canvas.Add(new GestoreShopMenu { toggleMani = toggles, menuShop = menu });
            for (var i = 0; i < Skins; i++)
            {
                // A copy for each pass: the lambda would otherwise capture the loop variable
                // itself, and every listener would send 6 after the loop.
                var n = i;
                toggles[i].OnValueChanged.AddListener(_ => shop.ToggleToccato(n));
            }

            menu.Add(new CallbackShop { gestoreShopMenu = shop });
        });
        return (f, controller, shop, toggles);
    }

    /// <summary>
    /// Gives the indices of the toggles that are on. Comparing with a one-element array therefore
    /// checks that the others are off as well.
    /// </summary>
    private static int[] On(Toggle[] toggles) => toggles.Select((t, i) => (t, i)).Where(x => x.t.IsOn).Select(x => x.i).ToArray();

    [Fact]
    public void Opening_the_shop_shows_only_the_equipped_skin_on()
    {
        var (f, _, shop, toggles) = Build(equipped: 3);
        using var _ = f;
        shop.EntraMenu();
        f.Host.StepFrame();
        Assert.Equal([3], On(toggles));
        Assert.Contains(f.Engine.Log.Lines, l => l.Text == "AGGIORNA SHOP");
    }

    [Fact]
    public void Touching_the_equipped_skin_keeps_it_on_and_saves_nothing()
    {
        var (f, controller, shop, toggles) = Build(equipped: 0);
        using var _ = f;
        shop.EntraMenu();
        f.Host.StepFrame();
        Assert.True(f.Host.Click("ToggleMano0"));
        f.Host.StepFrames(2);
        // The click switches the toggle off, so the shop has to switch it on again. The missing
        // settings key shows that this correction is not taken for a new choice.
        Assert.Equal([0], On(toggles));
        Assert.Equal(0, controller.manoEquipaggiata);
        Assert.False(f.Engine.Settings.HasKey("ManoEquipaggiata"));
    }

    [Fact]
    public void Touching_another_skin_equips_it_and_saves_the_profile()
    {
        var (f, controller, shop, toggles) = Build(equipped: 0);
        using var _ = f;
        shop.EntraMenu();
        f.Host.StepFrame();
        Assert.True(f.Host.Click("ToggleMano2"));
        f.Host.StepFrames(2);
        Assert.Equal([2], On(toggles));
        Assert.Equal(2, controller.manoEquipaggiata);
        Assert.Equal(2, f.Engine.Settings.GetInt("ManoEquipaggiata"));

        // Closing and opening again shows the same choice.
        shop.EsciMenu();
        shop.EntraMenu();
        Assert.Equal([2], On(toggles));
    }
}
