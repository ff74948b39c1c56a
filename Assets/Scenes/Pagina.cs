using System.Numerics;
using Frondix.Platform.Core;
using Frondix.Platform.Rendering;
using Frondix.Platform.Ui;

namespace Frondix.Game;

/// <summary>
/// The frame the three ranking pages share: the calm sky, a canvas, the title ribbon, the round back
/// button, the translucent list panel with its scroll view and a notice over the list.
/// </summary>
internal sealed class Pagina
{
    private readonly SceneBuild scene;

    private Pagina(SceneBuild scene, SceneObject radice)
    {
        this.scene = scene;
        Radice = radice;
    }

    /// <summary>The canvas root: every control of the page hangs under it.</summary>
    public SceneObject Radice { get; }

    public GameEngine Engine => scene.Engine;

    public bool Inglese => !scene.Engine.Device.IsItalian;

    public static Pagina Crea(SceneBuild scene, string titoloIt, string titoloEn)
    {
        var camera = scene.Object("Main Camera");
        camera.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        camera.Add(new Camera { OrthographicSize = 5f, Background = Palette.SkyBottom, BackgroundTop = Palette.SkyTop });
        var radice = scene.Object("Canvas");
        UiKit.Canvas(radice);
        var pagina = new Pagina(scene, radice);
        pagina.Nuvola(new Vector2(-250f, 560f), 0.9f);
        pagina.Nuvola(new Vector2(270f, 470f), 0.6f);
        var nastro = UiKit.Create(radice, "Titolo", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -100f), new Vector2(600f, 130f));
        UiKit.Image(nastro, Colour.White, PagineArt.Nastro);
        var titolo = UiKit.Text(UiKit.Stretch(nastro.Owner, "Scritta"), pagina.T(titoloIt, titoloEn), 50, Colour.White);
        titolo.Bold = true;
        titolo.Rect!.AnchoredPosition = new Vector2(0f, 8f);
        return pagina;
    }

    /// <summary>The Italian or the English text, by the device language.</summary>
    public string T(string it, string en) => Inglese ? en : it;

    /// <summary>
    /// The round back button in the bottom-left corner; its <see cref="Pulsante"/> also takes the back
    /// key, both returning to the home menu through the yellow loader.
    /// </summary>
    public Button Indietro()
    {
        var button = Tondo("Indietro", new Vector2(0f, 0f), new Vector2(96f, 96f), PagineArt.Indietro);
        button.StartsFocused = true;
        var pulsante = button.Owner.Add(new Pulsante { scenaPrecedente = "MenuHome" });
        button.OnClick.AddListener(() => pulsante.CambiaLivelloGiallo("MenuHome"));
        return button;
    }

    /// <summary>A round icon button anchored at a corner of the canvas.</summary>
    public Button Tondo(string nome, Vector2 angolo, Vector2 posizione, Picture picture)
    {
        var rect = UiKit.Create(Radice, nome, angolo, angolo, posizione, new Vector2(120f, 120f));
        UiKit.Image(rect, Colour.White, picture);
        return rect.Owner.Add(new Button());
    }

    /// <summary>
    /// A mode tab: a pill that shows pink, at full colour, while it is the chosen mode (its button off),
    /// and blue while it can be pressed.
    /// </summary>
    public Button Scheda(string nome, (int W, int H) misura, string etichetta, int corpo = 28)
    {
        var button = Pillola(Radice, nome, Vector2.Zero, misura, etichetta, Palette.ButtonAlt, Palette.ButtonAltDeep, corpo);
        button.Tints = button.Tints with { Disabled = Colour.White };
        var immagine = button.Owner.Get<Image>()!;
        button.Owner.Add(new SchedaModo { pulsante = button, immagine = immagine, normale = immagine.Picture!, scelta = PagineArt.SchedaScelta(misura) });
        return button;
    }

    /// <summary>A pill button with a label.</summary>
    public Button Pillola(SceneObject parent, string nome, Vector2 posizione, (int W, int H) misura, string etichetta, Colour faccia, Colour labbro, int corpo = 28)
    {
        var button = UiKit.Button(parent, nome, posizione, new Vector2(misura.W, misura.H), etichetta, Colour.White, PagineArt.Pillola(misura, faccia, labbro));
        var label = button.Owner.Transform.Children[0].Owner.Get<Text>()!;
        label.FontSize = corpo;
        label.Bold = true;
        label.Colour = Colour.White;
        label.Rect!.AnchoredPosition = new Vector2(0f, 4f);
        return button;
    }

    /// <summary>
    /// The list panel between the given distances from the top and the bottom of the canvas, with a
    /// scroll view inside; gives the scroll view's content, hung from the viewport's top.
    /// </summary>
    public UiRect Elenco(float daSopra, float daSotto)
    {
        var pannello = UiKit.Create(Radice, "Elenco", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        pannello.Stretch(16f, daSotto, 16f, daSopra);
        var sfondo = UiKit.Image(pannello, Colour.White, PagineArt.Elenco);
        sfondo.Borders = SliceBorders.All(70f);
        var vista = UiKit.Stretch(pannello.Owner, "Scorrimento", 30f);
        var scroll = UiKit.ScrollView(vista, Colour.White.WithAlpha(0f), 100f);
        return scroll.Content!;
    }

    /// <summary>The notice over the list (no connection, nothing yet), hidden until a page shows it.</summary>
    public (SceneObject Avviso, Text Scritta) Avviso(float y, int altezza, float yScritta)
    {
        var rect = UiKit.Create(Radice, "Avviso", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(560f, altezza));
        UiKit.Image(rect, Colour.White, PagineArt.Avviso(altezza));
        var scritta = UiKit.Text(UiKit.Create(rect.Owner, "Scritta", new Vector2(0f, yScritta), new Vector2(480f, 90f)), "", 32, Palette.Ink);
        scritta.Bold = true;
        rect.Owner.Deactivate();
        return (rect.Owner, scritta);
    }

    /// <summary>The notice's green retry pill.</summary>
    public Button Riprova(SceneObject avviso) =>
        Pillola(avviso, "Riprova", new Vector2(0f, -42f), PagineArt.Riprova, T("Riprova", "Retry"), Palette.Leaf, Palette.LeafDeep);

    /// <summary>A text on the canvas, placed from the top centre.</summary>
    public Text Scritta(SceneObject parent, string nome, Vector2 posizione, Vector2 misura, string testo, int corpo, Colour colore, TextAlignment allineamento = TextAlignment.MiddleCentre)
    {
        var rect = UiKit.Create(parent, nome, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), posizione, misura);
        var text = UiKit.Text(rect, testo, corpo, colore, allineamento);
        text.TakesPointer = false;
        return text;
    }

    /// <summary>
    /// A ranking row under the list content: a rect of the given height hung from the content's top,
    /// the band picture at its centre, the place on a disc, the name and the score; with its
    /// <see cref="RigaLeaderboard"/>.
    /// </summary>
    public static SceneObject Riga(UiRect content, float altezza, float y)
    {
        var rect = UiKit.Create(content.Owner, "Riga", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(PagineArt.RigaLarghezza, altezza));
        var banda = UiKit.Create(rect.Owner, "Banda", Vector2.Zero, new Vector2(PagineArt.RigaLarghezza, PagineArt.RigaAltezza));
        UiKit.Image(banda, Colour.White, PagineArt.RigaElenco).TakesPointer = false;
        var disco = UiKit.Create(rect.Owner, "Disco", new Vector2(-250f, 3f), new Vector2(64f, 64f));
        UiKit.Image(disco, Colour.White, PagineArt.DiscoPosizione).TakesPointer = false;
        var posizione = TestoRiga(disco.Owner, "Posizione", new Vector2(0f, 2f), new Vector2(64f, 40f), 26, Colour.White, TextAlignment.MiddleCentre);
        var nome = TestoRiga(rect.Owner, "Nome", new Vector2(-35f, 3f), new Vector2(PagineArt.ColonnaNome, 40f), 28, Palette.Ink, TextAlignment.MiddleLeft);
        nome.Ellipsis = true;
        var punteggio = TestoRiga(rect.Owner, "Punteggio", new Vector2(230f, 3f), new Vector2(120f, 40f), 30, Palette.ButtonDeep, TextAlignment.MiddleRight);
        rect.Owner.Add(new RigaLeaderboard { scrittaPosizione = posizione, scrittaNome = nome, scrittaPunteggio = punteggio });
        return rect.Owner;
    }

    private static Text TestoRiga(SceneObject parent, string nome, Vector2 posizione, Vector2 misura, int corpo, Colour colore, TextAlignment allineamento)
    {
        var text = UiKit.Text(UiKit.Create(parent, nome, posizione, misura), "", corpo, colore, allineamento);
        text.Bold = colore != Palette.Ink;
        text.Wrap = false;
        text.TakesPointer = false;
        return text;
    }

    /// <summary>
    /// The input blocker: a full-screen catch of every press with a soft veil and a "loading" card,
    /// hidden until a load shows it.
    /// </summary>
    public SceneObject Blocco()
    {
        var rect = UiKit.Stretch(Radice, "BloccaTasti");
        UiKit.Image(rect, Colour.White.WithAlpha(0.35f));
        rect.Owner.Add(new Button { Tints = new ColourTints(Colour.White, Colour.White, Colour.White) });
        var carta = UiKit.Create(rect.Owner, "Carta", new Vector2(0f, 0f), new Vector2(360f, 200f));
        UiKit.Image(carta, Colour.White, PagineArt.CartaAttesa);
        var ruota = UiKit.Create(carta.Owner, "Ruota", new Vector2(0f, 24f), new Vector2(72f, 72f));
        UiKit.Image(ruota, Palette.ButtonDeep, MenuArt.Spinner);
        ruota.Owner.Add(new Rotazione { z = -4f, timeIndipendent = true });
        var scritta = UiKit.Text(UiKit.Create(carta.Owner, "Scritta", new Vector2(0f, -46f), new Vector2(320f, 44f)), T("Caricamento…", "Loading…"), 28, Palette.Ink);
        scritta.TakesPointer = false;
        rect.Owner.Deactivate();
        return rect.Owner;
    }

    private void Nuvola(Vector2 posizione, float scala)
    {
        var rect = UiKit.Create(Radice, "Nuvola", posizione, new Vector2(300f * scala, 150f * scala));
        UiKit.Image(rect, Colour.White.WithAlpha(0.85f), SceneryArt.Cloud(scala > 0.7f ? 0 : 1)).TakesPointer = false;
    }
}
