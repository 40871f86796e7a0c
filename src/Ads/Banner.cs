namespace Pursuit.Ads;

/// <summary>A banner the service created. Hidden banners stay hidden until a show of their kind replaces them.</summary>
public sealed class Banner
{
    internal Banner(BannerKind kind, BannerPlace place, int serial)
    {
        Kind = kind;
        Place = place;
        Serial = serial;
    }

    public BannerKind Kind { get; }

    public BannerPlace Place { get; }

    /// <summary>Counts up with every banner created, so a replacement can be told from its predecessor.</summary>
    public int Serial { get; }

    public bool Visible { get; internal set; } = true;

    /// <summary>Width and height in density-independent pixels; a strip's width follows the screen.</summary>
    public (float Width, float Height) SizeDp => Kind == BannerKind.Rectangle ? (320f, 350f) : (float.NaN, 50f);
}
