using Pursuit.Engine.Storage;

namespace Pursuit.App.Replay;

/// <summary>The progress store's keys and values at one moment, and a hash of them to compare two runs' stores.</summary>
public static class StoreSnapshot
{
    public static SortedDictionary<string, object> Capture(ProgressStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var values = new SortedDictionary<string, object>(StringComparer.Ordinal);
        foreach (var key in store.Keys)
        {
            if (store.TryGetRaw(key, out var value))
            {
                values[key] = value;
            }
        }
        return values;
    }

    /// <summary>FNV-1a over key, type and value in key order: equal stores hash equal in any process.</summary>
    public static ulong Hash(ProgressStore store)
    {
        var hash = 14695981039346656037UL;
        foreach (var (key, value) in Capture(store))
        {
            hash = Mix(hash, key);
            hash = value is int number ? Mix(Mix(hash, "i"), number.ToString(System.Globalization.CultureInfo.InvariantCulture))
                : Mix(Mix(hash, "s"), (string)value);
        }
        return hash;
    }

    private static ulong Mix(ulong hash, string text)
    {
        foreach (var c in text)
        {
            hash = (hash ^ (c & 0xFFu)) * 1099511628211UL;
            hash = (hash ^ (uint)(c >> 8)) * 1099511628211UL;
        }
        // A separator, so "ab"+"c" and "a"+"bc" differ.
        return (hash ^ 0xFFFFu) * 1099511628211UL;
    }
}
