namespace Pursuit.Ads;

public enum InterstitialState
{
    /// <summary>Nothing loaded and no load running.</summary>
    Empty,
    Loading,
    Loaded,
    Showing,
}
