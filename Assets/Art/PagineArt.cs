using System.Numerics;
using Frondix.Platform.Rendering;

namespace Frondix.Game;

/// <summary>Pictures of the ranking pages: list rows, the place disc, the list panel and round icon buttons.</summary>
public static class PagineArt
{
    public const int RigaLarghezza = 620;
    public const int RigaAltezza = 84;

    private static readonly Lazy<Picture> RigaPicture = new(() => Riga(Palette.Cream, Palette.PanelEdge, "riga"));
    private static readonly Lazy<Picture> DiscoPicture = new(() => Disco(Palette.Pink, Palette.ButtonDeep, "disco"));
    private static readonly Lazy<Picture> ElencoPicture = new(() => UiArt.Panel(680, 860, Colour.White.WithAlpha(0.72f), Colour.White, 40f, "elenco"));
    private static readonly Lazy<Picture> IndietroPicture = new(() => Tondo("indietro", Palette.ButtonAlt, Palette.ButtonAltDeep));
    private static readonly Lazy<Picture> RicaricaPicture = new(() => Tondo("ricarica", Palette.Leaf, Palette.LeafDeep));
    private static readonly Lazy<Picture> CondividiPicture = new(() => Tondo("condividi", Palette.Button, Palette.ButtonDeep));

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

    private static Picture Tondo(string glyph, Colour face, Colour lip) => ArtKit.Draw(120, 120, $"tondo-{glyph}", draw =>
    {
        var lipDisc = Shape.Circle(60f, 64f, 46f);
        var faceDisc = Shape.Circle(60f, 57f, 46f);
        draw.Shadow(lipDisc, new Vector2(0f, 6f), 10f, Palette.Shadow);
        draw.Fill(lipDisc, lip);
        draw.Fill(faceDisc, ArtKit.Vertical(11f, 103f, Colour.Lerp(face, Colour.White, 0.3f), face));
        draw.Fill(Shape.Ellipse(46f, 32f, 19f, 8f, -20f), Colour.White.WithAlpha(0.35f));
        Simbolo(draw, glyph);
    });

    private static void Simbolo(Rasterizer draw, string glyph)
    {
        var ink = Colour.White;
        switch (glyph)
        {
            case "indietro":
                draw.Fill(Shape.Capsule(new Vector2(44f, 57f), new Vector2(80f, 57f), 7f), ink);
                draw.Fill(Shape.Capsule(new Vector2(44f, 57f), new Vector2(62f, 39f), 7f), ink);
                draw.Fill(Shape.Capsule(new Vector2(44f, 57f), new Vector2(62f, 75f), 7f), ink);
                break;
            case "ricarica":
                for (var i = 0; i < 9; i++)
                {
                    var a = -0.6f + i / 9f * 4.6f;
                    var b = -0.6f + (i + 1) / 9f * 4.6f;
                    draw.Fill(Shape.Capsule(new Vector2(60f + MathF.Cos(a) * 22f, 57f + MathF.Sin(a) * 22f), new Vector2(60f + MathF.Cos(b) * 22f, 57f + MathF.Sin(b) * 22f), 6f), ink);
                }

                draw.Fill(Shape.Polygon([new(74f, 30f), new(92f, 46f), new(70f, 52f)]), ink);
                break;
            default:
                draw.Fill(Shape.Circle(78f, 38f, 10f), ink);
                draw.Fill(Shape.Circle(78f, 76f, 10f), ink);
                draw.Fill(Shape.Circle(42f, 57f, 10f), ink);
                draw.Fill(Shape.Capsule(new Vector2(42f, 57f), new Vector2(78f, 38f), 4f), ink);
                draw.Fill(Shape.Capsule(new Vector2(42f, 57f), new Vector2(78f, 76f), 4f), ink);
                break;
        }
    }
}
