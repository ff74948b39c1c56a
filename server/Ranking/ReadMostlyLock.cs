namespace Frondix.Server.Ranking;

/// <summary>
/// A reader-writer lock for data read far more often than written. Each reader announces itself on
/// a counter of its own processor's stripe, so readers on different cores never touch a shared cache
/// line and reads scale with threads; a writer raises its flag, waits until every stripe is empty,
/// changes the data and lowers the flag. Readers wait only while a write is being applied.
/// Neither side may be entered again by a thread that already holds it.
/// </summary>
public sealed class ReadMostlyLock
{
    // Counters sit 128 bytes apart, so two stripes never share a cache line (or its prefetched pair).
    private const int Stride = 16;

    private readonly long[] readers;
    private readonly int mask;
    private readonly object writers = new();
    private int writing;
    private long turnedBack;

    public ReadMostlyLock()
    {
        var stripes = (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Environment.ProcessorCount);
        mask = stripes - 1;
        readers = new long[stripes * Stride];
    }

    /// <summary>Whether a writer has raised its flag: it is waiting for readers or applying its change.</summary>
    public bool IsWriting => Volatile.Read(ref writing) != 0;

    /// <summary>How many times a reader found a write under way and waited; counted off the fast path only.</summary>
    public long ReadersTurnedBack => Interlocked.Read(ref turnedBack);

    public ReadScope Read()
    {
        var spin = new SpinWait();
        while (true)
        {
            var slot = (Thread.GetCurrentProcessorId() & mask) * Stride;
            // The interlocked add is a full fence: the flag read below cannot move before it, and the
            // writer reads the stripes only after raising the flag, so one of the two sees the other.
            Interlocked.Increment(ref readers[slot]);
            if (Volatile.Read(ref writing) == 0)
                return new ReadScope(this, slot);
            Interlocked.Decrement(ref readers[slot]);
            Interlocked.Increment(ref turnedBack);
            while (Volatile.Read(ref writing) != 0)
                spin.SpinOnce(sleep1Threshold: -1);
        }
    }

    public WriteScope Write()
    {
        Monitor.Enter(writers);
        Interlocked.Exchange(ref writing, 1);
        var spin = new SpinWait();
        for (var slot = 0; slot < readers.Length; slot += Stride)
        {
            while (Volatile.Read(ref readers[slot]) != 0)
                spin.SpinOnce(sleep1Threshold: -1);
        }
        return new WriteScope(this);
    }

    public readonly ref struct ReadScope(ReadMostlyLock owner, int slot)
    {
        public void Dispose() => Interlocked.Decrement(ref owner.readers[slot]);
    }

    public readonly ref struct WriteScope(ReadMostlyLock owner)
    {
        public void Dispose()
        {
            Volatile.Write(ref owner.writing, 0);
            Monitor.Exit(owner.writers);
        }
    }
}
