namespace Pursuit.Ads;

/// <summary>The banner sizes the service offers.</summary>
public enum BannerKind
{
    /// <summary>As wide as the screen, a strip at its anchor.</summary>
    Strip,

    /// <summary>The 320 x 350 rectangle.</summary>
    Rectangle,
}
