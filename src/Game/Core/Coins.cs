using System.Globalization;
using Pursuit.Engine.Storage;

namespace Pursuit.Game.Core;

/// <summary>
/// The coin balance kept under "TotalCash". A balance stored below 0 (a hand-edited file) is shown
/// and used as 0, and a change saturates at the 32-bit limit instead of wrapping: a rich player's
/// next win must not make the balance negative.
/// </summary>
public static class Coins
{
    public static int Balance() => Math.Max(0, Store.GetInt(StoreKeys.TotalCash));

    /// <summary>Reads the balance and writes the changed one in one step; never below 0, never past the limit.</summary>
    public static void Add(int amount) =>
        Store.SetInt(StoreKeys.TotalCash, (int)Math.Clamp((long)Balance() + amount, 0, int.MaxValue));

    public static string Label() => Balance().ToString(CultureInfo.InvariantCulture);
}
