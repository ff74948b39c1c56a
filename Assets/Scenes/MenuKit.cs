using System.Numerics;
using Frondix.Platform.Animation;
using Frondix.Platform.Core;
using Frondix.Platform.Input;
using Frondix.Platform.Rendering;
using Frondix.Platform.Ui;

namespace Frondix.Game;

/// <summary>
/// Building blocks of the menu scenes: the sky behind them, canvases, translated texts, pill and
/// round buttons, windows that pop in and out, toggles and the volume bar. Positions are canvas
/// units from the parent's centre (720 × 1280 canvas, y up).
/// </summary>
public static class MenuKit
{
    /// <summary>The calm sky with hills and clouds behind a menu.</summary>
    public static void Cielo(SceneBuild scene)
    {
        var art = GameArt.Library;
        scene.Object("Main Camera").Add(new Camera { OrthographicSize = 5f, Background = Palette.SkyBottom, BackgroundTop = Palette.SkyTop });
        Sprite(scene, "Colline", art.Hills, new Vector3(0f, -5f, 0f), -10);
        Sprite(scene, "Nuvola", art.Clouds[0], new Vector3(-2.3f, 4.6f, 0f), -11);
        Sprite(scene, "Nuvola", art.Clouds[1], new Vector3(2.4f, 2.2f, 0f), -11);
    }

    public static SceneObject Tela(SceneBuild scene, string name, int ordine = 0)
    {
        var root = scene.Object(name);
        root.Add(new UiRect());
        root.Add(new Canvas { SortOrder = ordine });
        return root;
    }

    public static SceneObject Elemento(SceneObject parent, string name, float x, float y, float width, float height)
    {
        var o = new SceneObject(name, parent);
        o.Add(new UiRect { AnchoredPosition = new Vector2(x, y), SizeDelta = new Vector2(width, height) });
        return o;
    }

    /// <summary>An element stretched over its whole parent.</summary>
    public static SceneObject Steso(SceneObject parent, string name)
    {
        var o = new SceneObject(name, parent);
        var rect = o.Add(new UiRect());
        rect.Stretch();
        return o;
    }

    /// <summary>A text in the device's language: Italian and English wordings through <see cref="TraduzioneUI"/>.</summary>
    public static Text Scritta(SceneObject parent, string name, string italiano, string inglese, float x, float y, float width, float height,
        int size, Colour? colore = null, bool bold = false, TextAlignment allineamento = TextAlignment.MiddleCentre)
    {
        var o = Elemento(parent, name, x, y, width, height);
        var text = o.Add(new Text
        {
            Content = inglese,
            FontSize = size,
            Bold = bold,
            Colour = colore ?? Palette.Ink,
            Alignment = allineamento,
            TakesPointer = false,
        });
        o.Add(new TraduzioneUI { italiano = italiano, inglese = inglese });
        return text;
    }

    /// <summary>A plain text with no wording of its own (a number, a name).</summary>
    public static Text Numero(SceneObject parent, string name, float x, float y, float width, float height, int size, Colour? colore = null)
    {
        var o = Elemento(parent, name, x, y, width, height);
        return o.Add(new Text { FontSize = size, Bold = true, Colour = colore ?? Palette.Ink, Alignment = TextAlignment.MiddleCentre, TakesPointer = false });
    }

    public static Image Immagine(SceneObject parent, string name, Picture picture, float x, float y, float width, float height, float bordo = 0f)
    {
        var o = Elemento(parent, name, x, y, width, height);
        return o.Add(new Image { Picture = picture, Borders = SliceBorders.All(bordo), TakesPointer = false });
    }

