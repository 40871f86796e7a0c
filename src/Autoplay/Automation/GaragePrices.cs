using Pursuit.Content.Catalogs;
using Pursuit.Engine;
using Pursuit.Game.Menus;

namespace Pursuit.Autoplay.Automation;

/// <summary>
/// What each vehicle costs in the garage. Prices are scene data: the loaded garage's
/// <see cref="VehicleSelectionN.VehiclePrice"/> list when there is one, else the garage scene's
/// catalog (<see cref="GarageCatalog.Prices"/>), which is what a run in another process had.
/// </summary>
public sealed class GaragePrices(IReadOnlyList<int> prices)
{
    private readonly int[] prices = [.. prices];

    /// <summary>The prices the garage scene is built with.</summary>
    public static GaragePrices OfGame() => new(GarageCatalog.Prices);

    /// <summary>The prices of the loaded garage, or null when no garage is loaded.</summary>
    public static GaragePrices? FromScene(Runtime runtime)
    {
        foreach (var gameObject in runtime.Scenes.AllObjects())
        {
            if (gameObject.GetComponent<VehicleSelectionN>() is { } garage)
            {
                return new GaragePrices(garage.VehiclePrice);
            }
        }
        return null;
    }

    /// <summary>What the vehicles in <paramref name="bought"/> cost together; null when one has no price.</summary>
    public long? Total(IEnumerable<int> bought)
    {
        long total = 0;
        foreach (var vehicle in bought)
        {
            if ((uint)vehicle >= (uint)prices.Length)
            {
                return null;
            }
            total += prices[vehicle];
        }
        return total;
    }

    public override string ToString() => $"[{string.Join(", ", prices)}]";
}
