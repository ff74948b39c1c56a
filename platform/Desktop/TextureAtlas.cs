using System.Numerics;
using Raylib_cs;

namespace Frondix.Desktop;

/// <summary>
/// Shared texture pages that hold many pictures and font atlases, so a frame of mixed sprites, images
/// and text needs few texture switches and draw calls. Each block is surrounded by a gutter of its own
/// edge pixels, so filtering at its border behaves as if it had its own clamped texture. Pages are
/// mipmapped: a block fills whole cells of <see cref="PageLevels"/>, whose levels are made on the CPU, and
/// only the rectangles it changes are uploaded at each level (where the GL entry point for that is missing,
/// <see cref="Commit"/> rebuilds the mipmaps of the pages changed since, before any quad is drawn). An atlas
/// without mipmaps (glyphs, drawn at or near their own size) is filtered bilinearly and packs blocks tightly.
/// Blocks too big for a page get a texture of their own. Space is never freed block by block: when the
/// atlas grows past its budget, <see cref="Reset"/> empties it at the start of a frame and the caches
/// place again only what is still drawn.
/// A new page costs a software renderer milliseconds (a page four times as large took over 20), so pages
/// are kept small, and a spare one is made ready in a frame that writes nothing: the frame that fills a
/// page seldom pays for the next.
/// </summary>
internal sealed class TextureAtlas : IDisposable
{
    public const int PageSize = 1024;
    public const int Gutter = 4;
    public const int MaxBlock = PageSize - 2 * Gutter;
    public const int MaxPages = 16;
    public const int MaxSingles = 16;

    private readonly List<Page> pages = new();
    private readonly List<Texture2D> singles = new();
    private readonly bool mipmapped;
    private readonly LevelUpload? levels;
    private byte[] scratch = [];
    private Texture2D? spare;

    /// <summary>
    /// Needs the window's GL context: makes the first page with a white block for plain colours and
    /// uploads its levels, so the driver's one-time set-up for that work happens here, not in the first
    /// frame; and a spare page.
    /// </summary>
    public TextureAtlas(bool mipmapped = true)
    {
        this.mipmapped = mipmapped;
        levels = mipmapped ? LevelUpload.Find() : null;
        White = AddWhite();
        Commit();
        spare = BlankPage();
    }

    /// <summary>A white block: plain-coloured quads sample its centre and batch with everything else.</summary>
    public AtlasRegion White { get; private set; }

    /// <summary>Grows on every <see cref="Reset"/>: regions handed out before it are gone.</summary>
    public int Generation { get; private set; }

    /// <summary>More pages or own textures than the budget: time for a <see cref="Reset"/>.</summary>
    public bool Crowded => pages.Count > MaxPages || singles.Count > MaxSingles;

    /// <summary>Forgets every block (keeping the first pages for reuse) and places the white block again where it was.</summary>
    public void Reset()
    {
        for (var i = pages.Count - 1; i >= MaxPages; i--)
        {
            Raylib.UnloadTexture(pages[i].Texture);
            pages.RemoveAt(i);
        }

        foreach (var page in pages)
        {
            page.Packer = new ShelfPacker(PageSize);
        }

        foreach (var t in singles)
        {
            Raylib.UnloadTexture(t);
        }

        singles.Clear();
        White = AddWhite();
        Generation++;
    }

    private AtlasRegion AddWhite()
    {
        var white = new byte[4 * 4 * 4];
        Array.Fill(white, (byte)255);
        return Add(white, 4, 4);
    }

    /// <summary>Whether the atlas builds mipmaps of what it holds.</summary>
    public bool Mipmapped => mipmapped;

    /// <summary>Whether a block of that size goes on a page; a larger one gets a texture of its own.</summary>
    public static bool FitsPage(int width, int height) => width <= MaxBlock && height <= MaxBlock;

    /// <summary>Places premultiplied RGBA pixels (rows top first) and returns where they are.</summary>
    public AtlasRegion Add(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (!FitsPage(width, height))
        {
            return AddSingle(SingleTexture.Prepare(rgba, width, height, mipmapped));
        }

        var (w, h) = (Side(width), Side(height));
        int x = 0, y = 0;
        var page = pages.Find(p => p.Packer.TryPlace(w, h, out x, out y));
        if (page is null)
        {
            page = NewPage();
            page.Packer.TryPlace(w, h, out x, out y);
        }

        Write(page, x, y, rgba, width, height);
        const float texel = 1f / PageSize;
        return new AtlasRegion(page.Texture.Id, (x + Gutter) * texel, (y + Gutter) * texel, (x + Gutter + width) * texel, (y + Gutter + height) * texel);
    }

