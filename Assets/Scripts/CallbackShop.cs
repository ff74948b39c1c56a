using Frondix.Platform.Core;

namespace Frondix.Game;

/// <summary>Brings the shop's toggles in line with the equipped skin each time its object is activated.</summary>
public sealed class CallbackShop : Behaviour
{
    public GestoreShopMenu? gestoreShopMenu;

    protected override void OnActivated() => gestoreShopMenu?.AggiornaShop();
}