    /// <summary>A pill button with its translated label; the <see cref="Pulsante"/> on it plays the roles the caller wires.</summary>
    public static (Button Button, Pulsante Pulsante) Bottone(SceneObject parent, string name, string italiano, string inglese,
        float x, float y, float width, float height, bool alternativo = false, int size = 44)
    {
        var art = GameArt.Library;
        var o = Elemento(parent, name, x, y, width, height);
        o.Add(new Image { Picture = (alternativo ? art.ButtonAlt : art.Button).Picture, Borders = SliceBorders.All(60f) });
        var button = o.Add(new Button());
        var pulsante = o.Add(new Pulsante());
        Scritta(o, "Etichetta", italiano, inglese, 0f, 6f, width - 40f, height - 30f, size, Colour.White, bold: true);
        return (button, pulsante);
    }

    /// <summary>A round icon button (see <see cref="MenuArt.Icon"/>).</summary>
    public static (Button Button, Pulsante Pulsante) Icona(SceneObject parent, string name, string glifo, float x, float y, float size = 132f, bool alternativo = false)
    {
        var o = Elemento(parent, name, x, y, size, size);
        var picture = alternativo ? MenuArt.Icon(glifo, Palette.ButtonAlt, Palette.ButtonAltDeep) : MenuArt.Icon(glifo, Palette.Button, Palette.ButtonDeep);
        o.Add(new Image { Picture = picture, PreserveAspect = true });
        return (o.Add(new Button()), o.Add(new Pulsante()));
    }

    /// <summary>
    /// A modal window, inactive until opened: a veil over the screen that catches presses and a
    /// rounded window on it. It pops in (fade and a small overshooting zoom) each time it is
    /// activated and fades out through <see cref="TransizioniUI.Scompari"/>. Returns the root and the window.
    /// </summary>
    public static (SceneObject Root, SceneObject Finestra, TransizioniUI Transizioni) Finestra(SceneObject parent, string name,
        float width, float height, float y = 0f)
    {
        var root = Steso(parent, name);
        root.Add(new CanvasGroup());
        var transizioni = root.Add(Comparsa());
        var velo = Elemento(root, "Velo", 0f, 0f, Canvas.Width * 1.6f, Canvas.Height * 1.6f);
        velo.Add(new Image { Colour = Palette.Ink.WithAlpha(0.45f) });
        var finestra = Elemento(root, "Finestra", 0f, y, width, height);
        finestra.Add(new Image { Picture = GameArt.Library.Window.Picture, Borders = SliceBorders.All(90f) });
        root.Deactivate();
        return (root, finestra, transizioni);
    }

    /// <summary>The pop of every menu panel: in on each activation, out on request, on game time.</summary>
    public static TransizioniUI Comparsa() => new()
    {
        animazioneInEntrata = true,
        animazioneInUscita = true,
        onStart = false,
        onEnable = true,
        scalaAppari = true,
        scalaInizialeAppari = new Vector3(0.85f, 0.85f, 1f),
        easingScalaAppari = Rimbalzo(),
        delayScalaAppari = 0f,
        tempoScalaAppari = 0.35f,
        opacitaAppari = true,
        opacitaInizialeAppari = 0f,
        delayOpacitaAppari = 0f,
        tempoOpacitaAppari = 0.25f,
        scalaScompari = true,
        scalaFinaleScompari = new Vector3(0.9f, 0.9f, 1f),
        delayScalaScompari = 0f,
        tempoScalaScompari = 0.2f,
        opacitaScompari = true,
        opacitaFinaleScompari = 0f,
        delayOpacitaScompari = 0f,
        tempoOpacitaScompari = 0.2f,
    };

    /// <summary>A rise from below for elements that are there when the scene opens.</summary>
    public static TransizioniUI Entrata(float ritardo, float salita = 120f) => new()
    {
        animazioneInEntrata = true,
        movimentoAppari = true,
        vettoreMovimentoAppari = new Vector2(0f, salita),
        easingMovimentoAppari = Rimbalzo(),
        delayMovimentoAppari = ritardo,
        tempoMovimentoAppari = 0.45f,
        scalaAppari = true,
        scalaInizialeAppari = new Vector3(0.6f, 0.6f, 1f),
        easingScalaAppari = Rimbalzo(),
        delayScalaAppari = ritardo,
        tempoScalaAppari = 0.45f,
    };

