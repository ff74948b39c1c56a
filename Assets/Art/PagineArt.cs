using System.Numerics;
using Frondix.Platform.Rendering;

namespace Frondix.Game;

/// <summary>
/// Pictures of the ranking pages: list rows, the place disc, the list panel, round icon buttons, the
/// title ribbon, notices, tabs and pills. Each is drawn once per run; <see cref="Prepara"/> draws them
/// all on a worker thread ahead of the pages, so a page's first frame only looks them up.
/// </summary>
public static class PagineArt
{
    public const int RigaLarghezza = 620;
    public const int RigaAltezza = 84;

    /// <summary>The notice's height over a list of rows, and over the scoreboard.</summary>
    public const int AvvisoAlto = 280;
    public const int AvvisoBasso = 170;

    /// <summary>The size of the two mode tabs of the best players, and of the four of the scoreboard.</summary>
    public static readonly (int W, int H) SchedaLarga = (300, 96);
    public static readonly (int W, int H) SchedaStretta = (172, 88);

    /// <summary>The size of the notice's retry pill.</summary>
    public static readonly (int W, int H) Riprova = (260, 100);

    /// <summary>Width of a row's name column: a longer name ends in an ellipsis before the score.</summary>
    public const float ColonnaNome = 350f;

    private static readonly Lazy<Picture> RigaPicture = new(() => Riga(Palette.Cream, Palette.PanelEdge, "riga"));
    private static readonly Lazy<Picture> DiscoPicture = new(() => Disco(Palette.Pink, Palette.ButtonDeep, "disco"));
    private static readonly Lazy<Picture> ElencoPicture = new(() => UiArt.Panel(680, 860, Colour.White.WithAlpha(0.72f), Colour.White, 40f, "elenco"));
    private static readonly Lazy<Picture> IndietroPicture = new(() => MenuArt.Icon("indietro", Palette.ButtonAlt, Palette.ButtonAltDeep));
    private static readonly Lazy<Picture> RicaricaPicture = new(() => MenuArt.Icon("ricarica", Palette.Leaf, Palette.LeafDeep));
    private static readonly Lazy<Picture> CondividiPicture = new(() => MenuArt.Icon("condividi", Palette.Button, Palette.ButtonDeep));
    private static readonly Lazy<Task<Picture[]>> Preparazione = new(() => Task.Run(Tutte));

    /// <summary>A list row: a soft rounded band with a light shadow.</summary>
    public static Picture RigaElenco => RigaPicture.Value;

    /// <summary>The disc behind a row's place number.</summary>
    public static Picture DiscoPosizione => DiscoPicture.Value;

    /// <summary>The translucent panel behind a list.</summary>
    public static Picture Elenco => ElencoPicture.Value;

    public static Picture Indietro => IndietroPicture.Value;

    public static Picture Ricarica => RicaricaPicture.Value;

    public static Picture Condividi => CondividiPicture.Value;

    /// <summary>The title ribbon over each page.</summary>
    public static Picture Nastro => UiArt.Ribbon(600, 130, Palette.Pink, Palette.ButtonDeep, "nastro-pagina");

    /// <summary>The badge behind the player's place on the ranking.</summary>
    public static Picture Badge => UiArt.Badge(200, 96);

    /// <summary>The card of the "loading" blocker.</summary>
    public static Picture CartaAttesa => UiArt.Panel(360, 200, Palette.Cream, Palette.PanelEdge, 36f, "carta-attesa");

    /// <summary>The notice over the list, 560 wide.</summary>
    public static Picture Avviso(int altezza) => UiArt.Panel(560, altezza, Palette.Cream, Palette.PanelEdge, 40f, $"avviso-{altezza}");

    /// <summary>A pill button's face and lip.</summary>
    public static Picture Pillola((int W, int H) misura, Colour faccia, Colour labbro) =>
        UiArt.Button(misura.W, misura.H, faccia, labbro, $"pillola-{misura.W}-{faccia}");

    /// <summary>A mode tab as the chosen mode: pink.</summary>
    public static Picture SchedaScelta((int W, int H) misura) => UiArt.Button(misura.W, misura.H, Palette.Pink, Palette.ButtonDeep, $"scheda-{misura.W}");

    /// <summary>
    /// Draws on a worker thread, once per run, every picture the ranking pages show (the game's shared
    /// pictures among them), and gives them all. Asking again gives the same drawing.
    /// </summary>
    public static Task<Picture[]> Prepara() => Preparazione.Value;

    private static Picture[] Tutte()
    {
        var art = GameArt.Library;
        var schede = new[] { SchedaLarga, SchedaStretta };
        return
        [
            RigaElenco, DiscoPosizione, Elenco, Indietro, Ricarica, Condividi, Nastro, Badge, CartaAttesa,
            Avviso(AvvisoAlto), Avviso(AvvisoBasso), Pillola(Riprova, Palette.Leaf, Palette.LeafDeep),
            .. schede.Select(SchedaScelta), .. schede.Select(m => Pillola(m, Palette.ButtonAlt, Palette.ButtonAltDeep)),
            SceneryArt.Cloud(0), SceneryArt.Cloud(1), MenuArt.Spinner, MenuArt.Field, MenuArt.Icon("chiudi", Palette.ButtonAlt, Palette.ButtonAltDeep),
            art.Window.Picture, art.Button.Picture, art.ButtonAlt.Picture,
        ];
    }

    private static Picture Riga(Colour fill, Colour edge, string name) => ArtKit.Draw(RigaLarghezza, RigaAltezza, name, draw =>
    {
        var band = Shape.RoundedRect(8f, 6f, RigaLarghezza - 16f, RigaAltezza - 18f, (RigaAltezza - 18f) / 2f);
        draw.Shadow(band, new Vector2(0f, 5f), 7f, Palette.Shadow.WithAlpha(0.14f));
        draw.Fill(band, ArtKit.Vertical(6f, RigaAltezza - 12f, Colour.Lerp(fill, Colour.White, 0.5f), fill));
        draw.Stroke(band, 3f, edge);
    });

    private static Picture Disco(Colour face, Colour edge, string name) => ArtKit.Draw(72, 72, name, draw =>
    {
        var disc = Shape.Circle(36f, 34f, 28f);
        draw.Fill(disc, ArtKit.Vertical(6f, 62f, Colour.Lerp(face, Colour.White, 0.35f), face));
        draw.Stroke(disc, 3f, edge);
        draw.Fill(Shape.Ellipse(28f, 20f, 11f, 5f, -20f), Colour.White.WithAlpha(0.4f));
    });
}
