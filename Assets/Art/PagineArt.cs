using System.Numerics;
using Frondix.Platform.Rendering;

namespace Frondix.Game;

/// <summary>Pictures of the ranking pages: list rows, the place disc, the list panel and round icon buttons.</summary>
public static class PagineArt
{
    public const int RigaLarghezza = 620;
    public const int RigaAltezza = 84;

    /// <summary>Width of a row's name column: a longer name ends in an ellipsis before the score.</summary>
    public const float ColonnaNome = 350f;

    private static readonly Lazy<Picture> RigaPicture = new(() => Riga(Palette.Cream, Palette.PanelEdge, "riga"));
    private static readonly Lazy<Picture> DiscoPicture = new(() => Disco(Palette.Pink, Palette.ButtonDeep, "disco"));
    private static readonly Lazy<Picture> ElencoPicture = new(() => UiArt.Panel(680, 860, Colour.White.WithAlpha(0.72f), Colour.White, 40f, "elenco"));
    private static readonly Lazy<Picture> IndietroPicture = new(() => MenuArt.Icon("indietro", Palette.ButtonAlt, Palette.ButtonAltDeep));
    private static readonly Lazy<Picture> RicaricaPicture = new(() => MenuArt.Icon("ricarica", Palette.Leaf, Palette.LeafDeep));
    private static readonly Lazy<Picture> CondividiPicture = new(() => MenuArt.Icon("condividi", Palette.Button, Palette.ButtonDeep));

    /// <summary>A list row: a soft rounded band with a light shadow.</summary>
    public static Picture RigaElenco => RigaPicture.Value;

    /// <summary>The disc behind a row's place number.</summary>
    public static Picture DiscoPosizione => DiscoPicture.Value;

    /// <summary>The translucent panel behind a list.</summary>
    public static Picture Elenco => ElencoPicture.Value;

    public static Picture Indietro => IndietroPicture.Value;

    public static Picture Ricarica => RicaricaPicture.Value;

    public static Picture Condividi => CondividiPicture.Value;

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
