namespace Frondix.Desktop;

/// <summary>A cache entry that knows the frame it was last used in.</summary>
internal interface IRecentlyUsed
{
    long LastUsed { get; }
}
