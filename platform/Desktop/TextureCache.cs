using System.Diagnostics;
using Frondix.Platform.Rendering;

namespace Frondix.Desktop;

/// <summary>
/// Where each picture lives in the texture atlas: uploaded once, premultiplied (the frame blends
/// premultiplied), and written again only when the picture's version changes. Pictures not drawn for
/// a while are let go, so the pictures of scenes long gone can be collected.
/// </summary>
internal sealed class TextureCache
{
    public const int KeepFrames = 600;

    /// <summary>
    /// Milliseconds of new pictures placed in one frame; the rest wait for the next frames (a scene's
    /// pictures come in over a few frames instead of stalling its first one).
    /// </summary>
    public const double BudgetMs = 8;

    private readonly Dictionary<Picture, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Picture> stale = new();
    private readonly TextureAtlas atlas;
    private byte[] scratch = [];
    private int generation;
    private long frame;
    private long spentTicks;
    private bool placedThisFrame;

    public TextureCache(TextureAtlas atlas) => this.atlas = atlas;

    /// <summary>Called once per frame before any <see cref="Get"/>: follows an atlas reset and lets old pictures go.</summary>
    public void BeginFrame()
    {
        frame++;
        spentTicks = 0;
        placedThisFrame = false;
        if (generation != atlas.Generation)
        {
            generation = atlas.Generation;
            entries.Clear();
        }

        UnusedEntries.Drop(entries, stale, frame, KeepFrames);
    }

    /// <summary>
    /// Where the picture is, placing it first if the frame's budget allows (the first new picture of a
    /// frame always goes in); null while it waits.
    /// </summary>
    public AtlasRegion? TryGet(Picture picture)
    {
        if (entries.ContainsKey(picture))
        {
            return Get(picture);
        }

        if (placedThisFrame && Stopwatch.GetElapsedTime(0, spentTicks).TotalMilliseconds >= BudgetMs)
        {
            return null;
        }

        var started = Stopwatch.GetTimestamp();
        var region = Get(picture);
        spentTicks += Stopwatch.GetTimestamp() - started;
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

        entry = new Entry { Region = atlas.Add(Premultiplied(picture), picture.Width, picture.Height), Version = picture.Version, LastUsed = frame };
        entries.Add(picture, entry);
        return entry.Region;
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

    private sealed class Entry : IRecentlyUsed
    {
        public AtlasRegion Region;
        public int Version;

        public long LastUsed { get; set; }
    }
}
