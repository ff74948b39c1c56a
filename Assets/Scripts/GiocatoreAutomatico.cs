using System.Numerics;
using Frondix.Platform.Core;
using Frondix.Platform.Ui;

namespace Frondix.Game;

/// <summary>
/// The player bot of "--autoplay", for demos and soak runs. At the start of every frame, before the UI
/// dispatch, it looks at the world as the hand will see it and presses the pointer like a player:
/// when the hand's own hit test finds a petal that would be a perfect (or a part that never is, or one
/// that has waited under the hand too long), and on the buttons that start the next game once they have
/// stood still under the pointer for a moment. Now and then it taps on nothing on purpose, so games end and a soak plays many.
/// </summary>
public sealed class GiocatoreAutomatico : Behaviour
{
    /// <summary>The name of the object that carries the bot.</summary>
    public const string NomeOggetto = "GiocatoreAutomatico";

    /// <summary>Share of takes turned into a deliberate miss.</summary>
    public float probabilitaErrore = 0.05f;

    /// <summary>Game seconds a petal may stay under the hand without a perfect moment before the bot takes it anyway.</summary>
    public float attesaMassima = 1.5f;

    /// <summary>Real seconds a button must stay reachable at the same place before the bot presses it.</summary>
    public float attesaPulsante = 0.6f;

    /// <summary>Buttons that lead to the next game, tried in this order.</summary>
    public string[] pulsanti = ["PulsanteRigioca", "PulsanteVideo", "Gioca"];

    public int seme = 1;

    /// <summary>Where the bot's gameplay taps land on the canvas: the middle, clear of every control.</summary>
    private static readonly Vector2 PuntoTocco = new(360f, 640f);

    private System.Random caso = null!;
    private bool premuto;
    private bool sbaglia;
    private float sottoDa;
    private Vector2? puntoPulsante;
    private float pulsanteDa;

    /// <summary>Adds the bot on an object of its own that lives across scene loads.</summary>
    public static GiocatoreAutomatico Aggiungi(GameEngine engine)
    {
        var oggetto = engine.Scenes.Create(NomeOggetto);
        engine.Scenes.MarkSurvivesLoads(oggetto);
        return oggetto.Add(new GiocatoreAutomatico());
    }

    /// <summary>Games the bot has started from a button.</summary>
    public int PartiteAvviate { get; private set; }

    /// <summary>Gameplay taps the bot has given.</summary>
    public int Tocchi { get; private set; }

    protected override void OnCreated()
    {
        caso = new System.Random(seme);
        Game.FrameStarting += Inizio;
    }

    protected override void OnDestroyed() => Game.FrameStarting -= Inizio;

    private void Inizio()
    {
        if (premuto)
        {
            premuto = false;
            Input.PointerUp(Input.PointerPosition);
        }

        if (!IsRunning)
        {
            return;
        }

        if (Scenes.FindWithTag("ControllerLivello")?.Get<Mano>() is { } mano && PrendeOra(mano))
        {
            Premi(PuntoTocco);
            Tocchi++;
            return;
        }

        if (PulsantePronto() is { } punto)
        {
            Premi(punto);
            PartiteAvviate++;
            puntoPulsante = null;
        }
    }

    private bool PrendeOra(Mano mano)
    {
        if (mano.attivo || mano.noInput || mano.pausa || Game.Ui.ControlAt(PuntoTocco) is not null)
        {
            sottoDa = Time.Time;
            return false;
        }

        // The waits count from the last take, so a layout that never brings a perfect moment (or never
        // brings a petal at all) still gets a tap, as a player would give it.
        var attesa = Time.Time - sottoDa;
        var petalo = mano.PetaloSotto();
        if (petalo is null)
        {
            if (!sbaglia && attesa <= 3f * attesaMassima)
            {
                return false;
            }

            sbaglia = false;
            sottoDa = Time.Time;
            return true;
        }

        if (sbaglia && attesa <= 2f * attesaMassima)
        {
            return false;
        }

        if (!sbaglia && !Mano.MaiPerfetto(petalo) && !Mano.Perfetto(petalo, mano.sogliaPerfect) && attesa <= attesaMassima)
        {
            return false;
        }

        sottoDa = Time.Time;
        sbaglia = caso.NextDouble() < probabilitaErrore;
        return !sbaglia;
    }

    /// <summary>The point of the first next-game button a press would reach and that has stood still long enough.</summary>
    private Vector2? PulsantePronto()
    {
        foreach (var nome in pulsanti)
        {
            if (Scenes.FindByName(nome) is not { } oggetto || UiSystem.Locate(oggetto) is not { } punto || !SullaTela(punto)
                || Game.Ui.ControlAt(punto) is not { } controllo || !Sotto(controllo.Owner, oggetto))
            {
                continue;
            }

            if (puntoPulsante != punto)
            {
                puntoPulsante = punto;
                pulsanteDa = Time.RealTime;
                return null;
            }

            return Time.RealTime - pulsanteDa >= attesaPulsante ? punto : null;
        }

        puntoPulsante = null;
        return null;
    }

    private void Premi(Vector2 punto)
    {
        Input.PointerDown(punto);
        premuto = true;
    }

    /// <summary>A player's pointer never leaves the canvas: a window parked above it cannot be pressed.</summary>
    private static bool SullaTela(Vector2 punto) => punto.X is >= 0f and <= Canvas.Width && punto.Y is >= 0f and <= Canvas.Height;

    private static bool Sotto(SceneObject oggetto, SceneObject radice)
    {
        for (var t = oggetto.Transform; t is not null; t = t.Parent)
        {
            if (t.Owner == radice)
            {
                return true;
            }
        }

        return false;
    }
}
