using System.Collections.Concurrent;
using Frondix.Platform.Rendering;

namespace Frondix.Game;

/// <summary>
/// Pictures drawn once per run and shared, each under a key that holds everything its drawing depends
/// on. Safe from any thread: a key is drawn once, and a caller that asks while it is being drawn waits
/// for that drawing.
/// </summary>
public static class DrawnOnce
{
    private static readonly ConcurrentDictionary<object, Lazy<Picture>> Pictures = new();

    public static Picture Get(object key, Func<Picture> draw) => Pictures.GetOrAdd(key, static (_, d) => new Lazy<Picture>(d), draw).Value;
}
