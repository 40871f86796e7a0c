using Pursuit.Ads;

namespace Pursuit.Game.Core;

/// <summary>
/// The six ad operations the game uses. Each call is skipped when no ad service exists; the
/// returned flag tells a caller with several steps whether to go on with them.
/// </summary>
public static class AdCalls
{
    public static bool Exists => AdService.Instance is { IsDestroyed: false };

    public static bool ShowInterstitial() => Call(s => s.ShowInterstitial());

    public static bool ShowTopBanner() => Call(s => s.ShowTopBanner());

    public static bool ShowCornerRectangle() => Call(s => s.ShowCornerRectangle());

    public static bool HideTopBanner() => Call(s => s.HideTopBanner());

    public static bool HideCornerRectangle() => Call(s => s.HideCornerRectangle());

    public static bool HideAllBanners() => Call(s => s.HideAllBanners());

    private static bool Call(Action<AdService> operation)
    {
        var service = AdService.Instance;
        if (service is null || service.IsDestroyed)
        {
            return false;
        }
        operation(service);
        return true;
    }
}
