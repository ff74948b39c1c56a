/*
 * Supplies the menu pictures through two kinds of cache. Fixed pictures sit in Lazy fields and are
 * drawn when their property is first read; icons vary by glyph and colours, so they go through
 * DrawnOnce under a key made of those values. Backdrop is not cached and draws a new picture at
 * each call. Cached pictures are shared, so nothing should paint on them after they are returned.
 */
using System.Numerics;
using Frondix.Platform.Rendering;

namespace Frondix.Game;

/// <summary>
/// Pictures of the menus that the interface set lacks: the loader's spinner and backdrop, toggle
/// box and tick, the scroll bar's track and knob, the text field, and the round icon buttons.
/// Each is drawn once per run on first use (an icon once for each glyph and colours).
/// </summary>
public static class MenuArt
{
    private static readonly Lazy<Picture> SpinnerPicture = new(() => ArtKit.Draw(192, 192, "spinner", draw =>
    {
        // Eight petals around a centre, fading round the circle so the turn reads as motion.
        for (var i = 0; i < 8; i++)
        {
            // Angles start at the right and run clockwise, because y points down.
            var a = i / 8f * MathF.Tau;
            var centre = new Vector2(96f + MathF.Cos(a) * 58f, 96f + MathF.Sin(a) * 58f);
            // The ellipse is turned by the same angle, converted to degrees, so its long axis
            // points away from the centre. It spans 34 to 82 pixels from the middle, clear of the
            // disc of radius 26.
            var petal = Shape.Ellipse(centre.X, centre.Y, 24f, 15f, a * 180f / MathF.PI);
            // Opacity climbs from about 0.39 for the first petal to 1 for the eighth; the jump
            // between those two neighbours marks the leading end of the fade.
            draw.Fill(petal, Colour.White.WithAlpha(0.3f + 0.7f * (i + 1) / 8f));
        }

        draw.Fill(Shape.Circle(96f, 96f, 26f), Palette.Button);
        draw.Stroke(Shape.Circle(96f, 96f, 26f), 5f, Colour.White);
    }));

    private static readonly Lazy<Picture> ToggleBoxPicture = new(() => ArtKit.Draw(96, 96, "toggle-box", draw =>
    {
        // The box is centred on (48, 46) rather than on the picture's middle, which leaves room
        // below for the shadow.
        var box = Shape.RoundedRect(12f, 10f, 72f, 72f, 22f);
        draw.Shadow(box, new Vector2(0f, 5f), 8f, Palette.Shadow);
        draw.Fill(box, ArtKit.Vertical(10f, 82f, Colour.White, Palette.PanelEdge));
        draw.Stroke(box, 4f, Palette.ButtonDeep.WithAlpha(0.6f));
    }));

    private static readonly Lazy<Picture> TickPicture = new(() => ArtKit.Draw(96, 96, "toggle-tick", draw =>
    {
        // Shares the toggle box's picture size and its centre (48, 46), so the tick laid over the
        // box at the same place and scale leaves an even 8-pixel rim. Moving one shape means
        // moving the other.
        var disc = Shape.RoundedRect(20f, 18f, 56f, 56f, 18f);
        draw.Fill(disc, ArtKit.Vertical(18f, 74f, Palette.Button, Palette.ButtonDeep));
        // The two strokes share the point (45, 58), where their round ends form a smooth corner.
        draw.Fill(Shape.Capsule(new Vector2(35f, 47f), new Vector2(45f, 58f), 5f), Colour.White);
        draw.Fill(Shape.Capsule(new Vector2(45f, 58f), new Vector2(63f, 35f), 5f), Colour.White);
    }));

    private static readonly Lazy<Picture> TrackPicture = new(() => ArtKit.Draw(128, 48, "track", draw =>
    {
        // The radius is half the height of 26, so the ends are full half circles.
        var track = Shape.RoundedRect(8f, 10f, 112f, 26f, 13f);
        draw.Fill(track, Palette.PanelEdge);
        draw.Stroke(track, 3f, Palette.ButtonDeep.WithAlpha(0.35f));
    }));

