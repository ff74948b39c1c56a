using Frondix.Platform.Core;
using Frondix.Platform.Rendering;
using Frondix.Platform.Ui;

namespace Frondix.Game;

/// <summary>
/// The content of both loader overlays: a backdrop over the whole screen that catches every press,
/// a turning flower and a "loading" text. It fades in over the scene beneath, on the top canvas.
/// </summary>
public static class Sovrapposizione
{
    public const int OrdineTela = 100;

    public static void Build(SceneBuild scene, Colour chiaro, Colour pieno, Colour inchiostro, string nome)
    {
        var tela = MenuKit.Tela(scene, "CanvasLoader", OrdineTela);
        var fondo = MenuKit.Steso(tela, "Sfondo");
        fondo.Add(new CanvasGroup());
        fondo.Add(new TransizioniUI
        {
            animazioneInEntrata = true,
            opacitaAppari = true,
            opacitaInizialeAppari = 0f,
            delayOpacitaAppari = 0f,
            tempoOpacitaAppari = 0.2f,
        });
        var velo = MenuKit.Steso(fondo, "Velo");
        velo.Add(new Image { Picture = MenuArt.Backdrop(chiaro, pieno, nome) });

        var fiore = MenuKit.Elemento(fondo, "Rotella", 0f, 40f, 200f, 200f);
        fiore.Add(new Image { Picture = MenuArt.Spinner, PreserveAspect = true, TakesPointer = false });
        fiore.Add(new Rotazione { z = 240f, orario = true });
        MenuKit.Scritta(fondo, "Caricamento", "Caricamento…", "Loading…", 0f, -120f, 600f, 70f, 40, inchiostro, bold: true);
    }
}
