namespace Pursuit.App.Host;

/// <summary>
/// Keeps the young generation of the heap small in a window run. The runtime sizes it from the
/// processor's cache, here to tens of megabytes, which it lets fill before its first collection, and
/// the pages stay resident after it: a chase kept 10 MB more than it needed that way. Its own setting
/// for that size is an environment variable only, so the window host calls <see cref="AfterFrame"/>
/// and a young collection (well under a millisecond with the game's small set of live young objects)
/// runs once <see cref="Budget"/> bytes have been allocated since the last collection of any kind.
/// </summary>
public sealed class Gen0Budget
{
    /// <summary>Bytes allocated between young collections.</summary>
    public const long Budget = 4L << 20;

    private readonly Func<long> allocated;
    private readonly Func<int> collections;
    private readonly Action collect;
    private long mark;
    private int seen;

    public Gen0Budget()
        : this(() => GC.GetTotalAllocatedBytes(precise: false), () => GC.CollectionCount(0),
            () => GC.Collect(0, GCCollectionMode.Forced, blocking: true))
    {
    }

    /// <summary>For tests: where the allocation count, the collection count and the collection come from.</summary>
    internal Gen0Budget(Func<long> allocated, Func<int> collections, Action collect)
    {
        this.allocated = allocated;
        this.collections = collections;
        this.collect = collect;
        seen = collections();
        mark = allocated();
    }

    /// <summary>Young collections this budget asked for.</summary>
    public int Collections { get; private set; }

    /// <summary>Collects the young generation if the frames since the last collection allocated the budget.</summary>
    public void AfterFrame()
    {
        var now = allocated();
        var count = collections();
        if (count != seen)
        {
            // The runtime (or a load's full collection) collected on its own: the budget starts again.
            seen = count;
            mark = now;
            return;
        }
        if (now - mark < Budget)
        {
            return;
        }
        collect();
        Collections++;
        seen = collections();
        mark = allocated();
    }
}