    private static readonly Lazy<Picture> KnobPicture = new(() => ArtKit.Draw(96, 96, "knob", draw =>
    {
        // Sits 4 pixels above the picture's middle to make room for the shadow; the gradient's
        // range of 10 to 78 is exactly the disc's height.
        var knob = Shape.Circle(48f, 44f, 34f);
        draw.Shadow(knob, new Vector2(0f, 5f), 9f, Palette.Shadow);
        draw.Fill(knob, ArtKit.Vertical(10f, 78f, Colour.Lerp(Palette.Button, Colour.White, 0.35f), Palette.ButtonDeep));
        draw.Stroke(knob, 5f, Colour.White);
    }));

    private static readonly Lazy<Picture> FieldPicture = new(() => ArtKit.Draw(160, 112, "text-field", draw =>
    {
        var field = Shape.RoundedRect(12f, 10f, 136f, 88f, 30f);
        draw.Shadow(field, new Vector2(0f, 4f), 8f, Palette.Shadow);
        draw.Fill(field, Colour.White);
        draw.Stroke(field, 4f, Palette.ButtonAltDeep.WithAlpha(0.7f));
    }));

    /// <summary>The loader's turning flower.</summary>
    public static Picture Spinner => SpinnerPicture.Value;

    public static Picture ToggleBox => ToggleBoxPicture.Value;

    public static Picture Tick => TickPicture.Value;

    public static Picture Track => TrackPicture.Value;

    public static Picture Knob => KnobPicture.Value;

    /// <summary>A white rounded field for typed text; nine-sliced, its corners are 40 pixels.</summary>
    public static Picture Field => FieldPicture.Value;

    /// <summary>A full-screen backdrop: a soft vertical gradient between two colours.</summary>
    public static Picture Backdrop(Colour top, Colour bottom, string name) => ArtKit.Draw(8, 256, name, draw =>
        draw.Fill(Shape.RoundedRect(-4f, -4f, 16f, 264f, 0f), ArtKit.Vertical(0f, 256f, top, bottom)));

    /// <summary>A round button with a glyph: "shop", "impostazioni", "nome", "casa", "indietro", "ricarica", "condividi" or "chiudi".</summary>
    public static Picture Icon(string glyph, Colour face, Colour lip) => DrawnOnce.Get((nameof(Icon), glyph, face, lip), () => ArtKit.Draw(136, 136, $"icon-{glyph}", draw =>
    {
        var lipDisc = Shape.Circle(68f, 72f, 52f);
        // The face lies 8 pixels above the lip and is painted after it, so the lip shows only as a
        // crescent along the bottom. The glyphs are laid out around the face's centre, (68, 64).
        var faceDisc = Shape.Circle(68f, 64f, 52f);
        draw.Shadow(lipDisc, new Vector2(0f, 6f), 10f, Palette.Shadow);
        draw.Fill(lipDisc, lip);
        draw.Fill(faceDisc, ArtKit.Vertical(12f, 116f, Colour.Lerp(face, Colour.White, 0.3f), face));
        draw.Fill(Shape.Ellipse(52f, 36f, 22f, 9f, -20f), Colour.White.WithAlpha(0.35f));
        Glyph(draw, glyph);
    }));

