namespace Pursuit.Autoplay.Automation;

/// <summary>
/// The monkey's own pseudo-random generator (xorshift64* seeded through splitmix64). Written out
/// here rather than taken from <see cref="Random"/> so that a seed replays the same run on every
/// runtime version, which is the whole point of recording it.
/// </summary>
public sealed class MonkeyRandom
{
    private ulong state;

    public MonkeyRandom(long seed)
    {
        // splitmix64 spreads small, similar seeds (0, 1, 2...) over the whole state space.
        var z = unchecked((ulong)seed + 0x9E3779B97F4A7C15UL);
        z = unchecked((z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL);
        z = unchecked((z ^ (z >> 27)) * 0x94D049BB133111EBUL);
        state = z ^ (z >> 31);
        if (state == 0)
        {
            state = 0x2545F4914F6CDD1DUL;
        }
    }

    public ulong NextULong()
    {
        state ^= state >> 12;
        state ^= state << 25;
        state ^= state >> 27;
        return unchecked(state * 0x2545F4914F6CDD1DUL);
    }

    /// <summary>0 to <paramref name="maxExclusive"/> - 1; 0 when the range is empty.</summary>
    public int Next(int maxExclusive) =>
        maxExclusive <= 1 ? 0 : (int)((NextULong() >> 33) % (ulong)maxExclusive);

    /// <summary><paramref name="min"/> to <paramref name="maxInclusive"/>.</summary>
    public int Range(int min, int maxInclusive) => min + Next(maxInclusive - min + 1);

    /// <summary>Uniform in [0, 1).</summary>
    public double NextDouble() => (NextULong() >> 11) * (1.0 / (1UL << 53));

    public float Range(float min, float max) => min + (float)NextDouble() * (max - min);

    public bool Chance(double probability) => NextDouble() < probability;

    public T Pick<T>(IReadOnlyList<T> items) => items[Next(items.Count)];

    /// <summary>An index drawn in proportion to the weights; -1 when none is positive.</summary>
    public int PickWeighted(IReadOnlyList<double> weights)
    {
        var total = 0.0;
        foreach (var w in weights)
        {
            total += w > 0 ? w : 0;
        }
        if (total <= 0)
        {
            return -1;
        }
        var target = NextDouble() * total;
        for (var i = 0; i < weights.Count; i++)
        {
            if (weights[i] <= 0)
            {
                continue;
            }
            target -= weights[i];
            if (target < 0)
            {
                return i;
            }
        }
        // Rounding left a sliver at the end: the last positive weight takes it.
        for (var i = weights.Count - 1; i >= 0; i--)
        {
            if (weights[i] > 0)
            {
                return i;
            }
        }
        return -1;
    }
}
