using Jitter2;

namespace Pursuit.Engine.Physics;

/// <summary>
/// Jitter numbers worlds, bodies and shapes from one counter for the whole process, and the low 32 bits
/// of those numbers decide the order of some of its internal work, so a world that took numbers after
/// another one (before it in the process, or beside it on another thread) played out differently (a
/// chase won in 73 s could take 164 s). Each world keeps a lane of its own: whenever it takes numbers,
/// under one process-wide lock, the counter is first moved on to the next number whose low bits are
/// where the world left off. A world so hands out the low bits it would have had alone in a fresh
/// process, whatever else runs. A scene reloaded into a used world is close to, not bit for bit, a fresh
/// one (the library reuses its slots).
/// </summary>
internal sealed class JitterIdLane
{
    private static readonly Lock Counter = new();

    private uint next;

    /// <summary>Runs <paramref name="create"/>, which takes numbers from Jitter's counter, on this lane.</summary>
    public T Take<T>(Func<T> create)
    {
        lock (Counter)
        {
            MoveCounterTo(next);
            var made = create();
            // Taking one more tells where the counter stands; the next call skips past it anyway.
            next = (uint)World.RequestId();
            return made;
        }
    }

    private static void MoveCounterTo(uint lowBits)
    {
        var skip = lowBits - (uint)(World.RequestId() + 1);
        while (skip > 0)
        {
            var count = (int)Math.Min(skip, int.MaxValue);
            World.RequestId(count);
            skip -= (uint)count;
        }
    }
}
