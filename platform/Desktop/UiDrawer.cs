using System.Numerics;
using Frondix.Platform.Core;
using Frondix.Platform.Ui;
using Raylib_cs;

namespace Frondix.Desktop;

/// <summary>
/// Draws the UI's draw list over the world: triangles with their picture (or plain white), text lines
/// glyph by glyph (from the exact pixel size once a text holds its size, from the ladder size above
/// while it changes), each command scissored to its clip box within the picture.
/// </summary>
internal sealed class UiDrawer
{
    private readonly TextureCache textures;
    private readonly FontCache fonts;
    private readonly TextureAtlas atlas;
    /// <summary>In <see cref="faceSizes"/>: an image too thin to draw, or whose picture is not placed yet.</summary>
    private const int Skipped = -1;

    /// <summary>Per command of the list: the face size of a text (0: not drawn), or <see cref="Skipped"/>.</summary>
    private readonly List<int> faceSizes = new();
    private Dictionary<TextLayout, int> lastSizes = new(ReferenceEqualityComparer.Instance);
    private Dictionary<TextLayout, int> sizes = new(ReferenceEqualityComparer.Instance);
    private UiDrawList? list;

    public UiDrawer(TextureCache textures, FontCache fonts, TextureAtlas atlas)
    {
        this.textures = textures;
        this.fonts = fonts;
        this.atlas = atlas;
    }

    /// <summary>Builds the frame's list and places every picture and glyph it needs, before the atlas commits.</summary>
    public void Prepare(GameEngine engine, CanvasFit fit)
    {
        list = engine.Ui.BuildDrawList();
        (lastSizes, sizes) = (sizes, lastSizes);
        sizes.Clear();
        faceSizes.Clear();
        foreach (ref readonly var command in list.Commands)
        {
            var face = 0;
            if (command.Kind == UiDrawKind.Triangles && UnderAPixel(command, fit))
            {
                face = Skipped;
            }
            else if (command is { Kind: UiDrawKind.Triangles, Picture: { } picture } && textures.TryGet(picture) is null)
            {
                face = Skipped; // placed in a later frame
            }
            else if (command is { Kind: UiDrawKind.Text, Text: { } text } && PixelSize(command, fit) is > 0 and var size)
            {
                face = FaceSize(text, size, ExactPixels(command, fit));
            }

            faceSizes.Add(face);
        }
    }

    /// <summary>
    /// The exact size when its glyphs are ready, or when the text held that size since the last frame and
    /// the frame's budget allows; else the ladder size above, always made ready.
    /// </summary>
    private int FaceSize(TextLayout text, int size, float exact)
    {
        size = Math.Clamp(size, FontCache.MinPixels, FontCache.MaxPixels);
        var font = FontLibrary.Font(text.Bold);
        var steady = lastSizes.TryGetValue(text, out var last) && last == size;
        sizes[text] = size;
        if (Ready(text, font, size, steady))
        {
            return size;
        }

        var ladder = FontCache.LadderSize(exact);
        for (var i = 0; i < text.Lines.Count; i++)
        {
            fonts.Prepare(font, text.Lines[i].Text, ladder, withinBudget: false);
        }

        return ladder;
    }

    private bool Ready(TextLayout text, TextFont font, int size, bool steady)
    {
        // Indexed, not foreach: the lines are a read-only list, whose enumerator would be boxed every frame.
        var lines = text.Lines;
        for (var i = 0; i < lines.Count; i++)
        {
            if (!fonts.Has(font, lines[i].Text, size) && !(steady && fonts.Prepare(font, lines[i].Text, size, withinBudget: true)))
            {
                return false;
            }
        }

        for (var i = 0; i < lines.Count; i++)
        {
            fonts.Prepare(font, lines[i].Text, size, withinBudget: false);
        }

        return true;
    }

    /// <summary>Draws the list; the caller has set the scissor to the whole picture and gets it back so.</summary>
    public void Draw(CanvasFit fit)
    {
        if (list is null)
        {
            return;
        }

        var clipped = false;
        UiBox clip = default;
        var vertices = list.Vertices;
        var indices = list.Indices;
        var index = 0;
        foreach (ref readonly var command in list.Commands)
        {
            var face = faceSizes[index++];
            if (command.Clipped != clipped || (clipped && command.Clip != clip))
            {
                clipped = command.Clipped;
                clip = command.Clip;
                Scissor(fit, clipped ? Intersect(fit, clip) : Whole(fit));
            }

            if (command.Kind == UiDrawKind.Triangles && face != Skipped)
            {
                var region = command.Picture is { } picture ? textures.Get(picture) : atlas.White;
                DrawTriangles(region, command.Picture is null, vertices, indices.Slice(command.IndexStart, command.IndexCount), fit);
            }
            else if (command.Text is { } text && face > 0)
            {
                DrawText(command, text, face, fit);
            }
        }

        if (clipped)
        {
            Scissor(fit, Whole(fit));
        }
    }

