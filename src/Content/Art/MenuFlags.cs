using Pursuit.Engine.Rendering;

namespace Pursuit.Content.Art;

/// <summary>
/// Country flags for the profile's dropdown, painted in code. Sprite names carry a sort prefix
/// before a full stop; the dropdown shows what follows it.
/// </summary>
public static class MenuFlags
{
    private const int Width = 96;
    private const int Height = 64;

    private static readonly Lazy<Sprite[]> All = new(PaintAll);

    public static Sprite[] Sprites => All.Value;

    private static Sprite[] PaintAll()
    {
        var red = Color.FromHex("#D7263D");
        var white = Color.FromHex("#F7F7F7");
        var blue = Color.FromHex("#1F4FB8");
        var green = Color.FromHex("#1E9A4B");
        var gold = Color.FromHex("#FFCC00");
        var black = Color.FromHex("#1A1A1A");
        var orange = Color.FromHex("#FF8A1F");
        return
        [
            Vertical("flag_01.France", blue, white, red),
            Horizontal("flag_02.Germany", black, red, gold),
            Vertical("flag_03.Italy", green, white, red),
            Horizontal("flag_04.Netherlands", red, white, blue),
            Vertical("flag_05.Ireland", green, white, orange),
            Vertical("flag_06.Belgium", black, gold, red),
            Horizontal("flag_07.Austria", red, white, red),
            Horizontal("flag_08.Poland", white, red),
            Horizontal("flag_09.Ukraine", blue, gold),
            Disc("flag_10.Japan", white, red),
            Cross("flag_11.Sweden", blue, gold),
            Horizontal("flag_12.Indonesia", red, white),
        ];
    }

    private static MenuPainter Canvas() => new(Width, Height);

    private static Sprite Vertical(string name, params Color[] bands)
    {
        var p = Canvas();
        var w = 100f / bands.Length;
        for (var i = 0; i < bands.Length; i++)
        {
            p.Box(new(w * (i + 0.5f), p.UnitHeight / 2), new(w / 2 + 0.3f, p.UnitHeight / 2), 0, bands[i]);
        }
        return p.ToSprite(name);
    }

    private static Sprite Horizontal(string name, params Color[] bands)
    {
        var p = Canvas();
        var h = p.UnitHeight / bands.Length;
        for (var i = 0; i < bands.Length; i++)
        {
            p.Box(new(50, h * (i + 0.5f)), new(50, h / 2 + 0.3f), 0, bands[i]);
        }
        return p.ToSprite(name);
    }

    private static Sprite Disc(string name, Color field, Color disc)
    {
        var p = Canvas();
        p.Box(new(50, p.UnitHeight / 2), new(50, p.UnitHeight / 2), 0, field);
        p.Circle(new(50, p.UnitHeight / 2), p.UnitHeight * 0.3f, disc);
        return p.ToSprite(name);
    }

    private static Sprite Cross(string name, Color field, Color cross)
    {
        var p = Canvas();
        var h = p.UnitHeight;
        p.Box(new(50, h / 2), new(50, h / 2), 0, field);
        p.Box(new(36, h / 2), new(7, h / 2), 0, cross);
        p.Box(new(50, h / 2), new(50, h * 0.11f), 0, cross);
        return p.ToSprite(name);
    }
}
