/*
 * Paints the badge from stacked shapes on first use and keeps the sprite for later reads. The Lazy
 * runs Paint under a lock, so threads racing for the first read still share one sprite.
 */
using System.Numerics;
using Pursuit.Engine.Rendering;

namespace Pursuit.Content.Art;

/// <summary>The game's badge: a gold-rimmed star shield with a siren bar, painted once.</summary>
public static class MenuLogo
{
    private static readonly Lazy<Sprite> Badge = new(Paint);

    public static Sprite Sprite => Badge.Value;

    private static Sprite Paint()
    {
        var p = new MenuPainter(256, 256);
        var gold = Color.FromHex("#FFD23F");
        var deepGold = Color.FromHex("#C98A00");
        var navy = Color.FromHex("#15254A");
        // Below the middle to make room for the siren bar: the disc spans y 12 to 96, and the bar,
        // drawn later, overlaps its top from 6 to 18.
        var center = new Vector2(50, 54);
        p.Circle(center, 42, deepGold);
        p.Circle(center, 39, gold);
        p.Circle(center, 33, navy);
        p.Ring(center, 29, 1.6f, gold.WithAlpha(0.8f));
        p.Star(center, 24, 10, gold);
        p.Star(center, 16, 6.8f, Color.FromHex("#FFF1A8"));
        // The siren bar across the top of the badge.
        p.Box(new(50, 12), new(26, 6), 5, Color.FromHex("#24262C"));
        p.Box(new(38, 12), new(11, 4.2f), 3.5f, Color.FromHex("#E5383B"));
        p.Box(new(62, 12), new(11, 4.2f), 3.5f, Color.FromHex("#2F6BFF"));
        p.Circle(new(36, 11), 2.2f, Color.White.WithAlpha(0.7f));
        p.Circle(new(60, 11), 2.2f, Color.White.WithAlpha(0.7f));
        return p.ToSprite("logo.Badge");
    }
}
