using Frondix.Platform.Rendering;
using Raylib_cs;

namespace Frondix.Desktop;

/// <summary>
/// One texture per picture, uploaded once and again only when the picture's version changes.
/// Pixels go up premultiplied (the frame blends premultiplied), clamped at the edges, mipmapped and
/// filtered trilinearly so sprites drawn smaller than their pixels stay smooth.
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<Picture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private byte[] scratch = [];

    public int Count => entries.Count;

    public uint Get(Picture picture)
    {
        if (entries.TryGetValue(picture, out var entry))
        {
            if (entry.Version != picture.Version)
            {
                Update(entry, picture);
            }

            return entry.Texture.Id;
        }

        entry = new Entry { Texture = Upload(picture), Version = picture.Version };
        entries.Add(picture, entry);
        return entry.Texture.Id;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
        {
            Raylib.UnloadTexture(e.Texture);
        }

        entries.Clear();
    }

    private unsafe Texture2D Upload(Picture picture)
    {
        var pixels = Premultiplied(picture);
        fixed (byte* data = pixels)
        {
            var image = new Image
            {
                Data = data,
                Width = picture.Width,
                Height = picture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Raylib.LoadTextureFromImage(image);
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }

    private void Update(Entry entry, Picture picture)
    {
        Raylib.UnloadTexture(entry.Texture);
        entry.Texture = Upload(picture);
        entry.Version = picture.Version;
    }

    private ReadOnlySpan<byte> Premultiplied(Picture picture)
    {
        var source = picture.Pixels;
        if (scratch.Length < source.Length)
        {
            scratch = new byte[source.Length];
        }

        for (var i = 0; i < source.Length; i += 4)
        {
            var a = source[i + 3];
            scratch[i] = (byte)((source[i] * a + 127) / 255);
            scratch[i + 1] = (byte)((source[i + 1] * a + 127) / 255);
            scratch[i + 2] = (byte)((source[i + 2] * a + 127) / 255);
            scratch[i + 3] = a;
        }

        return scratch.AsSpan(0, source.Length);
    }

    private sealed class Entry
    {
        public Texture2D Texture;
        public int Version;
    }
}
