using Frondix.Platform.Core;

namespace Frondix.Platform.Ui;

/// <summary>
/// Copy-on-write listener arrays: a call walks the array it started with, so listeners may change
/// during a call and a call allocates nothing.
/// </summary>
internal static class Listeners
{
    public static TDelegate[] Added<TDelegate>(TDelegate[] current, TDelegate listener) where TDelegate : Delegate
    {
        ArgumentNullException.ThrowIfNull(listener);
        var next = new TDelegate[current.Length + 1];
        current.CopyTo(next, 0);
        next[^1] = listener;
        return next;
    }

    /// <summary>Removes the last listener equal to the given one (same operation on the same target).</summary>
    public static TDelegate[] Removed<TDelegate>(TDelegate[] current, TDelegate listener) where TDelegate : Delegate
    {
        var index = Array.LastIndexOf(current, listener);
        if (index < 0)
        {
            return current;
        }

        var next = new TDelegate[current.Length - 1];
        Array.Copy(current, 0, next, 0, index);
        Array.Copy(current, index + 1, next, index, next.Length - index);
        return next;
    }

    /// <summary>
    /// Listeners whose target is a component or object of the cloned hierarchy call the copy instead;
    /// others (closures, outside targets, static operations) are kept as they are.
    /// </summary>
    public static TDelegate[] Rebound<TDelegate>(TDelegate[] current, CloneMap map) where TDelegate : Delegate
    {
        var next = (TDelegate[])current.Clone();
        for (var i = 0; i < next.Length; i++)
        {
            var d = next[i];
            if (d.Target is Component or SceneObject && map.Remap(d.Target) is { } copy && !ReferenceEquals(copy, d.Target))
            {
                next[i] = (TDelegate)Delegate.CreateDelegate(typeof(TDelegate), copy, d.Method);
            }
        }

        return next;
    }
}
