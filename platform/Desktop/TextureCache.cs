using System.Diagnostics;
using Frondix.Platform.Rendering;

namespace Frondix.Desktop;

/// <summary>
/// Where each picture lives in the texture atlas: uploaded once, premultiplied (the frame blends
/// premultiplied), and written again only when the picture's version changes. Pictures not drawn for
/// a while are let go, so the pictures of scenes long gone can be collected. A picture too big for an
/// atlas page is laid out for a texture of its own on a worker, and drawn from the frame that finds it ready.
/// </summary>
internal sealed class TextureCache
{
    public const int KeepFrames = 600;

    private readonly Dictionary<Picture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Picture, Laying> laying = new(ReferenceEqualityComparer.Instance);
    private readonly List<Picture> stale = new();
    private readonly TextureAtlas atlas;
    private readonly UploadBudget budget;
    private byte[] scratch = [];
    private int generation;
    private long frame;
    private bool placedThisFrame;

    /// <summary>New pictures are placed within the frame's <paramref name="budget"/>: a scene's pictures come in over a few frames instead of stalling its first one.</summary>
    public TextureCache(TextureAtlas atlas, UploadBudget budget) => (this.atlas, this.budget) = (atlas, budget);

    /// <summary>Called once per frame before any <see cref="Get"/>: follows an atlas reset and lets old pictures go.</summary>
    public void BeginFrame()
    {
        frame++;
        placedThisFrame = false;
        if (generation != atlas.Generation)
        {
            generation = atlas.Generation;
            entries.Clear();
        }

        UnusedEntries.Drop(entries, stale, frame, KeepFrames);
        UnusedEntries.Drop(laying, stale, frame, KeepFrames);
    }

    /// <summary>
    /// Where the picture is, placing it first if the frame's budget allows (the first new picture of a
    /// frame always goes in); null while it waits, or while a picture too big for a page is laid out.
    /// </summary>
    public AtlasRegion? TryGet(Picture picture)
    {
        if (entries.ContainsKey(picture))
        {
            return Get(picture);
        }

        if (!TextureAtlas.FitsPage(picture.Width, picture.Height))
        {
            return TryGetSingle(picture);
        }

        if (placedThisFrame && budget.Spent)
        {
            return null;
        }

        var started = Stopwatch.GetTimestamp();
        var region = Get(picture);
        budget.Spend(started);
        placedThisFrame = true;
        return region;
    }

    /// <summary>Where the picture is, placing it now whatever the budget.</summary>
    public AtlasRegion Get(Picture picture)
    {
        if (entries.TryGetValue(picture, out var entry))
        {
            entry.LastUsed = frame;
            if (entry.Version != picture.Version)
            {
                entry.Version = picture.Version;
                atlas.Replace(entry.Region, Premultiplied(picture), picture.Width, picture.Height);
            }

            return entry.Region;
        }

        // Placed now: a layout a worker may still be making for it is not waited for.
        laying.Remove(picture);
        entry = new Entry { Region = atlas.Add(Premultiplied(picture), picture.Width, picture.Height), Version = picture.Version, LastUsed = frame };
        entries.Add(picture, entry);
        return entry.Region;
    }

    // The first ask starts the layout on a worker, from the picture's pixels as they are then; an ask that
    // finds it done uploads it (a picture changed meanwhile is written again at its next use, as any other).
    private AtlasRegion? TryGetSingle(Picture picture)
    {
        if (!laying.TryGetValue(picture, out var layout))
        {
            var mipmapped = atlas.Mipmapped;
            var version = picture.Version;
            laying.Add(picture, new Laying { Texture = Task.Run(() => Layout(picture, mipmapped)), Version = version, LastUsed = frame });
            return null;
        }

        layout.LastUsed = frame;
        if (!layout.Texture.IsCompleted)
        {
            return null;
        }

        laying.Remove(picture);
        var entry = new Entry { Region = atlas.AddSingle(layout.Texture.Result), Version = layout.Version, LastUsed = frame };
        entries.Add(picture, entry);
        return Get(picture);
    }

    private static SingleTexture Layout(Picture picture, bool mipmapped)
    {
        var source = picture.Pixels;
        var premultiplied = new byte[source.Length];
        PremultipliedAlpha.Convert(source, premultiplied);
        return SingleTexture.Prepare(premultiplied, picture.Width, picture.Height, mipmapped);
    }

    private ReadOnlySpan<byte> Premultiplied(Picture picture)
    {
        var source = picture.Pixels;
        if (scratch.Length < source.Length)
        {
            scratch = new byte[source.Length];
        }

        PremultipliedAlpha.Convert(source, scratch);
        return scratch.AsSpan(0, source.Length);
    }

    private sealed class Laying : IRecentlyUsed
    {
        public Task<SingleTexture> Texture = null!;
        public int Version;

        public long LastUsed { get; set; }
    }

    private sealed class Entry : IRecentlyUsed
    {
        public AtlasRegion Region;
        public int Version;

        public long LastUsed { get; set; }
    }
}
