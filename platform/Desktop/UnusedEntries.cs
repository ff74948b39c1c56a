namespace Frondix.Desktop;

/// <summary>Lets a cache's entries go once they have not been used for a while, allocating nothing.</summary>
internal static class UnusedEntries
{
    /// <summary>Every <paramref name="keepFrames"/> frames, drops the entries unused for longer; <paramref name="stale"/> is the caller's reusable list.</summary>
    public static void Drop<TKey, TEntry>(Dictionary<TKey, TEntry> entries, List<TKey> stale, long frame, long keepFrames)
        where TKey : notnull
        where TEntry : IRecentlyUsed
    {
        if (frame % keepFrames != 0)
        {
            return;
        }

        foreach (var (key, entry) in entries)
        {
            if (frame - entry.LastUsed > keepFrames)
            {
                stale.Add(key);
            }
        }

        foreach (var key in stale)
        {
            entries.Remove(key);
        }

        stale.Clear();
    }
}
