using System.Collections;
using System.Globalization;
using System.Numerics;
using Frondix.Platform.Core;
using Frondix.Platform.Input;
using Frondix.Platform.Tweening;
using Frondix.Platform.Ui;

namespace Frondix.Game;

/// <summary>
/// The menus' one control behaviour. Its settings pick its roles, which combine freely: scene change
/// through a loader overlay, back key, exit menu, shop closer, name input and confirm, automatic
/// submission toggle, volume bar, best-score text and click sound.
/// </summary>
public sealed class Pulsante : Behaviour
{
    public string scenaPrecedente = string.Empty;
    public bool verde;
    public bool autoSubmit;
    public bool nomeRichiesto;
    public bool nomePredefinito;
    public bool prendiScore;
    public SceneObject? menuEsci;
    public SceneObject? menuShop;
    public int scoreDaPrendere;
    public Scrollbar? scrollbarVolume;

    /// <summary>Other panels that the back key closes as it closes the shop, before it opens the exit menu.</summary>
    public SceneObject[] altriMenu = [];

    /// <summary>On a name-confirm button: the line that says why the name cannot be confirmed.</summary>
    public Text? scrittaMotivo;

    private bool attivato;
    private Controller? controller;

    protected override IEnumerator? OnFirstFrame()
    {
        var oggettoController = Scenes.FindWithTag("Controller");
        if ((scrollbarVolume is not null || prendiScore || nomeRichiesto || nomePredefinito) && oggettoController is not null)
        {
            controller = oggettoController.Get<Controller>();
        }

        if (autoSubmit && oggettoController is not null)
        {
            controller = oggettoController.Get<Controller>();

            // Without notifying: the toggle's change event flips the option it is showing.
            Get<Toggle>()?.SetOnSilently(controller?.autoSubmit ?? false);
        }

        if (nomePredefinito && Get<InputField>() is { } campo)
        {
            if (controller is not null)
            {
                campo.Content = controller.nome;
            }

            // The name screen opens ready for typing, the caret after the name.
            campo.CaretPosition = campo.Content.Length;
            Game.Ui.Focus(campo);
        }

        if (prendiScore && controller is not null && Get<Text>() is { } testo)
        {
            testo.Content = controller.bestScores[scoreDaPrendere].ToString(CultureInfo.InvariantCulture);
        }

        if (scrollbarVolume is not null && controller is not null)
        {
            scrollbarVolume.Value = controller.volume;
        }

        return null;
    }

    protected override void OnFrame()
    {
        // Once the scene is being left, by this control or any other, the back key has nothing to act on.
        var indietro = Input.KeyPressed(Key.Escape);
        if (!indietro || Scenes.Changing)
        {
            return;
        }

        if (scenaPrecedente.Length > 0 && !attivato)
        {
            if (verde)
            {
                CambiaLivello(scenaPrecedente);
            }
            else
            {
                CambiaLivelloGiallo(scenaPrecedente);
            }

            attivato = true;
        }

        // The back key acts on what is on top: an open panel closes; with none open, the exit menu opens.
        var aperto = PannelloAperto();
        if (menuEsci is not null && aperto is null && !menuEsci.IsActiveSelf)
        {
            menuEsci.Activate();
        }

        aperto?.Deactivate();
    }

    private SceneObject? PannelloAperto()
    {
        if (menuShop is not null && menuShop.IsActiveSelf)
        {
            return menuShop;
        }

        return Array.Find(altriMenu, m => m.IsActiveSelf);
    }

    public void CambiaLivello(string livello) => CambiaScena(livello, "Loader");

    public void CambiaLivelloGiallo(string livello) => CambiaScena(livello, "LoaderGiallo");

    public void Suono()
    {
        if (Scenes.FindWithTag("Controller") is { } c)
        {
            Scenes.CallByName(c, "Click");
        }
    }

    public IEnumerator Carica(string level)
    {
        yield return Wait.Seconds(0.4f);
        Time.TimeScale = 1f;
        Scenes.Load(level);
    }

    public IEnumerator Aspetta(float time)
    {
        yield return Wait.Seconds(time);
    }

    public void AutoSubmit() => Scenes.CallByName(Scenes.FindWithTag("Controller"), "CambiaAutoSubmit");

    public void AggiornaVolume(int vol)
    {
        if (controller is not null && scrollbarVolume is not null)
        {
            controller.volume = scrollbarVolume.Value;
        }
    }

    /// <summary>The button is usable exactly while the name keeps the name rule; the reason line says why not.</summary>
    public void CheckName(string? nome)
    {
        var difetto = RegolaNome.Verifica(nome);
        if (Get<Button>() is { } pulsante)
        {
            pulsante.Interactable = difetto == DifettoNome.Nessuno;
        }

        if (scrittaMotivo is not null)
        {
            scrittaMotivo.Content = RegolaNome.Motivo(difetto, Device.IsItalian);
        }
    }

    public void TogliMenuEsci() => menuEsci?.Deactivate();

    public void CambiaNome(string nomeModificato) =>
        Scenes.CallByName(Scenes.FindWithTag("Controller"), "CambiaNome", nomeModificato);

    public void Esci() => Game.RequestQuit();

    private void CambiaScena(string livello, string overlay)
    {
        if (attivato || Scenes.Changing)
        {
            return;
        }

        Scenes.BeginChange();
        Tweens.Scale(Owner, Vector3.Zero, 0.35f).WithEase(Ease.InBack).InRealTime();
        Suono();
        Time.TimeScale = 1f;
        Scenes.Load(overlay, additive: true);
        attivato = true;
        StartRoutine(Carica(livello));
    }
}
