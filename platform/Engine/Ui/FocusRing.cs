using Frondix.Platform.Rendering;

namespace Frondix.Platform.Ui;

/// <summary>The ring around the control with the keyboard focus: a white band edged in dark ink, a little outside its rect.</summary>
internal sealed class FocusRing
{
    private const int PictureSize = 64;
    private const float Corner = 24f;
    private const float Margin = 6f;
    private static readonly Lazy<Picture> Art = new(Draw);
    private readonly Image image = new() { Borders = SliceBorders.All(Corner) };

    public void Emit(UiDrawList list, UiRect rect)
    {
        image.Picture ??= Art.Value;
        var r = rect.Rect;
        var mesh = image.Mesh(new UiBox(r.X - Margin, r.Y - Margin, r.Width + 2f * Margin, r.Height + 2f * Margin));
        list.AddMesh(mesh, rect.LocalToCanvas, Colour.White, image.MainPicture, false, default);
    }

    private static Picture Draw()
    {
        var picture = new Picture(PictureSize, PictureSize, "focus-ring");
        var draw = new Rasterizer(picture);
        const float inset = 8f;
        var band = Shape.RoundedRect(inset, inset, PictureSize - 2f * inset, PictureSize - 2f * inset, Corner - inset);
        draw.Stroke(band, 13f, Colour.FromHex("#4a3a56").WithAlpha(0.8f));
        draw.Stroke(band, 8f, Colour.White);
        return picture;
    }
}
