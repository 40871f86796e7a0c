/*
 * Turns a menu icon value into a 96 by 96 sprite drawn from simple shapes. Get looks in a shared
 * dictionary and, on a miss, runs Paint, which lays the icon's shapes on a new painter and wraps
 * the pixels as a sprite. Speaker and Note draw the parts that on and off icons have in common.
 * Positions are in units of a hundredth of the width, so (50, 50) is the middle, and later shapes
 * blend over earlier ones, which makes the order of calls matter.
 */
using System.Collections.Concurrent;
using Pursuit.Engine.Rendering;

namespace Pursuit.Content.Art;

/// <summary>
/// The menus' icons, painted once per run and shared. Most are white so an image's colour tints them;
/// the coin keeps its own gold.
/// </summary>
public static class MenuIcons
{
    /// <summary>
    /// Pixels per side. Shape coordinates don't depend on it: at 96 one design unit is 0.96 pixels.
    /// </summary>
    private const int Size = 96;

    private static readonly ConcurrentDictionary<MenuIcon, Sprite> Cache = new();

    private static readonly Color Ink = Color.White;

    /// <summary>
    /// GetOrAdd runs Paint outside its locks, so two threads asking first for the same icon may
    /// both paint it, but both receive the one sprite that was stored.
    /// </summary>
    public static Sprite Get(MenuIcon icon) => Cache.GetOrAdd(icon, Paint);

