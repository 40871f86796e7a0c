using System.Numerics;
using Pursuit.Engine.Rendering;

namespace Pursuit.Engine.Animation;

/// <summary>Sampling of sorted key lists: linear between keys, held flat before the first and after the last.</summary>
internal static class Keyframes
{
    public static (float Time, T Value)[] Sorted<T>((float Time, T Value)[] keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0)
        {
            throw new ArgumentException("A curve needs at least one key.", nameof(keys));
        }
        var copy = ((float Time, T Value)[])keys.Clone();
        // Stable, so two keys at one time make a jump from the first value to the second.
        return [.. copy.OrderBy(k => k.Time)];
    }

    /// <summary>Finds the keys around <paramref name="time"/> and how far between them it lies.</summary>
    public static (int A, int B, float T) Locate<T>((float Time, T Value)[] keys, float time)
    {
        if (time <= keys[0].Time)
        {
            return (0, 0, 0);
        }
        var last = keys.Length - 1;
        if (time >= keys[last].Time)
        {
            return (last, last, 0);
        }
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) / 2;
            if (keys[mid].Time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }
        var span = keys[hi].Time - keys[lo].Time;
        return (lo, hi, span > 0 ? (time - keys[lo].Time) / span : 1f);
    }

    public static float Sample((float Time, float Value)[] keys, float time)
    {
        var (a, b, t) = Locate(keys, time);
        return keys[a].Value + (keys[b].Value - keys[a].Value) * t;
    }

    public static Vector3 Sample((float Time, Vector3 Value)[] keys, float time)
    {
        var (a, b, t) = Locate(keys, time);
        return Vector3.Lerp(keys[a].Value, keys[b].Value, t);
    }

    public static Color Sample((float Time, Color Value)[] keys, float time)
    {
        var (a, b, t) = Locate(keys, time);
        return Color.LerpUnclamped(keys[a].Value, keys[b].Value, t);
    }

    /// <summary>Steps: the value of the last key at or before <paramref name="time"/>.</summary>
    public static bool Step((float Time, bool Value)[] keys, float time)
    {
        var value = keys[0].Value;
        foreach (var key in keys)
        {
            if (key.Time > time)
            {
                break;
            }
            value = key.Value;
        }
        return value;
    }
}
