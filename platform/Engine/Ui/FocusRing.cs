using Frondix.Platform.Rendering;

namespace Frondix.Platform.Ui;

/// <summary>
/// The ring around the control with the keyboard focus: a white band edged in dark ink, a little
/// outside its rect. Its corners round like a pill around the control's shorter side (never wider
/// than the picture's own), so it follows the game's round buttons instead of boxing them.
/// </summary>
internal sealed class FocusRing
{
    private const int PictureSize = 128;
    private const float Corner = 60f;
    private const float Inset = 12f;
    private const float Margin = 8f;
    private static readonly Lazy<Picture> Art = new(Draw);
    private readonly Image image = new() { Borders = SliceBorders.All(Corner) };

    public void Emit(UiDrawList list, UiRect rect)
    {
        image.Picture ??= Art.Value;
        var r = rect.Rect;
        var box = new UiBox(r.X - Margin, r.Y - Margin, r.Width + 2f * Margin, r.Height + 2f * Margin);
        var scale = MathF.Min(1f, MathF.Min(box.Width, box.Height) * 0.5f / Corner);
        if (scale != image.BorderScale)
        {
            image.BorderScale = scale;
        }

        list.AddMesh(image.Mesh(box), rect.LocalToCanvas, Colour.White, image.MainPicture, false, default);
    }

    private static Picture Draw()
    {
        var picture = new Picture(PictureSize, PictureSize, "focus-ring");
        var draw = new Rasterizer(picture);
        var band = Shape.RoundedRect(Inset, Inset, PictureSize - 2f * Inset, PictureSize - 2f * Inset, Corner - Inset);
        draw.Stroke(band, 10f, Colour.FromHex("#4a3a56").WithAlpha(0.8f));
        draw.Stroke(band, 6f, Colour.White);
        return picture;
    }
}
