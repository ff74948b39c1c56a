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
/// are kept small, and spares are made ahead: while the window opens, then one at a time in a frame that writes
/// nothing, while the driver draws it (<see cref="MakeSpare"/>), so the frame that fills a page does not pay for the next.
/// </summary>
internal sealed class TextureAtlas : IDisposable
{
    public const int PageSize = 1024;
    public const int Gutter = 4;
    public const int MaxBlock = PageSize - 2 * Gutter;
    public const int MaxPages = 16;
    public const int MaxSingles = 16;

    /// <summary>Spare pages kept ready: a scene that opens with many pictures may fill two pages before a quiet frame comes.</summary>
    public const int SparesMipmapped = 2;

    /// <summary>Glyphs fill pages slowly: one spare is enough.</summary>
    public const int SparesPlain = 1;

    private readonly List<Page> pages = new();
    private readonly List<Texture2D> singles = new();
    private readonly bool mipmapped;
    private readonly LevelUpload? levels;
    private readonly AtlasBlock scratch;
    private readonly SparePages<Texture2D> spares;

    /// <summary>
    /// Needs the window's GL context: makes the first page with a white block for plain colours and
    /// uploads its levels, so the driver's one-time set-up for that work happens here, not in the first
    /// frame; and the spare pages.
    /// </summary>
    public TextureAtlas(bool mipmapped = true)
    {
        this.mipmapped = mipmapped;
        levels = mipmapped ? LevelUpload.Find() : null;
        scratch = new AtlasBlock(mipmapped);
        spares = new SparePages<Texture2D>(mipmapped ? SparesMipmapped : SparesPlain, BlankPage);
        White = AddWhite();
        Commit();
        spares.Fill();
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
    public AtlasRegion Add(ReadOnlySpan<byte> rgba, int width, int height) =>
        FitsPage(width, height) ? Add(scratch.Lay(rgba, width, height)) : AddSingle(SingleTexture.Prepare(rgba, width, height, mipmapped));

    /// <summary>Places a block laid out ahead (on a worker, with <see cref="Mipmapped"/> as this atlas's) and returns where it is.</summary>
    public AtlasRegion Add(AtlasBlock block)
    {
        var (w, h, width, height) = (block.Width, block.Height, block.BlockWidth, block.BlockHeight);
        int x = 0, y = 0;
        var page = pages.Find(p => p.Packer.TryPlace(w, h, out x, out y));
        if (page is null)
        {
            page = NewPage();
            page.Packer.TryPlace(w, h, out x, out y);
        }

        Write(page, x, y, block);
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
        Write(page, x, y, scratch.Lay(rgba, width, height));
    }

    /// <summary>Rebuilds the mipmaps of every page written since the last commit.</summary>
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

        spares.EndWrites(wrote);
    }

    /// <summary>Whether <see cref="MakeSpare"/> would make one: a spare is missing and the last commit wrote nothing.</summary>
    public bool WantsSpare => spares.Wanted;

    /// <summary>
    /// Makes one missing spare page when the last commit wrote nothing; whether it did. Called once the frame's
    /// quads have gone to the driver, so a software driver draws them on its threads meanwhile.
    /// </summary>
    public bool MakeSpare() => spares.TopUp();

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

        spares.Release(Raylib.UnloadTexture);
        pages.Clear();
        singles.Clear();
    }

    private Page NewPage()
    {
        var page = new Page { Texture = spares.Take(), Packer = new ShelfPacker(PageSize), Levels = levels is null ? null : new PageLevels(PageSize) };
        pages.Add(page);
        return page;
    }

    // A clear page texture with every mipmap level allocated at once: no image to fill and upload, and
    // no reallocation when its levels are first written.
    private unsafe Texture2D BlankPage()
    {
        var count = mipmapped ? BitOperations.Log2(PageSize) + 1 : 1;
        const PixelFormat format = PixelFormat.UncompressedR8G8B8A8;
        var texture = new Texture2D { Id = TextureStorage.Make(PageSize, PageSize, count, null), Width = PageSize, Height = PageSize, Mipmaps = count, Format = format };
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
            id = TextureStorage.Make(single.Width, single.Height, single.Levels, pixels);
        }

        var texture = new Texture2D { Id = id, Width = single.Width, Height = single.Height, Mipmaps = single.Levels, Format = format };
        Raylib.SetTextureFilter(texture, single.Levels > 1 ? TextureFilter.Trilinear : TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        singles.Add(texture);
        return new AtlasRegion(id, 0f, 0f, single.BlockWidth / (float)single.Width, single.BlockHeight / (float)single.Height);
    }

    /// <summary>Uploads the block into its room, at every level it changes.</summary>
    private void Write(Page page, int x, int y, AtlasBlock block)
    {
        page.Dirty = true;
        if (page.Levels is null)
        {
            Raylib.UpdateTextureRec(page.Texture, new Rectangle(x, y, block.Width, block.Height), block.Data.AsSpan(0, block.Width * block.Height * 4));
            return;
        }

        foreach (var patch in page.Levels.Write(x, y, block))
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
