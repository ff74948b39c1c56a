namespace Frondix.Desktop;

/// <summary>Where a picture sits in a texture: the texture and its texel rectangle in 0..1 (v = 0 at the top).</summary>
internal readonly record struct AtlasRegion(uint Texture, float U0, float V0, float U1, float V1)
{
    /// <summary>The region's corners as uv, mirrored on request.</summary>
    public Corners Uv(bool flipX, bool flipY) =>
        Corners.Rect(flipX ? U1 : U0, flipY ? V1 : V0, flipX ? U0 : U1, flipY ? V0 : V1);

    /// <summary>A sub-rectangle given in texels of a block of <paramref name="width"/> × <paramref name="height"/> placed at this region.</summary>
    public AtlasRegion Sub(float x, float y, float w, float h, int width, int height)
    {
        var du = (U1 - U0) / width;
        var dv = (V1 - V0) / height;
        return new AtlasRegion(Texture, U0 + x * du, V0 + y * dv, U0 + (x + w) * du, V0 + (y + h) * dv);
    }
}
