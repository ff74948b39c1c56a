using Frondix.Platform.Core;
using Frondix.Platform.Ui;

namespace Frondix.Game;

/// <summary>
/// The house card that the ads stand-in shows: a full-screen card of the game's own over everything,
/// which takes every press while it runs. It hangs under the ads object, so it survives scene loads.
/// </summary>
public static class CartaPubblicita
{
    public const int Ordine = 1000;

    public static SceneObject Costruisci(SceneObject ads)
    {
        var carta = new SceneObject("CartaPubblicita", ads);
        carta.Add(new UiRect());
        carta.Add(new Canvas { SortOrder = Ordine });

        var sfondo = MenuKit.Steso(carta, "Sfondo");
        sfondo.Add(new Image { Picture = MenuArt.Backdrop(Palette.Lilac, Palette.Pink, "house-card") });
        sfondo.Add(new Button());

        var finestra = MenuKit.Elemento(carta, "Finestra", 0f, 0f, 620f, 760f);
        finestra.Add(new Image { Picture = GameArt.Library.Window.Picture, Borders = SliceBorders.All(90f), TakesPointer = false });
        MenuKit.Scritta(finestra, "Etichetta", "Pubblicità", "Advertisement", 0f, 300f, 520f, 60f, 30, Palette.InkSoft);
        var titolo = MenuKit.Numero(finestra, "Titolo", 0f, 150f, 560f, 160f, 112, Palette.ButtonDeep);
        titolo.Content = "Frondix";
        MenuKit.Scritta(finestra, "Invito", "Un petalo alla volta,\nogni giorno un fiore nuovo.", "One petal at a time,\na new flower every day.",
            0f, -20f, 540f, 160f, 40, bold: true);
        MenuKit.Immagine(finestra, "Fiore", GameArt.Library.Centres[0].Picture, 0f, -150f, 110f, 110f).PreserveAspect = true;
        MenuKit.Scritta(finestra, "Nota", "Si torna al gioco tra pochi secondi", "Back to the game in a few seconds",
            0f, -260f, 540f, 60f, 28, Palette.InkSoft);
        return carta;
    }
}