    private static void Glyph(Rasterizer draw, string glyph)
    {
        var ink = Colour.White;
        switch (glyph)
        {
            case "shop":
                // The ring goes first: the bag's body covers it from y = 52 down, leaving the
                // upper arc as a handle.
                draw.Stroke(Shape.Ellipse(68f, 50f, 11f, 14f), 5f, ink);
                draw.Fill(Shape.Polygon([new(46f, 52f), new(90f, 52f), new(96f, 94f), new(40f, 94f)]), ink);
                draw.Fill(Shape.Circle(58f, 62f, 3.5f), Palette.ButtonDeep);
                draw.Fill(Shape.Circle(78f, 62f, 3.5f), Palette.ButtonDeep);
                break;
            case "impostazioni":
                for (var i = 0; i < 8; i++)
                {
                    var a = i / 8f * MathF.Tau;
                    // Each tooth starts at the hub's centre and reaches 37 pixels with its round
                    // end, 15 beyond the hub's disc.
                    draw.Fill(Shape.Capsule(new Vector2(68f, 64f), new Vector2(68f + MathF.Cos(a) * 30f, 64f + MathF.Sin(a) * 30f), 7f), ink);
                }

                draw.Fill(Shape.Circle(68f, 64f, 22f), ink);
                // The hole is painted in a fixed palette colour, not cut out, so it does not
                // follow the icon's face colour. The holes of the bag and the door of the house
                // work the same way.
                draw.Fill(Shape.Circle(68f, 64f, 9f), Palette.ButtonAltDeep);
                break;
            case "nome":
                draw.Fill(Shape.Capsule(new Vector2(50f, 84f), new Vector2(84f, 46f), 8f), ink);
                draw.Fill(Shape.Polygon([new(40f, 94f), new(44f, 78f), new(56f, 90f)]), ink);
                break;
            case "casa":
                draw.Fill(Shape.Polygon([new(68f, 36f), new(100f, 64f), new(36f, 64f)]), ink);
                // The walls begin 4 pixels above the roof's lower edge so that no seam shows
                // between them.
                draw.Fill(Shape.RoundedRect(44f, 60f, 48f, 36f, 4f), ink);
                draw.Fill(Shape.RoundedRect(61f, 74f, 14f, 22f, 3f), Palette.ButtonDeep);
                break;
            case "indietro":
                draw.Fill(Shape.Capsule(new Vector2(50f, 64f), new Vector2(88f, 64f), 8f), ink);
                draw.Fill(Shape.Capsule(new Vector2(50f, 64f), new Vector2(69f, 45f), 8f), ink);
                draw.Fill(Shape.Capsule(new Vector2(50f, 64f), new Vector2(69f, 83f), 8f), ink);
                break;
            case "ricarica":
                for (var i = 0; i < 9; i++)
                {
                    // Nine short capsules approximate an arc of 4.6 radians (about 264°), each
                    // starting where the last ended. It runs clockwise from the upper right and
                    // leaves a gap at the top.
                    var a = -0.6f + i / 9f * 4.6f;
                    var b = -0.6f + (i + 1) / 9f * 4.6f;
                    draw.Fill(Shape.Capsule(new Vector2(68f + MathF.Cos(a) * 24f, 64f + MathF.Sin(a) * 24f), new Vector2(68f + MathF.Cos(b) * 24f, 64f + MathF.Sin(b) * 24f), 6.5f), ink);
                }

                // The arrowhead sits over the arc's starting point, near (88, 50); a change to the
                // start angle of -0.6 or the radius of 24 must move it as well.
                draw.Fill(Shape.Polygon([new(83f, 35f), new(102f, 52f), new(78f, 58f)]), ink);
                break;
            case "condividi":
                draw.Fill(Shape.Circle(87f, 43f, 11f), ink);
                draw.Fill(Shape.Circle(87f, 85f, 11f), ink);
                draw.Fill(Shape.Circle(48f, 64f, 11f), ink);
                draw.Fill(Shape.Capsule(new Vector2(48f, 64f), new Vector2(87f, 43f), 4.5f), ink);
                draw.Fill(Shape.Capsule(new Vector2(48f, 64f), new Vector2(87f, 85f), 4.5f), ink);
                break;
            // Draws the cross for "chiudi" and for any name not listed above, so a misspelt glyph
            // shows a cross instead of failing.
            default:
                draw.Fill(Shape.Capsule(new Vector2(50f, 46f), new Vector2(86f, 82f), 7f), ink);
                draw.Fill(Shape.Capsule(new Vector2(86f, 46f), new Vector2(50f, 82f), 7f), ink);
                break;
        }
    }
}
