namespace Pursuit.Engine.Storage;

/// <summary>
/// Runs the store's saves on a thread of their own, one at a time and in the order they were
/// posted. Only the newest waiting snapshot is kept: a save that has not started when a newer one
/// arrives is skipped, since the newer one holds everything it would have written.
/// </summary>
internal sealed class SaveQueue(Action<SaveQueue.Snapshot> save)
{
    private readonly object gate = new();
    private Snapshot? waiting;
    private bool busy;
    private Thread? thread;

    /// <summary>One frame's values, taken whole on the game thread.</summary>
    public sealed record Snapshot(long Version, Dictionary<string, object> Values);

    public void Post(Snapshot snapshot)
    {
        lock (gate)
        {
            waiting = snapshot;
            if (thread is null)
            {
                // A background thread: a process that exits without closing its store is not held up,
                // and what it had posted is lost as with a kill (the rename makes that safe).
                thread = new Thread(Run) { IsBackground = true, Name = "Progress saves" };
                thread.Start();
            }
            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Waits until every posted save has finished (or <paramref name="timeout"/> passed); true when none is left.</summary>
    public bool WaitIdle(TimeSpan? timeout = null)
    {
        var deadline = timeout is { } t ? DateTime.UtcNow + t : DateTime.MaxValue;
        lock (gate)
        {
            while (waiting is not null || busy)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero)
                {
                    return false;
                }
                Monitor.Wait(gate, left > TimeSpan.FromDays(1) ? Timeout.InfiniteTimeSpan : left);
            }
            return true;
        }
    }

    private void Run()
    {
        while (true)
        {
            Snapshot next;
            lock (gate)
            {
                while (waiting is null)
                {
                    Monitor.Wait(gate);
                }
                next = waiting;
                waiting = null;
                busy = true;
            }
            try
            {
                save(next);
            }
            finally
            {
                lock (gate)
                {
                    busy = false;
                    Monitor.PulseAll(gate);
                }
            }
        }
    }
}
