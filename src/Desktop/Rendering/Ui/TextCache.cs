namespace Pursuit.Desktop.Rendering.Ui;

/// <summary>
/// Rasterised labels by <see cref="TextKey"/>. An entry is made once and kept while some label draws
/// it; entries not drawn for <see cref="KeepFrames"/> frames are released, and past
/// <see cref="MaxEntries"/> the least recently drawn go first.
/// </summary>
internal sealed class TextCache<TValue>(Func<TextKey, TValue> create, Action<TValue> release, int keepFrames = 180, int maxEntries = 768)
    where TValue : class
{
    private readonly Dictionary<TextKey, Entry> entries = [];
    private readonly List<TextKey> doomed = [];
    private long frame;

    public int KeepFrames { get; } = keepFrames;

    public int MaxEntries { get; } = maxEntries;

    public int Count => entries.Count;

    /// <summary>Entries made so far (a label redrawn every frame would show here).</summary>
    public int Created { get; private set; }

    public int Released { get; private set; }

    public bool Contains(TextKey key) => entries.ContainsKey(key);

    public TValue Get(TextKey key)
    {
        if (entries.TryGetValue(key, out var entry))
        {
            entry.LastUsed = frame;
            return entry.Value;
        }
        var value = create(key);
        entries[key] = new Entry(value) { LastUsed = frame };
        Created++;
        return value;
    }

    /// <summary>Once a frame, after drawing: releases what went unused.</summary>
    public void EndFrame()
    {
        foreach (var (key, entry) in entries)
        {
            if (frame - entry.LastUsed >= KeepFrames)
            {
                doomed.Add(key);
            }
        }
        var over = entries.Count - doomed.Count - MaxEntries;
        if (over > 0)
        {
            // Oldest first among those still in use.
            doomed.AddRange(entries.Where(e => frame - e.Value.LastUsed < KeepFrames)
                .OrderBy(e => e.Value.LastUsed).Take(over).Select(e => e.Key));
        }
        foreach (var key in doomed)
        {
            release(entries[key].Value);
            entries.Remove(key);
            Released++;
        }
        doomed.Clear();
        frame++;
    }

    public void Clear()
    {
        foreach (var entry in entries.Values)
        {
            release(entry.Value);
        }
        Released += entries.Count;
        entries.Clear();
    }

    private sealed class Entry(TValue value)
    {
        public TValue Value { get; } = value;

        public long LastUsed { get; set; }
    }
}
