namespace Frondix.Desktop;

/// <summary>
/// Page textures made ahead for an atlas: a new page takes a ready one, and another is made later, one at a time,
/// when the caller has a frame with room for it. Making a page texture costs a software driver milliseconds on the
/// frame thread (it clears the fresh memory), so the frame that fills a page should not be the one that pays.
/// </summary>
internal sealed class SparePages<T>
{
    private readonly Queue<T> ready = new();
    private readonly Func<T> make;

    /// <summary>Keeps up to <paramref name="keep"/> spares, each made by <paramref name="make"/>.</summary>
    public SparePages(int keep, Func<T> make) => (Keep, this.make) = (keep, make);

    public int Keep { get; }

    public int Ready => ready.Count;

    /// <summary>Whether fewer than <see cref="Keep"/> are ready.</summary>
    public bool Short => ready.Count < Keep;

    /// <summary>Makes spares until <see cref="Keep"/> are ready.</summary>
    public void Fill()
    {
        while (Short)
        {
            ready.Enqueue(make());
        }
    }

    /// <summary>The oldest ready spare; one made now when none is.</summary>
    public T Take() => ready.TryDequeue(out var spare) ? spare : make();

    /// <summary>Makes one spare when short of them; whether it did.</summary>
    public bool TopUp()
    {
        if (!Short)
        {
            return false;
        }

        ready.Enqueue(make());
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