    /// <summary>
    /// Whether the command's triangles span less than a pixel across or down in the window (an image
    /// scaled to nothing, as a closing label): such a sliver would only show as a stray line.
    /// </summary>
    private bool UnderAPixel(in UiDrawCommand command, CanvasFit fit)
    {
        var vertices = list!.Vertices;
        var indices = list.Indices.Slice(command.IndexStart, command.IndexCount);
        var (min, max) = (new Vector2(float.MaxValue), new Vector2(float.MinValue));
        foreach (var i in indices)
        {
            min = Vector2.Min(min, vertices[i].Position);
            max = Vector2.Max(max, vertices[i].Position);
        }

        var size = (max - min) * fit.Scale;
        return size.X < 1f || size.Y < 1f;
    }

    /// <summary>
    /// The face size a text is drawn at, or 0 under one pixel: nothing readable shows there, and the
    /// smallest face's glyphs would outgrow the text.
    /// </summary>
    private static int PixelSize(in UiDrawCommand command, CanvasFit fit)
    {
        var exact = ExactPixels(command, fit);
        return exact < 1f ? 0 : (int)MathF.Round(exact);
    }

    private static float ExactPixels(in UiDrawCommand command, CanvasFit fit) => command.Text!.FontSize * command.FontScale * fit.Scale;

    private static void DrawTriangles(AtlasRegion region, bool plain, ReadOnlySpan<UiVertex> vertices, ReadOnlySpan<int> indices, CanvasFit fit)
    {
        var du = region.U1 - region.U0;
        var dv = region.V1 - region.V0;
        var centre = new Vector2(region.U0 + du * 0.5f, region.V0 + dv * 0.5f);
        for (var i = 0; i + 2 < indices.Length; i += 3)
        {
            // A triangle goes out as a quad whose last corner repeats its third.
            QuadBatch.Begin(region.Texture);
            for (var k = 0; k < 4; k++)
            {
                var v = vertices[indices[i + Math.Min(k, 2)]];
                QuadBatch.Tint(v.Colour);
                var uv = plain ? centre : new Vector2(region.U0 + v.Uv.X * du, region.V0 + v.Uv.Y * dv);
                QuadBatch.Vertex(fit.ToWindow(v.Position), uv);
            }

            Rlgl.End();
        }
    }

    private void DrawText(in UiDrawCommand command, TextLayout text, int face, CanvasFit fit)
    {
        var exact = ExactPixels(command, fit);
        var font = FontLibrary.Font(text.Bold);

        // Glyph pixels (y down from the line's top) to the text's own units, then to the canvas, then to the window.
        var perUnit = command.FontScale * fit.Scale;
        var canvasToWindow = new Matrix3x2(fit.Scale, 0f, 0f, -fit.Scale, fit.OffsetX, fit.OffsetY + fit.Height);
        var lines = text.Lines;
        for (var i = 0; i < lines.Count; i++)
        {
            var line = lines[i];
            var glyphToText = new Matrix3x2(1f / perUnit, 0f, 0f, -1f / perUnit, line.TopLeft.X, line.TopLeft.Y);
            GlyphRun.Draw(fonts, font, face, line.Text, glyphToText * command.Transform * canvasToWindow, exact, command.Colour, atlas.White);
        }
    }

    private static (int X, int Y, int W, int H) Whole(CanvasFit fit) =>
        ((int)fit.OffsetX, (int)fit.OffsetY, (int)MathF.Round(fit.Width), (int)MathF.Round(fit.Height));

    private static (int X, int Y, int W, int H) Intersect(CanvasFit fit, UiBox clip)
    {
        var topLeft = fit.ToWindow(new Vector2(clip.X, clip.Y + clip.Height));
        var bottomRight = fit.ToWindow(new Vector2(clip.X + clip.Width, clip.Y));
        var whole = Whole(fit);
        var x0 = Math.Max(whole.X, (int)MathF.Round(topLeft.X));
        var y0 = Math.Max(whole.Y, (int)MathF.Round(topLeft.Y));
        var x1 = Math.Min(whole.X + whole.W, (int)MathF.Round(bottomRight.X));
        var y1 = Math.Min(whole.Y + whole.H, (int)MathF.Round(bottomRight.Y));
        return (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private static void Scissor(CanvasFit fit, (int X, int Y, int W, int H) box)
    {
        Raylib.EndScissorMode();
        Raylib.BeginScissorMode(box.X, box.Y, box.W, box.H);
    }
}
