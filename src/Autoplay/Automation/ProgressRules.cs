namespace Pursuit.Autoplay.Automation;

/// <summary>
/// What holds between any two states of one player's progress, however far apart (two frames, or
/// two runs with kills between them): the balance never goes below 0 and moves only by rewards of
/// 500 and vehicle prices, level keys and ownership are only ever 0 or 1 and never go back.
/// </summary>
public static class ProgressRules
{
    /// <summary>Every paying routine of the game adds exactly this much.</summary>
    public const int Reward = 500;

    public const string CashNegative = "cash-negative";
    public const string CashChange = "cash-change";
    public const string LevelValue = "level-value";
    public const string LevelLost = "level-lost";
    public const string VehicleValue = "vehicle-value";
    public const string VehicleLost = "vehicle-lost";

    /// <summary>Calls <paramref name="broken"/> with an invariant name and a description for each rule <paramref name="after"/> breaks.</summary>
    /// <returns>The vehicles newly owned in <paramref name="after"/>.</returns>
    public static List<int> Compare(ProgressSnapshot before, ProgressSnapshot after, GaragePrices prices, Action<string, string> broken)
    {
        foreach (var key in ProgressSnapshot.LevelKeys(before, after))
        {
            var value = after.Level(key);
            if (Equals(value, before.Level(key)))
            {
                continue;
            }
            if (value is not (null or 0 or 1))
            {
                broken(LevelValue, $"'{key}' became {Describe(value)}; level keys are only ever 0 or 1");
            }
            else if (before.LevelDone(key) && !after.LevelDone(key))
            {
                broken(LevelLost, $"'{key}' went from 1 to {Describe(value)}");
            }
        }

        var bought = new List<int>();
        foreach (var index in ProgressSnapshot.VehicleIndices(before, after))
        {
            var value = after.Vehicle(index);
            if (Equals(value, before.Vehicle(index)))
            {
                continue;
            }
            if (value is not (null or 0 or 1))
            {
                broken(VehicleValue, $"'Vehicle{index}' became {Describe(value)}; ownership is only ever 0 or 1");
            }
            else if (before.Owns(index) && !after.Owns(index))
            {
                broken(VehicleLost, $"'Vehicle{index}' went from 1 to {Describe(value)}");
            }
            else if (after.Owns(index))
            {
                bought.Add(index);
            }
        }

        if (!Equals(before.Cash, after.Cash) || bought.Any(v => v != 0))
        {
            if (after.Cash is not (null or int))
            {
                broken(CashChange, $"'TotalCash' became {Describe(after.Cash)}");
            }
            else if (after.CashValue < 0)
            {
                broken(CashNegative, $"'TotalCash' went from {before.CashValue} to {after.CashValue}");
            }
            else if (!RewardsExplain(after.CashValue - (long)before.CashValue, bought, prices))
            {
                broken(CashChange, $"'TotalCash' went from {before.CashValue} to {after.CashValue}, " +
                    $"which no number of {Reward}-coin rewards{(bought.Count > 0 ? $" less the price of vehicle(s) {string.Join(',', bought)} ({prices})" : "")} gives");
            }
        }
        return bought;
    }

    public static string Describe(object? value) => value switch
    {
        null => "absent",
        string text => $"the text \"{(text.Length > 30 ? text[..30] + "..." : text)}\"",
        _ => value.ToString() ?? "?",
    };

    // Some number of rewards, less what the newly owned vehicles cost (vehicle 0 comes free with the garage).
    private static bool RewardsExplain(long delta, List<int> bought, GaragePrices prices)
    {
        if (prices.Total(bought.Where(v => v != 0)) is not { } paid)
        {
            return false;
        }
        var earned = delta + paid;
        return earned >= 0 && earned % Reward == 0;
    }
}
