/*
 * Builds the quads for a picture, or for plain colour, in the mesh that the base Graphic caches.
 * The property setters only mark that mesh stale, so several changes before a draw cost one
 * rebuild. The rebuild calls OnPopulateMesh, which chooses one plain quad, up to nine slices or
 * one fitted quad. Borders are tested before PreserveAspect, which therefore has no effect on a
 * sliced picture.
 */
using System.Numerics;
using Frondix.Platform.Rendering;

namespace Frondix.Platform.Ui;

/// <summary>
/// A picture stretched over the rect, or plain colour without one. With <see cref="Borders"/> it is
/// drawn as nine slices: corners keep their size (<see cref="BorderScale"/> canvas units per picture
/// pixel), edges stretch one way and the middle both. <see cref="PreserveAspect"/> fits the picture
/// inside the rect, centred, keeping its proportions.
/// </summary>
public sealed class Image : Graphic
{
    private Picture? picture;
    private SliceBorders borders;
    private float borderScale = 1f;
    private bool preserveAspect;

    public Picture? Picture
    {
        get => picture;
        set
        {
            picture = value;
            MarkLookChanged();
        }
    }

    public SliceBorders Borders
    {
        get => borders;
        set
        {
            borders = value;
            MarkMeshChanged();
        }
    }

    public float BorderScale
    {
        get => borderScale;
        set
        {
            // An equal value marks the mesh stale too, so a caller that sets this on each draw
            // should compare first to keep the cached mesh.
            borderScale = value;
            MarkMeshChanged();
        }
    }

    public bool PreserveAspect
    {
        get => preserveAspect;
        set
        {
            preserveAspect = value;
            MarkMeshChanged();
        }
    }

    public override Picture? MainPicture => picture;

    protected internal override void OnPopulateMesh(UiMesh target, UiBox rect)
    {
        if (picture is null)
        {
            base.OnPopulateMesh(target, rect);
        }
        else if (!borders.IsZero)
        {
            AddSlices(target, rect, picture);
        }
        else
        {
            target.AddQuad(preserveAspect ? Fit(rect, picture) : rect, Vector2.Zero, Vector2.One, Colour.White);
        }
    }

    private static UiBox Fit(UiBox rect, Picture p)
    {
        // The smaller ratio fits both ways: a 50 by 50 picture in a 200 by 100 rect gets min(4, 2)
        // = 2, so it covers 100 by 100 with 50 units free on either side.
        var scale = MathF.Min(rect.Width / p.Width, rect.Height / p.Height);
        var size = new Vector2(p.Width * scale, p.Height * scale);
        var min = rect.Centre - size * 0.5f;
        return new UiBox(min.X, min.Y, size.X, size.Y);
    }

    private void AddSlices(UiMesh target, UiBox rect, Picture p)
    {
        Span<float> xs = stackalloc float[4];
        Span<float> ys = stackalloc float[4];
        Span<float> us = stackalloc float[4];
        Span<float> vs = stackalloc float[4];
        Edges(rect.X, rect.Width, borders.Left * borderScale, borders.Right * borderScale, xs);
        Edges(rect.Y, rect.Height, borders.Bottom * borderScale, borders.Top * borderScale, ys);
        us[0] = 0f;
        // Texture edges use the unscaled borders, so BorderScale resizes the corners without
        // changing which pixels they show.
        us[1] = borders.Left / p.Width;
        us[2] = 1f - borders.Right / p.Width;
        us[3] = 1f;
        // V runs against Y: the rect's lowest edge samples v = 1, the picture's bottom row.
        vs[0] = 1f;
        vs[1] = 1f - borders.Bottom / p.Height;
        vs[2] = borders.Top / p.Height;
        vs[3] = 0f;
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                var box = UiBox.FromMinMax(new Vector2(xs[i], ys[j]), new Vector2(xs[i + 1], ys[j + 1]));
                // Skips slices left empty by a zero border or a squeezed middle.
                if (box.Width > 0f && box.Height > 0f)
                {
                    target.AddQuad(box, new Vector2(us[i], vs[j + 1]), new Vector2(us[i + 1], vs[j]), Colour.White);
                }
            }
        }
    }

    /// <summary>Slice edges along one axis; borders wider than the rect shrink in proportion.</summary>
    private static void Edges(float start, float length, float low, float high, Span<float> into)
    {
        // Borders 40 and 80 on a length of 60 give fit 0.5 and edges at 0, 20, 20 and 60. The
        // second test avoids dividing by zero when the length is negative and there are no
        // borders.
        var fit = low + high > length && low + high > 0f ? length / (low + high) : 1f;
        into[0] = start;
        into[1] = start + low * fit;
        into[2] = start + length - high * fit;
        into[3] = start + length;
    }
}
