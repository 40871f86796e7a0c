namespace Pursuit.Engine;

/// <summary>
/// Things whose costly part waits until first use (a picture to paint, a clip to synthesise), listed
/// weakly so a host that shows or plays them can finish the waiting ones after a scene build, off the
/// frames of play. Safe to add to and drain from any thread.
/// </summary>
internal sealed class PendingWork<T>(Func<T, bool> done, Action<T> finish)
    where T : class
{
    // Where nothing ever drains the list (headless), it is pruned to the ones still waiting at this length.
    private const int PruneAt = 1024;

    private readonly Queue<WeakReference<T>> waiting = new();

    public void Add(T item)
    {
        lock (waiting)
        {
            if (waiting.Count >= PruneAt)
            {
                var still = waiting.Where(w => w.TryGetTarget(out var t) && !done(t)).ToList();
                waiting.Clear();
                still.ForEach(waiting.Enqueue);
            }
            waiting.Enqueue(new WeakReference<T>(item));
        }
    }

    /// <summary>Finishes every waiting item still alive and not done; returns how many it finished.</summary>
    public int FinishAll()
    {
        var finished = 0;
        while (true)
        {
            WeakReference<T> next;
            lock (waiting)
            {
                if (!waiting.TryDequeue(out next!))
                {
                    return finished;
                }
            }
            if (next.TryGetTarget(out var item) && !done(item))
            {
                finish(item);
                finished++;
            }
        }
    }
}
