namespace Pursuit.Ads;

/// <summary>One house ad: a short badge, a title and a line or two of body text.</summary>
public sealed record HouseAd(string Badge, string Title, string Body);
