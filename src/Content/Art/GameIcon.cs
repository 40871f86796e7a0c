using System.Numerics;
using Pursuit.Engine.Rendering;

namespace Pursuit.Content.Art;

/// <summary>
/// The game's own icon: the patrol badge over a road running into a dusk sky, on a rounded tile.
/// The window, the task bar and the desktop entry all show this one picture, painted at the size asked.
/// </summary>
public static class GameIcon
{
    /// <summary>The name the window, the desktop entry and the installed icon files go by.</summary>
    public const string Title = "Pursuit";

    /// <summary>Square sizes the release build writes, the usual set of a desktop icon theme.</summary>
    public static IReadOnlyList<int> Sizes { get; } = [16, 24, 32, 48, 64, 128, 256, 512];

    public static Texture Paint(int size)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, 8);
        var p = new MenuPainter(size, size);
        var navy = Color.FromHex("#15254A");
        var gold = Color.FromHex("#FFD23F");
        var deepGold = Color.FromHex("#C98A00");

        // The tile, with a dusk glow along the horizon where the road meets the sky.
        p.Box(new(50, 50), new(47, 47), 21, navy);
        p.Box(new(50, 62), new(46, 12), 10, Color.FromHex("#7B3F6E").WithAlpha(0.55f));
        p.Box(new(50, 65), new(46, 6), 5, Color.FromHex("#FF8C42").WithAlpha(0.8f));
        p.Box(new(50, 67), new(46, 2.5f), 2, Color.FromHex("#FFC36B"));

        // The road: a wedge from the bottom edge to the horizon, with its centre line.
        p.Polygon(Color.FromHex("#3B4252"), new(46, 68), new(54, 68), new(80, 96), new(20, 96));
        p.Line(new(50, 72), new(50, 77), 2.6f, Color.White.WithAlpha(0.9f));
        p.Line(new(50, 82), new(50, 90), 3.4f, Color.White.WithAlpha(0.9f));

        // The badge, large enough to read at task-bar size.
        var badge = new Vector2(50, 37);
        p.Circle(badge, 23, deepGold);
        p.Circle(badge, 20.5f, gold);
        p.Circle(badge, 16.5f, navy);
        p.Star(badge, 13, 5.4f, gold);

        // The siren bar on top of the badge: red and blue, as on the patrol car.
        p.Box(new(50, 13), new(16, 4.5f), 4, Color.FromHex("#24262C"));
        p.Box(new(42.5f, 13), new(6.5f, 3), 3, Color.FromHex("#E5383B"));
        p.Box(new(57.5f, 13), new(6.5f, 3), 3, Color.FromHex("#2F6BFF"));
        return p.ToTexture($"icon.{size}");
    }
}
