using System.Numerics;
using Raylib_cs;
using Colour = Frondix.Platform.Rendering.Colour;

namespace Frondix.Desktop;

/// <summary>
/// Emits quads through rlgl, in window pixels. Everything (sprites, images, glyphs, and UI triangles
/// as quads with a repeated corner) goes out in rlgl's quad mode: consecutive draws on one atlas page
/// then stay in one draw call, and a texture set before a run is never reset by a change of mode.
/// Colours are premultiplied here, matching the premultiplied textures and the blend mode of the frame.
/// </summary>
internal static class QuadBatch
{
    /// <summary>A quad with four arbitrary corners; uv likewise (v = 0 at the top row).</summary>
    public static void Draw(uint texture, in Corners corners, in Corners uv, Colour colour)
    {
        Begin(texture);
        Tint(colour);
        Vertex(corners.TopLeft, uv.TopLeft);
        Vertex(corners.BottomLeft, uv.BottomLeft);
        Vertex(corners.BottomRight, uv.BottomRight);
        Vertex(corners.TopRight, uv.TopRight);
        Rlgl.End();
    }

    /// <summary>A quad in one texel of the atlas (plain white) whose colour runs from the bottom edge to the top edge.</summary>
    public static void Gradient(AtlasRegion white, in Corners corners, Colour bottom, Colour top)
    {
        var uv = new Vector2((white.U0 + white.U1) * 0.5f, (white.V0 + white.V1) * 0.5f);
        Begin(white.Texture);
        Tint(top);
        Vertex(corners.TopLeft, uv);
        Tint(bottom);
        Vertex(corners.BottomLeft, uv);
        Vertex(corners.BottomRight, uv);
        Tint(top);
        Vertex(corners.TopRight, uv);
        Rlgl.End();
    }

    /// <summary>
    /// A software driver builds its code for each kind of draw at the first one: premultiplied blending in a
    /// clip box, from each kind of texture (a mipmapped page, the glyphs' page), several milliseconds once.
    /// Draws a clear quad from each block into one pixel, which it leaves as it was, so the first frame does not pay for it.
    /// </summary>
    public static void WarmDriver(ReadOnlySpan<AtlasRegion> blocks)
    {
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.BeginScissorMode(0, 0, 1, 1);
        var pixel = Corners.Rect(0f, 0f, 1f, 1f);
        foreach (var block in blocks)
        {
            Draw(block.Texture, pixel, block.Uv(flipX: false, flipY: false), Colour.Clear);
        }

        Raylib.EndScissorMode();
        Raylib.EndBlendMode();
    }

    /// <summary>Starts one quad (four vertices) on a texture, flushing first when the batch is full.</summary>
    public static void Begin(uint texture)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
    }

    public static void Tint(Colour c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        Rlgl.Color4ub(ToByte(c.R * a), ToByte(c.G * a), ToByte(c.B * a), ToByte(a));
    }

    public static void Vertex(Vector2 p, Vector2 uv)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
