using Frondix.Platform.Core;
using Frondix.Platform.Ui;

namespace Frondix.Game;

/// <summary>
/// The hand shop: one toggle per skin, exactly one on (the equipped skin). The shop's own changes
/// to the toggles are made without notifying, so only the player's touches reach
/// <see cref="ToggleToccato"/>.
/// </summary>
public sealed class GestoreShopMenu : Behaviour
{
    public Toggle[] toggleMani = [];
    public SceneObject? menuShop;

    private Controller? controller;

    protected override void OnActivated()
    {
        controller = Scenes.FindWithTag("Controller")?.Get<Controller>();
        AggiornaShop();
    }

    public void EntraMenu()
    {
        Click();
        menuShop?.Activate();
        AggiornaShop();
    }

    public void EsciMenu()
    {
        Click();
        menuShop?.Deactivate();
    }

    public void AggiornaShop()
    {
        Log.Info("AGGIORNA SHOP");
        if (controller is null)
        {
            return;
        }

        Accendi(controller.manoEquipaggiata);
    }

    public void EquipaggiaMano(int num)
    {
        if (controller is null)
        {
            return;
        }

        controller.manoEquipaggiata = num;
        controller.Salva();
    }

    public void ToggleToccato(int numMano)
    {
        if (controller is null)
        {
            return;
        }

        if (numMano == controller.manoEquipaggiata)
        {
            Imposta(numMano, true);
            return;
        }

        Accendi(numMano);
        controller.manoEquipaggiata = numMano;
        controller.Salva();
    }

    /// <summary>Every toggle off, then the one of that skin on.</summary>
    private void Accendi(int numMano)
    {
        for (var i = 0; i < toggleMani.Length; i++)
        {
            Imposta(i, false);
        }

        Imposta(numMano, true);
    }

    private void Imposta(int indice, bool acceso)
    {
        if (indice >= 0 && indice < toggleMani.Length)
        {
            toggleMani[indice].SetOnSilently(acceso);
        }
    }

    private void Click()
    {
        if (Scenes.FindWithTag("Controller") is { } c)
        {
            Scenes.CallByName(c, "Click");
        }
    }
}
