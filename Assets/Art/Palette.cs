/*
 * Holds the shared colours from which the art classes draw their pictures and the scenes tint
 * their texts and sprites. Most come in pairs, a lighter face and a "Deep" shade for its lip, edge
 * or lower end. Static fields are set in the order they are written, so Petals must stay below the
 * colours it lists: moved above them, it would copy unset values.
 */
using Frondix.Platform.Rendering;

namespace Frondix.Game;

/// <summary>The game's colours: soft pastels on a calm sky, one warm ink for outlines and text.</summary>
public static class Palette
{
    public static readonly Colour SkyTop = Colour.FromHex("#9fd3f0");
    public static readonly Colour SkyBottom = Colour.FromHex("#fde7ef");
    public static readonly Colour Hill = Colour.FromHex("#bfe6c4");
    public static readonly Colour HillFar = Colour.FromHex("#d6efd6");
    public static readonly Colour Cloud = Colour.FromHex("#ffffff");

    /// <summary>
    /// Bacheca.Testo compares a text's colour with this one to choose its weight: Ink stays
    /// regular, another colour turns bold.
    /// </summary>
    public static readonly Colour Ink = Colour.FromHex("#5b4a66");
    public static readonly Colour InkSoft = Colour.FromHex("#8d7b99");
    /// <summary>
    /// Already translucent at 0.22; PagineArt.Riga lowers that to 0.14 for its rows.
    /// </summary>
    public static readonly Colour Shadow = new(0.22f, 0.16f, 0.3f, 0.22f);

    /// <summary>
    /// Besides tinting petals, it fills the title ribbon, the chosen tab and the place disc in
    /// PagineArt, so a change here shows there too.
    /// </summary>
    public static readonly Colour Pink = Colour.FromHex("#ffb3cc");
    public static readonly Colour Peach = Colour.FromHex("#ffcfa8");
    public static readonly Colour Lemon = Colour.FromHex("#fff0a0");
    public static readonly Colour Mint = Colour.FromHex("#b8f0d2");
    public static readonly Colour Sky = Colour.FromHex("#b5dcff");
    public static readonly Colour Lilac = Colour.FromHex("#d9c4ff");
    public static readonly Colour Coral = Colour.FromHex("#ffb0b8");
    public static readonly Colour Cream = Colour.FromHex("#fff8ec");

    /// <summary>
    /// Starts the heart petal's gradient only; UiArt.Heart has its own literal for the upper end.
    /// </summary>
    public static readonly Colour Heart = Colour.FromHex("#ff6f91");
    public static readonly Colour HeartDeep = Colour.FromHex("#e0456d");
    public static readonly Colour Gold = Colour.FromHex("#ffd45c");
    public static readonly Colour GoldDeep = Colour.FromHex("#f0a830");
    public static readonly Colour Leaf = Colour.FromHex("#8fd19e");
    public static readonly Colour LeafDeep = Colour.FromHex("#5fae75");
    public static readonly Colour Stem = Colour.FromHex("#7cc48a");

    public static readonly Colour PanelFill = Colour.FromHex("#fffaf6");
    public static readonly Colour PanelEdge = Colour.FromHex("#f3dce6");
    public static readonly Colour Button = Colour.FromHex("#ff8fab");
    public static readonly Colour ButtonDeep = Colour.FromHex("#e86a8c");
    public static readonly Colour ButtonAlt = Colour.FromHex("#8fcfe8");
    public static readonly Colour ButtonAltDeep = Colour.FromHex("#5fb0d2");

    /// <summary>Tints for petals; the petal pictures are near white so any of these reads well.</summary>
    public static readonly Colour[] Petals = [Pink, Peach, Lemon, Mint, Sky, Lilac, Coral, Cream];
}
