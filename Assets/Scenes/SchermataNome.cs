using Frondix.Platform.Core;
using Frondix.Platform.Ui;

namespace Frondix.Game;

/// <summary>
/// "SchermataNome": the welcome of a first launch, and where the player changes the name. The field
/// has the focus when the screen opens; the confirm button (or Enter) sends the name to the
/// controller and goes to the home menu; it is enabled only while the field holds a name that keeps the name rule. A player who
/// came from the home menu to change the name goes back with the back key.
/// </summary>
public sealed class SchermataNome : SceneDefinition
{
    public override string Name => "SchermataNome";

    public override void Build(SceneBuild scene)
    {
        MenuKit.Cielo(scene);
        var tela = MenuKit.Tela(scene, "Canvas");

        // A newcomer is welcomed; a player who came from the home menu is here to change the name.
        var profilo = scene.Engine.Scenes.FindWithTag("Controller")?.Get<Controller>();
        var cambio = profilo is { primaVolta: false };
        var titolo = cambio
            ? MenuKit.Scritta(tela, "Benvenuto", "Cambia nome", "Change name", 0f, 400f, 660f, 140f, 72, Palette.ButtonDeep, bold: true)
            : MenuKit.Scritta(tela, "Benvenuto", "Benvenuto!", "Welcome!", 0f, 400f, 660f, 140f, 88, Palette.ButtonDeep, bold: true);
        titolo.Owner.Add(MenuKit.Entrata(0f));
        MenuKit.Scritta(tela, "Sottotitolo", "Prendi i petali, non mancarne uno!", "Catch the petals, miss none!", 0f, 310f, 640f, 70f, 32, Palette.InkSoft);

        // The hand that will play, peeking up from the meadow.
        var mano = MenuKit.Immagine(tela, "Mano", GameArt.Library.HandUp[0].Picture, 0f, -500f, 180f, 270f);
        mano.PreserveAspect = true;
        mano.Owner.Add(MenuKit.Entrata(0.3f, 200f));

        var pannello = MenuKit.Elemento(tela, "PannelloNome", 0f, -30f, 620f, 580f);
        pannello.Add(new Image { Picture = GameArt.Library.Window.Picture, Borders = SliceBorders.All(90f) });
        pannello.Add(MenuKit.Entrata(0.1f, 200f));
        MenuKit.Scritta(pannello, "Domanda", "Come ti chiami?", "What's your name?", 0f, 170f, 520f, 80f, 44, bold: true);

        var (input, nome, motivo) = MenuKit.CampoNome(pannello, 50f);
        input.StartsFocused = true;

        var (bottone, conferma) = MenuKit.Bottone(pannello, "Conferma", "Conferma", "Confirm", 0f, -100f, 380f, 130f);
        conferma.nomeRichiesto = true;
        bottone.Interactable = false;
        MenuKit.Scritta(pannello, "Nota", "Il nome apparirà in classifica", "Your name shows in the rankings", 0f, -195f, 540f, 50f, 26, Palette.InkSoft);

        void Conferma()
        {
            nome.CambiaNome(input.Content);
            conferma.CambiaLivello("MenuHome");
        }

        // Back to the home menu when the player came to change the name; a newcomer has no way back.
        if (cambio)
        {
            tela.Add(new Pulsante { scenaPrecedente = "MenuHome" });
        }

        MenuKit.ConfermaNome(scene.Engine, input, motivo, bottone, conferma, Conferma);
    }
}
