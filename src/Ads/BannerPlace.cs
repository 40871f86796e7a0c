namespace Pursuit.Ads;

/// <summary>The seven places a banner can be anchored.</summary>
public enum BannerPlace
{
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
    Center,
}
