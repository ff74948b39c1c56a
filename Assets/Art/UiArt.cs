using System.Numerics;
using Frondix.Platform.Rendering;

namespace Frondix.Game;

/// <summary>
/// Interface pictures: hearts, panels, buttons, ribbons and badges, rounded with soft shadows. Panels,
/// buttons, ribbons and badges are drawn once per run for each set of arguments and shared.
/// </summary>
public static class UiArt
{
    /// <summary>A full heart (or an empty socket for a lost life) with its soft shadow.</summary>
    public static Picture Heart(bool full) => ArtKit.Draw(112, 108, full ? "heart" : "heart-empty", draw =>
    {
        var heart = Shape.Polygon(ArtKit.Heart(56f, 50f, 44f));
        if (!full)
        {
            draw.Fill(heart, Colour.White.WithAlpha(0.35f));
            draw.Stroke(heart, 4f, Colour.White.WithAlpha(0.8f));
            return;
        }

        draw.Shadow(heart, new Vector2(2f, 6f), 8f, Palette.Shadow);
        draw.Fill(heart, ArtKit.Vertical(10f, 96f, Colour.FromHex("#ff8fab"), Palette.HeartDeep));
        draw.Fill(Shape.Ellipse(36f, 30f, 11f, 15f, -35f), Colour.White.WithAlpha(0.65f));
        draw.Stroke(heart, 5f, Colour.White);
    });

    /// <summary>A rounded panel with a soft drop shadow; the shadow lies inside the picture margin.</summary>
    public static Picture Panel(int width, int height, Colour fill, Colour edge, float radius = 48f, string name = "panel") =>
        DrawnOnce.Get((nameof(Panel), width, height, fill, edge, radius, name), () => ArtKit.Draw(width, height, name, draw =>
        {
            const float m = 24f;
            var box = Shape.RoundedRect(m, m - 6f, width - 2f * m, height - 2f * m, radius);
            draw.Shadow(box, new Vector2(0f, 10f), 18f, Palette.Shadow);
            draw.Fill(box, ArtKit.Vertical(m, height - m, Colour.Lerp(fill, Colour.White, 0.4f), fill));
            draw.Stroke(box, 5f, edge);
        }));

    /// <summary>A pill button: a deeper lip under a lighter face, with a glossy highlight.</summary>
    public static Picture Button(int width, int height, Colour face, Colour lip, string name = "button") =>
        DrawnOnce.Get((nameof(Button), width, height, face, lip, name), () => ArtKit.Draw(width, height, name, draw =>
        {
            const float m = 14f;
            var h = height - 2f * m;
            var lipShape = Shape.RoundedRect(m, m + 8f, width - 2f * m, h - 8f, h / 2f);
            var faceShape = Shape.RoundedRect(m, m, width - 2f * m, h - 8f, h / 2f);
            draw.Shadow(lipShape, new Vector2(0f, 6f), 10f, Palette.Shadow);
            draw.Fill(lipShape, lip);
            draw.Fill(faceShape, ArtKit.Vertical(m, m + h - 8f, Colour.Lerp(face, Colour.White, 0.3f), face));
            draw.Fill(Shape.RoundedRect(m + h * 0.35f, m + 6f, width - 2f * m - h * 0.7f, h * 0.22f, h * 0.11f), Colour.White.WithAlpha(0.35f));
        }));

    /// <summary>A round icon button with a pause glyph.</summary>
    public static Picture PauseButton() => ArtKit.Draw(120, 120, "pause-button", draw =>
    {
        var disc = Shape.Circle(60f, 56f, 44f);
        draw.Shadow(disc, new Vector2(0f, 6f), 10f, Palette.Shadow);
        draw.Fill(disc, ArtKit.Vertical(12f, 100f, Colour.White, Palette.PanelEdge));
        draw.Stroke(disc, 4f, Colour.White);
        draw.Fill(Shape.RoundedRect(43f, 36f, 12f, 40f, 6f), Palette.Ink);
        draw.Fill(Shape.RoundedRect(65f, 36f, 12f, 40f, 6f), Palette.Ink);
    });

    /// <summary>A ribbon with folded ends, for the new-record band and the perfect label.</summary>
    public static Picture Ribbon(int width, int height, Colour face, Colour fold, string name = "ribbon") =>
        DrawnOnce.Get((nameof(Ribbon), width, height, face, fold, name), () => ArtKit.Draw(width, height, name, draw =>
        {
            var h = height - 36f;
            var left = Shape.Polygon([new(4f, 30f), new(70f, 30f), new(70f, 30f + h), new(4f, 30f + h), new(28f, 30f + h / 2f)]);
            var right = Shape.Polygon([new(width - 4f, 30f), new(width - 70f, 30f), new(width - 70f, 30f + h), new(width - 4f, 30f + h), new(width - 28f, 30f + h / 2f)]);
            draw.Fill(left, fold);
            draw.Fill(right, fold);
            var band = Shape.RoundedRect(40f, 14f, width - 80f, h, 14f);
            draw.Shadow(band, new Vector2(0f, 8f), 12f, Palette.Shadow);
            draw.Fill(band, ArtKit.Vertical(14f, 14f + h, Colour.Lerp(face, Colour.White, 0.35f), face));
            draw.Stroke(band, 4f, Colour.White.WithAlpha(0.9f));
        }));

    /// <summary>A soft round badge behind a number (the score).</summary>
    public static Picture Badge(int width, int height) => DrawnOnce.Get((nameof(Badge), width, height), () => ArtKit.Draw(width, height, "badge", draw =>
    {
        var pill = Shape.RoundedRect(16f, 10f, width - 32f, height - 28f, (height - 28f) / 2f);
        draw.Shadow(pill, new Vector2(0f, 8f), 12f, Palette.Shadow);
        draw.Fill(pill, Colour.White.WithAlpha(0.85f));
        draw.Stroke(pill, 4f, Colour.White);
    }));
}
