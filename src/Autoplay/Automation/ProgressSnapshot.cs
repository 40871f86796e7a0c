using System.Globalization;
using Pursuit.Engine.Storage;
using Pursuit.Game.Core;

namespace Pursuit.Autoplay.Automation;

/// <summary>
/// The part of the saved progress that must never go wrong: the coin balance, the level keys
/// ("level" + digits, which also covers the course's "level1" + n) and the owned vehicles
/// ("Vehicle" + digits). Values are kept raw, so a text where a number belongs shows up too.
/// </summary>
public sealed class ProgressSnapshot
{
    private readonly SortedDictionary<string, object> levels = new(StringComparer.Ordinal);
    private readonly SortedDictionary<int, object> vehicles = [];

    private ProgressSnapshot()
    {
    }

    /// <summary>The stored "TotalCash" as it is (a boxed int or a text), or null when absent.</summary>
    public object? Cash { get; private set; }

    /// <summary>The balance as the game reads it: absent or not a number reads 0.</summary>
    public int CashValue => Cash is int cash ? cash : 0;

    public IReadOnlyDictionary<string, object> Levels => levels;

    public IReadOnlyDictionary<int, object> Vehicles => vehicles;

    public static ProgressSnapshot Empty { get; } = new();

    public static ProgressSnapshot Of(ProgressStore store)
    {
        var snapshot = new ProgressSnapshot();
        foreach (var key in store.Keys)
        {
            if (store.TryGetRaw(key, out var value))
            {
                snapshot.Take(key, value);
            }
        }
        return snapshot;
    }

    public static ProgressSnapshot Of(IReadOnlyDictionary<string, object> values)
    {
        var snapshot = new ProgressSnapshot();
        foreach (var (key, value) in values)
        {
            snapshot.Take(key, value);
        }
        return snapshot;
    }

    /// <summary>A level key's value as the level lists read it: only the number 1 counts as unlocked.</summary>
    public bool LevelDone(string key) => levels.TryGetValue(key, out var value) && value is 1;

    public bool Owns(int vehicle) => vehicles.TryGetValue(vehicle, out var value) && value is 1;

    public bool SameAs(ProgressSnapshot other) =>
        Equals(Cash, other.Cash) &&
        levels.Count == other.levels.Count && levels.All(p => other.levels.TryGetValue(p.Key, out var v) && Equals(v, p.Value)) &&
        vehicles.Count == other.vehicles.Count && vehicles.All(p => other.vehicles.TryGetValue(p.Key, out var v) && Equals(v, p.Value));

    /// <summary>Every level key and vehicle index present in either snapshot.</summary>
    public static IEnumerable<string> LevelKeys(ProgressSnapshot a, ProgressSnapshot b) =>
        a.levels.Keys.Union(b.levels.Keys, StringComparer.Ordinal).Order(StringComparer.Ordinal);

    public static IEnumerable<int> VehicleIndices(ProgressSnapshot a, ProgressSnapshot b) =>
        a.vehicles.Keys.Union(b.vehicles.Keys).Order();

    public object? Level(string key) => levels.GetValueOrDefault(key);

    public object? Vehicle(int index) => vehicles.GetValueOrDefault(index);

    public override string ToString()
    {
        var done = levels.Where(p => p.Value is 1).Select(p => p.Key);
        var owned = vehicles.Where(p => p.Value is 1).Select(p => p.Key.ToString(CultureInfo.InvariantCulture));
        return $"cash {Cash ?? "(none)"}, levels [{string.Join(' ', done)}], vehicles [{string.Join(' ', owned)}]";
    }

    private void Take(string key, object value)
    {
        if (key == StoreKeys.TotalCash)
        {
            Cash = value;
        }
        else if (IndexedDigits(key, StoreKeys.MissionLevelPrefix) is not null)
        {
            // "level1" + n is "level" + digits as well: one family, as the store sees it.
            levels[key] = value;
        }
        else if (IndexedDigits(key, StoreKeys.VehiclePrefix) is { } digits &&
                 int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var index))
        {
            vehicles[index] = value;
        }
    }

    private static string? IndexedDigits(string key, string prefix)
    {
        if (key.Length <= prefix.Length || !key.StartsWith(prefix, StringComparison.Ordinal))
        {
            return null;
        }
        var digits = key[prefix.Length..];
        return digits.All(char.IsAsciiDigit) ? digits : null;
    }
}