    private static Sprite Paint(MenuIcon icon)
    {
        var p = new MenuPainter(Size, Size);
        switch (icon)
        {
            case MenuIcon.Coin:
                // The gold disc sits 3 units higher and is 4 smaller than the dark one, so 1 unit
                // of dark edge shows at the top (6 to 7) and 7 at the bottom (87 to 94), like a
                // thick rim.
                p.Circle(new(50, 50), 44, Color.FromHex("#C98A00"));
                p.Circle(new(50, 47), 40, Color.FromHex("#FFD23F"));
                p.Ring(new(50, 47), 31, 4, Color.FromHex("#E0A800"));
                p.Star(new(50, 47), 22, 9, Color.FromHex("#FFF1A8"));
                break;
            case MenuIcon.Lock:
                // With y down, 180 to 360 degrees passes through the top. The shackle's ends at y
                // 42 disappear into the body, which starts at y 40.
                p.Arc(new(50, 42), 20, 10, 180, 360, Ink);
                p.Box(new(50, 64), new(30, 24), 7, Ink);
                // Translucent black over opaque white leaves an opaque grey of 0.45, so the
                // keyhole stays darker than the body under a tint.
                p.Circle(new(50, 60), 6, Color.Black.WithAlpha(0.55f));
                p.Box(new(50, 70), new(3, 8), 2, Color.Black.WithAlpha(0.55f));
                break;
            case MenuIcon.Play:
                p.Polygon(Ink, new(32, 18), new(82, 50), new(32, 82));
                break;
            case MenuIcon.SoundOn:
                Speaker(p);
                p.Arc(new(46, 50), 20, 7, -50, 50, Ink);
                p.Arc(new(46, 50), 34, 7, -50, 50, Ink);
                break;
            case MenuIcon.SoundOff:
                Speaker(p);
                p.Line(new(64, 36), new(88, 64), 8, Ink);
                p.Line(new(88, 36), new(64, 64), 8, Ink);
                break;
            case MenuIcon.MusicOn:
                Note(p);
                break;
            case MenuIcon.MusicOff:
                Note(p);
                p.Line(new(14, 14), new(86, 86), 8, Color.FromHex("#E5383B"));
                break;
            case MenuIcon.Wheel:
                // A ring's radius runs to the middle of its band, so this one covers 31 to 41 and
                // hides the round outer ends of the spokes, about 34 units out.
                p.Ring(new(50, 50), 36, 10, Ink);
                p.Circle(new(50, 50), 10, Ink);
                p.Line(new(50, 50), new(16, 44), 9, Ink);
                p.Line(new(50, 50), new(84, 44), 9, Ink);
                p.Line(new(50, 50), new(50, 84), 9, Ink);
                break;
            case MenuIcon.Buttons:
                p.Box(new(28, 50), new(20, 26), 8, Ink);
                p.Box(new(72, 50), new(20, 26), 8, Ink);
                p.Polygon(Color.Black.WithAlpha(0.6f), new(36, 38), new(18, 50), new(36, 62));
                p.Polygon(Color.Black.WithAlpha(0.6f), new(64, 38), new(82, 50), new(64, 62));
                break;
            case MenuIcon.Tilt:
                // Body and screen need the same 24 degree turn to stay aligned. The two arcs lie
                // half a turn apart.
                p.Box(new(50, 52), new(18, 32), 6, Ink, 24);
                p.Box(new(50, 52), new(12, 24), 3, Color.Black.WithAlpha(0.55f), 24);
                p.Arc(new(50, 52), 44, 6, 200, 250, Ink);
                p.Arc(new(50, 52), 44, 6, 20, 70, Ink);
                break;
            case MenuIcon.Star:
                p.Star(new(50, 54), 44, 18, Ink);
                break;
            case MenuIcon.Grid:
                p.Box(new(30, 30), new(16, 16), 5, Ink);
                p.Box(new(70, 30), new(16, 16), 5, Ink);
                p.Box(new(30, 70), new(16, 16), 5, Ink);
                p.Box(new(70, 70), new(16, 16), 5, Ink);
                break;
            case MenuIcon.Shield:
                p.Polygon(Ink, new(18, 16), new(82, 16), new(82, 50), new(50, 90), new(18, 50));
                p.Line(new(34, 50), new(46, 62), 8, Color.Black.WithAlpha(0.6f));
                p.Line(new(46, 62), new(68, 36), 8, Color.Black.WithAlpha(0.6f));
                break;
            case MenuIcon.Power:
                // The sweep of 280 degrees leaves a gap from 230 to 310, centred on the top (270),
                // where the bar goes.
                p.Arc(new(50, 54), 32, 9, -50, 230, Ink);
                p.Line(new(50, 12), new(50, 50), 9, Ink);
                break;
            case MenuIcon.Car:
                p.Polygon(Ink, new(28, 46), new(38, 26), new(66, 26), new(78, 46));
                p.Box(new(50, 56), new(44, 13), 8, Ink);
                p.Circle(new(28, 70), 11, Color.Black.WithAlpha(0.75f));
                p.Circle(new(72, 70), 11, Color.Black.WithAlpha(0.75f));
                p.Circle(new(28, 70), 5, Ink);
                p.Circle(new(72, 70), 5, Ink);
                break;
            case MenuIcon.Back:
                p.Line(new(22, 50), new(82, 50), 10, Ink);
                p.Line(new(22, 50), new(46, 26), 10, Ink);
                p.Line(new(22, 50), new(46, 74), 10, Ink);
                break;
            case MenuIcon.ChevronLeft:
                p.Line(new(62, 16), new(32, 50), 12, Ink);
                p.Line(new(32, 50), new(62, 84), 12, Ink);
                break;
            case MenuIcon.ChevronRight:
                p.Line(new(38, 16), new(68, 50), 12, Ink);
                p.Line(new(68, 50), new(38, 84), 12, Ink);
                break;
            case MenuIcon.Check:
                p.Line(new(18, 52), new(40, 74), 12, Ink);
                p.Line(new(40, 74), new(82, 28), 12, Ink);
                break;
            case MenuIcon.Pencil:
                // At -45 degrees the shaft runs from lower left to upper right, and the triangle
                // below continues its lower end to a point.
                p.Box(new(54, 46), new(30, 9), 2, Ink, -45);
                p.Polygon(Ink, new(26, 62), new(38, 74), new(18, 82));
                break;
            case MenuIcon.Badge:
                p.Ring(new(50, 50), 40, 8, Ink);
                p.Star(new(50, 52), 28, 12, Ink);
                break;
            case MenuIcon.Flag:
                p.Line(new(22, 12), new(22, 90), 7, Ink);
                for (var row = 0; row < 4; row++)
                {
                    for (var column = 0; column < 5; column++)
                    {
                        // Cells alternate: row 0, column 0 is solid and column 1 faint. Centres 11
                        // apart with half sizes of 5.5 make the cells touch.
                        var filled = (row + column) % 2 == 0;
                        p.Box(new(31 + column * 11, 19 + row * 11), new(5.5f, 5.5f), 0,
                            filled ? Ink : Color.White.WithAlpha(0.25f));
                    }
                }
                break;
            case MenuIcon.Cross:
                p.Line(new(24, 24), new(76, 76), 12, Ink);
                p.Line(new(76, 24), new(24, 76), 12, Ink);
                break;
            case MenuIcon.Ring:
                p.Ring(new(50, 50), 45, 7, Ink);
                break;
            case MenuIcon.Gear:
                p.Ring(new(50, 50), 23, 18, Ink);
                for (var tooth = 0; tooth < 8; tooth++)
                {
                    var angle = tooth * 45f;
                    var (sin, cos) = MathF.SinCos(angle * MathF.PI / 180f);
                    // Each tooth turns with its angle so its 8 unit half side points outwards. It
                    // reaches from 27 to 43, overlapping the ring's outer edge at 32. Tooth 2, at
                    // 90 degrees, lands at (50, 85), below the middle.
                    p.Box(new(50 + 35 * cos, 50 + 35 * sin), new(8, 7), 2, Ink, angle);
                }
                break;
        }
        // A value without a case gets no error, just a fully transparent sprite, which is cached
        // too.
        return p.ToSprite("icon." + icon);
    }

    private static void Speaker(MenuPainter p)
    {
        // Stays left of x 48, leaving the right side free for the waves or the cross.
        p.Box(new(20, 50), new(10, 13), 3, Ink);
        p.Polygon(Ink, new(24, 37), new(48, 16), new(48, 84), new(24, 63));
    }

    private static void Note(MenuPainter p)
    {
        p.Circle(new(30, 74), 13, Ink);
        p.Circle(new(72, 64), 13, Ink);
        p.Line(new(40, 72), new(40, 22), 7, Ink);
        p.Line(new(82, 62), new(82, 14), 7, Ink);
        // Drawn as a slanted beam that covers the round tops of both stems.
        p.Polygon(Ink, new(37, 18), new(85, 8), new(85, 22), new(37, 32));
    }
}
