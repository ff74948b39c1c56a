using System.Numerics;
using Raylib_cs;

namespace Frondix.Desktop;

/// <summary>
/// Emits textured quads with four arbitrary corners through rlgl, in window pixels. Colours are
/// premultiplied here, matching the premultiplied textures and the blend mode of the frame.
/// </summary>
internal static class QuadBatch
{
    /// <summary>Corners in order bottom-left, bottom-right, top-right, top-left of the picture; uv likewise (v = 0 at the top row).</summary>
    public static void Draw(uint texture, in Corners corners, in Corners uv, Frondix.Platform.Rendering.Colour colour)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
        Colour(colour);
        Vertex(corners.TopLeft, uv.TopLeft);
        Vertex(corners.BottomLeft, uv.BottomLeft);
        Vertex(corners.BottomRight, uv.BottomRight);
        Vertex(corners.TopRight, uv.TopRight);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A flat quad in the default white texture.</summary>
    public static void Fill(in Corners corners, Frondix.Platform.Rendering.Colour colour) =>
        Draw(Rlgl.GetTextureIdDefault(), corners, Corners.FullUv, colour);

    /// <summary>A flat quad whose colour runs from the bottom edge to the top edge.</summary>
    public static void Gradient(in Corners corners, Frondix.Platform.Rendering.Colour bottom, Frondix.Platform.Rendering.Colour top)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Rlgl.Begin((int)DrawMode.Quads);
        Colour(top);
        Vertex(corners.TopLeft, Vector2.Zero);
        Colour(bottom);
        Vertex(corners.BottomLeft, Vector2.Zero);
        Vertex(corners.BottomRight, Vector2.Zero);
        Colour(top);
        Vertex(corners.TopRight, Vector2.Zero);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Colour(Frondix.Platform.Rendering.Colour c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        Rlgl.Color4ub(ToByte(c.R * a), ToByte(c.G * a), ToByte(c.B * a), ToByte(a));
    }

    private static void Vertex(Vector2 p, Vector2 uv)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
}