    /// <summary>An on/off box with a tick; its change event is the caller's to wire.</summary>
    public static Toggle Casella(SceneObject parent, string name, float x, float y, float size = 84f)
    {
        var o = Elemento(parent, name, x, y, size, size);
        o.Add(new Image { Picture = MenuArt.ToggleBox, PreserveAspect = true });
        var tick = Elemento(o, "Spunta", 0f, 0f, size, size).Add(new Image { Picture = MenuArt.Tick, PreserveAspect = true, TakesPointer = false });
        return o.Add(new Toggle { Checkmark = tick });
    }

    /// <summary>A horizontal bar with a round knob, value 0 to 1.</summary>
    public static Scrollbar Barra(SceneObject parent, string name, float x, float y, float width)
    {
        var o = Elemento(parent, name, x, y, width, 64f);
        o.Add(new Image { Picture = MenuArt.Track, Borders = SliceBorders.All(20f) });
        var area = Steso(o, "Scorrimento");
        var knob = Elemento(area, "Manopola", 0f, 0f, 0f, 0f);
        knob.Add(new Image { Picture = MenuArt.Knob, PreserveAspect = true });
        return o.Add(new Scrollbar { Handle = knob.Get<UiRect>(), Size = 64f / width });
    }

    /// <summary>Slight overshoot past the end, then back: the curve of every pop.</summary>
    private static AnimationCurve Rimbalzo() =>
        new(new CurveKey(0f, 0f, 0f, 2.6f), new CurveKey(0.7f, 1.08f), new CurveKey(1f, 1f));

    private static void Sprite(SceneBuild scene, string name, Sprite sprite, Vector3 position, int order)
    {
        var o = scene.Object(name);
        o.Transform.Position = position;
        o.Add(new SpriteRenderer { Sprite = sprite, SortingOrder = order });
    }

    /// <summary>
    /// The name field: a rounded field that starts with the player's name, at most 16 characters, taking only
    /// the characters a name may hold; below it the line that says why a name cannot be confirmed.
    /// </summary>
    public static (InputField Campo, Pulsante Nome, Text Motivo) CampoNome(SceneObject parent, float y)
    {
        var campo = Elemento(parent, "InputNome", 0f, y, 480f, 112f);
        campo.Add(new Image { Picture = MenuArt.Field, Borders = SliceBorders.All(40f) });
        var testo = Numero(campo, "Testo", 0f, 0f, 420f, 80f, 42);
        var segnaposto = Scritta(campo, "Segnaposto", "Il tuo nome", "Your name", 0f, 0f, 420f, 80f, 40, Palette.InkSoft.WithAlpha(0.6f));
        var input = campo.Add(new InputField
        {
            TextView = testo,
            Placeholder = segnaposto,
            MaxLength = 16,
            AcceptsCharacter = RegolaNome.CarattereAmmesso,
        });
        var motivo = Scritta(parent, "MotivoNome", "", "", 0f, y - 70f, 540f, 28f, 22, Palette.HeartDeep);
        return (input, campo.Add(new Pulsante { nomePredefinito = true }), motivo);
    }

    /// <summary>
    /// The confirm button of a name field is usable while the field's name keeps the name rule, and the
    /// line under the field says why not; Enter in the field confirms like the button, under the same rule.
    /// </summary>
    public static void ConfermaNome(GameEngine engine, InputField campo, Text motivo, Button bottone, Pulsante controllo, Action conferma)
    {
        controllo.scrittaMotivo = motivo;
        void SeValido()
        {
            if (RegolaNome.Verifica(campo.Content) == DifettoNome.Nessuno)
            {
                conferma();
            }
        }

        campo.OnValueChanged.AddListener(controllo.CheckName);
        campo.OnEndEdit.AddListener(_ =>
        {
            if (engine.Input.KeyPressed(Key.Enter))
            {
                SeValido();
            }
        });
        bottone.OnClick.AddListener(SeValido);
    }
}
