namespace Frondix.Desktop;

/// <summary>
/// Page textures made ahead for an atlas: a new page takes a ready one, and another is made later, one a frame,
/// in a frame that wrote to no page. Making a page texture costs a software driver milliseconds on the frame
/// thread (it clears the fresh memory), so the frame that fills a page should not be the one that pays.
/// </summary>
internal sealed class SparePages<T>
{
    private readonly Queue<T> ready = new();
    private readonly Func<T> make;
    private bool quiet;

    /// <summary>Keeps up to <paramref name="keep"/> spares, each made by <paramref name="make"/>.</summary>
    public SparePages(int keep, Func<T> make) => (Keep, this.make) = (keep, make);

    public int Keep { get; }

    public int Ready => ready.Count;

    /// <summary>Whether <see cref="TopUp"/> would make one: fewer than <see cref="Keep"/> are ready and the frame wrote to no page.</summary>
    public bool Wanted => quiet && ready.Count < Keep;

    /// <summary>Makes spares until <see cref="Keep"/> are ready, whatever the frame.</summary>
    public void Fill()
    {
        while (ready.Count < Keep)
        {
            ready.Enqueue(make());
        }
    }

    /// <summary>The oldest ready spare; one made now when none is.</summary>
    public T Take() => ready.TryDequeue(out var spare) ? spare : make();

    /// <summary>Called once a frame, with whether the frame wrote to a page.</summary>
    public void EndWrites(bool wrote) => quiet = !wrote;

    /// <summary>Makes one spare when <see cref="Wanted"/>, at most one a frame; whether it did.</summary>
    public bool TopUp()
    {
        if (!Wanted)
        {
            return false;
        }

        ready.Enqueue(make());
        quiet = false;
        return true;
    }

    /// <summary>Hands every ready spare to <paramref name="release"/> and keeps none.</summary>
    public void Release(Action<T> release)
    {
        while (ready.TryDequeue(out var spare))
        {
            release(spare);
        }
    }
}