    /// <summary>Writes new pixels of the same size over a block placed earlier.</summary>
    public void Replace(AtlasRegion region, ReadOnlySpan<byte> rgba, int width, int height)
    {
        var page = pages.Find(p => p.Texture.Id == region.Texture);
        if (page is null)
        {
            var single = singles.Find(t => t.Id == region.Texture);
            Raylib.UpdateTexture(single, SingleTexture.Prepare(rgba, width, height, mipmapped: false).Data);
            if (mipmapped)
            {
                Raylib.GenTextureMipmaps(ref single);
            }

            return;
        }

        var x = (int)MathF.Round(region.U0 * PageSize) - Gutter;
        var y = (int)MathF.Round(region.V0 * PageSize) - Gutter;
        Write(page, x, y, rgba, width, height);
    }

    /// <summary>Rebuilds the mipmaps of every page written since the last commit; when none was, makes the spare page if it is missing.</summary>
    public void Commit()
    {
        var wrote = false;
        foreach (var page in pages)
        {
            if (page.Dirty && mipmapped && levels is null)
            {
                Raylib.GenTextureMipmaps(ref page.Texture);
                Raylib.SetTextureFilter(page.Texture, TextureFilter.Trilinear);
            }

            wrote |= page.Dirty;
            page.Dirty = false;
        }

        if (!wrote && spare is null)
        {
            spare = BlankPage();
        }
    }

    public void Dispose()
    {
        foreach (var page in pages)
        {
            Raylib.UnloadTexture(page.Texture);
        }

        foreach (var t in singles)
        {
            Raylib.UnloadTexture(t);
        }

        if (spare is { } s)
        {
            Raylib.UnloadTexture(s);
        }

        pages.Clear();
        singles.Clear();
        spare = null;
    }

    private Page NewPage()
    {
        var page = new Page { Texture = spare ?? BlankPage(), Packer = new ShelfPacker(PageSize), Levels = levels is null ? null : new PageLevels(PageSize) };
        spare = null;
        pages.Add(page);
        return page;
    }

    // A clear page texture with every mipmap level allocated at once: no image to fill and upload, and
    // no reallocation when its levels are first written.
    private unsafe Texture2D BlankPage()
    {
        var count = mipmapped ? BitOperations.Log2(PageSize) + 1 : 1;
        const PixelFormat format = PixelFormat.UncompressedR8G8B8A8;
        var texture = new Texture2D { Id = Rlgl.LoadTexture(null, PageSize, PageSize, format, count), Width = PageSize, Height = PageSize, Mipmaps = count, Format = format };
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        Raylib.SetTextureFilter(texture, levels is null ? TextureFilter.Bilinear : TextureFilter.Trilinear);
        return texture;
    }

    /// <summary>A block too big for a page, laid out ahead (on a worker) for a texture of its own, uploaded with all its levels.</summary>
    public unsafe AtlasRegion AddSingle(SingleTexture single)
    {
        const PixelFormat format = PixelFormat.UncompressedR8G8B8A8;
        uint id;
        fixed (byte* pixels = single.Data)
        {
            id = Rlgl.LoadTexture(pixels, single.Width, single.Height, format, single.Levels);
        }

        var texture = new Texture2D { Id = id, Width = single.Width, Height = single.Height, Mipmaps = single.Levels, Format = format };
        Raylib.SetTextureFilter(texture, single.Levels > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        singles.Add(texture);
        return new AtlasRegion(id, 0f, 0f, single.BlockWidth / (float)single.Width, single.BlockHeight / (float)single.Height);
    }

    // The room a block's side takes on a page: the block, its gutter, and on a mipmapped page the rest of its last cell.
    private int Side(int side) => mipmapped ? PageLevels.CellSide(side + 2 * Gutter) : side + 2 * Gutter;

    /// <summary>Uploads the block with its gutter (edge rows and columns repeated outwards to the end of its room), at every level it changes.</summary>
    private void Write(Page page, int x, int y, ReadOnlySpan<byte> rgba, int width, int height)
    {
        var (w, h) = (Side(width), Side(height));
        if (scratch.Length < w * h * 4)
        {
            scratch = new byte[w * h * 4];
        }

        for (var row = 0; row < h; row++)
        {
            var sy = Math.Clamp(row - Gutter, 0, height - 1);
            var source = rgba.Slice(sy * width * 4, width * 4);
            var target = scratch.AsSpan(row * w * 4, w * 4);
            source.CopyTo(target.Slice(Gutter * 4));
            for (var g = 0; g < Gutter; g++)
            {
                source[..4].CopyTo(target.Slice(g * 4));
            }

            for (var g = Gutter + width; g < w; g++)
            {
                source[^4..].CopyTo(target.Slice(g * 4));
            }
        }

        page.Dirty = true;
        if (page.Levels is null)
        {
            Raylib.UpdateTextureRec(page.Texture, new Rectangle(x, y, w, h), new ReadOnlySpan<byte>(scratch, 0, w * h * 4));
            return;
        }

        foreach (var patch in page.Levels.Write(x, y, scratch, w, h))
        {
            levels!.Write(page.Texture.Id, patch);
        }
    }

    private sealed class Page
    {
        public Texture2D Texture;
        public ShelfPacker Packer = null!;
        public bool Dirty;
        public PageLevels? Levels;
    }
}
