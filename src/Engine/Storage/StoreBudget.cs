namespace Pursuit.Engine.Storage;

/// <summary>
/// The one set of limits the store's reader and writer share, so nothing the game writes is ever
/// refused when read back, and nothing read is ever too big to write: a key of at most
/// <see cref="ProgressStore.MaxKeyLength"/> characters, a text of at most
/// <see cref="ProgressStore.MaxTextLength"/>, at most <see cref="ProgressStore.MaxKeys"/> keys, and
/// at most <see cref="ProgressStore.MaxTotalLength"/> characters of keys and texts in all.
/// </summary>
internal sealed class StoreBudget
{
    private int keys;
    private long length;

    /// <summary>Why <paramref name="key"/> with <paramref name="value"/> cannot be held, or null when it can.</summary>
    /// <param name="old">What the key holds now, if anything.</param>
    public string? Refusal(string key, object value, object? old)
    {
        if (key.Length > ProgressStore.MaxKeyLength)
        {
            return $"a key longer than {ProgressStore.MaxKeyLength} characters";
        }
        if (value is string text && text.Length > ProgressStore.MaxTextLength)
        {
            return $"a text longer than {ProgressStore.MaxTextLength} characters";
        }
        if (old is null && keys >= ProgressStore.MaxKeys)
        {
            return $"more than {ProgressStore.MaxKeys} keys";
        }
        if (length + Length(key, value) - (old is null ? 0 : Length(key, old)) > ProgressStore.MaxTotalLength)
        {
            return $"more than {ProgressStore.MaxTotalLength} characters in all";
        }
        return null;
    }

    public void Add(string key, object value, object? old)
    {
        if (old is null)
        {
            keys++;
        }
        else
        {
            length -= Length(key, old);
        }
        length += Length(key, value);
    }

    public void Remove(string key, object old)
    {
        keys--;
        length -= Length(key, old);
    }

    private static long Length(string key, object value) => key.Length + (value is string text ? text.Length : 11);
}
