namespace Frondix.Platform.Rendering;

/// <summary>
/// A block of RGBA8 pixels made in code. Pixels are straight (not premultiplied) alpha, four bytes
/// per pixel in the order R, G, B, A, rows from the top row down: the layout a texture upload takes as is.
/// <see cref="Version"/> grows on every change, so a host re-uploads a texture only when it differs
/// from the version it last sent.
/// </summary>
public sealed class Picture
{
    public Picture(int width, int height, string name = "picture")
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        Name = name;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>For logs and debugging only.</summary>
    public string Name { get; set; }

    /// <summary>The raw pixels; whoever writes them directly calls <see cref="MarkChanged"/> afterwards.</summary>
    public byte[] Pixels { get; }

    /// <summary>Starts at 1 and grows by one on every change.</summary>
    public int Version { get; private set; } = 1;

    public void MarkChanged() => Version++;

    public Colour GetPixel(int x, int y)
    {
        var i = IndexOf(x, y);
        return Colour.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Colour colour)
    {
        var i = IndexOf(x, y);
        (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]) = colour.ToBytes();
        MarkChanged();
    }

    /// <summary>Sets every pixel to <paramref name="colour"/> (no blending).</summary>
    public void Clear(Colour colour)
    {
        var (r, g, b, a) = colour.ToBytes();
        var bytes = Pixels.AsSpan();
        for (var i = 0; i < bytes.Length; i += 4)
        {
            bytes[i] = r;
            bytes[i + 1] = g;
            bytes[i + 2] = b;
            bytes[i + 3] = a;
        }
        MarkChanged();
    }

    private int IndexOf(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside {Name} ({Width} x {Height})");
        return (y * Width + x) * 4;
    }
}
